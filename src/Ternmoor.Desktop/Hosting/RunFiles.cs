using Ternmoor.Desktop.Cli;
using Ternmoor.Game.state;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The files a run is given on the command line, opened before it starts: the input script to
/// play, the trace and the recording to write. Any that cannot be opened is said in one line and
/// the run does not start.
/// </summary>
internal sealed class RunFiles
{
    public InputPlayback? Playback { get; private init; }

    public StateTrace? Trace { get; private init; }

    public InputRecorder? Recorder { get; private init; }

    /// <summary>Opens what <paramref name="options"/> names; false, with the exit code in <paramref name="failure"/>, when one cannot be.</summary>
    public static bool TryOpen(HostOptions options, string[] args, out RunFiles files, out int failure)
    {
        files = new RunFiles();
        failure = GameHost.Ok;
        InputPlayback? playback = null;
        if (options.InputPath is { } inputPath)
        {
            try
            {
                playback = new InputPlayback(InputScript.Load(inputPath));
            }
            catch (InputScriptException e)
            {
                return Refused($"{inputPath} {e.Message}", GameHost.BadUsage, out failure);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refused($"cannot read the input file {inputPath}: {e.Message}", GameHost.Failed, out failure);
            }
        }

        StateTrace? trace = null;
        if (options.TracePath is { } tracePath)
        {
            if (Directory.Exists(tracePath))
            {
                return Refused($"cannot write the trace file {tracePath}: it is a folder", GameHost.Failed, out failure);
            }

            try
            {
                var stream = new FileStream(tracePath, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
                trace = new StateTrace(stream, typeof(constants), options.TraceEvery);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refused($"cannot write the trace file {tracePath}: {e.Message}", GameHost.Failed, out failure);
            }
        }

        InputRecorder? recorder = null;
        if (options.RecordPath is { } recordPath)
        {
            try
            {
                recorder = InputRecorder.ToFile(recordPath, $"recorded by ternmoor {GameHost.Version}: {string.Join(' ', RecordedArguments(args))}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refused($"cannot write the recording {recordPath}: {e.Message}", GameHost.Failed, out failure);
            }
        }

        files = new RunFiles { Playback = playback, Trace = trace, Recorder = recorder };
        return true;
    }

    /// <summary>Says why the run cannot start, in one line; false, with the exit code in <paramref name="failure"/>.</summary>
    private static bool Refused(string message, int code, out int failure)
    {
        Console.Error.WriteLine($"ternmoor: {message}");
        failure = code;
        return false;
    }

    /// <summary>The arguments without the files they name: a recording says how it was made, not where on whose machine.</summary>
    private static IEnumerable<string> RecordedArguments(string[] args)
    {
        string[] fileFlags = ["--profile", "--record", "--trace", "--input", "--screenshot", "--replay"];
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i].Split('=')[0];
            if (Array.IndexOf(fileFlags, flag) < 0)
            {
                yield return args[i];
            }
            else if (!args[i].Contains('=', StringComparison.Ordinal))
            {
                i++;
            }
        }
    }
}
