using System.Diagnostics;
using System.Globalization;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;
using Ternmoor.Playing;

namespace Ternmoor.Bench;

/// <summary>
/// The gameplay scene's own figures, headless. <c>--levels</c>: every level of every farm with
/// its vehicle driving round under the player's keys, the frame's simulation time and what a
/// steady frame allocates, the levels in alternating rounds in one run after a warm-up round
/// that lets the JIT promote the code. <c>--level-load</c>: from the level-complete panel's
/// Next to the new level's first frame, frames and milliseconds, in rounds.
/// </summary>
public static class LevelBench
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Frames each level runs before it is timed: the vehicle under way and the physics world's first sleeps behind it.</summary>
    private const int SettleFrames = 150;

    public static int RunLevels(string[] args)
    {
        bool quick = args.Contains("--quick");
        int rounds = quick ? 3 : 7;
        int frames = quick ? 300 : 900;
        var levels = EveryLevel();
        var means = new double[levels.Length][];
        var all = new List<double>[levels.Length];
        var bytes = new double[levels.Length];
        for (int l = 0; l < levels.Length; l++)
        {
            means[l] = new double[rounds];
            all[l] = [];
        }

        // The warm-up round plays every level untimed, long enough for the JIT to promote what they run.
        var warm = Stopwatch.StartNew();
        foreach (var (mode, level) in levels)
        {
            var tick = StartDriving(mode, level);
            JitWarmup.Run(tick);
        }

        warm.Stop();
        var times = new double[frames];
        for (int r = 0; r < rounds; r++)
        {
            for (int l = 0; l < levels.Length; l++)
            {
                var tick = StartDriving(levels[l].Mode, levels[l].Level);
                for (int i = 0; i < SettleFrames; i++)
                {
                    tick();
                }

                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    tick();
                    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }

                bytes[l] = Math.Max(bytes[l], (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
                means[l][r] = times.Average();
                all[l].AddRange(times);
            }
        }

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"{levels.Length} levels, a warm-up round ({warm.Elapsed.TotalSeconds:0} s), then {rounds} rounds of {frames} timed frames each after {SettleFrames} untimed, the levels alternating"));
        Console.WriteLine();
        Console.WriteLine("| farm:level | sim ms/frame, min / median / max of the rounds' means | p99 ms | alloc B/frame, worst round |");
        Console.WriteLine("|---|---:|---:|---:|");
        var every = new List<double>();
        for (int l = 0; l < levels.Length; l++)
        {
            every.AddRange(all[l]);
            Console.WriteLine(string.Create(c, $"| {levels[l].Mode}:{levels[l].Level} | {AlternatingRounds.Spread.Of(means[l]).Format("0.000")} | {P99(all[l]):0.000} | {bytes[l]:0.##} |"));
        }

        Console.WriteLine(string.Create(c, $"| all | {every.Average():0.000} mean | {P99(every):0.000} | {bytes.Max():0.##} |"));
        Runtime.Reset();
        return 0;
    }

    public static int RunLoad(string[] args)
    {
        bool quick = args.Contains("--quick");
        int warmup = quick ? 2 : 5;
        int rounds = quick ? 5 : 15;
        bool display = HiddenWindow.CanOpen;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"level-complete Next to the new level's first frame: {warmup} warm-up rounds, {rounds} measured, farms and levels taking turns; then the game's own start, in turns"));
        Console.WriteLine();
        Console.WriteLine("| figure | min / median / max |");
        Console.WriteLine("|---|---:|");
        LoadRounds("headless ticks", warmup, rounds, null);
        if (display)
        {
            // The window's frames: the scene and the interface drawn after each tick, as the game's window does, unpaced.
            using var hidden = HiddenWindow.Open("ternmoor level load bench");
            LoadRounds("1280×720 window", warmup, rounds, hidden.Draw);
        }

        Runtime.Reset();

        // The whole game from its process start, headless and (under a display) in a hidden window, taking turns.
        var headless = new List<double>();
        var window = new List<double>();
        for (int r = 0; r < 1 + rounds; r++)
        {
            double h = FirstFrameOfPlay(["--headless"]);
            double w = display ? FirstFrameOfPlay(["--hidden"]) : double.NaN;
            if (r > 0)
            {
                headless.Add(h);
                window.Add(w);
            }
        }

        Console.WriteLine($"| ms, process start to the first frame of `--start 1:1`, headless | {AlternatingRounds.Spread.Of([.. headless]).Format("0")} |");
        if (display)
        {
            Console.WriteLine($"| ms, process start to the first drawn frame of `--start 1:1`, window | {AlternatingRounds.Spread.Of([.. window]).Format("0")} |");
        }

        return 0;
    }

    private static void LoadRounds(string how, int warmup, int rounds, Action<Runtime>? draw)
    {
        var ms = new List<double>();
        var paced = new List<double>();
        var frames = new List<double>();
        var barFrames = new List<double>();
        var longest = new List<double>();
        for (int r = 0; r < warmup + rounds; r++)
        {
            var (m, p, f, bar, l) = NextToFirstFrame(1 + (r % 5), 1 + (r % 4), draw);
            if (r >= warmup)
            {
                longest.Add(l);
                ms.Add(m);
                paced.Add(p);
                frames.Add(f);
                barFrames.Add(bar);
            }
        }

        Console.WriteLine($"| {how}: ms, Next to the new level's first frame | {AlternatingRounds.Spread.Of([.. ms]).Format("0.0")} |");
        Console.WriteLine($"| {how}: ms at 60 frames per second (each frame at least 1/60 s) | {AlternatingRounds.Spread.Of([.. paced]).Format("0.0")} |");
        Console.WriteLine($"| {how}: the longest frame of those, ms | {AlternatingRounds.Spread.Of([.. longest]).Format("0.0")} |");
        Console.WriteLine($"| {how}: frames, Next to the new level's first frame | {AlternatingRounds.Spread.Of([.. frames]).Format("0")} |");
        Console.WriteLine($"| {how}: frames ending with the loading bar up | {AlternatingRounds.Spread.Of([.. barFrames]).Format("0")} |");
    }

    /// <summary>
    /// Wins the level where it stands, presses Next, and times the frames until the next level's
    /// manager has had its first one; <paramref name="draw"/> draws each frame, when there is a window.
    /// </summary>
    private static (double Ms, double PacedMs, int Frames, int BarFrames, double LongestMs) NextToFirstFrame(int mode, int level, Action<Runtime>? draw)
    {
        var runtime = StartLevel(mode, level);
        var won = gamemanager.instance!;
        won.level_complete();
        runtime.Tick(Frame);
        draw?.Invoke(runtime);
        var next = runtime.Find("next")?.GetComponent<Button>() ?? throw new InvalidOperationException("no Next on the level-complete panel");

        var clock = Stopwatch.StartNew();
        double paced = 0, longest = 0;
        next.Click();
        int ticks = 0, bar = 0;
        while (ticks < 600)
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Tick(Frame);
            draw?.Invoke(runtime);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            paced += Math.Max(ms, 1000.0 * Frame);
            longest = Math.Max(longest, ms);
            ticks++;
            if (loading_panel.instance is { SceneObject.ActiveSelf: true })
            {
                bar++;
            }

            if (gamemanager.instance is { } fresh && !ReferenceEquals(fresh, won) && runtime.ActiveScene.Index == GameScenes.Gameplay)
            {
                break;
            }
        }

        return (clock.Elapsed.TotalMilliseconds, paced, ticks, bar, longest);
    }

    /// <summary>Runs the game for one frame of level 1 and reads its own <c>first_frame_ms</c> off <c>--stats</c>.</summary>
    private static double FirstFrameOfPlay(string[] how)
    {
        var profile = Directory.CreateTempSubdirectory("ternmoor-bench-");
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ternmoor.dll"));
            foreach (var a in how)
            {
                start.ArgumentList.Add(a);
            }

            foreach (var a in new[] { "--start", "1:1", "--frames", "1", "--stats", "--profile", profile.FullName })
            {
                start.ArgumentList.Add(a);
            }

            using var game = Process.Start(start)!;
            var stderr = game.StandardError.ReadToEndAsync();
            string output = game.StandardOutput.ReadToEnd();
            game.WaitForExit();
            _ = stderr.Result;
            const string Key = "first_frame_ms=";
            int at = output.IndexOf(Key, StringComparison.Ordinal);
            if (at < 0)
            {
                throw new InvalidOperationException("the game printed no stats: " + output);
            }

            var number = output[(at + Key.Length)..].Split(' ', '\n')[0];
            return double.Parse(number, CultureInfo.InvariantCulture);
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }

    private static (int Mode, int Level)[] EveryLevel()
    {
        var levels = new List<(int, int)>();
        for (int mode = 1; mode <= 5; mode++)
        {
            for (int level = 1; level <= 5; level++)
            {
                levels.Add((mode, level));
            }
        }

        return [.. levels];
    }

    private static Runtime StartLevel(int mode, int level)
    {
        var runtime = Runtime.Reset();
        LoadLevel(runtime, mode, level);
        return runtime;
    }

    /// <summary>The game's scenes on <paramref name="runtime"/>, the level loaded as the menus leave it, its first frame run.</summary>
    internal static void LoadLevel(Runtime runtime, int mode, int level)
    {
        SceneRegistration.RegisterAll(runtime.Scenes);
        LevelSteps.StartLevel(runtime, mode, level);
        runtime.Tick(Frame);
    }

    private static Action StartDriving(int mode, int level)
    {
        var runtime = DrivingLevel(mode, level);
        return () => runtime.Tick(Frame);
    }

    /// <summary>The level started, the farmer aboard, the accelerator and the right steer key held: the vehicle drives round in circles.</summary>
    internal static Runtime DrivingLevel(int mode, int level)
    {
        var runtime = StartLevel(mode, level);
        new LevelSteps(runtime).Placed.BoardTheVehicle();
        runtime.Input.SetScriptedKey(Key.W, true);
        runtime.Input.SetScriptedKey(Key.D, true);
        return runtime;
    }

    private static double P99(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return AlternatingRounds.P99OfSorted(sorted);
    }
}
