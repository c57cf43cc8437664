using Ternmoor.Platform.Input;

namespace Ternmoor.Game.level;

/// <summary>The line over the Recover button: what holds the vehicle and what to press, on the device in use, from the player's bindings.</summary>
public static class RecoveryWords
{
    public static string Line(RecoveryNeed need, InputDevice device, InputMap map)
    {
        string recover = "press " + GuidanceText.Keys(device, map, InputMap.Recover, "Recover") + " to recover";
        return need switch
        {
            RecoveryNeed.Overturned => "Overturned — " + recover,
            RecoveryNeed.BlockedClearBehind => "Blocked — hold " + GuidanceText.Keys(device, map, InputMap.Brake, "the brake pedal") + " to back away, or " + recover,
            RecoveryNeed.Blocked => "Blocked — " + recover,
            _ => string.Empty,
        };
    }
}
