using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Rendering;

/// <summary>
/// Small quads spawned from the object at a rate, living a while, pushed by gravity, fading from
/// a start to an end colour and size. Simulated on the CPU by <see cref="ParticleSimulation"/>,
/// in world space, on game time: seeds and spray stand still in the pause.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const int DefaultMaxParticles = 500;

    // Sized with the system, while the scene is built: dust that first starts mid-drive allocates nothing.
    private Particle[] _particles = new Particle[DefaultMaxParticles];
    private int _maxParticles = DefaultMaxParticles;
    private float _emitDebt;
    private Random _random = new(1);

    public bool PlayOnAwake { get; set; } = true;

    public bool Loop { get; set; } = true;

    /// <summary>Seconds a looping-off system emits before it stops by itself.</summary>
    public float Duration { get; set; } = 5f;

    public float EmissionRate { get; set; } = 20f;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value;
            if (_particles.Length != value && AliveCount == 0)
            {
                _particles = new Particle[Math.Max(0, value)];
            }
        }
    }

    public float Lifetime { get; set; } = 1.5f;

    public float StartSpeed { get; set; } = 2f;

    /// <summary>Half-angle of the cone around the object's forward axis that particles leave in, degrees.</summary>
    public float Spread { get; set; } = 15f;

    /// <summary>Spawn anywhere in this box around the object (local axes): rain over a farm, dust under a tool.</summary>
    public Vector3 EmitterSize { get; set; }

    /// <summary>Metres per second squared, world down is negative Y.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float StartSize { get; set; } = 0.1f;

    public float EndSize { get; set; } = 0.1f;

    /// <summary>Drawn for every particle; null draws a soft round puff.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Stretch each quad along its velocity (rain streaks) instead of facing the camera square.</summary>
    public bool Stretch { get; set; }

    public bool IsPlaying { get; private set; }

    public int AliveCount { get; private set; }

    /// <summary>Live particles are the first <see cref="AliveCount"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, AliveCount);

    public float PlayTime { get; private set; }

    public void Play()
    {
        if (!IsPlaying)
        {
            PlayTime = 0f;
        }

        IsPlaying = true;
    }

    /// <summary>Stops emitting; what is in the air finishes its life.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => AliveCount = 0;

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Advances by <paramref name="dt"/> seconds: ages and moves particles, then spawns.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        int alive = AliveCount;
        for (int i = 0; i < alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[alive - 1];
                alive--;
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        AliveCount = alive;
        if (!IsPlaying)
        {
            return;
        }

        PlayTime += dt;
        if (!Loop && PlayTime >= Duration)
        {
            IsPlaying = false;
            return;
        }

        _emitDebt += EmissionRate * dt;
        int count = (int)_emitDebt;
        _emitDebt -= count;
        if (count > 0)
        {
            Emit(count);
        }
    }

    /// <summary>Spawns particles at once (a puff of dust).</summary>
    public void Emit(int count)
    {
        MakeRoom();

        var world = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        float spread = Spread * (MathF.PI / 180f);
        for (int n = 0; n < count && AliveCount < MaxParticles; n++)
        {
            var local = new Vector3(
                (NextFloat() - 0.5f) * EmitterSize.X,
                (NextFloat() - 0.5f) * EmitterSize.Y,
                (NextFloat() - 0.5f) * EmitterSize.Z);

            // A direction inside the cone, uniform over the cap's area.
            float cosMax = MathF.Cos(spread);
            float cos = 1f - (NextFloat() * (1f - cosMax));
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
            float phi = NextFloat() * MathF.Tau;
            var dir = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);

            _particles[AliveCount++] = new Particle
            {
                Position = Vector3.Transform(local, world),
                Velocity = Vector3.Transform(dir, rotation) * StartSpeed,
                Age = 0f,
                Life = Lifetime * (0.85f + (NextFloat() * 0.3f)),
            };
        }
    }

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Life);

    public float SizeAt(in Particle p) => StartSize + ((EndSize - StartSize) * Math.Clamp(p.Age / p.Life, 0f, 1f));

    protected internal override void OnEnable()
    {
        ParticleSimulation.Of(Runtime.Current).Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        ParticleSimulation.Of(Runtime.Current).Remove(this);
        IsPlaying = false;
        AliveCount = 0;
    }

    private void MakeRoom()
    {
        if (_particles.Length < MaxParticles)
        {
            Array.Resize(ref _particles, MaxParticles);
        }
    }

    private float NextFloat() => (float)_random.NextDouble();

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }
}
