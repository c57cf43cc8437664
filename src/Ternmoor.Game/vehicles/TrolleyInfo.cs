namespace Ternmoor.Game.vehicles;

/// <summary>
/// The trolley a vehicle tows in the bag-carting level: its measures, the torques of its own
/// wheels, and how fast the vehicle may go with it in tow.
/// </summary>
public sealed record TrolleyInfo(
    float Length,
    float Width,
    float BedHeight,
    float WheelRadius,
    float AccelTorque,
    float BrakeTorque,
    float SpeedLimitAccel)
{
    /// <summary>One slot per seed bag of the bag-carting level.</summary>
    public const int BagSlots = 17;

    /// <summary>Between the vehicle's tail and the trolley's front.</summary>
    public const float Gap = 0.9f;

    /// <summary>How far the trolley may turn from the vehicle at the hitch before its drawbar meets the tail.</summary>
    public const float MaxBend = 80f;
}
