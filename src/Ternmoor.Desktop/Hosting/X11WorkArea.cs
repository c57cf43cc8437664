using System.Runtime.InteropServices;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The desktop's work area (the screen less its panels and docks) as an X11 window manager
/// publishes it on the root window, <c>_NET_WORKAREA</c>. Raylib does not pass it on, so it is
/// asked for here, over a connection of its own; anything missing (not X11, no window manager,
/// no such property) answers null and the window keeps to its estimated margins.
/// </summary>
internal static unsafe class X11WorkArea
{
    private const nuint XaCardinal = 6;

    public static ScreenArea? Query()
    {
        if (!OperatingSystem.IsLinux()
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        try
        {
            return Query(x11);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static ScreenArea? Query(nint x11)
    {
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var root)
            || !NativeLibrary.TryGetExport(x11, "XInternAtom", out var internAtom)
            || !NativeLibrary.TryGetExport(x11, "XGetWindowProperty", out var getProperty)
            || !NativeLibrary.TryGetExport(x11, "XFree", out var free))
        {
            return null;
        }

        nint display = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (display == 0)
        {
            return null;
        }

        try
        {
            nuint window = ((delegate* unmanaged<nint, nuint>)root)(display);
            nuint atom;
            fixed (byte* name = "_NET_WORKAREA\0"u8)
            {
                // Only if it exists: asking must not create it.
                atom = ((delegate* unmanaged<nint, byte*, int, nuint>)internAtom)(display, name, 1);
            }

            if (atom == 0)
            {
                return null;
            }

            nuint actualType, items, after;
            int format;
            byte* data = null;
            int status = ((delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)getProperty)(
                display, window, atom, 0, 4, 0, XaCardinal, &actualType, &format, &items, &after, &data);
            try
            {
                // Format 32 comes back as C longs, one per value: the first desktop's x, y, width, height.
                if (status != 0 || data is null || format != 32 || items < 4)
                {
                    return null;
                }

                var values = (nint*)data;
                var area = new ScreenArea((int)values[0], (int)values[1], (int)values[2], (int)values[3]);
                return area.Width > 0 && area.Height > 0 ? area : null;
            }
            finally
            {
                if (data is not null)
                {
                    ((delegate* unmanaged<void*, int>)free)(data);
                }
            }
        }
        finally
        {
            ((delegate* unmanaged<nint, int>)close)(display);
        }
    }
}
