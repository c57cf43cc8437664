using Raylib_cs;
using Ternmoor.Platform.Input;

namespace Ternmoor.Desktop.Devices;

/// <summary>
/// This frame's keyboard: the keys down, and the keys pressed since the last frame, taken from the
/// device's queue of presses. A key pressed and let go between two frames (a quick tap, or a tool
/// that types) is in the queue though no longer down, so it counts as pressed this frame and as held
/// for it: every reader of the frame's keys sees the tap, and it is let go the frame after. A key held
/// down is pressed once, however long it is held.
/// </summary>
internal sealed class FrameKeyboard
{
    // Raylib's key codes end at 348.
    private const int KeyCodes = 512;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly IKeyboardDevice _device;
    private readonly bool[] _pressed = new bool[KeyCodes];

    public FrameKeyboard(IKeyboardDevice device) => _device = device;

    /// <summary>Takes the presses the device heard since the last frame; call once a frame, before anything reads the keys.</summary>
    public void Poll()
    {
        Array.Clear(_pressed);
        KeyboardKey key;
        while ((key = _device.NextPressed()) != KeyboardKey.Null)
        {
            if ((uint)key < KeyCodes)
            {
                _pressed[(int)key] = true;
            }
        }
    }

    /// <summary>Whether the key went down since the last frame, whether or not it is still down.</summary>
    public bool Pressed(KeyboardKey key) => (uint)key < KeyCodes && _pressed[(int)key];

    /// <summary>Whether the key counts as held this frame: down, or tapped since the last frame.</summary>
    public bool Held(KeyboardKey key) => key != KeyboardKey.Null && (_device.IsDown(key) || Pressed(key));

    /// <summary>The game's keys into the input, as held this frame.</summary>
    public void WriteInto(InputState input)
    {
        for (int i = 1; i < KeyCount; i++)
        {
            input.SetLiveKey((Key)i, Held(KeyboardTable.ToRaylib((Key)i)));
        }
    }
}
