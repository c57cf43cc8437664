using System.Globalization;

namespace Ternmoor.Desktop.Cli;

/// <summary>
/// The game's command line. Small enough to read in one go: flags are <c>--name</c> or
/// <c>--name value</c> (also <c>--name=value</c>), each at most once, no positional arguments.
/// </summary>
internal static class CommandLine
{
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
          --stats              print frame-time and allocation figures when the run ends
          --msaa               smooth edges (4x multisampling) for this run
          --hidden             open the window hidden
          --offline            play as if the network could not be reached
          --ads MODE[,MODE]    make the stand-in ads network misbehave: fail, slow, never-close, no-reward, show-fails
          --low-memory         raise the low-memory signal once, early in the run (from the menus on)
          --help               show this text
          --version            show the version
        """;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what was wrong and the result is null.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                error = $"unexpected argument \"{arg}\"";
                return null;
            }

            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            if (!seen.Add(arg))
            {
                error = $"{arg} given more than once";
                return null;
            }

            bool takesValue = arg is "--profile" or "--scene" or "--start" or "--frames" or "--screenshot" or "--input" or "--trace" or "--trace-every"
                or "--ads" or "--autoplay" or "--record";
            if (!takesValue && inlineValue is not null)
            {
                error = $"{arg} takes no value";
                return null;
            }

            string value = string.Empty;
            if (takesValue)
            {
                if (inlineValue is not null)
                {
                    value = inlineValue;
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = args[++i];
                }
                else
                {
                    error = $"{arg} needs a value";
                    return null;
                }

                if (value.Length == 0)
                {
                    error = $"{arg} needs a value";
                    return null;
                }
            }

            switch (arg)
            {
                case "--profile":
                    o = o with { ProfileDir = value };
                    break;
                case "--scene":
                    o = o with { Scene = value };
                    break;
                case "--start":
                    if (!StartOption.TryParse(value, out var start, out error))
                    {
                        return null;
                    }

                    o = o with { Start = start };
                    break;
                case "--frames":
                    if (!TryPositive(arg, value, out var frames, out error))
                    {
                        return null;
                    }

                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = value };
                    break;
                case "--input":
                    o = o with { InputPath = value };
                    break;
                case "--trace":
                    o = o with { TracePath = value };
                    break;
                case "--record":
                    o = o with { RecordPath = value };
                    break;
                case "--trace-every":
                    if (!TryPositive(arg, value, out var every, out error))
                    {
                        return null;
                    }

                    o = o with { TraceEvery = every };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--stats":
                    o = o with { Stats = true };
                    break;
                case "--msaa":
                    o = o with { Msaa = true };
                    break;
                case "--hidden":
                    o = o with { Hidden = true };
                    break;
                case "--offline":
                    o = o with { Offline = true };
                    break;
                case "--ads":
                    if (Services.AdFaults.Parse(value, out error) is not { } faults)
                    {
                        return null;
                    }

                    o = o with { AdFaults = faults };
                    break;
                case "--autoplay":
                    if (value is not ("level" or "campaign"))
                    {
                        error = $"--autoplay takes level or campaign, not {value}";
                        return null;
                    }

                    o = o with { Autoplay = value == "level" ? Game.autopilot.AutopilotRun.Level : Game.autopilot.AutopilotRun.Campaign };
                    break;
                case "--low-memory":
                    o = o with { LowMemory = true };
                    break;
                case "--help":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                default:
                    error = $"unknown option {arg}";
                    return null;
            }
        }

        if (o.Start is not null && o.Scene is not null)
        {
            error = "--start opens the gameplay scene: it cannot be used with --scene";
            return null;
        }

        if (o.Headless && o.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window: it cannot be used with --headless";
            return null;
        }

        if (FirstSharedFile(o) is { } shared)
        {
            error = shared;
            return null;
        }

        return o;
    }

    /// <summary>The files a run reads or writes must be different ones: the trace or a recording written over the input script would lose it.</summary>
    private static string? FirstSharedFile(HostOptions o)
    {
        (string Flag, string? Path)[] files = [("--input", o.InputPath), ("--trace", o.TracePath), ("--record", o.RecordPath), ("--screenshot", o.ScreenshotPath)];
        for (int i = 0; i < files.Length; i++)
        {
            for (int j = i + 1; j < files.Length; j++)
            {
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
        return string.Equals(Resolved(a), Resolved(b), comparison);
    }

    /// <summary>The full path, through a symbolic link to the file it names; as given when it is not a usable path (the host says so later).</summary>
    private static string Resolved(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }

        try
        {
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing there yet, or a folder on the way that is not there: the path is all there is to compare.
            return full;
        }
    }

    private static bool TryPositive(string flag, string value, out int result, out string? error)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) && result > 0)
        {
            error = null;
            return true;
        }

        // All digits and still no int: a number all the same, only past what the flag takes.
        error = value.Length > 0 && value.AsSpan().IndexOfAnyExceptInRange('0', '9') < 0 && value.AsSpan().TrimStart('0').Length > 0
            ? $"{flag} is too large: \"{value}\" (at most {int.MaxValue.ToString(CultureInfo.InvariantCulture)})"
            : $"{flag} needs a whole number above 0, not \"{value}\"";
        return false;
    }
}
