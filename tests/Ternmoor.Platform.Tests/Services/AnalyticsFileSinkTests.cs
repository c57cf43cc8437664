/*
 * Checks AnalyticsFileSink on real files: the JSON line per event, the move to a second file at
 * the size cap, and what happens when writing fails. The last test goes through the static
 * Analytics service instead of calling the sink directly. xUnit builds a new instance for each
 * test, so each has its own temporary folder and its own log sink, which the constructor registers
 * and Dispose removes. A fixed clock makes the lines predictable where their time or size matters.
 */
using System.Text.Json;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Tests.Storage;

namespace Ternmoor.Platform.Tests.Services;

[Collection("runtime")]
public sealed class AnalyticsFileSinkTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public AnalyticsFileSinkTests() => Log.AddSink(_log);

    public void Dispose()
    {
        // Log is static and would otherwise keep this test's sink after the test ends.
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    private static Dictionary<string, object> Entries(int mode, int level) => new() { ["Mode_"] = mode, ["Level_"] = level };

    /// <summary>
    /// Picks entries by path because the log is shared by the whole process. Entries of any level
    /// count, and the query reads the log afresh each time it is enumerated.
    /// </summary>
    private IEnumerable<string> MyWarnings(string path) => _log.Entries.Where(e => e.Message.Contains(path)).Select(e => e.Message);

    [Fact]
    public void Each_event_is_one_json_line_with_its_time_name_and_entries()
    {
        var sink = new AnalyticsFileSink(_folder.File("analytics.jsonl"), clock: () => Noon);

        sink.CustomEvent("Game Session Started", Entries(2, 3));
        // The quotes and line break must be escaped to keep the event on one line, and NaN has no
        // JSON number form, so null is expected for it.
        sink.CustomEvent("Game Session Completed", new Dictionary<string, object> { ["Mode_"] = 2, ["note"] = "a \"quoted\"\nline", ["ratio"] = float.NaN });

        var lines = File.ReadAllLines(sink.Path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-12-24T12:00:00.000Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("Game Session Started", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(3, first.RootElement.GetProperty("entries").GetProperty("Level_").GetInt32());
        using var second = JsonDocument.Parse(lines[1]);
        var entries = second.RootElement.GetProperty("entries");
        Assert.Equal("a \"quoted\"\nline", entries.GetProperty("note").GetString());
        Assert.Equal(JsonValueKind.Null, entries.GetProperty("ratio").ValueKind);
    }

    [Fact]
    public void At_its_cap_the_file_is_moved_aside_keeping_one_old_file_and_no_event_is_split()
    {
        var sink = new AnalyticsFileSink(_folder.File("analytics.jsonl"), maxBytes: 1000, clock: () => Noon);
        // Time, name and entries stay the same, so the lines are equally long and the contents of
        // both files can be calculated.
        int lineBytes = AnalyticsFileSink.Line(Noon, "Game Session Started", Entries(1, 1)).Length;

        for (int i = 0; i < 100; i++)
        {
            sink.CustomEvent("Game Session Started", Entries(1, 1));
        }

        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1"], _folder.Names());
        Assert.InRange(new FileInfo(sink.Path).Length, 1, 1000);
        // The file is moved only when the next line would not fit, so less than one line's room is
        // left in it.
        Assert.InRange(new FileInfo(sink.OldPath).Length, 1000 - lineBytes + 1, 1000);
        // Half a line in either file would fail to parse here.
        foreach (var line in File.ReadAllLines(sink.Path).Concat(File.ReadAllLines(sink.OldPath)))
        {
            using var doc = JsonDocument.Parse(line);
        }

        int perFile = 1000 / lineBytes;
        Assert.Equal(perFile, File.ReadAllLines(sink.OldPath).Length);
        // If 10 lines fitted, 100 events would leave (99 % 10) + 1 = 10 here. Subtracting and
        // adding 1 makes an exactly full file count as full and not as 0.
        Assert.Equal(((100 - 1) % perFile) + 1, File.ReadAllLines(sink.Path).Length);
    }

    [Fact]
    public void A_write_that_fails_drops_the_event_without_throwing_and_is_logged_once_until_writing_works_again()
    {
        string path = _folder.File("analytics.jsonl");
        Directory.CreateDirectory(path); // a folder where the file should be: every write fails
        var sink = new AnalyticsFileSink(path);

        for (int i = 0; i < 3; i++)
        {
            sink.CustomEvent("Game Session Started", Entries(1, i));
        }

        Assert.Equal(3, sink.Dropped);
        Assert.Single(MyWarnings(path));

        Directory.Delete(path);
        // The folder is gone, so this write succeeds, which also lets a later failure be logged
        // again.
        sink.CustomEvent("Game Session Started", Entries(1, 9));
        // One line only: the three dropped events are not written later.
        Assert.Single(File.ReadAllLines(path));

        File.Move(path, _folder.File("moved"));
        Directory.CreateDirectory(path);
        sink.CustomEvent("Game Session Started", Entries(1, 10));
        // The second run of failures adds one warning to the first.
        Assert.Equal(2, MyWarnings(path).Count());
    }

    [Fact]
    public void The_static_service_sends_to_the_installed_sink()
    {
        // The installed sink is static state, so it is put back in the finally block even when a
        // check fails.
        var before = Analytics.Current;
        try
        {
            var sink = AnalyticsFileSink.InFolder(_folder.Path);
            Analytics.Use(sink);
            Analytics.CustomEvent("Game Session Completed", Entries(4, 5));

            Assert.Contains("\"Game Session Completed\"", File.ReadAllText(_folder.File("analytics.jsonl")));
        }
        finally
        {
            Analytics.Use(before);
        }
    }
}
