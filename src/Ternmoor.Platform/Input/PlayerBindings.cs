namespace Ternmoor.Platform.Input;

/// <summary>
/// The player's keys and pad buttons by action, as their settings keep them (key names and pad
/// button names), and the rules of changing them from the settings panel:
/// <list type="bullet">
/// <item>A new key replaces the action's keys; a key added as an alternative joins them. The same
/// for pad buttons, of which an action has two at most.</item>
/// <item>A key or button another action uses in the same place (<see cref="InputMap.MeetIn"/>) moves
/// over, and that action takes in exchange the key or button the first one gave up, so a swap never
/// leaves an action with nothing. An alternative gives nothing up: taking another action's only key
/// for one is refused.</item>
/// </list>
/// Works on the dictionaries it is given, in place, so a settings file holding them keeps the change.
/// </summary>
public sealed class PlayerBindings(Dictionary<string, string[]> keys, Dictionary<string, string[]> pads)
{
    public static PlayerBindings Defaults() => new(InputMap.DefaultKeyNames(), InputMap.DefaultPadNames());

    /// <summary>The control table these bindings make.</summary>
    public InputMap ToMap() => InputMap.WithBindings(keys, pads);

    /// <summary>The key names bound to an action, the main one first.</summary>
    public IReadOnlyList<string> KeysOf(string action) => keys.TryGetValue(action, out var k) ? k : [];

    /// <summary>The pad button that works the action, as the control table reads it.</summary>
    public GamepadButton PadOf(string action) => ToMapRow(action)?.Pad ?? GamepadButton.None;

    /// <summary>The second pad button that works the action; none when it has one or none.</summary>
    public GamepadButton SecondPadOf(string action) => ToMapRow(action)?.SecondPad ?? GamepadButton.None;

    public Rebound ReplaceKey(string action, Key key)
    {
        string name = key.ToString();
        var own = KeysOf(action);
        if (own.Count == 1 && Same(own[0], name))
        {
            return default;
        }

        string? given = own.Count > 0 && !Same(own[0], name) ? own[0] : null;
        var rebound = default(Rebound);
        if (KeyHolder(action, name) is { } other)
        {
            var theirs = new List<string>(keys[other]);
            int at = theirs.FindIndex(k => Same(k, name));
            if (given is not null && !theirs.Exists(k => Same(k, given)))
            {
                theirs[at] = given;
            }
            else
            {
                theirs.RemoveAt(at);
                given = null;
            }

            keys[other] = [.. theirs];
            rebound = new Rebound(other, given);
        }

        keys[action] = [name];
        return rebound;
    }

    public Rebound AddKey(string action, Key key)
    {
        string name = key.ToString();
        var own = KeysOf(action);
        foreach (var k in own)
        {
            if (Same(k, name))
            {
                return default;
            }
        }

        var rebound = default(Rebound);
        if (KeyHolder(action, name) is { } other)
        {
            var theirs = keys[other];
            if (theirs.Length == 1)
            {
                return new Rebound(other, Refused: true);
            }

            keys[other] = Array.FindAll(theirs, k => !Same(k, name));
            rebound = new Rebound(other);
        }

        keys[action] = [.. own, name];
        return rebound;
    }

    public Rebound ReplacePad(string action, GamepadButton button)
    {
        var previous = PadOf(action);
        if (previous == button && SecondPadOf(action) == GamepadButton.None)
        {
            return default;
        }

        var rebound = default(Rebound);
        if (PadHolder(action, button) is { } other)
        {
            // The other action takes the button given up in the taken one's place, or loses it.
            var given = previous != button ? previous : GamepadButton.None;
            var theirs = new List<GamepadButton>(2) { PadOf(other), SecondPadOf(other) };
            theirs.RemoveAll(b => b == GamepadButton.None);
            int at = theirs.IndexOf(button);
            if (given != GamepadButton.None && !theirs.Contains(given))
            {
                theirs[at] = given;
            }
            else
            {
                theirs.RemoveAt(at);
                given = GamepadButton.None;
            }

            pads[other] = theirs.ConvertAll(b => b.ToString()).ToArray();
            rebound = new Rebound(other, given == GamepadButton.None ? null : given.ToString());
        }

        pads[action] = [button.ToString()];
        return rebound;
    }

    /// <summary>Adds <paramref name="button"/> as the action's second pad button, in place of any second one it had.</summary>
    public Rebound AddPad(string action, GamepadButton button)
    {
        var main = PadOf(action);
        if (main == button || SecondPadOf(action) == button)
        {
            return default;
        }

        var rebound = default(Rebound);
        if (PadHolder(action, button) is { } other)
        {
            var kept = PadOf(other) == button ? SecondPadOf(other) : PadOf(other);
            if (kept == GamepadButton.None)
            {
                return new Rebound(other, Refused: true);
            }

            pads[other] = [kept.ToString()];
            rebound = new Rebound(other);
        }

        pads[action] = main == GamepadButton.None ? [button.ToString()] : [main.ToString(), button.ToString()];
        return rebound;
    }

    /// <summary>Every action back on the control table's own keys and buttons.</summary>
    public void ResetToDefaults()
    {
        foreach (var (action, names) in InputMap.DefaultKeyNames())
        {
            keys[action] = names;
        }

        foreach (var (action, name) in InputMap.DefaultPadNames())
        {
            pads[action] = name;
        }
    }

    private ControlBinding? ToMapRow(string action) =>
        InputMap.Default.Find(action) is { } row ? InputMap.WithPadNames(row, pads.TryGetValue(action, out var names) ? names : null) : null;

    /// <summary>The other action, used in the same place, that has the pad button, if any.</summary>
    private string? PadHolder(string action, GamepadButton button)
    {
        foreach (var row in InputMap.Default.Bindings)
        {
            if (row.Action != action && ToMapRow(row.Action) is { } theirs && (theirs.Pad == button || theirs.SecondPad == button) && InputMap.MeetIn(action, row.Action))
            {
                return row.Action;
            }
        }

        return null;
    }

    /// <summary>Key names are not case sensitive: a hand-written "w" is W.</summary>
    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>The other action, used in the same place, that has the key, if any.</summary>
    private string? KeyHolder(string action, string name)
    {
        foreach (var (other, theirs) in keys)
        {
            if (other != action && Array.Exists(theirs, k => Same(k, name)) && InputMap.MeetIn(action, other))
            {
                return other;
            }
        }

        return null;
    }
}
