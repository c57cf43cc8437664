namespace Ternmoor.Platform.Storage;

/// <summary>
/// One running game per profile folder. Each game writes its whole map on every save, and the
/// backup from its own copy, so two on one folder would quietly undo each other's progress. The
/// lock is the system's own (a share-none open: flock on Unix), so it goes with the process
/// however the process ends; the file itself stays behind and is harmless.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "ternmoor.lock";

    // How a held lock comes back: Windows' sharing and lock violations, or on Unix the errno of a
    // lock that would block (Linux, then macOS and the BSDs).
    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockBsd = 35;

    private readonly FileStream _stream;

    private ProfileLock(FileStream stream) => _stream = stream;

    /// <summary>The lock, or null with the line to tell the player: the folder is in use, or the lock cannot be made.</summary>
    public static ProfileLock? TryTake(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            problem = null;
            return new ProfileLock(stream);
        }
        catch (Exception e) when ((e is IOException io && IsHeldElsewhere(io)) || (e is UnauthorizedAccessException && Directory.Exists(path)))
        {
            // A folder where the lock file goes cannot be locked, and no game of ours made it: the
            // same answer as a held lock, so the player looks at the folder rather than at permissions.
            problem = $"the profile folder {folder} is in use by another running game; close that one first, or give this one its own folder with --profile DIR";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the profile folder {folder} ({e.Message})";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();

    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is SharingViolation or LockViolation
        : e.HResult is WouldBlockLinux or WouldBlockBsd;
}
