using System.Globalization;
using Ternmoor.Game.state;
using Ternmoor.Game.ui;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Input;

namespace Ternmoor.Game.level;

/// <summary>
/// The words of the guidance: each step's line with the keys of the device in use, read from the
/// player's bindings, and the progress lines ("64 % ploughed", "9 / 17 bags"), made once so that
/// showing them builds nothing.
/// </summary>
public static class GuidanceText
{
    private static readonly string[][] PercentLines = MakePercentLines();
    private static readonly string[] BagLines = MakeBagLines();

    /// <summary>Makes the progress lines now, as the HUD wakes with the level, not at the first share shown mid-drive.</summary>
    public static void Prepare() => _ = PercentLines.Length + BagLines.Length;

    /// <summary>What the level's field work is called when it is done: "ploughed", "sown", "sprayed", "harvested".</summary>
    public static string WorkDone(int level) => LevelCatalogue.Find(level)?.FieldWork?.Done ?? "done";

    /// <summary>"64 % ploughed"; the same string every time for the same share.</summary>
    public static string Percent(int level, int percent) => PercentLines[Math.Clamp(level, 0, LevelCatalogue.Count)][Math.Clamp(percent, 0, 100)];

    /// <summary>"9 / 17 bags"; the same string every time for the same count.</summary>
    public static string Bags(int loaded) => BagLines[Math.Clamp(loaded, 0, player_control.SeedBags)];

    /// <summary>The step's line: what to do and what to press for it on <paramref name="device"/>.</summary>
    public static string Step(GuidanceStep step, int level, InputDevice device, InputMap map) => step switch
    {
        // The mouse cannot walk him: the keys do, and it says so.
        GuidanceStep.WalkToVehicle when device == InputDevice.Pointer => "Walk to the " + VehicleNoun(constants.bulls_counter) + " with the keys " + WalkKeys(device, map) + " (the mouse drives once aboard)",
        GuidanceStep.WalkToVehicle => "Walk to the " + VehicleNoun(constants.bulls_counter) + ": " + WalkKeys(device, map),
        GuidanceStep.FlyingDrone => "Flying the drone: " + Keys(device, map, InputMap.StepOut, "the Land button") + " lands it",
        GuidanceStep.DriveToStore => "Drive to the seed store in town: " + DriveKeys(device, map),
        GuidanceStep.DriveToMachine => "Drive up beside the harvesting machine: " + DriveKeys(device, map),
        GuidanceStep.DriveToField => "Drive to the field: " + DriveKeys(device, map),
        GuidanceStep.WorkField => WorkLine(level) + ": the marker shows the nearest patch",
        GuidanceStep.CollectBags => "Drive into the seed bags to load them: " + DriveKeys(device, map),
        GuidanceStep.DriveToMarket => "Drive to the market in town to drop the bags: " + DriveKeys(device, map),
        GuidanceStep.Done => "Well done!",
        _ => string.Empty,
    };

    /// <summary>The working step's line; a level without field work never reaches that step, and is worded as the harvest's.</summary>
    private static string WorkLine(int level) => (LevelCatalogue.Find(level)?.FieldWork ?? LevelCatalogue.For(4).FieldWork!).Line;

    /// <summary>What the player drives: "tractor", or "cart" for the bullock cart.</summary>
    public static string VehicleNoun(int shopIndex) =>
        (uint)shopIndex < (uint)VehicleCatalogue.Shop.Count && VehicleCatalogue.Shop[shopIndex].IsBullCart ? "cart" : "tractor";

    /// <summary>Walking: the four movement keys, or the stick.</summary>
    public static string WalkKeys(InputDevice device, InputMap map) => device == InputDevice.Gamepad
        ? "the left stick"
        : First(map, InputMap.Accelerate) + " " + First(map, InputMap.SteerLeft) + " " + First(map, InputMap.Brake) + " " + First(map, InputMap.SteerRight);

    /// <summary>Driving: the accelerator and the steering, on the device in use.</summary>
    public static string DriveKeys(InputDevice device, InputMap map) => device switch
    {
        InputDevice.Gamepad => Pad(map, InputMap.Accelerate) + " to drive, the left stick to steer",
        InputDevice.Pointer => "hold the green pedal, slide on it to steer",
        _ => First(map, InputMap.Accelerate) + " to drive, " + First(map, InputMap.SteerLeft) + " " + First(map, InputMap.SteerRight) + " to steer",
    };

    /// <summary>The key (or pad button) of one action on the device in use; <paramref name="onScreen"/> names the control a pointer would use.</summary>
    public static string Keys(InputDevice device, InputMap map, string action, string onScreen) => device switch
    {
        InputDevice.Gamepad => Pad(map, action),
        InputDevice.Pointer => onScreen,
        _ => First(map, action),
    };

    /// <summary>The action's first key, "?" when it has none.</summary>
    public static string First(InputMap map, string action) =>
        map.Find(action) is { Keys.Length: > 0 } row ? KeyHint.KeyName(row.Keys[0]) : "?";

    /// <summary>The action's pad button, "?" when it has none.</summary>
    public static string Pad(InputMap map, string action) =>
        map.Find(action) is { Pad: not GamepadButton.None } row ? KeyHint.PadName(row.Pad) : "?";

    private static string[][] MakePercentLines()
    {
        var lines = new string[LevelCatalogue.Count + 1][];
        for (int level = 0; level < lines.Length; level++)
        {
            lines[level] = new string[101];
            for (int p = 0; p <= 100; p++)
            {
                lines[level][p] = p.ToString(CultureInfo.InvariantCulture) + " % " + WorkDone(level);
            }
        }

        return lines;
    }

    private static string[] MakeBagLines()
    {
        var lines = new string[player_control.SeedBags + 1];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = i.ToString(CultureInfo.InvariantCulture) + " / " + player_control.SeedBags.ToString(CultureInfo.InvariantCulture) + " bags";
        }

        return lines;
    }
}
