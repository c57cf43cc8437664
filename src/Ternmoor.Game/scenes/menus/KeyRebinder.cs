using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// The keys and pad buttons of the settings panel. Each action's row shows its keys and its pad
/// button; choosing the keys waits for the next key pressed and makes it the action's key, the
/// marked "+" beside them adds the next key as an alternative, and the pad's field and its "+" do
/// the same with the next pad button. A key or button another action had is swapped over, and the line under the
/// list says so; Escape leaves the binding as it was.
/// </summary>
internal sealed class KeyRebinder : Behaviour
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    private readonly List<Row> _rows = [];
    private Row? _waitingFor;
    private Choice _choice;
    private int _quietFrames;

    public enum Choice
    {
        /// <summary>The next key becomes the action's one key.</summary>
        Key,

        /// <summary>The next key joins the action's keys.</summary>
        AlternativeKey,

        /// <summary>The next pad button becomes the action's pad button.</summary>
        Pad,

        /// <summary>The next pad button works the action beside its first one.</summary>
        AlternativePad,
    }

    public FocusScope Scope { get; set; } = null!;

    public Text Status { get; set; } = null!;

    public void Add(string action, Button keys, Button alternativeKey, Button pad, Button alternativePad)
    {
        var row = new Row(action, Label(keys), Label(pad));
        _rows.Add(row);
        keys.OnClick.Add(() => Listen(row, Choice.Key));
        alternativeKey.OnClick.Add(() => Listen(row, Choice.AlternativeKey));
        pad.OnClick.Add(() => Listen(row, Choice.Pad));
        alternativePad.OnClick.Add(() => Listen(row, Choice.AlternativePad));
    }

    /// <summary>Waits for the key or pad button that <paramref name="choice"/> asks for, for <paramref name="action"/>.</summary>
    public void Listen(string action, Choice choice)
    {
        foreach (var row in _rows)
        {
            if (row.Action == action)
            {
                Listen(row, choice);
                return;
            }
        }
    }

    /// <summary>Every action back on the keys and buttons the game comes with.</summary>
    public void Defaults()
    {
        _waitingFor = null;
        PlayerSettings.Current.ResetBindings();
        Status.Value = "Every key and pad button is back as the game came";
        ShowBindings();
    }

    protected override void OnEnable()
    {
        _waitingFor = null;
        Status.Value = "Choose an action's keys or pad button, then press the new one";
        ShowBindings();
    }

    protected override void FrameStep()
    {
        // The key that ended the wait is still down this frame: the panel listens again from the next.
        if (_quietFrames > 0 && --_quietFrames == 0)
        {
            Scope.Listening = true;
        }

        if (_waitingFor is not { } row)
        {
            return;
        }

        var input = Runtime.Current.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Finish("Left as it was");
            return;
        }

        if (_choice is Choice.Pad or Choice.AlternativePad)
        {
            for (int i = 1; i < AllPadButtons.Length; i++)
            {
                if (input.GetPadButtonDown(AllPadButtons[i]))
                {
                    var button = AllPadButtons[i];
                    var settings = PlayerSettings.Current;
                    var rebound = _choice == Choice.Pad ? settings.RebindPad(row.Action, button) : settings.AddPad(row.Action, button);
                    Finish(Said(row.Action, "pad " + KeyHint.PadName(button), rebound, Pad));
                    return;
                }
            }

            return;
        }

        for (int i = 1; i < AllKeys.Length; i++)
        {
            if (input.GetKeyDown(AllKeys[i]))
            {
                var key = AllKeys[i];
                var settings = PlayerSettings.Current;
                var rebound = _choice == Choice.Key ? settings.Rebind(row.Action, key) : settings.AddKey(row.Action, key);
                Finish(Said(row.Action, KeyHint.KeyName(key), rebound, Pretty));
                return;
            }
        }
    }

    /// <summary>The line under the list after a change: what was bound, and what it took from whom.</summary>
    private static string Said(string action, string what, Rebound rebound, Func<string, string> name)
    {
        string mine = SettingsPanel.ActionName(action);
        if (rebound.TakenFrom is not { } other)
        {
            return mine + ": " + what;
        }

        string theirs = SettingsPanel.ActionName(other);
        if (rebound.Refused)
        {
            return what + " is all " + theirs + " has: give it another first";
        }

        return rebound.GivenInExchange is { } given
            ? what + " moved from " + theirs + ", which takes " + name(given)
            : what + " moved from " + theirs;
    }

    private static Text Label(Button button) => button.Transform.Find("label")!.SceneObject.GetComponent<Text>()!;

    private static string Pretty(string keyName) => KeyNames.TryParse(keyName, out var k) ? KeyHint.KeyName(k) : keyName;

    private static string Pad(string padName) => PadNames.TryParse(padName, out var b) ? "pad " + KeyHint.PadName(b) : padName;

    private void Listen(Row row, Choice choice)
    {
        _waitingFor = row;
        _choice = choice;
        Scope.Listening = false;
        string name = SettingsPanel.ActionName(row.Action);
        Status.Value = choice switch
        {
            Choice.Pad => "Press the pad button for " + name + " (Escape leaves it)",
            Choice.AlternativePad => "Press a second pad button for " + name + " (Escape leaves it)",
            Choice.AlternativeKey => "Press a second key for " + name + " (Escape leaves it)",
            _ => "Press the new key for " + name + " (Escape leaves it)",
        };
        ShowBindings();
    }

    private void Finish(string status)
    {
        Status.Value = status;
        _waitingFor = null;
        _quietFrames = 2;
        ShowBindings();
    }

    private void ShowBindings()
    {
        var settings = PlayerSettings.Current;
        foreach (var row in _rows)
        {
            bool waiting = ReferenceEquals(row, _waitingFor);
            var keys = settings.KeysOf(row.Action);
            string shown = keys.Count == 0 ? "-" : string.Join(" / ", keys.Select(Pretty));
            row.Keys.Value = waiting && _choice == Choice.Key ? "..." : waiting && _choice == Choice.AlternativeKey ? shown + " / ..." : shown;
            var pad = settings.PadOf(row.Action);
            var second = settings.SecondPadOf(row.Action);
            string pads = pad == GamepadButton.None ? "-" : second == GamepadButton.None ? KeyHint.PadName(pad) : KeyHint.PadName(pad) + " / " + KeyHint.PadName(second);
            row.Pad.Value = waiting && _choice == Choice.Pad ? "..." : waiting && _choice == Choice.AlternativePad ? KeyHint.PadName(pad) + " / ..." : pads;
        }
    }

    private sealed record Row(string Action, Text Keys, Text Pad);
}
