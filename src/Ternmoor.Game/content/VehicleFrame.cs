namespace Ternmoor.Game.content;

/// <summary>
/// The measures a vehicle's look and its physics agree on, in metres, in the vehicle's own frame:
/// origin on the ground midway between the axles, +X right, +Y up, +Z forward.
/// </summary>
public sealed record VehicleFrame(
    float Wheelbase,
    float FrontTrack,
    float RearTrack,
    float FrontWheelRadius,
    float RearWheelRadius,
    float FrontWheelWidth,
    float RearWheelWidth,
    float BodyLength,
    float BodyWidth,
    float BodyHeight);
