using System.Reflection;
using Raylib_cs;
using Ternmoor.Desktop.Audio;
using Ternmoor.Desktop.Cli;
using Ternmoor.Desktop.Services;
using Ternmoor.Desktop.Settings;
using Ternmoor.Desktop.Ui;
using Ternmoor.Game.autopilot;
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
        var settings = InstallServices(options, keeper);
        var runtime = Runtime.Current;
        if (!TryChooseFirstScene(options, runtime.Scenes, out int firstScene))
        {
            return BadUsage;
        }

        if (!RunFiles.TryOpen(options, args, out var files, out int failure))
        {
            return failure;
        }

        var stats = options.Stats ? new FrameStats(options.Frames) : null;
        // Headless, the run ends when the autopilot has played what it was asked; in a window it stays a demo to watch.
        var autopilot = options.Autoplay is { } run ? new Autopilot(run) : null;
        if (autopilot is not null && !options.Headless)
        {
            // Watching the demo must not spend or win anything of the player's.
            autopilot.TakenOver += DemoProgress.Begin().End;
        }

        using var session = new HostSession(runtime, options.Frames, files.Playback, files.Trace, stats, autopilot, endWithAutopilot: options.Headless) { Recorder = files.Recorder };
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

            runtime.Scenes.Load(firstScene);
            int code = RunHost(options, session, settings, profile, autopilot, out int drawCalls);
            return Finish(options, stats, files.Trace, code, drawCalls);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    /// <summary>The player's settings, progress, analytics and keys for this run, from the profile folder; and the game's scenes.</summary>
    private static DesktopSettings InstallServices(HostOptions options, ProfileFolderKeeper keeper)
    {
        var profile = keeper.Folder;
        if (!options.Headless)
        {
            // The font and the sound device get ready on other threads while the window opens;
            // raylib's own notes on them are for its developers, its warnings for the game's log.
            RaylibLog.Install();
            FontLibrary.BeginPreparing();
            RaylibAudioBackend.Prepare();
        }

        var settings = SettingsFile.Load(profile);
        DesktopSettings.Active = settings;
        keeper.Remade += () => SettingsFile.TrySave(profile, settings);
        Prefs.Use(new PreferencesStore(profile, keeper));
        Analytics.Use(AnalyticsFileSink.InFolder(keeper));

        var runtime = Runtime.Current;
        // Both hosts read the player's keys the same way: a script's keys walk the farmer headless too.
        runtime.Input.Map = InputMap.WithBindings(settings.KeyBindings, settings.PadBindings);
        PlayerSettings.Use(new DesktopPlayerSettings(profile, settings, runtime.Input));
        GameScenes.RegisterAll(runtime.Scenes);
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

    /// <summary>Runs the session headless or in the window until it ends; its exit code, and the draw calls of the window's last frame.</summary>
    private static int RunHost(HostOptions options, HostSession session, DesktopSettings settings, string profile, Autopilot? autopilot, out int drawCalls)
    {
        drawCalls = 0;
        if (options.Headless)
        {
            // Only a run with no end of its own is told how to end: an autopilot ends when it is done.
            if (options.Frames is null && autopilot is null)
            {
                Console.Error.WriteLine("ternmoor: running headless until stopped (Ctrl+C); --frames N ends the run by itself");
            }

            return HeadlessHost.Run(session);
        }

        // The native library drops its own F12 screenshots and recordings into the working
        // directory; the profile folder is the one place those belong.
        Environment.CurrentDirectory = profile;
        var window = new WindowHost(session, settings, profile, options.ScreenshotPath, options.Hidden, options.Msaa, options.Unpaced);
        int code = window.Run();
        drawCalls = window.DrawCallsLastFrame;
        return code;
    }

    /// <summary>The run's figures and trace written out; the exit code, a failure when the trace could not be written whole.</summary>
    private static int Finish(HostOptions options, FrameStats? stats, StateTrace? trace, int code, int drawCalls)
    {
        stats?.Finish();
        trace?.Flush();
        if (stats is not null)
        {
            Console.Out.WriteLine(stats.Format(drawCalls));
        }

        if (trace?.Failure is { } traceFailure)
        {
            Console.Error.WriteLine($"ternmoor: cannot write the trace file {options.TracePath}: {traceFailure}");
            return code == Ok ? Failed : code;
        }

        return code;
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
