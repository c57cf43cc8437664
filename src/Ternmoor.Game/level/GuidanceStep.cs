namespace Ternmoor.Game.level;

/// <summary>Where the player is in the level's chain of tasks, as the HUD tells it.</summary>
public enum GuidanceStep
{
    /// <summary>No level is being played (a level number outside 1 to 5, no gameplay manager).</summary>
    None,
    WalkToVehicle,
    FlyingDrone,
    DriveToStore,
    DriveToMachine,
    DriveToField,
    WorkField,
    CollectBags,
    DriveToMarket,
    Done,
}
