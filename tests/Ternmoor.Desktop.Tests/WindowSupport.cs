namespace Ternmoor.Desktop.Tests;

/// <summary>Whether a window can be opened here: raylib on Linux needs an X display (./test starts a virtual one).</summary>
internal static class WindowSupport
{
    /// <summary>Null when a window can be opened; else why not, for the skip message.</summary>
    public static string? Missing =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display (DISPLAY is not set); ./test runs the window tests on a virtual screen"
            : null;
}
