using System.Diagnostics;

namespace Ternmoor.Desktop.Tests;

/// <summary>
/// An X server of one game's own (Xvfb), so that games started side by side never share a
/// screen: one's desktop properties, window placement or picture cannot reach another's. The
/// server picks a free display itself and says which on a pipe (-displayfd), as ./test's does.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The DISPLAY that names this screen, such as ":12".</summary>
    public string Display { get; }

    /// <summary>A new screen, or null where Xvfb is not installed (not Linux, or a desktop without it): the game then shares the tests' display.</summary>
    public static VirtualScreen? TryStart(int width = 1920, int height = 1080)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // -noreset: the server stays up when the game's last window closes, until we end it.
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }

        // What the server says on stderr is of no use here, but left unread it could fill the pipe.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb started but named no display within 20 s");
        }

        return new VirtualScreen(server, ":" + number.Result.Trim());
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        server.Dispose();
    }
}
