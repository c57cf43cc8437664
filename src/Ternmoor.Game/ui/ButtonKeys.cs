using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>
/// The keyboard and pad twins of an on-screen button: a fixed key, a fixed pad button, and an
/// action of the player's key settings (whose keys and pad button count too).
/// </summary>
public readonly record struct ButtonKeys(Key Key, GamepadButton Pad, string? Action)
{
    /// <summary>A panel's main choice: Enter, pad A.</summary>
    public static ButtonKeys Default => new(Key.None, GamepadButton.None, InputMap.Confirm);

    /// <summary>Going back: Escape, Backspace, pad B.</summary>
    public static ButtonKeys Back => new(Key.Escape, GamepadButton.None, InputMap.Back);

    /// <summary>The pause key and the pad's Start.</summary>
    public static ButtonKeys Pause => new(Key.None, GamepadButton.None, InputMap.Pause);

    public static ButtonKeys Of(string action) => new(Key.None, GamepadButton.None, action);

    public static ButtonKeys Of(Key key, GamepadButton pad) => new(key, pad, null);

    /// <summary>Every key and the pad button.</summary>
    public string Hint => KeyHint.For(Key, Pad, Action);

    /// <summary>What works it on <paramref name="device"/> alone: its keys, or its pad button.</summary>
    public string HintFor(InputDevice device) => KeyHint.For(Key, Pad, Action, device);

    /// <summary>The first key and the pad button only.</summary>
    public string ShortHint => KeyHint.For(Key, Pad, Action, firstKeyOnly: true);

    public void Apply(Button button)
    {
        button.KeyBinding = Key;
        button.GamepadBinding = Pad;
        button.Action = Action;
    }
}
