namespace Ternmoor.Game.content;

/// <summary>The farmer's procedural poses.</summary>
public enum FarmerPose
{
    Idle,
    Walk,
    Dance,

    /// <summary>Legs forward and hands on the wheel, for the figures that ride the vehicles.</summary>
    Seated,
}
