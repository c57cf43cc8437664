using System.Reflection;
using Raylib_cs;
using Ternmoor.Desktop.Audio;
using Ternmoor.Desktop.Cli;
using Ternmoor.Desktop.Services;
using Ternmoor.Desktop.Settings;
using Ternmoor.Desktop.Ui;
using Ternmoor.Game.autopilot;
using Ternmoor.Game.replays;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// From the command line to a running game and back to an exit code: 0 a normal end, 1 a problem
/// with the machine or a file (said in one line), 2 a command line or input script that is wrong.
/// </summary>
internal static class GameHost
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadUsage = 2;

    /// <summary>A replay that this version plays differently from the one that made it.</summary>
    public const int PlaysDifferently = 3;

    public static string Version
    {
        get
        {
            var info = typeof(GameHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            int plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? info[..plus] : info;
        }
    }

    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"ternmoor: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return BadUsage;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return Ok;
        }

        if (options.Version)
        {
            Console.Out.WriteLine($"ternmoor {Version}");
            return Ok;
        }

        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return Failed;
        }

        // Paths from the command line mean what they meant where the player typed them, whatever
        // the working directory is later.
        if (!TryFullPaths(ref options, out error))
        {
            Console.Error.WriteLine($"ternmoor: {error}");
            return BadUsage;
        }

        using var profile = ProfileSession.TryOpen(options.ProfileDir, out error);
        if (profile is null)
        {
            Console.Error.WriteLine($"ternmoor: {error}");
            return Failed;
        }

        Log.Info($"ternmoor {Version} started ({(options.Headless ? "headless" : "window")}): {string.Join(' ', args)}");
        int code = Failed;
        try
        {
            code = RunWithProfile(options, profile.Keeper, args);
            return code;
        }
        catch (Exception e)
        {
            // A bug, not a user mistake: the whole story goes to the log file, one line to the player.
            profile.LogToFileOnly(new LogEntry(LogLevel.Error, $"the game stopped on an unexpected error: {e}", null));
            Console.Error.WriteLine($"ternmoor: the game stopped on an unexpected error ({e.GetType().Name}: {e.Message}); the details are in {profile.LogPath}");
            return Failed;
        }
        finally
        {
            Log.Info($"ternmoor ended: exit {code} after {Runtime.Current.Clock.FrameCount} frames");
            PoliteEnd.RunEnded();
        }
    }

    private static int RunWithProfile(HostOptions options, ProfileFolderKeeper keeper, string[] args)
    {
        var profile = keeper.Folder;
        Replay? replay = null;
        if (options.ReplayPath is { } replayPath && !TryLoadReplay(replayPath, out replay, out int problem))
        {
            return problem;
        }

        using var window = options.Headless ? null : new GameWindow(options.Hidden, options.Msaa, options.Unpaced);
        var settings = InstallServices(ReadProfile(keeper, replay, window), profile);
        StartSplit.Mark(StartSplit.Step.Settings);
        var runtime = Runtime.Current;
        if (!TryChooseFirstScene(options, runtime.Scenes, out int firstScene))
        {
            return BadUsage;
        }

        if (!RunFiles.TryOpen(options, args, out var files, out int failure))
        {
            return failure;
        }

        LevelRecorder? levels = replay is null ? LevelRecorder.Install(runtime, ReplayLibrary.Current = new ReplayLibrary(profile), Version) : null;
        var stats = options.Stats ? new FrameStats(options.Frames) : null;
        // Headless, the run ends when the autopilot has played what it was asked; in a window it stays a demo to watch.
        var autopilot = options.Autoplay is { } run ? new Autopilot(run) : null;
        if (autopilot is not null && !options.Headless)
        {
            // Watching the demo must not spend or win anything of the player's.
            autopilot.TakenOver += DemoProgress.Begin().End;
        }

        ReplayRun? replayRun = null;
        if (replay is not null && !TryBeginReplay(options, runtime, replay, out replayRun))
        {
            return BadUsage;
        }

        using var session = new HostSession(runtime, options.Frames, files.Playback, files.Trace, stats, autopilot, endWithAutopilot: options.Headless) { Recorder = files.Recorder, Replay = replayRun, Viewer = WatchInWindow(options, runtime, replayRun) };
        using var services = DesktopServices.Install(runtime, options, settings, session.RequestStop);
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // First Ctrl+C ends the run cleanly (stats, trace, settings); a second one is not caught.
            e.Cancel = true;
            StopAsked("SIGINT", session.RequestStop);
        };
        Console.CancelKeyPress += onCancel;

        using var politeEnd = new PoliteEnd(session.RequestStop);
        try
        {
            if (options.Headless)
            {
                // No window, no sound device: nothing is played, and nothing piles up.
                AudioOutput.Backend = new SilentAudioBackend();
            }

            if (replayRun is null)
            {
                runtime.Scenes.Load(firstScene);
            }

            int code = RunHost(options, session, window, settings, profile, autopilot is not null || replayRun is not null, out int drawCalls);
            levels?.Finish();
            return Finish(options, stats, files.Trace, replayRun, code, drawCalls);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    /// <summary>
    /// The player's settings, progress and analytics for this run, from the profile folder (a
    /// replay watched keeps its progress and analytics in memory). With a window to open, the files
    /// are read on another thread while the window and its GL context are made, which takes the
    /// main thread as long again: the window opens hidden from a glance at the settings and is
    /// given the rest before it is shown. Nothing runs on after this returns.
    /// </summary>
    private static DesktopSettings ReadProfile(ProfileFolderKeeper keeper, Replay? replay, GameWindow? window)
    {
        var reading = new Prepared<DesktopSettings>(() => ReadProfileFiles(keeper, replay));
        if (window is null)
        {
            return reading.Take();
        }

        // Before the whole read starts, which may move a bad file aside or write a missing one.
        var hints = WindowHints.Peek(keeper.Folder);
        reading.Start();
        DesktopSettings settings;
        try
        {
            PrepareWindow();
            window.Open(hints);
        }
        finally
        {
            // Taken even when opening failed, so the profile's files are never written behind the run's end.
            settings = reading.Take();
        }

        return settings;
    }

    /// <summary>
    /// The font, the sound device and the valley's paintings get ready on other threads while the
    /// window opens: the splash's sky is among them, so the first frame after the start card does
    /// not wait for it.
    /// </summary>
    private static void PrepareWindow()
    {
        // Raylib's own notes on them are for its developers, its warnings for the game's log.
        RaylibLog.Install();
        FontLibrary.BeginPreparing();
        RaylibAudioBackend.Prepare();
        Ternmoor.Game.content.Surfaces.PreparePaintings();
    }

    /// <summary>The settings read, kept when the folder is made again, and the progress and analytics in use.</summary>
    private static DesktopSettings ReadProfileFiles(ProfileFolderKeeper keeper, Replay? replay)
    {
        var profile = keeper.Folder;
        var settings = SettingsFile.Load(profile);
        DesktopSettings.Active = settings;
        keeper.Remade += () => SettingsFile.TrySave(profile, settings);
        if (replay is null)
        {
            Prefs.Use(new PreferencesStore(profile, keeper));
            Analytics.Use(AnalyticsFileSink.InFolder(keeper));
        }
        else
        {
            // Watching is not playing: the win at the end of a replay pays nothing, saves nothing
            // and tells the game's own record of levels won nothing.
            Prefs.UseInMemory();
            Analytics.Use(new RecordingAnalytics());
        }

        return settings;
    }

    /// <summary>The player's keys and settings in the runtime, and the game's scenes.</summary>
    private static DesktopSettings InstallServices(DesktopSettings settings, string profile)
    {
        var runtime = Runtime.Current;
        // Both hosts read the player's keys the same way: a script's keys walk the farmer headless too.
        runtime.Input.Map = InputMap.WithBindings(settings.KeyBindings, settings.PadBindings);
        PlayerSettings.Use(new DesktopPlayerSettings(profile, settings, runtime.Input));
        SceneRegistration.RegisterAll(runtime.Scenes);
        return settings;
    }

    /// <summary>The scene the run opens with, and the level it plays when that is the gameplay scene; false, said, for a scene there is none of.</summary>
    private static bool TryChooseFirstScene(HostOptions options, SceneManager scenes, out int firstScene)
    {
        firstScene = GameScenes.Splash;
        if (options.Scene is { } wanted && !scenes.TryResolve(wanted, out firstScene))
        {
            Console.Error.WriteLine($"ternmoor: unknown scene \"{wanted}\"; known scenes: {KnownScenes(scenes)}");
            return false;
        }

        // The level autopilot plays a level: the first one unless another was asked for.
        if (options.Autoplay == AutopilotRun.Level && options.Start is null && options.Scene is null)
        {
            firstScene = GameScenes.Gameplay;
        }

        if (options.Start is not null || firstScene == GameScenes.Gameplay)
        {
            Begin(options.Start ?? StartOption.FirstLevel);
            firstScene = GameScenes.Gameplay;
        }

        return true;
    }

    /// <summary>
    /// Runs the session headless or in the window until it ends (<paramref name="endsByItself"/>:
    /// an autopilot or a replay ends when it is done); its exit code, and the draw calls of the
    /// window's last frame.
    /// </summary>
    private static int RunHost(HostOptions options, HostSession session, GameWindow? window, DesktopSettings settings, string profile, bool endsByItself, out int drawCalls)
    {
        drawCalls = 0;
        if (options.Headless)
        {
            // Only a run with no end of its own is told how to end.
            if (options.Frames is null && !endsByItself)
            {
                Console.Error.WriteLine("ternmoor: running headless until stopped (Ctrl+C); --frames N ends the run by itself");
            }

            return HeadlessHost.Run(session);
        }

        // The native library drops its own F12 screenshots and recordings into the working
        // directory; the profile folder is the one place those belong.
        Environment.CurrentDirectory = profile;
        var host = new WindowHost(session, window!, settings, profile, options.ScreenshotPath, options.Unpaced);
        int code = host.Run();
        drawCalls = host.DrawCallsLastFrame;
        return code;
    }

    /// <summary>
    /// The run's figures and trace written out; the exit code, a failure when the trace could not
    /// be written whole, and when a replay checked headless played differently, that.
    /// </summary>
    private static int Finish(HostOptions options, FrameStats? stats, StateTrace? trace, ReplayRun? replayRun, int code, int drawCalls)
    {
        stats?.Finish();
        trace?.Flush();
        if (stats is not null)
        {
            Console.Out.WriteLine(replayRun is null ? stats.Format(drawCalls) : $"{stats.Format(drawCalls)} level_time={replayRun.Replay.LevelTime.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)}");
        }

        if (replayRun is not null && options.Headless && code == Ok && !replayRun.PlayedTheSame)
        {
            Console.Error.WriteLine($"ternmoor: {options.ReplayPath}: {replayRun.DifferenceLine}");
            code = PlaysDifferently;
        }

        if (trace?.Failure is { } traceFailure)
        {
            Console.Error.WriteLine($"ternmoor: cannot write the trace file {options.TracePath}: {traceFailure}");
            return code == Ok ? Failed : code;
        }

        return code;
    }

    /// <summary>The replay's run begun over a level made for it; false, said, when this game cannot play it.</summary>
    private static bool TryBeginReplay(HostOptions options, Runtime runtime, Replay replay, out ReplayRun? run)
    {
        try
        {
            run = ReplayRun.Begin(runtime, replay);
            return true;
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"ternmoor: {options.ReplayPath}: not a replay this game can play: {e.Message}");
            run = null;
            return false;
        }
    }

    /// <summary>The viewer for a replay shown in the window, opened where and how fast the command line asked.</summary>
    private static Replays.ReplayViewer? WatchInWindow(HostOptions options, Runtime runtime, ReplayRun? run)
    {
        if (run is null || options.Headless)
        {
            return null;
        }

        var viewer = new Replays.ReplayViewer(runtime, run);
        viewer.SetSpeed(options.ReplaySpeed ?? 1);
        if (options.ReplayAt is { } at)
        {
            viewer.PauseAt(at);
        }

        return viewer;
    }

    private static bool TryLoadReplay(string path, out Replay? replay, out int code)
    {
        replay = null;
        code = Ok;
        try
        {
            replay = ReplayFile.Load(path);
            return true;
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"ternmoor: {path}: not a replay this game can play: {e.Message}");
            code = BadUsage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ternmoor: cannot read the replay {path}: {e.Message}");
            code = Failed;
        }

        return false;
    }

    private static void StopAsked(string signal, Action stop)
    {
        Log.Info($"asked to stop ({signal}): ending the run");
        stop();
    }

    private static bool TryFullPaths(ref HostOptions options, out string? error)
    {
        try
        {
            options = options with
            {
                ProfileDir = Full(options.ProfileDir),
                ScreenshotPath = Full(options.ScreenshotPath),
                InputPath = Full(options.InputPath),
                TracePath = Full(options.TracePath),
                RecordPath = Full(options.RecordPath),
                ReplayPath = Full(options.ReplayPath),
            };
            error = null;
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"not a usable path: {e.Message}";
            return false;
        }

        static string? Full(string? path) => path is null ? null : Path.GetFullPath(path);
    }

    private static string KnownScenes(SceneManager scenes)
    {
        var all = scenes.Registered.OrderBy(d => d.Index).Select(d => $"{d.Index} {d.Name}");
        return string.Join(", ", all);
    }

    /// <summary>The shared state a level is played from, as the menus would leave it.</summary>
    private static void Begin(StartOption start)
    {
        constants.mode_no = start.Mode;
        constants.level_no = start.Level;
        constants.bulls_counter = start.Tractor;
        constants.Character_counter = start.Character;
    }
}
