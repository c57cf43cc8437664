using Raylib_cs;

namespace Ternmoor.Desktop.Devices;

/// <summary>The keyboard as the window's last input poll left it.</summary>
internal interface IKeyboardDevice
{
    bool IsDown(KeyboardKey key);

    /// <summary>The next key pressed during the last poll, oldest first; <see cref="KeyboardKey.Null"/> when there are no more.</summary>
    KeyboardKey NextPressed();
}
