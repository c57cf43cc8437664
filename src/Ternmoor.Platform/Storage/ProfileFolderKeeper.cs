using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Storage;

/// <summary>
/// Keeps the profile folder there, with its lock, for the length of a run. A folder removed while
/// the game runs (a clean-up tool, a player tidying up) is made again by the first writer that
/// finds it gone, locked again so a second game cannot start on it, and said once; then whoever
/// holds something for it (the progress, the log) writes it again through <see cref="Remade"/>.
/// Every writer into the folder asks here rather than making the folder itself, so none of them
/// brings it back without its lock.
/// </summary>
public sealed class ProfileFolderKeeper : IDisposable
{
    private readonly Lock _gate = new();
    private ProfileLock? _lock;
    private Timer? _watch;
    private bool _disposed;

    public ProfileFolderKeeper(string folder, ProfileLock held)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(held);
        Folder = Path.GetFullPath(folder);
        _lock = held;
    }

    /// <summary>Raised, outside the keeper's lock, after the folder was made again: write what you hold.</summary>
    public event Action? Remade;

    public string Folder { get; }

    /// <summary>
    /// Also looks for the folder every <paramref name="every"/>, off the main loop, so a folder removed
    /// while nothing is being written is back, locked, before another game can start on its name.
    /// </summary>
    public void WatchEvery(TimeSpan every)
    {
        lock (_gate)
        {
            if (_disposed || _watch is not null)
            {
                return;
            }

            _watch = new Timer(_ => EnsurePresent(), null, every, every);
        }
    }

    /// <summary>True when the folder is there, or was made again; false when it is gone and cannot be made.</summary>
    public bool EnsurePresent()
    {
        if (Directory.Exists(Folder))
        {
            return true;
        }

        string line;
        lock (_gate)
        {
            if (_disposed)
            {
                return false;
            }

            if (Directory.Exists(Folder))
            {
                return true;
            }

            try
            {
                Directory.CreateDirectory(Folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"prefs: the profile folder {Folder} was removed while the game ran, and cannot be made again ({e.Message}); progress is kept for this session only");
                return false;
            }

            // The old lock is on a file that is gone with its folder: it guards nothing now.
            _lock?.Dispose();
            _lock = ProfileLock.TryTake(Folder, out var problem);
            line = _lock is null
                ? $"prefs: the profile folder {Folder} was removed while the game ran; made it again, but could not lock it ({problem}); what the game holds is written into it again"
                : $"prefs: the profile folder {Folder} was removed while the game ran; made it again with its lock, and what the game holds is written into it again";
        }

        // Those who hold something write it first: the log opens its new file, so this line is in it.
        Remade?.Invoke();
        Log.Warning(line);
        return true;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _watch?.Dispose();
            _watch = null;
            _lock?.Dispose();
            _lock = null;
        }
    }
}
