using System.Numerics;
using Ternmoor.Game.content;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// The tuning of one drivable vehicle: the measures its look and wheels share, its weight and
/// the drive's torques, limits and steering. Speeds in metres per second, torques per wheel.
/// </summary>
/// <param name="SteerAngle">The front wheels' full lock at the top speed.</param>
/// <param name="FullLockSpeed">The speed a driver holds on full lock: slow enough that the circle fits a headland.</param>
/// <param name="SlowSteerAngle">The full lock at the full-lock speed and below; it eases to <paramref name="SteerAngle"/> toward the top speed.</param>
public sealed record VehicleTuning(
    string Name,
    int LookIndex,
    VehicleFrame Frame,
    float Mass,
    Vector3 CentreOfMass,
    float MaxTorque,
    float BrakeTorque,
    float ReverseTorque,
    float SpeedLimitAccel,
    float SpeedLimitReverse,
    float SteerAngle,
    float FullLockSpeed,
    float SlowSteerAngle,
    float SlowDownTime,
    bool AllWheelsTorque,
    bool IsBullCart = false);
