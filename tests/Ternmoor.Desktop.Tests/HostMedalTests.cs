/*
 * Plays every farm and level headless with the autopilot, each in a game process of its own, and
 * reads the level time from the best replay it saves. LevelMedals must then rate each time silver,
 * so a change to the targets or to the autopilot's driving shows up here.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Ternmoor.Game.replays;

namespace Ternmoor.Desktop.Tests;

/// <summary>The medal targets of every level against what the autopilot takes on it: a fair silver, never gold.</summary>
public sealed class HostMedalTests
{
    [Fact]
    public void The_autopilots_time_on_every_level_is_a_silver()
    {
        var times = new ConcurrentDictionary<(int Farm, int Level), double>();
        var failures = new ConcurrentBag<string>();
        var levels = from farm in Enumerable.Range(1, 5) from level in Enumerable.Range(1, 5) select (farm, level);
        // Five games at a time; each has its own profile folder, so their replays cannot mix.
        // Results arrive from several threads, hence the concurrent collections.
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = 5 }, l =>
        {
            using var dir = new HostTempFolder();
            var run = HostProcess.Run(["--headless", "--autoplay", "level", "--start", $"{l.farm}:{l.level}", "--profile", dir.Path]);
            if (run.ExitCode != 0)
            {
                failures.Add($"{l.farm}:{l.level}: {run}");
                return;
            }

            times[l] = ReplayFile.Load(Path.Combine(dir.Path, "replays", $"best-{l.farm}-{l.level}.replay")).LevelTime;
        });
        // Checked first, because a failed run leaves no time behind and its level would otherwise
        // pass the medal check unnoticed.
        Assert.Empty(failures);

        // On a miss, the new times, to set the table from.
        var wrong = times.Where(t => LevelMedals.For(t.Key.Farm, t.Key.Level, t.Value) != Medal.Silver).Select(t => $"{t.Key.Farm}:{t.Key.Level}").Order().ToList();
        Assert.True(wrong.Count == 0, $"not silver: {string.Join(", ", wrong)}; the autopilot's times: " +
            string.Join(", ", times.OrderBy(t => t.Key).Select(t => $"{t.Key.Farm}:{t.Key.Level} {t.Value.ToString("0.0", CultureInfo.InvariantCulture)}")));
    }
}
