using System.Text;
using Ternmoor.Platform.Input;

namespace Ternmoor.Game.replays;

/// <summary>
/// The control table a run's keys went through, as one line (<c>accelerate=W,Up brake=S,Down …</c>):
/// a replay reads its keys through the table they were pressed with, not the watcher's own.
/// </summary>
public static class ReplayKeys
{
    public static string Write(InputMap map)
    {
        var text = new StringBuilder();
        foreach (var row in map.Bindings)
        {
            if (text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(row.Action).Append('=').AppendJoin(',', row.Keys);
        }

        return text.ToString();
    }

    /// <summary>The table the line describes: the default one with the named actions' keys replaced.</summary>
    public static InputMap Read(string line) => InputMap.WithKeys(Parse(line));

    /// <exception cref="ReplayFormatException">An action the game does not have, or a key it does not know.</exception>
    public static string Check(string line)
    {
        Parse(line);
        return line;
    }

    private static Dictionary<string, string[]> Parse(string line)
    {
        var keys = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string action = eq > 0 ? pair[..eq] : pair;
            if (eq <= 0 || InputMap.Default.Find(action) is null || keys.ContainsKey(action))
            {
                throw new ReplayFormatException($"\"{(pair.Length <= 40 ? pair : pair[..40])}\" is not an action of the control table");
            }

            var names = pair[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries);
            foreach (var name in names)
            {
                if (!KeyNames.TryParse(name, out _))
                {
                    throw new ReplayFormatException($"\"{(name.Length <= 20 ? name : name[..20])}\" is not a key");
                }
            }

            keys[action] = names;
        }

        return keys;
    }
}
