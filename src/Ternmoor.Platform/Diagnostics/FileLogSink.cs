namespace Ternmoor.Platform.Diagnostics;

/// <summary>Appends log lines to a file (log.txt in the profile folder), each line flushed as it is written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log we cannot open must not stop the game; the console still has every line.
            Console.Error.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
        }
    }

    public void Write(in LogEntry entry)
    {
        try
        {
            _writer?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {entry}");
        }
        catch (IOException)
        {
            // Disk full or gone: drop the line rather than the game.
        }
    }

    public void Dispose() => _writer?.Dispose();
}
