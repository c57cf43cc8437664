using Ternmoor.Platform.Input;

namespace Ternmoor.Game.level;

/// <summary>
/// What every control does, for the device in use, with the keys the player has bound: the short
/// line of key hints under the HUD and the whole card (the first run's and the pause panel's),
/// every key and pad button read from the input map.
/// </summary>
public static class ControlsSheet
{
    /// <summary>The one line of hints for what the player is doing now.</summary>
    public static string Hints(GuidanceStep step, InputDevice device, InputMap map)
    {
        bool pad = device == InputDevice.Gamepad;
        string pause = Key(map, InputMap.Pause, pad) + " pause";
        return step switch
        {
            GuidanceStep.WalkToVehicle => GuidanceText.WalkKeys(device, map) + " walk   " + Key(map, InputMap.JumpAction, pad) + " jump   " + Key(map, InputMap.Crouch, pad) + " crouch   " + pause,
            GuidanceStep.FlyingDrone => Fly(map, pad) + "   " + Key(map, InputMap.StepOut, pad) + " land   " + pause,
            _ => Drive(map, pad) + "   " + Key(map, InputMap.Recover, pad) + " recover   " + pause,
        };
    }

    /// <summary>The whole card: every control, a line each, grouped by what the player is doing.</summary>
    public static string Card(InputDevice device, InputMap map)
    {
        bool pad = device == InputDevice.Gamepad;
        return "On foot\n"
            + "   " + GuidanceText.WalkKeys(device, map) + "  walk   " + Key(map, InputMap.JumpAction, pad) + "  jump   " + Key(map, InputMap.Crouch, pad) + "  crouch\n"
            + "At the wheel\n"
            + "   " + Drive(map, pad) + "\n"
            + "   " + Key(map, InputMap.Recover, pad) + "  set a stuck vehicle back on the road   " + Key(map, InputMap.LookBack, pad) + "  look back\n"
            + "The drone (walk onto its pad in town)\n"
            + "   " + FlyAbout(map, pad) + " fly\n"
            + "   " + TurnAndClimb(map, pad) + "   " + Key(map, InputMap.StepOut, pad) + "  land\n"
            + "Any time\n"
            + "   " + Key(map, InputMap.Pause, pad) + "  pause"
            + (device == InputDevice.Pointer
                ? "\nThe mouse: hold the green pedal, slide left or right on it to steer;\n   the arrows, the brake and pause work as a finger would"
                : string.Empty);
    }

    private static string Fly(InputMap map, bool pad) => FlyAbout(map, pad) + " fly, " + TurnAndClimb(map, pad);

    private static string FlyAbout(InputMap map, bool pad) =>
        Key(map, InputMap.DroneForward, pad) + " " + Key(map, InputMap.DroneLeft, pad) + " " + Key(map, InputMap.DroneBack, pad) + " " + Key(map, InputMap.DroneRight, pad);

    private static string TurnAndClimb(InputMap map, bool pad) =>
        Key(map, InputMap.DroneTurnLeft, pad) + " " + Key(map, InputMap.DroneTurnRight, pad) + " turn, "
        + Key(map, InputMap.DroneUp, pad) + " " + Key(map, InputMap.DroneDown, pad) + " climb and sink";

    private static string Drive(InputMap map, bool pad) => pad
        ? Key(map, InputMap.Accelerate, pad) + " " + Key(map, InputMap.Brake, pad) + " drive, brake   left stick steer"
        : Key(map, InputMap.Accelerate, pad) + " " + Key(map, InputMap.Brake, pad) + " drive, brake   " + Key(map, InputMap.SteerLeft, pad) + " " + Key(map, InputMap.SteerRight, pad) + " steer";

    private static string Key(InputMap map, string action, bool pad) => pad ? GuidanceText.Pad(map, action) : GuidanceText.First(map, action);
}
