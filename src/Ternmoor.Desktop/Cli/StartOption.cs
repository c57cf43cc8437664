using System.Globalization;

namespace Ternmoor.Desktop.Cli;

/// <summary>
/// <c>--start MODE:LEVEL[:TRACTOR:CHARACTER]</c>: straight into a level of a farm, with the
/// tractor and farmer picked (the first of each when left out).
/// </summary>
internal sealed record StartOption(int Mode, int Level, int Tractor, int Character)
{
    /// <summary>What a plain <c>--scene gameplay</c> plays: the first level of the first farm.</summary>
    public static readonly StartOption FirstLevel = new(1, 1, 0, 0);

    public static bool TryParse(string value, out StartOption? start, out string? error)
    {
        start = null;
        var parts = value.Split(':');
        if (parts.Length is not (2 or 4))
        {
            error = $"--start needs MODE:LEVEL or MODE:LEVEL:TRACTOR:CHARACTER, not \"{value}\"";
            return false;
        }

        if (!TryPart(parts[0], "mode", 1, 5, out int mode, out error)
            || !TryPart(parts[1], "level", 1, 5, out int level, out error))
        {
            return false;
        }

        int tractor = 0, character = 0;
        if (parts.Length == 4
            && (!TryPart(parts[2], "tractor", 0, 2, out tractor, out error)
                || !TryPart(parts[3], "character", 0, 2, out character, out error)))
        {
            return false;
        }

        start = new StartOption(mode, level, tractor, character);
        return true;
    }

    private static bool TryPart(string text, string name, int min, int max, out int value, out string? error)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max)
        {
            error = null;
            return true;
        }

        error = $"--start: the {name} is {min} to {max}, not \"{text}\"";
        return false;
    }
}
