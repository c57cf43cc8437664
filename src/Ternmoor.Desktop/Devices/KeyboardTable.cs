using Raylib_cs;
using Ternmoor.Platform.Input;
using PadButton = Ternmoor.Platform.Input.GamepadButton;
using RlPad = Raylib_cs.GamepadButton;

namespace Ternmoor.Desktop.Devices;

/// <summary>The engine's keys and pad buttons as raylib names them.</summary>
internal static class KeyboardTable
{
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };

    /// <summary>Triggers and the right stick are axes on raylib's side; they come back as <see cref="RlPad.Unknown"/> and are read apart.</summary>
    public static RlPad ToRaylib(PadButton button) => button switch
    {
        PadButton.A => RlPad.RightFaceDown,
        PadButton.B => RlPad.RightFaceRight,
        PadButton.X => RlPad.RightFaceLeft,
        PadButton.Y => RlPad.RightFaceUp,
        PadButton.Start => RlPad.MiddleRight,
        PadButton.Back => RlPad.MiddleLeft,
        PadButton.LeftShoulder => RlPad.LeftTrigger1,
        PadButton.RightShoulder => RlPad.RightTrigger1,
        PadButton.DpadUp => RlPad.LeftFaceUp,
        PadButton.DpadDown => RlPad.LeftFaceDown,
        PadButton.DpadLeft => RlPad.LeftFaceLeft,
        PadButton.DpadRight => RlPad.LeftFaceRight,
        PadButton.LeftThumb => RlPad.LeftThumb,
        PadButton.RightThumb => RlPad.RightThumb,
        _ => RlPad.Unknown,
    };

    /// <summary>The raylib axis a trigger or right-stick direction is read from, and which way along it counts (raylib's +Y is toward the player).</summary>
    public static (GamepadAxis Axis, float Sign)? ToRaylibAxis(PadButton button) => button switch
    {
        PadButton.LeftTrigger => (GamepadAxis.LeftTrigger, 1f),
        PadButton.RightTrigger => (GamepadAxis.RightTrigger, 1f),
        PadButton.RightStickUp => (GamepadAxis.RightY, -1f),
        PadButton.RightStickDown => (GamepadAxis.RightY, 1f),
        PadButton.RightStickLeft => (GamepadAxis.RightX, -1f),
        PadButton.RightStickRight => (GamepadAxis.RightX, 1f),
        _ => null,
    };
}
