namespace Ternmoor.Platform.Input;

/// <summary>Pad button names as settings files write them: a whole name of <see cref="GamepadButton"/>, in any case ("Y", "LeftShoulder").</summary>
public static class PadNames
{
    public static bool TryParse(string? name, out GamepadButton button) => WholeNames<GamepadButton>.TryParse(name, out button);
}
