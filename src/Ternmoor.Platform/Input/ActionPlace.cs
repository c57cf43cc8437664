namespace Ternmoor.Platform.Input;

/// <summary>
/// Where an action is used. Two actions may share a key or a pad button only when they are never
/// used in the same place: the pad's A jumps in play and confirms in the menus; W drives and, on
/// the drone, could fly it forward.
/// </summary>
[Flags]
public enum ActionPlace
{
    /// <summary>On foot and at the wheel.</summary>
    Play = 1,

    /// <summary>Flying the drone.</summary>
    Drone = 2,

    /// <summary>The menus and the panels over play.</summary>
    Menus = 4,

    /// <summary>Anywhere in a level.</summary>
    Level = Play | Drone,

    Everywhere = Play | Drone | Menus,
}
