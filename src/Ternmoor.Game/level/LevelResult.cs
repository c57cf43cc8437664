using Ternmoor.Game.replays;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// The lines under the level-complete panel's objectives: the time the level took, the level's
/// best time (or that this was it, or the level's first win) and the medal the time earns; under
/// them, what the next medal needs. Empty when the run was not recorded.
/// </summary>
public sealed class LevelResult : Behaviour
{
    public Text Line { get; set; } = null!;

    /// <summary>The line under it: the next medal's target ("Bronze under 3:10"), empty after gold.</summary>
    public Text? NextMedal { get; set; }

    /// <summary>The "Watch replay" button: there only when the run was recorded.</summary>
    public SceneObject? Watch { get; set; }

    /// <summary>The "Race the new best" button: there only when the run just won became the level's best.</summary>
    public SceneObject? Race { get; set; }

    protected override void Start()
    {
        bool recorded = LevelRuns.LastRun is { Outcome: ReplayOutcome.Won };
        Watch?.SetActive(recorded);
        Race?.SetActive(recorded && LevelRuns.LastRunIsBest && LevelRuns.LastGhost is not null);
        if (LevelRuns.LastRun is not { Outcome: ReplayOutcome.Won } run)
        {
            Line.Value = string.Empty;
            if (NextMedal is not null)
            {
                NextMedal.Value = string.Empty;
            }

            return;
        }

        var times = LevelMedals.Times(run.Farm, run.Level);
        var medal = times.For(run.LevelTime);
        Line.Value = Describe(run.LevelTime, LevelRuns.BestBefore, LevelRuns.LastRunIsBest, medal);
        if (NextMedal is not null)
        {
            NextMedal.Value = NextMedalLine(times, medal);
        }
    }

    /// <summary>The level-complete panel's "Watch replay": the viewer on the run just won.</summary>
    public static void WatchReplay()
    {
        ClickSound.Play();
        if (LevelRuns.LastRun is { } run)
        {
            WatchedReplay.Request(run);
        }
    }

    /// <summary>The level-complete panel's "Race the new best": the level won again, against the ghost of the run just made.</summary>
    public static void RaceTheNewBest(level_complete panel)
    {
        LevelRuns.RaceNext = LevelRuns.LastGhost;
        panel.Restart();
    }

    /// <param name="bestBefore">The level's best time before this run; null when this is its first win.</param>
    /// <param name="isBest">Whether this run was kept as the level's new best.</param>
    public static string Describe(double time, double? bestBefore, bool isBest, Medal medal)
    {
        string bestPart = bestBefore is not { } b ? "First run" : isBest ? "New best!" : "Best " + LevelMedals.Clock(b);
        string medalPart = medal == Medal.None ? "No medal" : LevelMedals.Name(medal) + " medal";
        return $"Time {LevelMedals.Clock(time)}    {bestPart}    {medalPart}";
    }

    /// <summary>What the medal after <paramref name="earned"/> needs: "Bronze under 3:10"; empty after gold.</summary>
    public static string NextMedalLine(MedalTimes times, Medal earned)
    {
        var next = LevelMedals.Next(earned);
        return next == Medal.None ? string.Empty : LevelMedals.Name(next) + " under " + LevelMedals.Target(LevelMedals.TimeFor(times, next));
    }
}
