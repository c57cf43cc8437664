/*
 * Carries the settings screen's reads and writes to one shared settings object. Every setter goes
 * through Change, which applies the edit and then tries to save the whole object to the folder.
 * Key and pad edits pass through ChangeBindings first, which also hands the input state a new map,
 * so a rebind takes effect in the running game.
 */
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Desktop.Settings;

/// <summary>
/// The settings panel's view of settings.json: each change goes into the running game at once
/// (the keys, the interface's size; the window follows the fullscreen and vsync flags on its next
/// frame) and into the file, as the player expects of a settings screen.
/// </summary>
internal sealed class DesktopPlayerSettings(string folder, DesktopSettings settings, InputState input) : IPlayerSettings
{
    public bool Fullscreen
    {
        get => settings.Fullscreen;
        set => Change(() => settings.Fullscreen = value);
    }

    public bool Vsync
    {
        get => settings.Vsync;
        set => Change(() => settings.Vsync = value);
    }

    public bool Msaa
    {
        get => settings.Msaa;
        set => Change(() => settings.Msaa = value);
    }

    public float InterfaceScale
    {
        get => settings.UiScale;
        set => Change(() =>
        {
            // NaN or an infinity becomes 1, as Math.Clamp would let NaN through; 5 becomes 3 and
            // 0.1 becomes 0.5. The canvas then gets this cleaned value, not the raw one.
            settings.UiScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
            Canvas.UserScale = settings.UiScale;
        });
    }

    public bool PauseOnFocusLoss
    {
        get => settings.PauseOnFocusLoss;
        set => Change(() => settings.PauseOnFocusLoss = value);
    }

    public bool Ghost
    {
        get => settings.Ghost;
        set => Change(() => settings.Ghost = value);
    }

    public OnScreenControls OnScreenControls
    {
        get => settings.OnScreenControls;
        set => Change(() => settings.OnScreenControls = value);
    }

    public IReadOnlyList<string> KeysOf(string action) => Bindings.KeysOf(action);

    public GamepadButton PadOf(string action) => Bindings.PadOf(action);

    public Rebound Rebind(string action, Key key) => ChangeBindings(b => b.ReplaceKey(action, key));

    public Rebound AddKey(string action, Key key) => ChangeBindings(b => b.AddKey(action, key));

    public GamepadButton SecondPadOf(string action) => Bindings.SecondPadOf(action);

    public Rebound RebindPad(string action, GamepadButton button) => ChangeBindings(b => b.ReplacePad(action, button));

    public Rebound AddPad(string action, GamepadButton button) => ChangeBindings(b => b.AddPad(action, button));

    public void ResetBindings() => ChangeBindings(b =>
    {
        b.ResetToDefaults();
        return default;
    });

    /// <summary>
    /// Built anew on each access from the dictionaries the settings hold at that moment.
    /// </summary>
    private PlayerBindings Bindings => new(settings.KeyBindings, settings.PadBindings);

    private Rebound ChangeBindings(Func<PlayerBindings, Rebound> change)
    {
        // Change takes an Action, so the result leaves the lambda through this captured variable.
        var rebound = default(Rebound);
        Change(() =>
        {
            // Held in a local so that the edit and the map come from the same instance.
            var bindings = Bindings;
            rebound = change(bindings);
            input.Map = bindings.ToMap();
        });
        return rebound;
    }

    private void Change(Action change)
    {
        // The edit runs before the save, so the file gets the new value; if it throws, nothing is
        // written.
        change();
        SettingsFile.TrySave(folder, settings);
    }
}
