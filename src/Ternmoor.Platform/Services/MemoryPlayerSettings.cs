/*
 * Keeps the window, drawing and interface choices as plain property values, and the key and pad
 * bindings in one shared bindings object. Queries read that object directly. Each change edits it
 * first, then replaces the running game's input map with one made from it.
 */
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Services;

/// <summary>Settings that live only as long as the process: for tests and for runs with no profile. Rebinding applies to the running game's input at once.</summary>
public sealed class MemoryPlayerSettings : IPlayerSettings
{
    private readonly PlayerBindings _bindings = PlayerBindings.Defaults();

    public bool Fullscreen { get; set; }

    public bool Vsync { get; set; } = true;

    public bool Msaa { get; set; }

    public float InterfaceScale { get; set; } = 1f;

    public bool PauseOnFocusLoss { get; set; } = true;

    public bool Ghost { get; set; } = true;

    /// <summary>
    /// Starts as Auto, the enum's zero value, so reordering that enum would change this default.
    /// </summary>
    public OnScreenControls OnScreenControls { get; set; }

    public IReadOnlyList<string> KeysOf(string action) => _bindings.KeysOf(action);

    public GamepadButton PadOf(string action) => _bindings.PadOf(action);

    public Rebound Rebind(string action, Key key) => Apply(_bindings.ReplaceKey(action, key));

    public Rebound AddKey(string action, Key key) => Apply(_bindings.AddKey(action, key));

    public GamepadButton SecondPadOf(string action) => _bindings.SecondPadOf(action);

    public Rebound RebindPad(string action, GamepadButton button) => Apply(_bindings.ReplacePad(action, button));

    public Rebound AddPad(string action, GamepadButton button) => Apply(_bindings.AddPad(action, button));

    public void ResetBindings()
    {
        _bindings.ResetToDefaults();
        // Called only to push the restored map; the default result is discarded.
        Apply(default);
    }

    /// <summary>
    /// The argument is evaluated first, so the map already includes the edit; the result passes
    /// through unchanged.
    /// </summary>
    private Rebound Apply(Rebound rebound)
    {
        Runtime.Current.Input.Map = _bindings.ToMap();
        return rebound;
    }
}
