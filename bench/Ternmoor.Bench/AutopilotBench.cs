using System.Diagnostics;
using System.Globalization;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Game.autopilot;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.services;
using Ternmoor.Game.state;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Bench;

/// <summary>
/// The autopilot's own figures, headless. <c>--autopilot</c>: for each kind of level, what a
/// decision costs and allocates in steady play (timed around the decision alone, after the first
/// level has been played once so the code is promoted) and how many times real time the level
/// plays. <c>--soak</c>: three whole campaigns in one process (<c>--rounds N</c> for another number), and what is alive after each;
/// with <c>--window</c>, drawn in a hidden window, and what the renderers hold on the GPU after each too.
/// </summary>
public static class AutopilotBench
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Seconds of play after boarding before decisions count as steady.</summary>
    private const double SteadyAfter = 5.0;

    /// <summary>
    /// Seconds on the game's real clock a campaign may take before it is given up as stuck: the
    /// whole campaign plays in about 2,600 s of game time, so this is more than thrice that.
    /// </summary>
    private const double CampaignLimit = 3 * 3600;

    /// <summary>
    /// Frames drawn after a campaign before the GPU is counted: the interface's cache frees what
    /// has gone 600 drawn frames unused, looking every 300; the scene's 180, every 60.
    /// </summary>
    private const int SettleFrames = 960;

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--rounds");
        int rounds = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 3;
        return args.Contains("--soak") ? Soak(rounds, args.Contains("--window")) : Decisions();
    }

    private static int Decisions()
    {
        Console.WriteLine("| level | decision mean µs | p99 µs | max µs | alloc B/frame | frames | × real time |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");

        // One whole round first, thrown away: the JIT promotes what the measured rounds run.
        for (int level = 1; level <= 5; level++)
        {
            _ = PlayLevel(1, level);
        }

        for (int level = 1; level <= 5; level++)
        {
            var f = PlayLevel(1, level);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| Meadowbrook {level} | {f.Mean:0.000} | {f.P99:0.000} | {f.Max:0.0} | {f.Alloc:0.##} | {f.Frames} | {f.Speed:0} |"));
        }

        Runtime.Reset();
        return 0;
    }

    private static (double Mean, double P99, double Max, double Alloc, int Frames, double Speed) PlayLevel(int mode, int level)
    {
        var runtime = ProcessState.Reset();
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Splash);
        runtime.Tick(Frame);
        runtime.Build(() => LevelPanels.LoadingScreen());
        constants.mode_no = mode;
        constants.level_no = level;
        runtime.Scenes.Load(GameScenes.Gameplay);
        runtime.Tick(Frame);

        var pilot = new Autopilot(AutopilotRun.Level);
        var times = new List<double>(60 * 600);
        long bytes = 0;
        double boardedAt = double.MaxValue;
        var wall = Stopwatch.StartNew();
        double start = runtime.Clock.GameTime;
        while (!pilot.Finished && runtime.Clock.GameTime - start < 900)
        {
            bool steady = runtime.Clock.GameTime - boardedAt > SteadyAfter && runtime.Clock.TimeScale > 0f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            pilot.Step();
            long t1 = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (steady)
            {
                times.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds);
                bytes += after - before;
            }

            runtime.Tick(Frame);
            if (boardedAt == double.MaxValue && gamemanager.instance is { } m && !m.simple_farmer[constants.Character_counter].ActiveSelf)
            {
                boardedAt = runtime.Clock.GameTime;
            }
        }

        double speed = (runtime.Clock.GameTime - start) / wall.Elapsed.TotalSeconds;
        times.Sort();
        double mean = times.Count > 0 ? times.Average() : 0;
        double p99 = AlternatingRounds.P99OfSorted(times);
        return (mean, p99, times.Count > 0 ? times[^1] : 0, times.Count > 0 ? (double)bytes / times.Count : 0, times.Count, speed);
    }

    private static int Soak(int rounds, bool windowed)
    {
        if (windowed && !HiddenWindow.CanOpen)
        {
            Console.Error.WriteLine("--soak --window needs a display (DISPLAY is not set); run it under xvfb-run");
            return 2;
        }

        var runtime = ProcessState.Reset();
        AudioOutput.Backend = new SilentAudioBackend();
        Analytics.Use(new NoAnalytics());
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Splash);
        var window = windowed ? HiddenWindow.Open("ternmoor soak") : null;
        Console.WriteLine("| after campaign | wall s | × real time | game s | scene objects | behaviours | ad handlers | heap MB | loading screens | ad managers | ad calls kept by the test ads |" + (windowed ? " GPU meshes | textures | shaders | render textures | fonts |" : ""));
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|" + (windowed ? "---:|---:|---:|---:|---:|" : ""));
        for (int round = 1; round <= rounds; round++)
        {
            // A new player each time: an empty store, the menus' first-run defaults written again on their next start.
            if (round > 1)
            {
                Prefs.UseInMemory();
                runtime.Scenes.Load(GameScenes.Splash);
            }

            var pilot = new Autopilot(AutopilotRun.Campaign);
            var wall = Stopwatch.StartNew();
            double start = runtime.Clock.GameTime;
            double realStart = runtime.Clock.RealTime;
            while (!pilot.Finished && runtime.Clock.RealTime - realStart < CampaignLimit)
            {
                pilot.Step();
                runtime.Tick(Frame);
                if (window is not null)
                {
                    window.Draw(runtime);
                    ReportProgress(round, runtime.Clock.RealTime - realStart, wall);
                }
            }

            double wallSeconds = wall.Elapsed.TotalSeconds;
            double speed = (runtime.Clock.GameTime - start) / wallSeconds;
            string gameSeconds = (runtime.Clock.GameTime - start).ToString("0", CultureInfo.InvariantCulture);
            string gpu = "";
            if (window is not null)
            {
                // The caches let go of what has not been drawn for a while, counted in drawn frames:
                // the menus stay on screen until the last campaign's scenes have had their chance to go.
                for (int f = 0; f < SettleFrames; f++)
                {
                    runtime.Tick(Frame);
                    window.Draw(runtime);
                }

                gpu = string.Create(CultureInfo.InvariantCulture, $" {GpuResources.Count(GpuResource.Mesh)} | {GpuResources.Count(GpuResource.Texture)} | {GpuResources.Count(GpuResource.Shader)} | {GpuResources.Count(GpuResource.RenderTexture)} | {GpuResources.Count(GpuResource.Font)} |");
            }

            var behaviours = new List<Behaviour>();
            runtime.FindBehaviours(behaviours);
            int screens = CountWith<loading_panel>(runtime);
            int ads = CountWith<Mass>(runtime);
            int handlers = (Mass.onIntersitialCompleteEvent?.GetInvocationList().Length ?? 0) + (Mass.onrewardCompleteEvent?.GetInvocationList().Length ?? 0);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            double heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {round}{(pilot.Finished ? "" : " (unfinished)")} | {wallSeconds:0.0} | {speed:0.0} | {gameSeconds} | {CountObjects(runtime)} | {behaviours.Count} | {handlers} | {heap:0.0} | {screens} | {ads} | {(Ads.Current as RecordingAdsService)?.Calls.Count ?? 0} |{gpu}"));
        }

        window?.Dispose();
        Runtime.Reset();
        return 0;
    }

    /// <summary>A drawn campaign takes the best part of an hour: a line on the error stream every five minutes of game time says how it goes.</summary>
    private static void ReportProgress(int round, double played, Stopwatch wall)
    {
        const double Every = 300;
        if (Math.Floor(played / Every) != Math.Floor((played - Frame) / Every))
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"campaign {round}: {played:0} s played in {wall.Elapsed.TotalSeconds:0} s, {played / Frame / wall.Elapsed.TotalSeconds:0} frames a second"));
        }
    }

    /// <summary>Objects carrying a <typeparamref name="T"/>, switched on or not.</summary>
    private static int CountWith<T>(Runtime runtime)
        where T : Component
    {
        int count = 0;
        var found = new List<T>();
        for (int s = 0; s < runtime.Scenes.LoadedCount; s++)
        {
            foreach (var root in runtime.Scenes.LoadedAt(s).Roots)
            {
                found.Clear();
                root.GetComponentsInChildren(found, true);
                count += found.Count;
            }
        }

        return count;
    }

    private static int CountObjects(Runtime runtime)
    {
        int count = 0;
        for (int s = 0; s < runtime.Scenes.LoadedCount; s++)
        {
            foreach (var root in runtime.Scenes.LoadedAt(s).Roots)
            {
                count += CountTree(root.Transform);
            }
        }

        return count;
    }

    private static int CountTree(Transform t)
    {
        int count = 1;
        for (int i = 0; i < t.ChildCount; i++)
        {
            count += CountTree(t.GetChild(i));
        }

        return count;
    }
}

/// <summary>Analytics that sends nowhere and keeps nothing.</summary>
internal sealed class NoAnalytics : IAnalyticsService
{
    public void CustomEvent(string name, IReadOnlyDictionary<string, object> entries)
    {
    }
}
