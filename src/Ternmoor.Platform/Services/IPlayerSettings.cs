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

    /// <summary>When the level's on-screen driving controls show.</summary>
    OnScreenControls OnScreenControls { get; set; }

    /// <summary>The key names bound to an action, the main one first.</summary>
    IReadOnlyList<string> KeysOf(string action);

    /// <summary>Makes <paramref name="key"/> the action's main key; returns the action it was taken from, if any.</summary>
    string? Rebind(string action, Key key);
}
