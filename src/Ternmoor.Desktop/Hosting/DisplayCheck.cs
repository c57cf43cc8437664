namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// Opening a window with no display to open it on kills the process inside the native library,
/// before any managed code can catch it, so the host asks first.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "ternmoor: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); run it on a desktop, under a virtual screen (xvfb-run), or with --headless";

    /// <summary>Null when a window can be opened, else the line to tell the player.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        // Windows and macOS always have their own display server; elsewhere it is X11 or Wayland.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? NoDisplayMessage
            : null;
    }
}
