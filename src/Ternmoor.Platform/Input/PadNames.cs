namespace Ternmoor.Platform.Input;

/// <summary>Pad button names as settings files write them: a whole name of <see cref="GamepadButton"/>, in any case ("Y", "LeftShoulder").</summary>
public static class PadNames
{
    private static readonly Dictionary<string, GamepadButton> ByName = Build();

    public static bool TryParse(string? name, out GamepadButton button)
    {
        button = GamepadButton.None;
        return name is not null && ByName.TryGetValue(name, out button);
    }

    private static Dictionary<string, GamepadButton> Build()
    {
        var map = new Dictionary<string, GamepadButton>(StringComparer.OrdinalIgnoreCase);
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (button != GamepadButton.None)
            {
                map.Add(button.ToString(), button);
            }
        }

        return map;
    }
}
