using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// Walks a capsule character: it is handed a world-space movement each physics step, turns
/// toward it (at once or eased, and along it or, if asked, only where it faces), walks or runs by its length, crouches, jumps only from the ground, and finds no
/// footing on slopes steeper than its limit. Needs a <see cref="RigidBody"/> and a
/// <see cref="CapsuleCollider"/> on the same object, feet on the object's origin. While it is
/// active it has the movement keys: they walk it, and do not work the driving controls too.
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    private RigidBody? _body;
    private InputState? _input;

    /// <summary>Metres per second with the movement at full length.</summary>
    public float RunSpeed { get; set; } = 4.5f;

    /// <summary>Movement shorter than this walks; longer runs.</summary>
    public float WalkThreshold { get; set; } = 0.5f;

    public float CrouchSpeedMultiplier { get; set; } = 0.4f;

    /// <summary>Degrees per second, at most.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>
    /// Share of the turn still to make that is made per second, standing; 0 turns at
    /// <see cref="TurnSpeed"/> all the way. Easing the turn like this makes a short request to
    /// the side turn a little and a held one turn steadily.
    /// </summary>
    public float TurnRate { get; set; }

    /// <summary>What is left of <see cref="TurnRate"/> in full stride: a walker turns wider than he turns on the spot.</summary>
    public float StrideTurnShare { get; set; } = 1f;

    /// <summary>
    /// Walks where it faces rather than straight along the movement: movement to the side turns it
    /// on the spot before it steps off, and movement that points well behind backs it up, facing
    /// the way it was, at <see cref="BackSpeedMultiplier"/>.
    /// </summary>
    public bool WalksWhereItFaces { get; set; }

    public float BackSpeedMultiplier { get; set; } = 0.5f;

    /// <summary>How far behind its facing, degrees, movement must point before it backs up rather than turns round.</summary>
    public float BackUpAngle { get; set; } = 120f;

    /// <summary>Upward speed a jump starts with, metres per second.</summary>
    public float JumpSpeed { get; set; } = 4.5f;

    /// <summary>Steepest ground, degrees, that still counts as footing.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>How far below the feet the ground may be and still count.</summary>
    public float GroundCheckDistance { get; set; } = 0.15f;

    public bool IsGrounded { get; private set; }

    public bool IsCrouching { get; private set; }

    /// <summary>Horizontal speed in metres per second, for the walk and run animation.</summary>
    public float Speed { get; private set; }

    /// <summary>0 standing, 0 to 0.5 walking, up to 1 running.</summary>
    public float ForwardAmount { get; private set; }

    /// <summary>Signed turn still to make toward the movement, -1 to 1.</summary>
    public float TurnAmount { get; private set; }

    public bool IsRunning => ForwardAmount > WalkThreshold;

    /// <summary>One step of walking; call from a physics step.</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        var body = _body ??= GetComponent<RigidBody>();
        if (body is null)
        {
            return;
        }

        float dt = Runtime.Current.Clock.DeltaTime;
        move.Y = 0f;
        if (move.LengthSquared() > 1f)
        {
            move = Vector3.Normalize(move);
        }

        IsGrounded = FindGround(body);
        IsCrouching = crouch && IsGrounded;
        float amount = move.Length();
        ForwardAmount = amount;
        TurnAmount = 0f;
        float speed = RunSpeed * (IsCrouching ? CrouchSpeedMultiplier : 1f);
        var wantedVelocity = move * speed;
        if (amount > 1e-3f)
        {
            var way = move / amount;
            var ahead = FlatForward();
            bool backing = WalksWhereItFaces && Vector3.Dot(ahead, way) < StableMath.Cos(BackUpAngle * MathUtil.Deg2Rad);
            var facing = backing ? -way : way;
            Turn(facing, dt, WalksWhereItFaces ? MathF.Max(0f, Vector3.Dot(ahead, facing)) : 1f);
            if (WalksWhereItFaces)
            {
                // Along where he faces now, as far as that is the way he was asked to go.
                var forward = FlatForward();
                float along = MathF.Max(0f, Vector3.Dot(forward, facing)) * amount * speed;
                wantedVelocity = backing ? -forward * (along * BackSpeedMultiplier) : forward * along;
                ForwardAmount = (backing ? BackSpeedMultiplier : 1f) * along / speed;
            }
        }

        var v = body.Velocity;
        if (IsGrounded)
        {
            v = new Vector3(wantedVelocity.X, v.Y, wantedVelocity.Z);
            if (jump && !IsCrouching)
            {
                v.Y = JumpSpeed;
                IsGrounded = false;
            }
        }
        else
        {
            // A little steering in the air, so a jump is not a cannon shot.
            v.X += (wantedVelocity.X - v.X) * 0.05f;
            v.Z += (wantedVelocity.Z - v.Z) * 0.05f;
        }

        body.Velocity = v;
        Speed = new Vector2(v.X, v.Z).Length();
    }

    protected internal override void Awake() => _body = GetComponent<RigidBody>();

    private Vector3 FlatForward()
    {
        var f = Transform.Forward with { Y = 0f };
        return f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    /// <summary>Turns toward <paramref name="way"/>, slower the further into its stride (0 to 1) it is.</summary>
    private void Turn(Vector3 way, float dt, float stride)
    {
        float current = Transform.EulerAngles.Y;
        float wanted = MathUtil.Yaw(way);
        float delta = MathUtil.DeltaAngle(current, wanted);
        TurnAmount = Math.Clamp(delta / 180f, -1f, 1f);
        float step = delta;
        if (TurnRate > 0f)
        {
            float rate = TurnRate * (1f + ((StrideTurnShare - 1f) * stride));
            step *= Math.Clamp(rate * dt, 0f, 1f);
        }

        step = Math.Clamp(step, -TurnSpeed * dt, TurnSpeed * dt);
        Transform.Rotation = MathUtil.Euler(0f, current + step, 0f);
    }

    protected internal override void OnEnable()
    {
        _input = Runtime.Current.Input;
        _input.ClaimMovement();
    }

    protected internal override void OnDisable()
    {
        _input?.ReleaseMovement();
        _input = null;
    }

    private bool FindGround(RigidBody body)
    {
        var world = body.World;
        if (world is null)
        {
            return false;
        }

        const float lift = 0.3f;
        var from = Transform.Position + (Vector3.UnitY * lift);
        if (!world.Raycast(from, -Vector3.UnitY, lift + GroundCheckDistance, out var hit, ignore: body))
        {
            return false;
        }

        return Vector3.Dot(hit.Normal, Vector3.UnitY) >= StableMath.Cos(SlopeLimit * MathUtil.Deg2Rad);
    }
}
