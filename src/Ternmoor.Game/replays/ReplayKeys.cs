using System.Text;
using Ternmoor.Platform.Input;

namespace Ternmoor.Game.replays;

/// <summary>
/// The control table a run's keys and pad went through, as two lines: the keys of each action
/// (<c>accelerate=W,Up brake=S,Down …</c>) and its pad buttons (<c>accelerate=RightTrigger
/// screenshot= …</c>, none for an action the pad does not work). A replay reads its input through
/// the table it was given with, not the watcher's own.
/// </summary>
public static class ReplayKeys
{
    public static string Write(InputMap map) => Join(map, static (text, row) => text.AppendJoin(',', row.Keys));

    public static string WritePads(InputMap map) => Join(map, static (text, row) =>
    {
        if (row.Pad != GamepadButton.None)
        {
            text.Append(row.Pad);
        }

        if (row.SecondPad != GamepadButton.None)
        {
            text.Append(',').Append(row.SecondPad);
        }
    });

    /// <summary>The table the lines describe: the default one with the named actions' keys and pad buttons replaced.</summary>
    public static InputMap Read(string keys, string pads) =>
        InputMap.WithBindings(Parse(keys, "key", IsKey), Parse(pads, "pad button", IsPad));

    /// <exception cref="ReplayFormatException">An action the game does not have, or a key it does not know.</exception>
    public static string Check(string line)
    {
        Parse(line, "key", IsKey);
        return line;
    }

    /// <exception cref="ReplayFormatException">An action the game does not have, or a pad button it does not know.</exception>
    public static string CheckPads(string line)
    {
        Parse(line, "pad button", IsPad);
        return line;
    }

    private static bool IsKey(string name) => KeyNames.TryParse(name, out _);

    private static bool IsPad(string name) => PadNames.TryParse(name, out _);

    private static string Join(InputMap map, Action<StringBuilder, ControlBinding> writeRow)
    {
        var text = new StringBuilder();
        foreach (var row in map.Bindings)
        {
            if (text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(row.Action).Append('=');
            writeRow(text, row);
        }

        return text.ToString();
    }

    private static Dictionary<string, string[]> Parse(string line, string what, Func<string, bool> isName)
    {
        var table = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string action = eq > 0 ? pair[..eq] : pair;
            if (eq <= 0 || InputMap.Default.Find(action) is null || table.ContainsKey(action))
            {
                throw new ReplayFormatException($"\"{(pair.Length <= 40 ? pair : pair[..40])}\" is not an action of the control table");
            }

            var names = pair[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries);
            foreach (var name in names)
            {
                if (!isName(name))
                {
                    throw new ReplayFormatException($"\"{(name.Length <= 20 ? name : name[..20])}\" is not a {what}");
                }
            }

            table[action] = names;
        }

        return table;
    }
}
