namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// Where the window opens and how big: inside the screen's work area, title bar and all. Where the
/// desktop says what its work area is (an X11 window manager does) the window keeps to it; where
/// not, room is kept for panels at the top and bottom of the screen. Room for the title bar above
/// the window is kept either way, and a window too big for what is left shrinks, keeping its shape.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>Height kept above the window's content for its title bar.</summary>
    public const int TitleBar = 40;

    /// <summary>Heights kept for the desktop's own panels at the top and bottom of the screen.</summary>
    public const int TopPanel = 32;

    public const int BottomPanel = 48;

    /// <summary>How much of a saved title bar must be on a screen for the place to be kept.</summary>
    private const int Grip = 40;

    /// <summary>The part of a monitor the window's content may cover, given the desktop's work area when it is known.</summary>
    public static ScreenArea Usable(ScreenArea monitor, ScreenArea? workArea = null)
    {
        var free = workArea is { } w && Intersect(monitor, w) is { } inside
            ? inside
            : new ScreenArea(monitor.X, monitor.Y + TopPanel, monitor.Width, monitor.Height - TopPanel - BottomPanel);
        return new ScreenArea(free.X, free.Y + TitleBar, free.Width, Math.Max(0, free.Height - TitleBar));
    }

    /// <summary>The window's content area: the wanted size fitted into the monitor, at the saved place if its title bar is still on a screen, else centred.</summary>
    public static ScreenArea Place(ScreenArea monitor, ScreenArea? workArea, int width, int height, int minWidth, int minHeight, int? savedX, int? savedY, IReadOnlyList<ScreenArea> monitors)
    {
        var usable = Usable(monitor, workArea);
        double scale = Math.Min(1.0, Math.Min((double)usable.Width / width, (double)usable.Height / height));
        int w = Math.Max(minWidth, (int)Math.Floor(width * scale));
        int h = Math.Max(minHeight, (int)Math.Floor(height * scale));

        if (savedX is int x && savedY is int y && TitleBarOnAScreen(x, y, w, monitors))
        {
            return new ScreenArea(x, y, w, h);
        }

        return new ScreenArea(usable.X + ((usable.Width - w) / 2), usable.Y + Math.Max(0, (usable.Height - h) / 2), w, h);
    }

    private static ScreenArea? Intersect(ScreenArea a, ScreenArea b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? new ScreenArea(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static bool TitleBarOnAScreen(int x, int y, int width, IReadOnlyList<ScreenArea> monitors)
    {
        foreach (var m in monitors)
        {
            bool across = x + width - Grip >= m.X && x + Grip <= m.X + m.Width;
            bool down = y - TitleBar >= m.Y && y + Grip <= m.Y + m.Height;
            if (across && down)
            {
                return true;
            }
        }

        return false;
    }
}
