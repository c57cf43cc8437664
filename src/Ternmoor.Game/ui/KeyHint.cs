using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>Names the keys and pad button that work a control, as the control shows them: "Enter", or "A" to a pad player. The font has Latin-1 only: no arrow glyphs.</summary>
public static class KeyHint
{
    /// <summary>Every key and the pad button; <paramref name="firstKeyOnly"/> keeps just the first key, for the small plates under the HUD's controls.</summary>
    public static string For(Key key, GamepadButton pad, string? action, bool firstKeyOnly = false)
    {
        string keys = KeysOf(key, action, firstKeyOnly), button = PadOf(pad, action);
        return keys.Length == 0 ? button : button.Length == 0 ? keys : keys + " · " + button;
    }

    /// <summary>
    /// What works the control on <paramref name="device"/> alone: the pad's button to a pad player,
    /// the keys to anyone else (the mouse goes with a keyboard), so a key and a button of the same
    /// letter are never mistaken for each other.
    /// </summary>
    public static string For(Key key, GamepadButton pad, string? action, InputDevice device) =>
        device == InputDevice.Gamepad ? PadOf(pad, action) : KeysOf(key, action, firstKeyOnly: false);

    private static string KeysOf(Key key, string? action, bool firstKeyOnly)
    {
        var parts = new List<string>(3);
        if (key != Key.None)
        {
            parts.Add(KeyName(key));
        }

        if (action is not null && Runtime.Current.Input.Map.Find(action) is { } row)
        {
            foreach (var k in row.Keys)
            {
                string name = KeyName(k);
                if (firstKeyOnly && parts.Count > 0)
                {
                    break;
                }

                if (!parts.Contains(name))
                {
                    parts.Add(name);
                }
            }
        }

        return string.Join(" · ", parts);
    }

    private static string PadOf(GamepadButton pad, string? action)
    {
        var button = pad != GamepadButton.None ? pad : action is null ? GamepadButton.None : Runtime.Current.Input.Map.Find(action)?.Pad ?? GamepadButton.None;
        return button == GamepadButton.None ? string.Empty : PadName(button);
    }

    /// <summary>The name of the action's first key, as the running game's control table has it; empty when it has none.</summary>
    public static string MainKey(string action) =>
        Runtime.Current.Input.Map.Find(action) is { Keys.Length: > 0 } row ? KeyName(row.Keys[0]) : string.Empty;

    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Backspace => "Backspace",
        Key.Space => "Space",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DpadLeft => "Pad Left",
        GamepadButton.DpadRight => "Pad Right",
        GamepadButton.DpadUp => "Pad Up",
        GamepadButton.DpadDown => "Pad Down",
        GamepadButton.LeftThumb => "LS",
        GamepadButton.RightStickUp => "RS Up",
        GamepadButton.RightStickDown => "RS Down",
        GamepadButton.RightStickLeft => "RS Left",
        GamepadButton.RightStickRight => "RS Right",
        GamepadButton.RightThumb => "RS",
        _ => button.ToString(),
    };
}
