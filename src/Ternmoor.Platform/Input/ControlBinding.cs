namespace Ternmoor.Platform.Input;

/// <summary>
/// One row of the control table: a named action, the keys and gamepad button that work it, and
/// what it feeds in the input state — an axis pushed to a value while held, a named button, and/or
/// a key the game's code asks for by name (the C of crouching), which the pad then holds too —
/// and where it is used, which says which other actions it may share a key with. A second pad
/// button, the player's choice, works it too.
/// On-screen buttons that carry the action's name are pressed by the same keys.
/// </summary>
public sealed record ControlBinding(string Action, Key[] Keys, GamepadButton Pad, string? Axis = null, float AxisValue = 0f, string? Button = null, Key FeedsKey = Key.None, ActionPlace Place = ActionPlace.Play)
{
    public GamepadButton SecondPad { get; init; }
}
