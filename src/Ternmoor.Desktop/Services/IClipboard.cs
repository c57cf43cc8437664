namespace Ternmoor.Desktop.Services;

/// <summary>The system clipboard, as far as the game writes to it.</summary>
internal interface IClipboard
{
    /// <summary>False when there is no clipboard to write to (no window).</summary>
    bool SetText(string text);
}
