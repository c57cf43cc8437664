/*
 * Turns the argument list into one HostOptions value, or into null and a one-line error. Parse
 * walks the arguments from left to right: TryRead picks out a flag and its value, and the matching
 * entry in Options applies that value to the result built so far. The first failure ends the walk.
 * Only when all arguments have been applied does Conflict test combinations, ending with a
 * comparison of the named files, so the order in which options are given does not affect those
 * checks.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Ternmoor.Desktop.Cli;

/// <summary>
/// The game's command line. Small enough to read in one go: flags are <c>--name</c> or
/// <c>--name value</c> (also <c>--name=value</c>), each at most once, no positional arguments.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// Written by hand and not built from Options, so an option that is added, renamed or given
    /// another range has to be changed in both places. The raw string drops the indentation of its
    /// closing quotes from every line, which puts "usage:" at the first column.
    /// </summary>
    public const string Usage = """
        usage: ternmoor [options]

          --profile DIR        keep progress, settings and the log in DIR
          --scene N|NAME       start in this scene: 0 splash (the default), 1 menus,
                               2 gameplay, 11 showcase
          --start M:L[:T:C]    play farm M (1-5), level L (1-5), with tractor T and farmer C (0-2)
          --autoplay level|campaign
                               let the autopilot play: the level started, or every level from the menus
                               (any key or button hands the controls back)
          --headless           run without a window, 1/60 s of game clock per frame, as fast as possible
          --frames N           end after N frames
          --screenshot FILE    write the last frame to FILE as PNG (not with --headless)
          --input FILE         play timed input from FILE (see docs/input-and-trace.md)
          --trace FILE         write the game state to FILE as JSON lines
          --record FILE        write the keys, axes and buttons the run is given to FILE as an input script
          --trace-every N      one trace line every N frames (default 1)
          --replay FILE        play a replay of a level; with --headless, check that it plays as it was made
                               (exit 0 when it does, 3 when it plays differently, 2 when the file is no replay)
          --replay-at SECONDS  open the replay's viewer at that second of the run, paused
          --replay-speed X     open the replay's viewer playing at 0.25, 0.5, 1, 2, 4 or 8 times
          --stats              print frame-time and allocation figures when the run ends
          --msaa               smooth edges (4x multisampling) for this run
          --hidden             open the window hidden
          --unpaced            in the window, draw each frame as soon as the last is done, each
                               1/60 s of game clock, as --headless runs: the same input gives the
                               same frames (for tests and tools)
          --offline            play as if the network could not be reached
          --ads MODE[,MODE]    make the stand-in ads network misbehave: fail, slow, never-close, no-reward, show-fails
          --low-memory         raise the low-memory signal once, early in the run (from the menus on)
          --help               show this text
          --version            show the version
        """;

    /// <summary>Every option, with what it sets.</summary>
    private static readonly CommandOption[] Options =
    [
        CommandOption.Text("--profile", static (o, value) => o with { ProfileDir = value }),
        CommandOption.Text("--scene", static (o, value) => o with { Scene = value }),
        new("--start", TryStart),
        CommandOption.Positive("--frames", static (o, frames) => o with { Frames = frames }),
        CommandOption.Text("--screenshot", static (o, value) => o with { ScreenshotPath = value }),
        CommandOption.Text("--input", static (o, value) => o with { InputPath = value }),
        CommandOption.Text("--trace", static (o, value) => o with { TracePath = value }),
        CommandOption.Text("--record", static (o, value) => o with { RecordPath = value }),
        CommandOption.Text("--replay", static (o, value) => o with { ReplayPath = value }),
        new("--replay-at", TryReplayAt),
        new("--replay-speed", TryReplaySpeed),
        CommandOption.Positive("--trace-every", static (o, every) => o with { TraceEvery = every }),
        CommandOption.Switch("--headless", static o => o with { Headless = true }),
        CommandOption.Switch("--stats", static o => o with { Stats = true }),
        CommandOption.Switch("--msaa", static o => o with { Msaa = true }),
        CommandOption.Switch("--hidden", static o => o with { Hidden = true }),
        CommandOption.Switch("--unpaced", static o => o with { Unpaced = true }),
        CommandOption.Switch("--offline", static o => o with { Offline = true }),
        new("--ads", TryAds),
        new("--autoplay", TryAutoplay),
        CommandOption.Switch("--low-memory", static o => o with { LowMemory = true }),
        CommandOption.Switch("--help", static o => o with { Help = true }),
        CommandOption.Switch("--version", static o => o with { Version = true }),
    ];

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what was wrong and the result is null.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        // Lives for one call of Parse and is filled by TryRead. It holds flag names with any
        // "=value" cut off, so "--frames=5 --frames 6" counts as the same flag twice.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            // TryRead may move i on by one when it consumes a value; the loop's own increment then
            // lands on the next flag. With "--frames 600 --stats", i goes from 0 to 1 inside
            // TryRead and to 2 by the loop. Apply runs only after a successful read, gets the
            // options as earlier flags left them, and whichever of the two fails has set the
            // error.
            if (!TryRead(args, ref i, seen, out var option, out var value, out error) || !option.Apply(o, value, out o, out error))
            {
                return null;
            }
        }

        // Also sets the error to null for an empty argument list, where the loop never runs and
        // the result is the default options.
        error = Conflict(o);
        return error is null ? o : null;
    }

    /// <summary>
    /// The option at <paramref name="i"/> and its value (the empty string for a switch), taken from
    /// "--name=value" or from the next argument, which moves <paramref name="i"/> on past it.
    /// </summary>
    private static bool TryRead(IReadOnlyList<string> args, ref int i, HashSet<string> seen, [NotNullWhen(true)] out CommandOption? option, out string value, out string? error)
    {
        option = null;
        // Stays empty for a switch. For an option that takes a value, being still empty further
        // down is the sign that none was given.
        value = string.Empty;
        var arg = args[i];
        string? inlineValue = null;
        // Rejects a bare word, a single-dash form such as "-h", and "--" on its own, which has no
        // name after it.
        if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
        {
            error = $"unexpected argument \"{arg}\"";
            return false;
        }

        int eq = arg.IndexOf('=', StringComparison.Ordinal);
        // Cuts at the first "=" only, so "--trace=a=b.txt" gives the flag "--trace" and the value
        // "a=b.txt".
        if (eq > 0)
        {
            inlineValue = arg[(eq + 1)..];
            arg = arg[..eq];
        }

        if (!seen.Add(arg))
        {
            error = $"{arg} given more than once";
            return false;
        }

        // Null for an unknown flag, which also makes takesValue false, so an unknown flag never
        // consumes the argument after it.
        var known = Find(arg);
        bool takesValue = known is { TakesValue: true };
        if (!takesValue && inlineValue is not null)
        {
            error = $"{arg} takes no value";
            return false;
        }

        if (takesValue)
        {
            if (inlineValue is not null)
            {
                // The inline form is taken as it is, so it is the way to pass a value that itself
                // starts with "--".
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // An argument starting with "--" is left alone as the next flag: "--trace --stats"
                // reports that --trace needs a value. A single dash is accepted here, so
                // "--replay-at -1" reaches TryReplayAt and is refused by its range check.
                value = args[++i];
            }

            // Catches both a missing next argument and an empty inline value such as "--trace=".
            if (value.Length == 0)
            {
                error = $"{arg} needs a value";
                return false;
            }
        }

        if (known is null)
        {
            error = $"unknown option {arg}";
            return false;
        }

        option = known;
        error = null;
        return true;
    }

    /// <summary>
    /// Compares the whole name, case included: "--Help" and shortened names find nothing and give
    /// null.
    /// </summary>
    private static CommandOption? Find(string flag)
    {
        foreach (var option in Options)
        {
            if (option.Flag == flag)
            {
                return option;
            }
        }

        return null;
    }

    /// <summary>What the options together cannot do, or null when they go together.</summary>
    private static string? Conflict(HostOptions o)
    {
        // The checks run from top to bottom and the first that fails gives the message, so a
        // command line with several conflicts reports one at a time.
        if (o.Start is not null && o.Scene is not null)
        {
            return "--start opens the gameplay scene: it cannot be used with --scene";
        }

        if (o.ReplayPath is null && (o.ReplayAt is not null || o.ReplaySpeed is not null))
        {
            return "--replay-at and --replay-speed are for the viewer of --replay FILE";
        }

        if (o.ReplayPath is not null && (o.Start is not null || o.Scene is not null || o.Autoplay is not null || o.InputPath is not null || o.RecordPath is not null))
        {
            return "--replay plays its own level with its own input: it cannot be used with --start, --scene, --autoplay, --input or --record";
        }

        if (o.Headless && o.ScreenshotPath is not null)
        {
            return "--screenshot needs a window: it cannot be used with --headless";
        }

        return FirstSharedFile(o);
    }

    /// <summary>
    /// The out parameter must be set even on failure, so the options are then passed back
    /// unchanged, with the error StartOption.TryParse gave.
    /// </summary>
    private static bool TryStart(HostOptions o, string value, out HostOptions result, out string? error)
    {
        bool ok = StartOption.TryParse(value, out var start, out error);
        result = ok ? o with { Start = start } : o;
        return ok;
    }

    private static bool TryAds(HostOptions o, string value, out HostOptions result, out string? error)
    {
        // A null result means the value was refused; the error then comes from AdFaults.Parse.
        var faults = Services.AdFaults.Parse(value, out error);
        result = faults is { } f ? o with { AdFaults = f } : o;
        return faults is not null;
    }

    private static bool TryReplayAt(HostOptions o, string value, out HostOptions result, out string? error)
    {
        result = o;
        // The range is written as a negated "inside" test because "NaN" parses as a number and
        // fails both comparisons, so it is refused along with negatives and infinity. "12.5"
        // passes; "10000000" is the first whole second refused.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !(at >= 0 && at < 1e7))
        {
            error = $"--replay-at needs a second of the run, 0 or more, not \"{value}\"";
            return false;
        }

        result = o with { ReplayAt = at };
        error = null;
        return true;
    }

    private static bool TryReplaySpeed(HostOptions o, string value, out HostOptions result, out string? error)
    {
        result = o;
        // Looks for the parsed number and not its text, so "0.50" is as good as "0.5", while 3 is
        // refused. The list in the message is spelled out separately from ReplayViewer.Speeds, so
        // the two have to change together.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) || Array.IndexOf(Replays.ReplayViewer.Speeds, speed) < 0)
        {
            error = $"--replay-speed is one of 0.25, 0.5, 1, 2, 4 and 8, not \"{value}\"";
            return false;
        }

        result = o with { ReplaySpeed = speed };
        error = null;
        return true;
    }

    private static bool TryAutoplay(HostOptions o, string value, out HostOptions result, out string? error)
    {
        result = o;
        if (value is not ("level" or "campaign"))
        {
            error = $"--autoplay takes level or campaign, not {value}";
            return false;
        }

        // The check above lets only two words through, so whatever is not "level" here is
        // "campaign".
        result = o with { Autoplay = value == "level" ? Game.autopilot.AutopilotRun.Level : Game.autopilot.AutopilotRun.Campaign };
        error = null;
        return true;
    }

    /// <summary>The files a run reads or writes must be different ones: the trace or a recording written over the input script would lose it.</summary>
    private static string? FirstSharedFile(HostOptions o)
    {
        (string Flag, string? Path)[] files = [("--input", o.InputPath), ("--trace", o.TracePath), ("--record", o.RecordPath), ("--screenshot", o.ScreenshotPath), ("--replay", o.ReplayPath)];
        for (int i = 0; i < files.Length; i++)
        {
            // Starting after i compares each pair once and never a file with itself.
            for (int j = i + 1; j < files.Length; j++)
            {
                // An option that was not given has a null path and matches nothing, so two absent
                // options do not clash.
                if (files[i].Path is { } a && files[j].Path is { } b && SameFile(a, b))
                {
                    return $"{files[i].Flag} and {files[j].Flag} name the same file ({a}); give each its own";
                }
            }
        }

        return null;
    }

    private static bool SameFile(string a, string b)
    {
        // Case-insensitive where the usual file systems are.
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        // Both sides are resolved first, so "run.txt" and "./run.txt" count as the same file.
        return string.Equals(Resolved(a), Resolved(b), comparison);
    }

    /// <summary>The full path, through a symbolic link to the file it names; as given when it is not a usable path (the host says so later).</summary>
    private static string Resolved(string path)
    {
        string full;
        try
        {
            // Works from the text and the current directory, so an output file that does not exist
            // yet still gets a full path to compare.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }

        try
        {
            // Gives null when the path exists but is no link, and the full path is then used. A
            // chain of links is followed to its last target.
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing there yet, or a folder on the way that is not there: the path is all there is to compare.
            return full;
        }
    }
}
