using System.Text;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// Appends log lines to a file (log.txt in the profile folder), each line on the disk as it is
/// written. Three things keep it from ever costing the game: a line that cannot be written is
/// dropped and the trouble said once on the console (a full disk must not end the game, nor print
/// a warning per line); the file is moved to <see cref="OldPath"/> when it reaches its cap, so
/// there are at most two; and a line repeated back to back is written once, with a count.
/// Safe from any thread.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4L << 20;

    /// <summary>Even a line that never changes is counted out now and then, so a killed run still shows it.</summary>
    public const int RepeatsPerCount = 10_000;

    private readonly Lock _gate = new();
    private readonly long _maxBytes;
    private readonly TextWriter _complaints;
    private FileStream? _stream;
    private long _size;
    private LogEntry _last;
    private bool _hasLast;
    private int _repeats;
    private bool _failing;
    private bool _disposed;

    /// <param name="complaints">Where the one line about a log that cannot be written goes; the standard error by default.</param>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, TextWriter? complaints = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = System.IO.Path.GetFullPath(path);
        OldPath = System.IO.Path.ChangeExtension(Path, ".old" + System.IO.Path.GetExtension(Path));
        _maxBytes = maxBytes;
        _complaints = complaints ?? Console.Error;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            _stream = Open(FileMode.Append);
            _size = _stream.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log we cannot open must not stop the game; the console still has every line.
            Complain($"warning: cannot write the log file {Path}: {e.Message}");
        }
    }

    public string Path { get; }

    /// <summary>The file before the last rotation: log.old.txt beside log.txt.</summary>
    public string OldPath { get; }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            if (_hasLast && entry == _last)
            {
                if (++_repeats >= RepeatsPerCount)
                {
                    WriteRepeats();
                }

                return;
            }

            WriteRepeats();
            _last = entry;
            _hasLast = true;
            WriteLine(entry.ToString());
        }
    }

    /// <summary>Opens the file again by its name: for a folder that was removed and made again, whose old file is gone with it.</summary>
    public void Reopen()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            CloseStream();
            try
            {
                _stream = Open(FileMode.Append);
                _size = _stream.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Complain($"warning: cannot write the log file {Path}: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            WriteRepeats();
            _disposed = true;
            CloseStream();
        }
    }

    private void WriteRepeats()
    {
        if (_repeats > 0)
        {
            WriteLine(_repeats == 1 ? "(the line above once more)" : $"(the line above {_repeats} more times)");
            _repeats = 0;
        }
    }

    private void WriteLine(string text)
    {
        if (_stream is null)
        {
            return;
        }

        var bytes = Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {text}\n");
        try
        {
            if (_size > 0 && _size + bytes.Length > _maxBytes)
            {
                Rotate();
            }

            _stream!.Write(bytes);
            _size += bytes.Length;
            if (_failing)
            {
                _failing = false;
                Complain($"note: the log file {Path} can be written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                _failing = true;
                Complain($"warning: cannot write the log file {Path} ({e.Message}); its lines are dropped until it can be written again");
            }
        }
    }

    private void Rotate()
    {
        CloseStream();
        try
        {
            File.Move(Path, OldPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not keep the old lines: start the file over rather than let it grow past its cap.
        }

        _stream = Open(FileMode.Create);
        _size = 0;
    }

    // Unbuffered: a line is with the system when Write returns, and a failed write leaves nothing pending for Dispose to trip over.
    private FileStream Open(FileMode mode) => new(Path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    private void CloseStream()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered, so nothing is lost.
        }

        _stream = null;
    }

    private void Complain(string line)
    {
        try
        {
            _complaints.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The console is gone as well; there is nowhere left to say it.
        }
    }
}
