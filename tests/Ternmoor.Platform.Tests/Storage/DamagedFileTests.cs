/*
 * Opens PreferencesStore on files that are damaged, missing or edited by hand, and checks what it
 * loads, what it logs and what it leaves on disk. The store reads its files in the constructor, so
 * a test first writes prefs.json, prefs.json.bak or both, then starts a LogCapture if it looks at
 * the log, and then creates the store. A damaged file is moved to a name with ".corrupt-" in it;
 * the backup is tried next, and failing that the store starts empty. xUnit makes a new instance
 * for each test and theory row, so each has a temp folder of its own, deleted by Dispose.
 */
using System.Text;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Platform.Tests.Storage;

public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// Format 1 has no checksum, so this can be written by hand. No damaged file below holds 700
    /// coins, so reading 700 proves that the backup was loaded.
    /// </summary>
    private const string GoodBackup = "{\"format\":1,\"ints\":{\"coins\":700},\"floats\":{\"sound\":0.25}}";

    // SHA-256 of 'i', "coins", 0, 500 as four little-endian bytes: worked out apart from the code.
    private const string CoinsAre500 = "2c081794de9843611855ecd29c9fdbab7e454ef7e8dec163ab4c84e77ca5d19b";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row is damage whether it is found in the main file or in the backup; both theories
    /// below use the list. The bit-flip rows are sound JSON with sound types, so the checksum alone
    /// gives them away: 500 and 501 differ in the last bit, as do 's' and 'r'. A format 2 file that
    /// merely lost its checksum counts as a hand edit, comma left over or not, which is why the row
    /// without a checksum also has a string where an int goes.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", [] },
        { "only whitespace", Text("  \n") },
        { "truncated", Text("{\"format\":1,\"ints\":{\"coins\":5") },
        { "cut after the object's last value", Text("{\"format\":1,\"ints\":{\"coins\":5}") },
        { "garbage bytes", [0x00, 0xFF, 0x13, 0x37, 0xC0, 0x01, 0x7F] },
        { "invalid UTF-8 in a key", [.. Text("{\"format\":1,\"ints\":{\"co"), 0xC3, 0x28, .. Text("\":5}}")] },
        { "an unpaired surrogate escape in a key", Text("{\"format\":1,\"ints\":{\"\\uD800\":5}}") },
        { "array instead of object", Text("[1,2,3]") },
        { "a bare number", Text("500") },
        { "a string where an int goes", Text("{\"format\":1,\"ints\":{\"coins\":\"500\"}}") },
        { "null where an int goes", Text("{\"format\":1,\"ints\":{\"coins\":null}}") },
        { "a fraction where an int goes", Text("{\"format\":1,\"ints\":{\"coins\":1.5}}") },
        { "an object where a float goes", Text("{\"format\":1,\"floats\":{\"sound\":{}}}") },
        { "NaN", Text("{\"format\":1,\"floats\":{\"sound\":NaN}}") },
        { "NaN as a string", Text("{\"format\":1,\"floats\":{\"sound\":\"NaN\"}}") },
        { "Infinity", Text("{\"format\":1,\"floats\":{\"sound\":Infinity}}") },
        { "an int beyond 32 bits", Text("{\"format\":1,\"ints\":{\"coins\":99999999999}}") },
        { "a float beyond 32 bits", Text("{\"format\":1,\"floats\":{\"sound\":1e39}}") },
        { "ints is an array", Text("{\"format\":1,\"ints\":[1]}") },
        { "no format", Text("{\"ints\":{\"coins\":5}}") },
        { "a later format", Text("{\"format\":3,\"ints\":{\"coins\":5}}") },
        { "a value with one bit flipped", Text("{\"format\":2,\"ints\":{\"coins\":501},\"floats\":{},\"checksum\":\"" + CoinsAre500 + "\"}") },
        { "a key with one bit flipped", Text("{\"format\":2,\"ints\":{\"coinr\":500},\"floats\":{},\"checksum\":\"" + CoinsAre500 + "\"}") },
        { "an int turned float", Text("{\"format\":2,\"ints\":{},\"floats\":{\"coins\":500},\"checksum\":\"" + CoinsAre500 + "\"}") },
        { "a trailing comma after the checksum", Text("{\"format\":2,\"ints\":{\"coins\":500},\"floats\":{},\"checksum\":\"" + CoinsAre500 + "\",}") },
        { "no checksum and a fault besides the comma", Text("{\"format\":2,\"ints\":{\"coins\":\"9000\"},\"floats\":{},}") },
        { "a checksum on format 1", Text("{\"format\":1,\"ints\":{\"coins\":500},\"checksum\":\"" + CoinsAre500 + "\"}") },
        { "a checksum that is a number", Text("{\"format\":2,\"ints\":{\"coins\":500},\"checksum\":5}") },
        { "an unknown field", Text("{\"format\":1,\"strings\":{\"name\":\"x\"}}") },
        { "a key twice", Text("{\"format\":1,\"ints\":{\"coins\":5,\"coins\":6}}") },
        { "a key in both sections", Text("{\"format\":1,\"ints\":{\"k\":5},\"floats\":{\"k\":0.5}}") },
        { "ints twice", Text("{\"format\":1,\"ints\":{},\"ints\":{}}") },
        { "something after the object", Text("{\"format\":1} x") },
        { "a comment", Text("{\"format\":1 /* hi */}") },
        { "a trailing comma", Text("{\"format\":1,}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_main_file_is_kept_aside_and_the_backup_is_loaded(string name, byte[] bytes)
    {
        // Written as raw bytes, because some rows are not valid UTF-8 and would be changed on the
        // way through a string.
        File.WriteAllBytes(_folder.File("prefs.json"), bytes);
        File.WriteAllText(_folder.File("prefs.json.bak"), GoodBackup);
        // Has to be listening before the store is created, as the warning comes from the
        // constructor.
        using var log = new LogCapture(_folder.Path);

        var store = new PreferencesStore(_folder.Path);

        Assert.Equal(700, store.GetInt("coins"));
        Assert.Equal(0.25f, store.GetFloat("sound"));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        // The kept file must match byte for byte, so that whatever can still be rescued from it is
        // there.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // Moved, not copied: the damaged file no longer stands under the main name. The row's name
        // is the message, to tell which one failed.
        Assert.False(File.Exists(_folder.File("prefs.json")), name);
        var warning = Assert.Single(log.Warnings());
        // The warning names both the old path and the new one, so the reader of the log can find
        // the kept file.
        Assert.Contains(_folder.File("prefs.json"), warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_backup_with_no_main_is_kept_aside_and_the_store_starts_empty(string name, byte[] bytes)
    {
        File.WriteAllBytes(_folder.File("prefs.json.bak"), bytes);
        using var log = new LogCapture(_folder.Path);

        var store = new PreferencesStore(_folder.Path);

        // HasKey and not GetInt, since an absent key reads 0 as well. Several rows hold a readable
        // "coins", so this also shows that nothing is salvaged from a file judged damaged.
        Assert.False(store.HasKey("coins"), name);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.bak.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // One warning, for the damaged backup; the absent main file adds none.
        Assert.Single(log.Warnings());
    }

    [Fact]
    public void Both_files_damaged_gives_an_empty_store_two_warnings_and_both_files_kept()
    {
        File.WriteAllText(_folder.File("prefs.json"), "{\"format\":1,");
        File.WriteAllText(_folder.File("prefs.json.bak"), "[]");
        using var log = new LogCapture(_folder.Path);

        var store = new PreferencesStore(_folder.Path);
        // A store that starts empty must still save. The last assert reopens the folder to prove
        // that it did.
        store.SetInt("coins", 500);

        Assert.Equal(2, log.Warnings().Count);
        // This pattern does not catch the kept backup, whose name has ".bak" before ".corrupt-",
        // so each Single sees its own file.
        Assert.Equal("{\"format\":1,", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"))));
        Assert.Equal("[]", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.bak.corrupt-*"))));
        Assert.Equal(500, new PreferencesStore(_folder.Path).GetInt("coins"));
    }

    [Fact]
    public void A_second_damaged_file_never_takes_the_name_of_the_first()
    {
        // The three openings follow each other at once, so the kept names must differ even when
        // hardly any time lies between them.
        File.WriteAllText(_folder.File("prefs.json"), "first");
        _ = new PreferencesStore(_folder.Path);
        File.WriteAllText(_folder.File("prefs.json"), "second");
        _ = new PreferencesStore(_folder.Path);
        File.WriteAllText(_folder.File("prefs.json"), "third");
        _ = new PreferencesStore(_folder.Path);

        var kept = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*");
        var contents = new List<string>();
        foreach (var file in kept)
        {
            contents.Add(File.ReadAllText(file));
        }

        // GetFiles promises no order, so the contents are sorted before they are compared.
        contents.Sort(StringComparer.Ordinal);
        Assert.Equal(["first", "second", "third"], contents);
    }

    [Fact]
    public void After_loading_the_backup_the_next_write_leaves_the_backup_and_the_kept_file_alone()
    {
        File.WriteAllText(_folder.File("prefs.json"), "garbage");
        File.WriteAllText(_folder.File("prefs.json.bak"), GoodBackup);

        var store = new PreferencesStore(_folder.Path);
        // A save normally turns the main file before it into the backup. Here that file was moved
        // aside, so there is none to turn, and the good backup has to stay.
        store.SetInt("coins", 1200);

        Assert.Equal(1200, new PreferencesStore(_folder.Path).GetInt("coins"));
        // This value was never set here: it came from the backup and went into the new main file
        // with the save.
        Assert.Equal(0.25f, new PreferencesStore(_folder.Path).GetFloat("sound"));
        // Compared as text, so even the same values written again in another layout would fail.
        Assert.Equal(GoodBackup, File.ReadAllText(_folder.File("prefs.json.bak")));
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"))));
    }

    [Fact]
    public void A_byte_order_mark_from_a_hand_edit_is_not_damage()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put in front of the text.
        // There is no backup, so 42 can come from this file alone.
        File.WriteAllBytes(_folder.File("prefs.json"), [0xEF, 0xBB, 0xBF, .. Text("{\"format\":1,\"ints\":{\"coins\":42}}")]);
        using var log = new LogCapture(_folder.Path);

        Assert.Equal(42, new PreferencesStore(_folder.Path).GetInt("coins"));
        Assert.Empty(log.Warnings());
    }

    [Fact]
    public void A_missing_main_file_falls_back_to_the_backup_with_a_note()
    {
        File.WriteAllText(_folder.File("prefs.json.bak"), GoodBackup);
        using var log = new LogCapture(_folder.Path);

        Assert.Equal(700, new PreferencesStore(_folder.Path).GetInt("coins"));
        Assert.Empty(log.Warnings());
        // A missing file is not damage, so falling back is logged as information and not as a
        // warning.
        Assert.Single(log.Infos());
    }

    [Fact]
    public void A_checksummed_file_whose_values_match_is_read_and_its_spacing_does_not_count()
    {
        // The spacing and line breaks differ from what the store writes, yet the checksum holds:
        // it covers the types, keys and values, not the text around them.
        File.WriteAllBytes(_folder.File("prefs.json"), [0xEF, 0xBB, 0xBF, .. Text("{ \"format\": 2, \"ints\": { \"coins\": 500 },\n \"floats\": { }, \"checksum\": \"" + CoinsAre500 + "\" }")]);
        using var log = new LogCapture(_folder.Path);

        Assert.Equal(500, new PreferencesStore(_folder.Path).GetInt("coins"));
        Assert.Empty(log.Warnings());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_whose_checksum_line_was_deleted_is_a_hand_edit_read_with_one_warning_and_signed_at_the_next_save(bool commaLeft)
    {
        // Starts from a file the store saved itself, so the edit meets the real layout with the
        // checksum on a line of its own. The second save also leaves a backup with 500 coins and
        // no sound, so the 9000 and 0.5 read later cannot come from there.
        var saved = new PreferencesStore(_folder.Path);
        saved.SetInt("coins", 500);
        saved.SetFloat("sound", 0.5f);
        var lines = new List<string>(File.ReadAllLines(_folder.File("prefs.json")));
        lines.RemoveAll(line => line.Contains("\"checksum\"", StringComparison.Ordinal));
        var edited = string.Join("\n", lines).Replace("\"coins\": 500", "\"coins\": 9000", StringComparison.Ordinal);
        // Deleting the last field's line leaves "}," before the closing brace. With commaLeft
        // false that comma goes too, as a careful editor would do it.
        File.WriteAllText(_folder.File("prefs.json"), commaLeft ? edited : edited.Replace("},\n}", "}\n}", StringComparison.Ordinal));
        using var log = new LogCapture(_folder.Path);

        var store = new PreferencesStore(_folder.Path);

        Assert.Equal(9000, store.GetInt("coins"));
        Assert.Equal(0.5f, store.GetFloat("sound"));
        Assert.Contains("edited by hand", Assert.Single(log.Warnings()), StringComparison.Ordinal);
        // A hand edit is read in place: the file is not moved aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));

        // A new key, because setting a value already held would save nothing and leave the file
        // unsigned.
        store.SetInt("Mode1", 1);
        Assert.Contains("\"checksum\"", File.ReadAllText(_folder.File("prefs.json")), StringComparison.Ordinal);
        Assert.Equal(9000, new PreferencesStore(_folder.Path).GetInt("coins"));
        // Still the one warning after another opening: the file signed by the save is read without
        // complaint.
        Assert.Single(log.Warnings());
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the tests that want one put it in front themselves.
    /// </summary>
    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);
}
