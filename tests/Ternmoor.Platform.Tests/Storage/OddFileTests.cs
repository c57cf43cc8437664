/*
 * Puts a folder, a pipe, a zero device and an oversized file in turn where the preferences file
 * belongs, then loads a PreferencesStore over it and sets one value. The store has to come back
 * quickly, warn, keep the value in memory and save nothing. A second test drives SmallFile.TryRead
 * directly for its three outcomes: read, refused and missing.
 */
using System.Diagnostics;
using Ternmoor.Platform.Storage;
using Ternmoor.Tools;

namespace Ternmoor.Platform.Tests.Storage;

/// <summary>Something other than the store's own file at prefs.json: refused at once, told, and never written over.</summary>
public sealed class OddFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> OddThings() => new()
    {
        { OddThing.Folder, "folder" },
        { OddThing.Pipe, "not a regular file" },
        { OddThing.ZeroDevice, "not a regular file" },
        { OddThing.BigFile, "more than" },
    };

    [Theory]
    [MemberData(nameof(OddThings))]
    public void An_odd_thing_at_prefs_json_is_refused_at_once_and_left_alone(string thing, string said)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = _folder.File("prefs.json");
        OddThing.Make(thing, path);
        using var log = new LogCapture(_folder.Path);

        // The capture above must exist before the store does, because the first warning comes from
        // the constructor.
        var clock = Stopwatch.StartNew();
        var store = new PreferencesStore(_folder.Path);
        store.SetInt("coins", 500);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{thing}: the load took {clock.Elapsed}");
        Assert.Equal(500, store.GetInt("coins"));
        // The second warning is the first set, saying that it was not saved.
        var warning = log.Warnings()[0];
        Assert.Equal(2, log.Warnings().Count);
        Assert.Contains(said, warning, StringComparison.Ordinal);
        Assert.Contains("will not be saved", warning, StringComparison.Ordinal);
        // A save keeps the state before it as prefs.json.bak, so a missing backup shows that no
        // save went through.
        Assert.False(File.Exists(_folder.File("prefs.json.bak")), "nothing was saved over it");
    }

    [Fact]
    public void The_small_file_reader_reads_a_regular_file_whole_and_tells_a_missing_one()
    {
        File.WriteAllText(_folder.File("a"), "hello");

        // The limit is inclusive: "hello" is 5 bytes, so 5 reads it and 4 refuses it.
        Assert.Equal(SmallFileRead.Read, SmallFile.TryRead(_folder.File("a"), 5, out var bytes, out _));
        Assert.Equal("hello"u8.ToArray(), bytes);
        Assert.Equal(SmallFileRead.Refused, SmallFile.TryRead(_folder.File("a"), 4, out _, out _));
        Assert.Equal(SmallFileRead.Missing, SmallFile.TryRead(_folder.File("b"), 5, out _, out _));
        // Here the parent "a" is a file, not a folder, and that counts as missing too.
        Assert.Equal(SmallFileRead.Missing, SmallFile.TryRead(Path.Combine(_folder.File("a"), "c"), 5, out _, out _));
    }
}
