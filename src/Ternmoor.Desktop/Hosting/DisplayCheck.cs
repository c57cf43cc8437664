using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// Opening a window with no display to open it on kills the process inside the native library,
/// before any managed code can catch it, so the host asks first: not only whether DISPLAY or
/// WAYLAND_DISPLAY is set, but whether the display it names answers.
/// </summary>
internal static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "ternmoor: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); run it on a desktop, under a virtual screen (xvfb-run), or with --headless";

    private const string Remedy = "run it on a desktop, under a virtual screen (xvfb-run), or with --headless";

    /// <summary>Null when a window can be opened, else the line to tell the player.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        // Windows and macOS always have their own display server; elsewhere it is X11 or Wayland.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            return NoDisplayMessage;
        }

        if (!string.IsNullOrEmpty(x11))
        {
            return X11Opens(x11) is false
                ? $"ternmoor: cannot open the display {x11} (DISPLAY is set, but no display server answers there); {Remedy}"
                : null;
        }

        var socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(environment("XDG_RUNTIME_DIR") ?? string.Empty, wayland!);
        return WaylandAnswers(socket)
            ? null
            : $"ternmoor: cannot reach the Wayland display {wayland} (WAYLAND_DISPLAY is set, but nothing answers at {socket}); {Remedy}";
    }

    /// <summary>Whether the X server opens; null when libX11 is not there to ask, and then the window library finds out itself.</summary>
    private static bool? X11Opens(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool WaylandAnswers(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
