using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// What a driver does without thinking, set on the drive before its step: eases off the top speed
/// as the wheel goes over (a tractor held on full lock runs at its turning speed, so its circle
/// fits a headland), gives the front wheels more lock as the vehicle slows, goes slower on wet
/// ground and with a tool working the soil, and winds the wheel on gently and lets it spring back
/// to straight at once, so a tap of a steer key is a small correction and a turn ends when the
/// key is let go. It only sets the drive's speed limit and full-lock angle; the drive's own rules
/// do the rest.
/// </summary>
public sealed class DriveLimits : Behaviour
{
    /// <summary>Share of full lock the wheel winds on per second while the steering goes further over.</summary>
    public const float LockBuildPerSecond = 3f;

    /// <summary>Share of full lock the wheel comes back per second once the steering eases off: straight within a step or two, as a wheel let go springs back.</summary>
    public const float LockReturnPerSecond = 50f;

    private float _wheel;
    private float _lastAsked;
    private bool _easingOff;

    public car_controller Drive { get; set; } = null!;

    /// <summary>The speed limit going straight.</summary>
    public float StraightSpeed { get; set; }

    /// <summary>The speed limit at full lock.</summary>
    public float FullLockSpeed { get; set; }

    /// <summary>The front wheels' full lock at the straight speed and above.</summary>
    public float LockAtSpeed { get; set; }

    /// <summary>The front wheels' full lock at the full-lock speed and below.</summary>
    public float LockAtPace { get; set; }

    /// <summary>The ground that slows a vehicle; none by default.</summary>
    public GroundPatches? Ground { get; set; }

    /// <summary>The vehicle's tools; the one working the soil holds it back.</summary>
    public IReadOnlyList<ToolInGround> Tools { get; set; } = [];

    protected override void OnEnable()
    {
        _wheel = 0f;
        _lastAsked = 0f;
        _easingOff = false;
    }

    protected override void PhysicsStep()
    {
        float asked = MathF.Min(MathF.Abs(constants.steer), 1f);
        FollowTheSteering(asked);

        // Mud and a tool in the soil each hold the vehicle back; where both do, the harder one
        // holds, so a plough in wet ground still gets along.
        float limit = StraightSpeed + ((FullLockSpeed - StraightSpeed) * _wheel);
        float held = Ground is { } ground ? ground.SpeedFactorAt(Transform.Position) : 1f;
        Drive.speed_limit_accle = limit * MathF.Min(held, ToolShare());

        float speed = MathF.Abs(Drive.forward_speed);
        float range = StraightSpeed - FullLockSpeed;
        float fast = range > 0f ? Math.Clamp((speed - FullLockSpeed) / range, 0f, 1f) : 0f;
        float fullLock = LockAtPace + ((LockAtSpeed - LockAtPace) * fast);

        // The drive turns the wheels by the steering times this angle: it is set so that the
        // product is the wheel's own share of the lock.
        Drive.steer_angle = asked > 0f ? fullLock * (_wheel / asked) : fullLock;
    }

    /// <summary>
    /// The steering eases toward its key a little every frame; the wheel follows it, winding on at
    /// a steady pace and coming back as soon as the steering starts to ease off. Between two steps
    /// of one frame the steering stands still, and the wheel keeps on the way it was going.
    /// </summary>
    private void FollowTheSteering(float asked)
    {
        if (asked != _lastAsked)
        {
            _easingOff = asked < _lastAsked;
            _lastAsked = asked;
        }

        float dt = Runtime.Current.Clock.DeltaTime;
        _wheel = _easingOff ? MathF.Max(0f, _wheel - (LockReturnPerSecond * dt)) : _wheel + (LockBuildPerSecond * dt);
        _wheel = MathF.Min(_wheel, asked);
    }

    /// <summary>Takes the limits of <paramref name="tuning"/> for <paramref name="drive"/>.</summary>
    public void Follow(car_controller drive, VehicleTuning tuning)
    {
        Drive = drive;
        StraightSpeed = tuning.SpeedLimitAccel;
        FullLockSpeed = MathF.Min(tuning.FullLockSpeed, tuning.SpeedLimitAccel);
        LockAtSpeed = tuning.SteerAngle;
        LockAtPace = tuning.SlowSteerAngle;
    }

    private float ToolShare()
    {
        float share = 1f;
        for (int i = 0; i < Tools.Count; i++)
        {
            var tool = Tools[i];
            if (tool.IsWorking)
            {
                share = MathF.Min(share, tool.SpeedShare);
            }
        }

        return share;
    }
}
