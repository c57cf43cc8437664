/*
 * Checks that the file log stays bounded and readable and that a failing log does not stop its
 * caller. The file tests write entries to a FileLogSink, dispose it and then read back the files
 * or the complaints it wrote to a StringWriter. The last test goes through the static Log instead,
 * with one sink that throws and one that remembers. Disposing the sink before reading matters,
 * because the last output may reach the file only then.
 */
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Tests.Storage;

namespace Ternmoor.Platform.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _console = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_full_disk_drops_lines_says_so_once_and_never_throws()
    {
        // On Linux /dev/full can be opened but refuses each write for lack of space, which
        // imitates a full disk. Where it does not exist the test ends here without checking
        // anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        var sink = new FileLogSink("/dev/full", complaints: _console);
        for (int i = 0; i < 100; i++)
        {
            sink.Write(Line($"line {i}"));
        }

        sink.Dispose();

        var said = Assert.Single(Said());
        Assert.Contains("cannot write the log file /dev/full", said, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_moves_to_the_old_file_at_its_cap_so_there_are_never_more_than_two()
    {
        var path = _folder.File("log.txt");
        using (var sink = new FileLogSink(path, maxBytes: 1000, complaints: _console))
        {
            // With its 24-character prefix and line end, each entry takes about 40 bytes, so 200
            // of them make some 8 KB and pass the 1000-byte cap several times. That shows an older
            // old file gets replaced, not joined by a third.
            for (int i = 0; i < 200; i++)
            {
                sink.Write(Line($"line {i}"));
            }
        }

        Assert.Equal(["log.old.txt", "log.txt"], _folder.Names());
        Assert.All(_folder.Names(), n => Assert.InRange(new FileInfo(_folder.File(n)).Length, 1, 1000));
        Assert.EndsWith(" line 199", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        Assert.Empty(Said());
    }

    [Fact]
    public void A_line_repeated_back_to_back_is_written_once_with_a_count()
    {
        var path = _folder.File("log.txt");
        using (var sink = new FileLogSink(path, complaints: _console))
        {
            sink.Write(Line("same"));
            sink.Write(Line("other"));
            // Five in a row give one written line and a count of 4 more. The earlier single "same"
            // is not counted, because "other" came between.
            for (int i = 0; i < 5; i++)
            {
                sink.Write(Line("same"));
            }

            sink.Write(Line("other"));
            sink.Write(Line("same"));
            // No different entry follows to end this run, so its count has to be in the file by
            // the time the sink is disposed.
            sink.Write(Line("same"));
        }

        // Cuts off the 24-character prefix, which the count lines carry too, so the comparison
        // does not depend on it.
        var lines = File.ReadAllLines(path).Select(l => l[24..]).ToArray();
        Assert.Equal(["warning: same", "warning: other", "warning: same", "(the line above 4 more times)", "warning: other", "warning: same", "(the line above once more)"], lines);
    }

    [Fact]
    public void A_sink_that_throws_loses_its_line_but_not_the_game_nor_the_other_sinks()
    {
        var memory = new MemoryLogSink();
        var broken = new ThrowingSink();
        Log.AddSink(broken);
        Log.AddSink(memory);
        try
        {
            Log.Info("still here");
        }
        finally
        {
            // The sinks are registered in the static Log, so they are removed even when the call
            // throws; otherwise the throwing sink would stay there for later tests.
            Log.RemoveSink(broken);
            Log.RemoveSink(memory);
        }

        Assert.True(memory.Contains("still here"));
    }

    private static LogEntry Line(string message) => new(LogLevel.Warning, message, null);

    /// <summary>
    /// Empty pieces are dropped, so the line end after the last complaint does not count as another
    /// one.
    /// </summary>
    private string[] Said() => _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("No space left on device");
    }
}
