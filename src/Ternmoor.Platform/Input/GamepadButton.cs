namespace Ternmoor.Platform.Input;

/// <summary>
/// Gamepad controls the game binds, named by the common layout's positions; triggers count as
/// pressed past half travel, and the right stick as four buttons, one a direction, pushed past half.
/// </summary>
public enum GamepadButton
{
    None = 0,
    A,
    B,
    X,
    Y,
    Start,
    Back,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftThumb,
    RightStickUp,
    RightStickDown,
    RightStickLeft,
    RightStickRight,
    RightThumb,
}
