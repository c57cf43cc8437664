/*
 * Records a level with the game's autoplay, then plays the replay file back in further child
 * processes and checks how each one ends. The recording run fills the replays folder of a
 * temporary profile, and the playbacks use that same profile, so a test can also see that watching
 * adds no recent run. Play holds the arguments common to headless playback, while the window test
 * calls HostProcess directly.
 */
using Ternmoor.Game.replays;

namespace Ternmoor.Desktop.Tests;

/// <summary><c>--replay FILE --headless</c>: a level recorded by the real game, checked by the real game, with its exit codes.</summary>
public sealed class HostReplayTests
{
    /// <summary>
    /// One recording is played four ways, each with its own exit code: 0 when it matches, 3 when
    /// play diverges, 2 when the file is damaged, 1 when it cannot be read.
    /// </summary>
    [Fact]
    public void A_recorded_level_plays_the_same_a_changed_one_says_where_and_a_damaged_one_is_refused()
    {
        using var dir = new HostTempFolder();
        var record = HostProcess.Run(["--headless", "--autoplay", "level", "--start", "3:1", "--profile", dir.Path]);
        Assert.True(record.ExitCode == 0, record.ToString());
        string best = Path.Combine(dir.Path, "replays", "best-3-1.replay");
        var replay = ReplayFile.Load(best);
        // Read after the recording, so whatever that run earned is part of the baseline compared
        // at the end.
        string progress = File.ReadAllText(dir.File("prefs.json"));

        var same = Play(dir, best, "--stats", "--trace", dir.File("replay.jsonl"));
        Assert.True(same.ExitCode == 0, same.ToString());
        Assert.EndsWith($" level_time={replay.LevelTime.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)}\n", same.Stdout);
        // Without --trace-every the trace has one line per frame, so its length must equal the
        // recorded frame count.
        Assert.Equal(replay.FrameCount, File.ReadLines(dir.File("replay.jsonl")).Count());

        // A check that no longer matches at 0:11, as when a tuning changed between versions.
        var checks = replay.Checks.ToArray();
        // The recording needs a check at second 11: FindIndex would otherwise give -1 and the next
        // line would throw.
        int at = Array.FindIndex(checks, c => c.Second == 11);
        // Inverting all bits gives a hash that is certain to differ from the recorded one.
        checks[at] = checks[at] with { Hash = ~checks[at].Hash };
        File.WriteAllBytes(dir.File("changed.replay"), ReplayFile.Write(replay with { Checks = checks, GameVersion = "0.0.9" }));
        var changed = Play(dir, dir.File("changed.replay"));
        Assert.True(changed.ExitCode == 3, changed.ToString());
        // The failing check is the one at second 11, and the message names 0:10, one second
        // earlier.
        Assert.Equal($"ternmoor: {dir.File("changed.replay")}: made by version 0.0.9; this version plays it differently from 0:10\n", changed.Stderr);

        // Losing its last ten bytes, the file still begins like a good replay but ends too soon.
        File.WriteAllBytes(dir.File("cut.replay"), File.ReadAllBytes(best)[..^10]);
        var cut = Play(dir, dir.File("cut.replay"));
        Assert.True(cut.ExitCode == 2, cut.ToString());
        Assert.StartsWith($"ternmoor: {dir.File("cut.replay")}: not a replay this game can play: ", cut.Stderr);
        Assert.Single(cut.Stderr.TrimEnd('\n').Split('\n'));

        var missing = Play(dir, dir.File("none.replay"));
        Assert.True(missing.ExitCode == 1, missing.ToString());
        Assert.StartsWith("ternmoor: cannot read the replay ", missing.Stderr);

        // Watching is not playing: no progress, no coins, no runs of its own.
        Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "replays", "recent")));
        Assert.Equal(progress, File.ReadAllText(dir.File("prefs.json")));
    }

    [WindowFact]
    public void The_viewer_shows_a_replay_in_the_window_at_eight_times_and_paused()
    {
        using var dir = new HostTempFolder();
        var record = HostProcess.Run(["--headless", "--autoplay", "level", "--start", "1:3", "--profile", dir.Path]);
        Assert.True(record.ExitCode == 0, record.ToString());
        string best = Path.Combine(dir.Path, "replays", "best-1-3.replay");

        foreach (var (name, how) in new[] { ("fast", new[] { "--replay-speed", "8" }), ("paused", new[] { "--replay-at", "20" }) })
        {
            string shot = dir.File(name + ".png");
            var r = HostProcess.Run(["--replay", best, "--frames", "90", "--hidden", "--screenshot", shot, "--profile", dir.Path, .. how]);
            Assert.True(r.ExitCode == 0, r.ToString());
            // Only a flat picture fails. The exact image is not compared, so graphics drivers may
            // differ.
            Assert.True(HostPng.Read(shot).DistinctColours() > 1, $"{name}: the last frame is one flat colour");
        }

        // Watching recorded nothing of its own.
        Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "replays", "recent")));
    }

    private static HostProcess.Result Play(HostTempFolder dir, string file, params string[] more) =>
        HostProcess.Run(["--headless", "--replay", file, "--profile", dir.Path, .. more]);
}
