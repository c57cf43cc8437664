using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The profile folder for the length of a run: made and known to be writable, locked against a
/// second game on the same progress, and the log going to log.txt in it and, its warnings and
/// errors, to the console.
/// Disposing closes the log before it lets go of the folder.
/// </summary>
internal sealed class ProfileSession : IDisposable
{
    public const string LogFileName = "log.txt";

    private readonly ConsoleWarningsSink _console = new();
    private readonly FileLogSink _logFile;

    private ProfileSession(string folder, ProfileLock profileLock)
    {
        Folder = folder;
        Keeper = new ProfileFolderKeeper(folder, profileLock);
        _logFile = new FileLogSink(Path.Combine(folder, LogFileName));
        Log.AddSink(_console);
        Log.AddSink(_logFile);

        // The log first, so the line that says the folder came back is in the new log.txt.
        Keeper.Remade += _logFile.Reopen;
        Keeper.WatchEvery(WatchEvery);
    }

    /// <summary>How often the folder is looked for between writes.</summary>
    public static TimeSpan WatchEvery { get; } = TimeSpan.FromSeconds(1);

    public string Folder { get; }

    /// <summary>Keeps the folder and its lock; every writer into the folder goes through it.</summary>
    public ProfileFolderKeeper Keeper { get; }

    public string LogPath => _logFile.Path;

    /// <summary>The session, or null with the one line that says why the folder cannot be used.</summary>
    public static ProfileSession? TryOpen(string? overrideDir, out string? error)
    {
        // Before any log exists: every reason goes into the one line the player sees.
        if (!ProfileFolder.TryResolve(overrideDir, out var folder, out error))
        {
            return null;
        }

        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write to the profile folder {folder}: {e.Message}";
            return null;
        }

        var profileLock = ProfileLock.TryTake(folder, out error);
        return profileLock is null ? null : new ProfileSession(folder, profileLock);
    }

    /// <summary>The whole story of a crash, for the log file only: the console gets one line from the host.</summary>
    public void LogToFileOnly(LogEntry entry) => _logFile.Write(entry);

    public void Dispose()
    {
        Log.RemoveSink(_logFile);
        Log.RemoveSink(_console);
        _logFile.Dispose();
        Keeper.Dispose();
    }
}
