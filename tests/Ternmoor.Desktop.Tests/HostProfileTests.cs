/*
 * Runs the desktop game as a child process on temporary profile folders and checks how it copes
 * when the folder is in use, deleted during play, unable to take a log, or impossible to create. A
 * test sets up the folder through HostTempFolder, starts the game through HostProcess, and judges
 * it by exit code, stderr lines and the files left behind. The test for a profile in use also
 * takes ProfileLock in the test process itself, so that two processes compete for one folder.
 */
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Tests;

/// <summary>The profile folder as a running game holds it: one game at a time, and a log that never takes it down.</summary>
public sealed class HostProfileTests
{
    [Fact]
    public void A_second_game_on_a_profile_in_use_says_so_in_one_line_and_touches_nothing()
    {
        using var dir = new HostTempFolder();
        // The lock is held only for the inner block. The run after it uses the same folder and
        // must exit 0, which shows that disposing the lock frees the profile.
        using (var held = ProfileLock.TryTake(dir.Path, out _))
        {
            Assert.NotNull(held);

            var r = HostProcess.Run(["--headless", "--frames", "5", "--profile", dir.Path]);

            Assert.True(r.ExitCode == 1, r.ToString());
            var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("is in use by another running game", line, StringComparison.Ordinal);
            // A refused run has to stop before it writes progress or opens the log, since both
            // belong to the game holding the folder.
            Assert.False(File.Exists(dir.File("prefs.json")) || File.Exists(dir.File("log.txt")), r.ToString());
        }

        Assert.Equal(0, HostProcess.Run(["--headless", "--frames", "5", "--profile", dir.Path]).ExitCode);
    }

    [Fact]
    public void A_profile_folder_removed_under_a_running_game_comes_back_locked_with_its_progress_and_is_said_once()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new HostTempFolder();
        var profile = Path.Combine(dir.Path, "profile");
        HostProcess.Result? second = null;
        var first = HostProcess.RunAndTerminate(
            ["--headless", "--autoplay", "campaign", "--profile", profile],
            ready: () =>
            {
                // The game's first prefs.json is the sign that its profile is set up. Until then
                // the callback reports not ready; after that it does all its work in one call.
                if (!File.Exists(Path.Combine(profile, "prefs.json")))
                {
                    return false;
                }

                RemoveFolder(profile);
                // The second game may start only once the first has put the folder back, or it
                // could take the profile itself.
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (!File.Exists(Path.Combine(profile, "prefs.json")) && waited.Elapsed < TimeSpan.FromSeconds(10))
                {
                    Thread.Sleep(20);
                }

                second = HostProcess.Run(["--headless", "--frames", "5", "--profile", profile]);
                return true;
            });

        Assert.True(first.ExitCode == 0, first.ToString());
        // If the callback never got as far as the second run, the pattern fails on null and the
        // assert reports it, with no exception.
        Assert.True(second is { ExitCode: 1 } && second.Stderr.Contains("is in use by another running game", StringComparison.Ordinal), second?.ToString());
        Assert.Single(first.Stderr.Split('\n'), l => l.Contains("was removed while the game ran", StringComparison.Ordinal));
        Assert.Contains("\"coins\"", File.ReadAllText(Path.Combine(profile, "prefs.json")), StringComparison.Ordinal);
        Assert.Contains(File.ReadAllLines(Path.Combine(profile, "log.txt")), l => l.Contains("was removed while the game ran", StringComparison.Ordinal));
    }

    /// <summary>
    /// Up to 50 failed removals are retried 10 ms apart, about half a second; the next IOException
    /// passes the filter and fails the test.
    /// </summary>
    private static void RemoveFolder(string folder)
    {
        // The game writes into it all the while: a file made during the removal leaves it not empty.
        for (var attempt = 0; Directory.Exists(folder); attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException) when (attempt < 50)
            {
                Thread.Sleep(10);
            }
        }
    }

    [Fact]
    public void A_log_on_a_full_disk_costs_the_run_nothing_and_is_said_once()
    {
        // This Linux device refuses every write with "no space left"; where it is absent the test
        // returns early.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        using var dir = new HostTempFolder();
        File.CreateSymbolicLink(dir.File("log.txt"), "/dev/full");
        dir.Write("settings.json", "{\"window_width\": 1, \"ui_scale\": 99}");

        var r = HostProcess.Run(["--headless", "--frames", "30", "--scene", "gameplay", "--profile", dir.Path]);

        Assert.True(r.ExitCode == 0, r.ToString());
        // Only the width was given, so 720 is the default height. The warning must reach stderr
        // even though the log cannot take it.
        Assert.Contains("window size 1x720 is out of range", r.Stderr, StringComparison.Ordinal);
        Assert.Single(r.Stderr.Split('\n'), l => l.Contains("cannot write the log file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_profile_folder_that_cannot_be_made_is_refused_with_the_reason()
    {
        using var dir = new HostTempFolder();
        // A regular file can have no children, so creating a folder below it fails whatever rights
        // the user has.
        var blocker = dir.Write("blocker", "a file where the profile folder would go");

        var r = HostProcess.Run(["--headless", "--frames", "5", "--profile", Path.Combine(blocker, "profile")]);

        Assert.True(r.ExitCode == 1, r.ToString());
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"ternmoor: cannot create the profile folder {Path.Combine(blocker, "profile")} (", line, StringComparison.Ordinal);
    }
}
