using System.Globalization;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Game.replays;

/// <summary>
/// The profile's <c>replays</c> folder: the best run of each level (<c>best-2-3.replay</c>, the
/// fastest win, replaced only by a faster one) and the last <see cref="RecentKept"/> runs of any
/// kind in <c>recent</c>, oldest dropped first. Files are written whole beside their place and
/// renamed over it, so a crash never leaves half a best run.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const string RecentFolderName = "recent";
    public const int RecentKept = 20;

    private readonly Dictionary<(int, int), double?> _bestTimes = [];
    private int _saved;

    public ReplayLibrary(string profileFolder)
    {
        Folder = Path.Combine(profileFolder, FolderName);
        RecentFolder = Path.Combine(Folder, RecentFolderName);
    }

    /// <summary>The library the game keeps its runs in; none in tests that do not ask for one.</summary>
    public static ReplayLibrary? Current { get; set; }

    public string Folder { get; }

    public string RecentFolder { get; }

    public string BestPath(int farm, int level) => Path.Combine(Folder, $"best-{farm}-{level}{ReplayFile.Extension}");

    public string GhostPath(int farm, int level) => Path.Combine(Folder, $"best-{farm}-{level}{GhostTrack.Extension}");

    /// <summary>Where the level's best run drove, or null when there is none (or its file cannot be read).</summary>
    public GhostTrack? Ghost(int farm, int level)
    {
        string path = GhostPath(farm, level);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            if (SmallFile.TryRead(path, GhostTrack.MaxFileBytes, out var bytes, out var problem) != SmallFileRead.Read)
            {
                throw new IOException(problem);
            }

            return GhostTrack.Read(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            Log.Warning($"replays: cannot read {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
    }

    /// <summary>The level's best time, game seconds, or null when it was never won (or its file cannot be read).</summary>
    public double? BestTime(int farm, int level)
    {
        if (!_bestTimes.TryGetValue((farm, level), out var time))
        {
            time = TryLoad(BestPath(farm, level))?.LevelTime;
            _bestTimes[(farm, level)] = time;
        }

        return time;
    }

    /// <summary>The level's best run, or null.</summary>
    public Replay? Best(int farm, int level) => TryLoad(BestPath(farm, level));

    /// <summary>
    /// Keeps the run among the recent ones and, when it is a win faster than the level's best,
    /// as the best. True when it became the best. A folder that cannot be written is logged, and play goes on.
    /// </summary>
    public bool Save(Replay replay, GhostTrack? ghost = null)
    {
        var bytes = ReplayFile.Write(replay);
        try
        {
            Directory.CreateDirectory(RecentFolder);
            string stamp = replay.StartedUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string name = $"{stamp}-{_saved++:D4}-{replay.Farm}-{replay.Level}-{(replay.Outcome == ReplayOutcome.Won ? "won" : "left")}{ReplayFile.Extension}";
            WriteWhole(Path.Combine(RecentFolder, name), bytes);
            DropOldRecent();

            var best = BestTime(replay.Farm, replay.Level);
            if (replay.Outcome != ReplayOutcome.Won || (best is { } b && replay.LevelTime >= b))
            {
                return false;
            }

            WriteWhole(BestPath(replay.Farm, replay.Level), bytes);
            if (ghost is not null)
            {
                WriteWhole(GhostPath(replay.Farm, replay.Level), ghost.Write());
            }

            _bestTimes[(replay.Farm, replay.Level)] = replay.LevelTime;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"replays: cannot keep the run of farm {replay.Farm} level {replay.Level}: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads a kept replay; a missing file is null, a damaged one is logged and null.</summary>
    public static Replay? TryLoad(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return ReplayFile.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            Log.Warning($"replays: cannot read {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
    }

    private void DropOldRecent()
    {
        var files = Directory.GetFiles(RecentFolder, "*" + ReplayFile.Extension);
        if (files.Length <= RecentKept)
        {
            return;
        }

        // The names start with the time and a running number, so their order is the runs' order.
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - RecentKept; i++)
        {
            File.Delete(files[i]);
        }
    }

    private static void WriteWhole(string path, byte[] bytes)
    {
        string temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
