namespace Ternmoor.Game.autopilot;

/// <summary>How much the autopilot plays.</summary>
public enum AutopilotRun
{
    /// <summary>The level on screen, up to its level-complete panel.</summary>
    Level,

    /// <summary>Every level of every farm from the menus, buying what the coins allow on the way.</summary>
    Campaign,
}
