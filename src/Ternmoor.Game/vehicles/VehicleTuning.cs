using System.Numerics;
using Ternmoor.Game.content;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// The tuning of one drivable vehicle: the measures its look and wheels share, its weight and
/// the drive's torques, limits and steering. Speeds in metres per second, torques per wheel.
/// </summary>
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
    float SlowDownTime,
    bool AllWheelsTorque,
    bool IsBullCart = false);
