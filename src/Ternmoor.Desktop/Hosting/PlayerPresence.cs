using Raylib_cs;
using Ternmoor.Desktop.Devices;
using Ternmoor.Platform.Input;
using PadButton = Ternmoor.Platform.Input.GamepadButton;

namespace Ternmoor.Desktop.Hosting;

/// <summary>Whether a person touched the controls this frame: a key or a mouse button pressed on the device itself, or a pad button.</summary>
internal static class PlayerPresence
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    public static bool PressedAnything(InputState input, FrameKeyboard keys)
    {
        // The device's own keys, not the input's: the autopilot's held keys are in the input too.
        for (int i = 1; i < KeyCount; i++)
        {
            if (keys.Pressed(KeyboardTable.ToRaylib((Key)i)))
            {
                return true;
            }
        }

        for (int i = 1; i < PadButtonCount; i++)
        {
            if (input.GetDevicePadButtonDown((PadButton)i))
            {
                return true;
            }
        }

        return Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right);
    }
}
