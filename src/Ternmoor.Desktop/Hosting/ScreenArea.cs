namespace Ternmoor.Desktop.Hosting;

/// <summary>A rectangle on the desktop, in screen pixels from the top left.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height);
