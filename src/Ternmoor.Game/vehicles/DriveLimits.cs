using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// What a driver does without thinking, set on the drive before its step: eases off the top speed
/// as the wheel goes over (a tractor held on full lock runs at its turning speed, so its circle
/// fits a headland), gives the front wheels more lock as the vehicle slows, and goes slower on wet
/// ground. It only sets the drive's speed limit and full-lock angle; the drive's own rules do the rest.
/// </summary>
public sealed class DriveLimits : Behaviour
{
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

    protected override void PhysicsStep()
    {
        float lockShare = MathF.Min(MathF.Abs(constants.steer), 1f);
        float limit = StraightSpeed + ((FullLockSpeed - StraightSpeed) * lockShare);
        if (Ground is { } ground)
        {
            limit *= ground.SpeedFactorAt(Transform.Position);
        }

        Drive.speed_limit_accle = limit;

        float speed = MathF.Abs(Drive.forward_speed);
        float range = StraightSpeed - FullLockSpeed;
        float fast = range > 0f ? Math.Clamp((speed - FullLockSpeed) / range, 0f, 1f) : 0f;
        Drive.steer_angle = LockAtPace + ((LockAtSpeed - LockAtPace) * fast);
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
}
