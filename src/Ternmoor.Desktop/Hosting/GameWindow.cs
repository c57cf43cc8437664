using Raylib_cs;
using Ternmoor.Desktop.Settings;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The native window and its GL context, from opening to closing. It opens hidden, from the
/// <see cref="WindowHints"/> alone, so the player's settings can be read meanwhile; it is shown
/// once it has the settings' size and its place, so it never flashes at a wrong size. Disposing
/// closes a window that is still open (a run that ends before its first frame).
/// </summary>
internal sealed class GameWindow(bool hidden, bool msaaAsked, bool unpaced) : IDisposable
{
    private bool _open;

    /// <summary>A test's or a tool's window: never shown, and it keeps the size asked for, which is its picture's.</summary>
    public bool Hidden { get; } = hidden;

    /// <summary>Whether the pixels are smoothed: asked on the command line or by the settings, fixed once the window is open.</summary>
    public bool Msaa { get; private set; }

    public void Open(WindowHints hints)
    {
        Msaa = msaaAsked || hints.Msaa;
        var flags = ConfigFlags.ResizableWindow
            // Without this the native loop blocks inside event polling while minimised; the host
            // wants to decide for itself (poll, skip the tick, sleep) and keep its clock honest.
            | ConfigFlags.AlwaysRunWindow
            | ConfigFlags.HiddenWindow;
        if (Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(hints.Width, hints.Height, WindowHost.Title);
        _open = true;
        StartSplit.Mark(StartSplit.Step.Window);
        // Escape is the game's pause key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(unpaced ? 0 : WindowHost.TargetFps);
        Raylib.SetWindowMinSize(DesktopSettings.MinWidth, DesktopSettings.MinHeight);
        WindowIcon.Apply();
    }

    /// <summary>The window as the settings have it (size, place, vsync, fullscreen), then shown.</summary>
    public void Present(DesktopSettings settings)
    {
        if (settings.Vsync && !unpaced)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }

        // A hidden window keeps the settings' size; a shown one gets a place on its screen, as large as fits.
        var place = Hidden ? null : PlaceOnScreen(settings);
        int width = place?.Width ?? settings.WindowWidth, height = place?.Height ?? settings.WindowHeight;
        // The hints had the settings' own size unless the file turned out unreadable or out of range.
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(width, height);
        }

        if (place is { } at)
        {
            Raylib.SetWindowPosition(at.X, at.Y);
        }

        if (!Hidden)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        if (settings.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        StartSplit.Mark(StartSplit.Step.Shown);
    }

    public void Close()
    {
        if (_open)
        {
            _open = false;
            Raylib.CloseWindow();
        }
    }

    public void Dispose() => Close();

    /// <summary>Where the settings put the window, within its screen and as large as fits there; null when the screen is not known.</summary>
    private static ScreenArea? PlaceOnScreen(DesktopSettings settings)
    {
        var monitors = new List<ScreenArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        int current = Raylib.GetCurrentMonitor();
        if (current < 0 || current >= monitors.Count)
        {
            return null;
        }

        return WindowPlacement.Place(monitors[current], X11WorkArea.Query(), settings.WindowWidth, settings.WindowHeight, DesktopSettings.MinWidth, DesktopSettings.MinHeight, settings.WindowX, settings.WindowY, monitors);
    }
}
