using Raylib_cs;

namespace Ternmoor.Desktop.Services;

/// <summary>The window's clipboard; a run with no window has none, and says so rather than touch native code.</summary>
internal sealed class WindowClipboard(bool hasWindow) : IClipboard
{
    public bool SetText(string text)
    {
        if (!hasWindow || !Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetClipboardText(text);
        return true;
    }
}
