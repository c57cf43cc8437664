using System.Globalization;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The process's CPU time split by thread, read from the system's per-thread counters (Linux's
/// <c>/proc/self/task</c>): the main thread (the game's tick, the scene's and the interface's
/// drawing calls, the GL driver's vertex work), the software GL's drawing threads (named
/// <c>llvmpipe-N</c>, which shade the pixels) and the rest (the runtime's compiler and collector,
/// sound). Zero where the counters cannot be read. Read twice a run, not each frame.
/// </summary>
public readonly record struct ThreadCpu(TimeSpan Main, TimeSpan GlWorkers, TimeSpan Other)
{
    private const double TicksPerSecond = 100;

    public static ThreadCpu Read()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks))
        {
            return default;
        }

        double main = 0, gl = 0, other = 0;
        string self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            foreach (var task in Directory.EnumerateDirectories(tasks))
            {
                if (!TryTicks(task, out double ticks))
                {
                    continue;
                }

                if (Path.GetFileName(task) == self)
                {
                    main += ticks;
                }
                else if (Name(task).StartsWith("llvmpipe", StringComparison.Ordinal))
                {
                    gl += ticks;
                }
                else
                {
                    other += ticks;
                }
            }
        }
        catch (IOException)
        {
            return default;
        }

        return new ThreadCpu(FromTicks(main), FromTicks(gl), FromTicks(other));
    }

    public static ThreadCpu operator -(ThreadCpu a, ThreadCpu b) => new(a.Main - b.Main, a.GlWorkers - b.GlWorkers, a.Other - b.Other);

    /// <summary>User and system time from a thread's stat line: the 14th and 15th fields, counted after the name in brackets, which may hold spaces.</summary>
    public static bool TryParseTicks(string stat, out double ticks)
    {
        ticks = 0;
        int close = stat.LastIndexOf(')');
        if (close < 0)
        {
            return false;
        }

        var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 13
            || !long.TryParse(fields[11], CultureInfo.InvariantCulture, out long user)
            || !long.TryParse(fields[12], CultureInfo.InvariantCulture, out long system))
        {
            return false;
        }

        ticks = user + system;
        return true;
    }

    private static bool TryTicks(string task, out double ticks)
    {
        ticks = 0;
        try
        {
            return TryParseTicks(File.ReadAllText(Path.Combine(task, "stat")), out ticks);
        }
        catch (IOException)
        {
            // The thread ended between listing and reading.
            return false;
        }
    }

    private static string Name(string task)
    {
        try
        {
            return File.ReadAllText(Path.Combine(task, "comm")).Trim();
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static TimeSpan FromTicks(double ticks) => TimeSpan.FromSeconds(ticks / TicksPerSecond);
}
