namespace Ternmoor.Platform.Input;

/// <summary>
/// Gives an action a new main key. A key already bound to another action moves: that action
/// takes the key the first one had, so no action is ever left without its main key.
/// </summary>
public static class KeyRebinding
{
    /// <summary>Returns the action the key was taken from, or null when it was free.</summary>
    public static string? Rebind(Dictionary<string, string[]> bindings, string action, Key key)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        string name = key.ToString();
        bindings.TryGetValue(action, out var own);
        own ??= [];
        string? previousMain = own.Length > 0 ? own[0] : null;

        string? takenFrom = null;
        foreach (var (other, keys) in bindings)
        {
            if (other == action || Array.IndexOf(keys, name) < 0)
            {
                continue;
            }

            takenFrom = other;
            var swapped = new List<string>(keys.Length);
            foreach (var k in keys)
            {
                if (k == name)
                {
                    if (previousMain is not null && Array.IndexOf(keys, previousMain) < 0)
                    {
                        swapped.Add(previousMain);
                    }
                }
                else
                {
                    swapped.Add(k);
                }
            }

            bindings[other] = [.. swapped];
            break;
        }

        var mine = new List<string>(own.Length + 1) { name };
        foreach (var k in own)
        {
            if (k != name && (takenFrom is null || k != previousMain))
            {
                mine.Add(k);
            }
        }

        bindings[action] = [.. mine];
        return takenFrom;
    }
}
