using System.Diagnostics;
using System.Globalization;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// Where the start goes, for <c>--stats</c>: a timestamp at each step from the process's start to
/// the first picture. Marking reads the stopwatch and nothing else; the steps are put against the
/// process's start only when the figures are written, so taking them costs the start nothing.
/// </summary>
internal static class StartSplit
{
    /// <summary>The steps, in the order a window's start passes them.</summary>
    public enum Step
    {
        /// <summary>The runtime has started and the game's own code runs.</summary>
        Main,

        /// <summary>The settings are read, the progress and the analytics open, the scenes known.</summary>
        Settings,

        /// <summary>The native window is open with its GL context.</summary>
        Window,

        /// <summary>The window has its place and size and is shown.</summary>
        Shown,

        /// <summary>The renderers and the interface have what they draw with (shaders, font).</summary>
        Layers,
    }

    private static readonly string[] Names = ["main", "settings", "window", "shown", "layers"];
    private static readonly long[] At = new long[Names.Length];

    public static void Mark(Step step)
    {
        if (At[(int)step] == 0)
        {
            At[(int)step] = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>
    /// " start_main_ms=… start_settings_ms=… …": each step reached, in milliseconds from the
    /// process's start; a step the run never reached (headless there is no window) is left out.
    /// </summary>
    public static string Fields()
    {
        long now = Stopwatch.GetTimestamp();
        double nowSinceStart = SinceProcessStart();
        var fields = new System.Text.StringBuilder();
        for (int i = 0; i < Names.Length; i++)
        {
            if (At[i] != 0)
            {
                double ms = nowSinceStart - Stopwatch.GetElapsedTime(At[i], now).TotalMilliseconds;
                fields.Append(CultureInfo.InvariantCulture, $" start_{Names[i]}_ms={ms:0}");
            }
        }

        return fields.ToString();
    }

    /// <summary>Milliseconds since the process started, by the system's record of its start.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
