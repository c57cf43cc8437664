using Ternmoor.Game.replays;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// The line under the level-complete panel's objectives: the time the level took, the level's
/// best time (or that this was it) and the medal the time earns. Empty when the run was not recorded.
/// </summary>
public sealed class LevelResult : Behaviour
{
    public Text Line { get; set; } = null!;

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
            return;
        }

        double? best = LevelRuns.LastRunIsBest ? null : ReplayLibrary.Current?.BestTime(run.Farm, run.Level);
        Line.Value = Describe(run.LevelTime, best, LevelMedals.For(run.Farm, run.Level, run.LevelTime));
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

    /// <param name="best">The level's best time before this run, or null when this run is the best.</param>
    public static string Describe(double time, double? best, Medal medal)
    {
        string bestPart = best is { } b ? "Best " + LevelMedals.Clock(b) : "New best!";
        string medalPart = medal == Medal.None ? "No medal" : LevelMedals.Name(medal) + " medal";
        return $"Time {LevelMedals.Clock(time)}    {bestPart}    {medalPart}";
    }
}
