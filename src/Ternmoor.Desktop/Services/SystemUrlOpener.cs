using System.ComponentModel;
using System.Diagnostics;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Services;

/// <summary>
/// Opens a web page with the system's own opener: xdg-open on Linux, open on macOS, the shell's
/// open verb on Windows. The address goes as one argument, never through a shell, and only a web
/// address gets this far; the check is made again here, so the opener is safe whoever calls it.
/// </summary>
internal sealed class SystemUrlOpener(IProcessStarter starter) : IUrlOpener
{
    public void Open(string url)
    {
        if (WebAddress.Problem(url) is { } problem)
        {
            Log.Warning($"not opening \"{WebAddress.ForLog(url)}\": {problem}");
            return;
        }

        try
        {
            starter.Start(StartInfo(url));
            Log.Info($"opening {url} in the browser");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not open {url}: {e.Message}");
        }
    }

    public static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(url) { UseShellExecute = true, Verb = "open" };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
