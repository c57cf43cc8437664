using Raylib_cs;

namespace Ternmoor.Desktop.Devices;

/// <summary>Raylib's keyboard: the keys down, and its queue of the keys pressed since the last poll.</summary>
internal sealed class RaylibKeyboard : IKeyboardDevice
{
    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public KeyboardKey NextPressed() => (KeyboardKey)Raylib.GetKeyPressed();
}
