using System.Diagnostics;

namespace Ternmoor.Desktop.Tests;

/// <summary>Whatever is at the paths given to --input and --trace, the player gets one plain line and an exit code, at once.</summary>
public sealed class HostFileArgumentTests
{
    public static TheoryData<string, string, string> OddPaths => new()
    {
        // flag, what is at its path, what the line says
        { "--input", "a folder", "cannot read the input file {0}: it is a folder, not a file" },
        { "--input", "a pipe", "cannot read the input file {0}: it is not a regular file" },
        { "--input", "the zero device", "cannot read the input file {0}: it is not a regular file" },
        { "--trace", "a folder", "cannot write the trace file {0}: it is a folder" },
        { "--trace", "the full device", "cannot write the trace file {0}: No space left on device" },
    };

    [Theory]
    [MemberData(nameof(OddPaths))]
    public void An_odd_path_gets_one_line_and_exit_1(string flag, string thing, string line)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new HostTempFolder();
        var path = dir.File("odd");
        Make(thing, path);
        var clock = Stopwatch.StartNew();

        var r = HostProcess.Run(["--headless", "--frames", "120", flag, path, "--profile", dir.File("profile")], timeoutSeconds: 60);

        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
        Assert.Contains("ternmoor: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, line, path), r.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("unexpected error", r.Stderr, StringComparison.Ordinal);
    }

    private static void Make(string thing, string path)
    {
        switch (thing)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "the zero device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                File.CreateSymbolicLink(path, "/dev/full");
                break;
        }
    }
}
