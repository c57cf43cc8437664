/*
 * Runs the game headless with something other than an ordinary file at the input or trace path,
 * and expects exit code 1 with a specific line on stderr.
 */
using System.Diagnostics;
using Ternmoor.Tools;

namespace Ternmoor.Desktop.Tests;

/// <summary>Whatever is at the paths given to --input and --trace, the player gets one plain line and an exit code, at once.</summary>
public sealed class HostFileArgumentTests
{
    /// <summary>
    /// The test puts the path it made in place of {0}.
    /// </summary>
    public static TheoryData<string, string, string> OddPaths => new()
    {
        // flag, what is at its path, what the line says
        { "--input", OddThing.Folder, "cannot read the input file {0}: it is a folder, not a file" },
        { "--input", OddThing.Pipe, "cannot read the input file {0}: it is not a regular file" },
        { "--input", OddThing.ZeroDevice, "cannot read the input file {0}: it is not a regular file" },
        { "--trace", OddThing.Folder, "cannot write the trace file {0}: it is a folder" },
        { "--trace", OddThing.FullDevice, "cannot write the trace file {0}: No space left on device" },
    };

    [Theory]
    [MemberData(nameof(OddPaths))]
    public void An_odd_path_gets_one_line_and_exit_1(string flag, string thing, string line)
    {
        // The test returns early on Windows, so a pass there says nothing about these paths.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new HostTempFolder();
        var path = dir.File("odd");
        OddThing.Make(thing, path);
        // Started after the odd thing is made, so that only the game's run is timed.
        var clock = Stopwatch.StartNew();

        var r = HostProcess.Run(["--headless", "--frames", "120", flag, path, "--profile", dir.File("profile")], timeoutSeconds: 60);

        Assert.True(r.ExitCode == 1, r.ToString());
        // Reading a pipe nobody writes to can wait forever, and a zero device never ends, so a
        // slow exit counts as a failure too.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
        Assert.Contains("ternmoor: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, line, path), r.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("unexpected error", r.Stderr, StringComparison.Ordinal);
    }
}
