using Ternmoor.Platform.Input;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The window's own keys as presses, read from the runtime's input like every other key, so a
/// script's F3 shows the corner line as the player's does. Any time in the frame will do: it keeps
/// its own memory of what was down.
/// </summary>
internal sealed class WindowKeys
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private bool _screenshotDown;

    /// <summary>Whether the screenshot action (F12 unless the player chose another) went down since the last call.</summary>
    public bool ScreenshotPressed(InputState input)
    {
        bool now = input.Map.Find(InputMap.Screenshot) is { } row && InputMap.IsHeld(row, input);
        bool pressed = now && !_screenshotDown;
        _screenshotDown = now;
        return pressed;
    }

    public bool Pressed(InputState input, Key key)
    {
        bool now = input.GetKey(key);
        bool pressed = now && !_down[(int)key];
        _down[(int)key] = now;
        return pressed;
    }
}
