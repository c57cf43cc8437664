using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ternmoor.Platform.Storage;

/// <summary>
/// The two file-system calls .NET does not offer on Unix: opening a path without blocking (a FIFO
/// opened the usual way waits for a writer forever) and flushing a folder's entries to the device
/// (a rename is only durable once its folder is). Only the C library every Unix has is called.
/// </summary>
internal static partial class UnixFiles
{
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;
    private const int InvalidArgument = 22;
    private const int NotSupportedLinux = 95;
    private const int NotSupportedBsd = 45;

    /// <summary>Opens <paramref name="path"/> for reading; null with <paramref name="missing"/> set when nothing is there.</summary>
    public static SafeFileHandle? OpenForReading(string path, out bool missing, out string problem)
    {
        int fd = Open(path, NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // A path through a file ("prefs.json/x") has nothing at it either.
            missing = errno is NoSuchFile or NotAFolder;
            problem = Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }

        missing = false;
        problem = string.Empty;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Puts the folder's entries (a rename into it, for one) on the device. Null when done, or when
    /// the file system has no such flush (there is nothing more to do there); else why it failed.
    /// </summary>
    public static string? FlushFolder(string folder)
    {
        int fd = Open(folder, CloseOnExec);
        if (fd < 0)
        {
            return Problem(Marshal.GetLastPInvokeError());
        }

        try
        {
            return Fsync(fd) == 0 ? null : Problem(Marshal.GetLastPInvokeError());
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static string? Problem(int errno) =>
        errno is InvalidArgument or NotSupportedLinux or NotSupportedBsd ? null : Marshal.GetPInvokeErrorMessage(errno);

    // The flag values differ between the systems we ship on.
    private static int NonBlocking => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0x800;

    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : OperatingSystem.IsFreeBSD() ? 0x100000 : 0x80000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
