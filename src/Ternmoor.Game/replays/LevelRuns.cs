namespace Ternmoor.Game.replays;

/// <summary>Where the level's end is told: the recorder of the run, or the replay checking one; nobody in most tests.</summary>
public static class LevelRuns
{
    public static ILevelRunWatcher? Watcher { get; set; }

    internal static void Won() => Watcher?.LevelWon();
}
