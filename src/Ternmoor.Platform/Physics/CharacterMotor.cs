using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// Walks a capsule character: it is handed a world-space movement each physics step, turns
/// toward it, walks or runs by its length, crouches, jumps only from the ground, and finds no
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

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540f;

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
        if (amount > 1e-3f)
        {
            float current = Transform.EulerAngles.Y;
            float wanted = MathF.Atan2(move.X, move.Z) * MathUtil.Rad2Deg;
            float delta = MathUtil.DeltaAngle(current, wanted);
            TurnAmount = Math.Clamp(delta / 180f, -1f, 1f);
            float turn = Math.Clamp(delta, -TurnSpeed * dt, TurnSpeed * dt);
            Transform.Rotation = MathUtil.Euler(0f, current + turn, 0f);
        }

        float speed = RunSpeed * (IsCrouching ? CrouchSpeedMultiplier : 1f);
        var wantedVelocity = move * speed;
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

        return Vector3.Dot(hit.Normal, Vector3.UnitY) >= MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
    }
}
