/*
 * Picks one benchmark from the command line and returns its exit code; with no mode flag, it runs
 * the list of cases itself. Main passes the whole argument array on to the chosen bench. Otherwise
 * each case goes through Measure in turn: set up, warmed up by JitWarmup, then timed frame by
 * frame, with its table row printed before the next case is set up. Cases such as the physics ones
 * reset and use the shared Runtime, so one must be finished before another is set up.
 */
using System.Diagnostics;
using System.Globalization;
using Ternmoor.Platform.Core;

namespace Ternmoor.Bench;

/// <summary>
/// Times each case's frame and counts what it allocates. Plain stopwatch work on one thread:
/// the figures are for comparing changes on one machine, not for publishing.
/// Arguments: <c>--quick</c> (fewer frames), <c>--filter TEXT</c> (cases whose name holds TEXT).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The tests run top to bottom and the first match wins, so `--render --physics` runs only
        // the render bench. Arguments are compared whole, so `--level-load` does not trigger
        // `--levels`.
        if (args.Contains(EmptyWindow.Flag))
        {
            return EmptyWindow.Run(args);
        }

        if (args.Contains(WindowBench.Flag))
        {
            return WindowBench.Run(args);
        }

        if (args.Contains("--render"))
        {
            return RenderBench.Run(args);
        }

        if (args.Contains("--build"))
        {
            return SceneBuildBench.Run(args);
        }

        if (args.Contains("--leak"))
        {
            return LeakProbe.Run(args);
        }

        if (args.Contains("--autopilot") || args.Contains("--soak"))
        {
            return AutopilotBench.Run(args);
        }

        if (args.Contains("--levels"))
        {
            return LevelBench.RunLevels(args);
        }

        if (args.Contains("--level-load"))
        {
            return LevelBench.RunLoad(args);
        }

        if (args.Contains("--seek"))
        {
            return SeekBench.Run(args);
        }

        if (args.Contains("--physics"))
        {
            return PhysicsVersusBare.Run(args);
        }

        bool quick = args.Contains("--quick");
        int filterAt = Array.IndexOf(args, "--filter");
        // Stays null when `--filter` is absent or is the last argument, and then every case runs.
        string? filter = filterAt >= 0 && filterAt + 1 < args.Length ? args[filterAt + 1] : null;
        // Keep both counts multiples of Blocks: 600 / 15 gives 40 frames a block and 6000 / 15
        // gives 400. A remainder would be left out of the block means.
        int frames = quick ? 600 : 6000;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(quick ? "quick" : "full")} run: each case warmed up until the JIT is quiet, then {frames} measured frames in {Blocks} blocks"));
        Console.WriteLine();
        Console.WriteLine("| case | µs/frame, min / median / max of the blocks' means | p99 µs/frame | alloc B/frame | warm-up |");
        Console.WriteLine("|---|---:|---:|---:|---|");
        foreach (var c in BenchCases.All)
        {
            if (filter is not null && !c.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var (mean, p99, alloc, warmup) = Measure(c, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {c.Name} | {mean.Format("0.00")} | {p99:0.00} | {alloc:0.##} | {warmup.Time.TotalSeconds:0.0} s, {warmup.Frames} frames{(warmup.Settled ? "" : ", still compiling")} |"));
        }

        Runtime.Reset();
        return 0;
    }

    /// <summary>The measured frames are timed in this many blocks, so a run shows its own spread.</summary>
    private const int Blocks = 15;

    private static (AlternatingRounds.Spread Mean, double P99, double AllocPerFrame, JitWarmup.Result Warmup) Measure(BenchCase c, int frames)
    {
        var frame = c.Setup();
        var warmup = JitWarmup.Run(frame);

        // Clears what setup and warm-up left behind, so that collecting it is less likely to land
        // in a timed frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[frames];
        // Read after the times array is made, so the array is not charged to the case. Only this
        // thread's allocations count.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Block means need the times in the order they ran, so they are taken before the sort
        // below.
        var blockMeans = new double[Blocks];
        int perBlock = frames / Blocks;
        for (int b = 0; b < Blocks; b++)
        {
            blockMeans[b] = times.AsSpan(b * perBlock, perBlock).ToArray().Average();
        }

        Array.Sort(times);
        double p99 = AlternatingRounds.P99OfSorted(times);
        return (AlternatingRounds.Spread.Of(blockMeans), p99, (double)bytes / frames, warmup);
    }
}
