namespace Ternmoor.Platform.Input;

/// <summary>What the player last worked the game with: the interface shows the hints and controls of that one.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,

    /// <summary>The mouse or a finger on the screen.</summary>
    Pointer,
}
