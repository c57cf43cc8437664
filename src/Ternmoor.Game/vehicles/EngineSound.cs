using Ternmoor.Game.content;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// A vehicle's engine: an idle loop and a drive loop, the drive rising in pitch and taking over
/// from the idle as the vehicle gathers speed. It runs while <see cref="RunsWith"/> is enabled
/// (the driving behaviour, on while someone is at the wheel), or always when there is none.
/// Speed is read from how far the vehicle moved, so a vehicle moved by hand sounds the same as
/// one driven by its wheels.
/// </summary>
public sealed class EngineSound : Behaviour
{
    private AudioSource _idle = null!;
    private AudioSource _drive = null!;
    private Task<AudioClip> _idleClip = null!;
    private Task<AudioClip> _driveClip = null!;
    private System.Numerics.Vector3 _lastPosition;
    private float _speed;
    private bool _running;

    public Behaviour? RunsWith { get; set; }

    /// <summary>The speed, in metres a second, at which the drive loop is at its highest.</summary>
    public float TopSpeed { get; set; } = 8f;

    public float Volume { get; set; } = 0.45f;

    protected override void Awake()
    {
        _idle = Voice("engine idle");
        _drive = Voice("engine drive");
        _idleClip = SoundBank.Prepare(SoundNames.EngineIdle);
        _driveClip = SoundBank.Prepare(SoundNames.EngineDrive);
        _lastPosition = Transform.Position;
    }

    protected override void FrameStep()
    {
        float dt = Clock.DeltaTime;
        // Until its loops are made the engine waits, silent, and starts with them.
        bool running = (RunsWith is null || RunsWith.Enabled) && _idleClip.IsCompletedSuccessfully && _driveClip.IsCompletedSuccessfully;
        if (running != _running)
        {
            _running = running;
            if (running)
            {
                _idle.Clip = _idleClip.Result;
                _drive.Clip = _driveClip.Result;
                _idle.Play();
                _drive.Play();
            }
            else
            {
                _idle.Stop();
                _drive.Stop();
            }
        }

        var position = Transform.Position;
        if (dt > 0f)
        {
            float measured = System.Numerics.Vector3.Distance(position, _lastPosition) / dt;
            // Eased, so the physics' small jitter at rest does not flutter the note.
            _speed += (measured - _speed) * Math.Min(1f, dt * 4f);
        }

        _lastPosition = position;
        float t = Math.Clamp(_speed / TopSpeed, 0f, 1f);
        _idle.Volume = Volume * (1f - (0.7f * t));
        _idle.Pitch = 1f + (0.15f * t);
        _drive.Volume = Volume * t;
        _drive.Pitch = 0.8f + (0.5f * t);
    }

    protected override void OnDisable()
    {
        _running = false;
        _idle.Stop();
        _drive.Stop();
    }

    private AudioSource Voice(string name)
    {
        var voice = new SceneObject(name, Transform).AddComponent<AudioSource>();
        voice.Loop = true;
        voice.PlayOnAwake = false;
        voice.Volume = 0f;
        return voice;
    }
}
