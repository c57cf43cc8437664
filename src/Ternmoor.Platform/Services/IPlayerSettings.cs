using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Services;

/// <summary>
/// The player's own set-up of this machine, as the settings panel changes it: the window, drawing
/// quality, the interface's size, pausing when the window loses focus, and the keys of each
/// action. Every change is kept at once.
/// </summary>
public interface IPlayerSettings
{
    bool Fullscreen { get; set; }

    bool Vsync { get; set; }

    /// <summary>Smoother edges; the window takes it at its next opening.</summary>
    bool Msaa { get; set; }

    /// <summary>0.5 to 3; the interface is drawn this much larger than its fitted size.</summary>
    float InterfaceScale { get; set; }

    bool PauseOnFocusLoss { get; set; }

    /// <summary>Whether a level's best run drives beside the player as a see-through ghost.</summary>
    bool Ghost { get; set; }

    /// <summary>When the level's on-screen driving controls show.</summary>
    OnScreenControls OnScreenControls { get; set; }

    /// <summary>The key names bound to an action, the main one first.</summary>
    IReadOnlyList<string> KeysOf(string action);

    /// <summary>The pad button that works an action; none when it is unbound.</summary>
    GamepadButton PadOf(string action);

    /// <summary>Makes <paramref name="key"/> the action's one key (see <see cref="PlayerBindings"/> for a key another action had).</summary>
    Rebound Rebind(string action, Key key);

    /// <summary>Adds <paramref name="key"/> to the action's keys as an alternative.</summary>
    Rebound AddKey(string action, Key key);

    /// <summary>The second pad button that works an action; none when it has one or none.</summary>
    GamepadButton SecondPadOf(string action);

    /// <summary>Makes <paramref name="button"/> the action's one pad button.</summary>
    Rebound RebindPad(string action, GamepadButton button);

    /// <summary>Makes <paramref name="button"/> the action's second pad button.</summary>
    Rebound AddPad(string action, GamepadButton button);

    /// <summary>Every key and pad button back as the game comes.</summary>
    void ResetBindings();
}
