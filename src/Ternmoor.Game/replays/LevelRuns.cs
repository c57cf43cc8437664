namespace Ternmoor.Game.replays;

/// <summary>Where the level's end is told: the recorder of the run, or the replay checking one; nobody in most tests.</summary>
public static class LevelRuns
{
    public static ILevelRunWatcher? Watcher { get; set; }

    /// <summary>The run last recorded, won or left: what the level-complete panel shows the time of.</summary>
    public static Replay? LastRun { get; set; }

    /// <summary>Where <see cref="LastRun"/>'s vehicle went: the ghost "Race the new best" races.</summary>
    public static GhostTrack? LastGhost { get; set; }

    /// <summary>The ghost the next level started races instead of its best run's; taken by that level.</summary>
    public static GhostTrack? RaceNext { get; set; }

    /// <summary>Whether <see cref="LastRun"/> became its level's best.</summary>
    public static bool LastRunIsBest { get; set; }

    /// <summary>The level's best time before <see cref="LastRun"/> was kept; null when no run of it had been won.</summary>
    public static double? BestBefore { get; set; }

    internal static void Won() => Watcher?.LevelWon();
}
