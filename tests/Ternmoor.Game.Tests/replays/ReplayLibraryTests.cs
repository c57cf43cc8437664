/*
 * Exercises a replay library against a real folder, checking which run it reports as best and
 * which recent runs stay on disk. Each test builds its own library over a temporary profile
 * folder, saves runs made by one helper that varies only outcome and time, then reads back best
 * times or file names. A second library over the same folder stands for the next launch, so a best
 * held only in memory would fail.
 */
using Ternmoor.Game.replays;
using Ternmoor.Platform.Tests.Storage;

namespace Ternmoor.Game.Tests.replays;

[Collection("runtime")]
public sealed class ReplayLibraryTests : IDisposable
{
    private readonly TempFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void The_best_run_is_kept_and_replaced_only_by_a_faster_win()
    {
        var library = new ReplayLibrary(_profile.Path);
        (ReplayOutcome Outcome, double Time, bool Best, double BestAfter)[] runs =
        [
            (ReplayOutcome.Abandoned, 10, false, double.NaN),
            (ReplayOutcome.Won, 90, true, 90),
            (ReplayOutcome.Won, 95, false, 90),
            (ReplayOutcome.Won, 90, false, 90),
            (ReplayOutcome.Abandoned, 5, false, 90),
            (ReplayOutcome.Won, 80.5, true, 80.5),
        ];

        foreach (var (outcome, time, best, bestAfter) in runs)
        {
            Assert.Equal(best, library.Save(Run(outcome, time)));
            Assert.Equal(double.IsNaN(bestAfter) ? null : bestAfter, library.BestTime(2, 3));
        }

        // Read afresh, as the next launch of the game would.
        Assert.Equal(80.5, new ReplayLibrary(_profile.Path).BestTime(2, 3));
        Assert.Equal(80.5, ReplayFile.Load(library.BestPath(2, 3)).LevelTime);
        Assert.Null(library.BestTime(2, 4));
    }

    [Fact]
    public void Only_the_last_twenty_runs_are_kept_besides_the_bests()
    {
        var library = new ReplayLibrary(_profile.Path);
        for (int i = 0; i < 25; i++)
        {
            // Even runs win with time 100 - i, so the fastest win is i = 24 at 76. The start
            // second is i, giving each file name its place in time.
            library.Save(Run(i % 2 == 0 ? ReplayOutcome.Won : ReplayOutcome.Abandoned, 100 - i) with { StartedUtc = new DateTime(2027, 1, 3, 20, 0, i, DateTimeKind.Utc) });
        }

        var kept = Directory.GetFiles(library.RecentFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(ReplayLibrary.RecentKept, kept.Length);
        // Of runs 0 to 24, the last twenty are 5 to 24, hence seconds 05 and 24 at the ends.
        Assert.StartsWith("20270103-200005-000-", kept[0]);
        Assert.StartsWith("20270103-200024-000-", kept[^1]);
        Assert.Equal(76, library.BestTime(2, 3));
    }

    [Fact]
    public void A_damaged_best_file_counts_as_no_best_and_is_replaced_by_the_next_win()
    {
        var library = new ReplayLibrary(_profile.Path);
        Directory.CreateDirectory(library.Folder);
        File.WriteAllText(library.BestPath(2, 3), "ternmoor replay 1\nversion");

        Assert.Null(library.BestTime(2, 3));
        Assert.True(library.Save(Run(ReplayOutcome.Won, 120)));
        Assert.Equal(120, new ReplayLibrary(_profile.Path).BestTime(2, 3));
    }

    private static Replay Run(ReplayOutcome outcome, double time) => ReplayFileTests.Sample() with { Outcome = outcome, LevelTime = time };
}
