using Microsoft.Win32.SafeHandles;

namespace Ternmoor.Platform.Storage;

/// <summary>
/// Reads a file the player can put anything at (prefs.json, settings.json, an input script), taking
/// only a regular file no larger than a cap: a pipe would hang the game at open, and a device or a
/// huge file would cost gigabytes before failing.
/// </summary>
public static class SmallFile
{
    public static SmallFileRead TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return SmallFileRead.Refused;
        }

        try
        {
            using var handle = Open(path, out var missing, out problem);
            if (handle is null)
            {
                return missing ? SmallFileRead.Missing : SmallFileRead.Refused;
            }

            return ReadRegular(handle, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return SmallFileRead.Refused;
        }
    }

    /// <summary>The bytes without a UTF-8 byte order mark: Notepad adds one when a player edits a file by hand, and it is not damage.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    private static SafeFileHandle? Open(string path, out bool missing, out string problem)
    {
        if (!OperatingSystem.IsWindows())
        {
            return UnixFiles.OpenForReading(path, out missing, out problem);
        }

        missing = false;
        problem = string.Empty;
        try
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            missing = true;
            problem = e.Message;
            return null;
        }
    }

    private static SmallFileRead ReadRegular(SafeFileHandle handle, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek)
        {
            problem = "it is not a regular file (a pipe, a socket or a terminal)";
            return SmallFileRead.Refused;
        }

        long length = stream.Length;
        if (length > maxBytes)
        {
            problem = $"it is {length:N0} bytes, more than the {maxBytes:N0} such a file can be";
            return SmallFileRead.Refused;
        }

        // One byte more than the file says it has: a device reports 0 and then never ends.
        var buffer = new byte[length + 1];
        int total = 0;
        int got;
        while (total < buffer.Length && (got = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += got;
        }

        if (total != length)
        {
            problem = total > length ? "it is not a regular file (a device)" : "it changed while it was read";
            return SmallFileRead.Refused;
        }

        bytes = buffer.AsSpan(0, total).ToArray();
        problem = string.Empty;
        return SmallFileRead.Read;
    }
}
