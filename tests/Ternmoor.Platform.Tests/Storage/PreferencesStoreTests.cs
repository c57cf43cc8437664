/*
 * Checks what PreferencesStore promises its callers while its files are sound: exact values,
 * grouped changes, refused input, the file's layout and use from several threads. Most tests write
 * through one store and read through a second one opened on the same folder, which knows just what
 * reached the disk. Outside an open change, a call that alters something saves before it returns;
 * BeginChange and EndChange nest, and the save waits for the outermost end. Each test has its own
 * temp folder, deleted by Dispose.
 */
using Ternmoor.Platform.Storage;

namespace Ternmoor.Platform.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_restart_exactly()
    {
        var first = new PreferencesStore(_folder.Path);
        first.SetInt("coins", 500);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        first.SetFloat("sound", 0.3f);
        // The smallest float above zero: a format with too few digits or too small a range would
        // bring it back as 0.
        first.SetFloat("tiny", float.Epsilon);
        first.SetFloat("huge", float.MaxValue);
        first.SetFloat("negative zero", -0f);
        // The quotes, backslash and line break need escaping in JSON, and the other letters lie
        // outside ASCII, so the key tests both writing and reading of names.
        first.SetInt("Köln \"quoted\" \\ new\nline 日本", 7);

        var second = new PreferencesStore(_folder.Path);

        Assert.Equal(500, second.GetInt("coins"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.Equal(0.3f, second.GetFloat("sound"));
        Assert.Equal(float.Epsilon, second.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, second.GetFloat("huge"));
        // -0 and 0 compare equal, so only the sign can show that it survived.
        Assert.True(float.IsNegative(second.GetFloat("negative zero")));
        Assert.Equal(7, second.GetInt("Köln \"quoted\" \\ new\nline 日本"));
    }

    [Fact]
    public void A_stored_zero_is_a_key_and_an_absent_key_is_not()
    {
        var first = new PreferencesStore(_folder.Path);
        first.SetInt("coins", 0);
        first.SetFloat("sound", 0f);

        var second = new PreferencesStore(_folder.Path);

        // Both getters give 0 for an absent key, so HasKey is what tells a stored zero from
        // nothing.
        Assert.True(second.HasKey("coins"));
        Assert.True(second.HasKey("sound"));
        Assert.Equal(0, second.GetInt("coins"));
        Assert.Equal(0f, second.GetFloat("sound"));
        Assert.False(second.HasKey("music"));
        Assert.Equal(0, second.GetInt("music"));
        Assert.Equal(0f, second.GetFloat("music"));
    }

    [Fact]
    public void A_key_holds_one_type_and_the_other_type_reads_zero()
    {
        var store = new PreferencesStore(_folder.Path);
        store.SetInt("volume", 3);
        // The stored 3 is not converted: asked for as a float, an int key reads 0.
        Assert.Equal(0f, store.GetFloat("volume"));

        // Replaces the int, as a key has one entry and not one per type. The reopened store then
        // goes the other way, from float back to int.
        store.SetFloat("volume", 0.75f);

        var reopened = new PreferencesStore(_folder.Path);
        Assert.Equal(0, reopened.GetInt("volume"));
        Assert.Equal(0.75f, reopened.GetFloat("volume"));
        reopened.SetInt("volume", 9);
        Assert.Equal(9, new PreferencesStore(_folder.Path).GetInt("volume"));
        Assert.Equal(0f, new PreferencesStore(_folder.Path).GetFloat("volume"));
    }

    [Fact]
    public void Each_write_is_on_disk_when_it_returns_with_the_state_before_it_as_the_backup()
    {
        var store = new PreferencesStore(_folder.Path);
        store.SetInt("coins", 500);
        store.SetInt("coins", 1000);

        // The files are opened one by one, since a store on the folder itself would show the main
        // file and never the backup.
        Assert.Equal(1000, ReadFileAsStore(store.FilePath!).GetInt("coins"));
        Assert.Equal(500, ReadFileAsStore(store.BackupPath!).GetInt("coins"));
        // Nothing else may lie in the folder once a save is done.
        Assert.Equal(["prefs.json", "prefs.json.bak"], _folder.Names());
    }

    [Fact]
    public void A_change_is_one_write_when_its_outermost_end_closes()
    {
        var store = new PreferencesStore(_folder.Path);
        var writes = 0;
        store.Saved += () => writes++;

        store.BeginChange();
        store.SetInt("coins", 1500);
        // A change inside the one opened above. Closing it leaves the outer one open, so there
        // must still be no save and no file.
        using (store.Change())
        {
            store.SetInt("bulls_mat1", 1);
        }

        Assert.Equal(0, writes);
        Assert.False(File.Exists(store.FilePath));
        store.EndChange();

        // Two values were set, but the outer end saves them together and raises Saved once.
        Assert.Equal(1, writes);
        var reopened = new PreferencesStore(_folder.Path);
        Assert.Equal(1500, reopened.GetInt("coins"));
        Assert.Equal(1, reopened.GetInt("bulls_mat1"));
    }

    [Fact]
    public void A_change_left_unfinished_is_not_written_until_the_next_write()
    {
        var store = new PreferencesStore(_folder.Path);
        store.BeginChange();
        store.SetInt("coins", 1500);
        // Closes the change without saving, but does not undo it: the 1500 stays in memory.
        store.EndChange(write: false);

        Assert.False(File.Exists(store.FilePath));
        Assert.False(store.ChangeOpen);
        // A save writes the whole state, so setting this other key takes the waiting coins to disk
        // with it.
        store.SetInt("bulls_mat1", 1);
        Assert.Equal(1500, new PreferencesStore(_folder.Path).GetInt("coins"));
    }

    [Fact]
    public void A_change_that_alters_nothing_writes_nothing()
    {
        var store = new PreferencesStore(_folder.Path);
        store.SetInt("coins", 500);
        var writes = 0;
        // Attached after the first save, so the count covers the two changes alone.
        store.Saved += () => writes++;

        using (store.Change())
        {
        }

        using (store.Change())
        {
            // Goes 500, 0, 500: each call alters the value, but at the end the state is the one
            // already saved, so nothing is written.
            store.SetInt("coins", 0);
            store.SetInt("coins", 500);
        }

        Assert.Equal(0, writes);
        // Both changes are closed by now, so this end has no beginning to match.
        Assert.Throws<InvalidOperationException>(() => store.EndChange());
    }

    [Fact]
    public void Setting_the_value_a_key_already_holds_writes_nothing()
    {
        var store = new PreferencesStore(_folder.Path);
        store.SetInt("Mode1", 1);
        store.SetFloat("sound", 1f);
        // With the file gone, any save would bring it back, so its absence at the end proves that
        // none took place.
        File.Delete(store.FilePath!);

        store.SetInt("Mode1", 1);
        store.SetFloat("sound", 1f);

        Assert.False(File.Exists(store.FilePath));
    }

    [Fact]
    public void A_change_of_type_with_the_same_bits_is_still_written()
    {
        var store = new PreferencesStore(_folder.Path);
        store.SetInt("k", 0);
        // 0 and 0f have the same 32 bits, so a check for "unchanged" that compared bits without
        // the type would skip this write.
        store.SetFloat("k", 0f);

        Assert.Equal(0f, new PreferencesStore(_folder.Path).GetFloat("k"));
        Assert.Equal(0, new PreferencesStore(_folder.Path).GetInt("k"));
        // Both getters read 0 whichever type the key has, so the text is what shows that it moved
        // to the floats.
        Assert.Contains("\"floats\": {\n    \"k\": 0", File.ReadAllText(store.FilePath!), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_with_a_warning_and_the_old_value_kept(float bad)
    {
        // The log is shared by tests running at the same time. This capture picks its lines by the
        // key instead of the folder, so the key has to be unique.
        var key = "sound " + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(key);
        var store = new PreferencesStore(_folder.Path);
        store.SetFloat(key, 0.5f);

        // JSON has no such number, and a file holding one is treated as damaged on loading, so the
        // store must turn it away before it is saved.
        store.SetFloat(key, bad);

        Assert.Equal(0.5f, store.GetFloat(key));
        Assert.Single(log.Warnings());
        Assert.Equal(0.5f, new PreferencesStore(_folder.Path).GetFloat(key));
    }

    [Fact]
    public void A_key_with_an_unpaired_surrogate_is_refused_rather_than_saved_as_another_key()
    {
        // Half of a surrogate pair has no UTF-8 form. An encoder that puts a replacement character
        // there would save the value under a different key.
        var key = "bad\uD800key" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(key);
        var store = new PreferencesStore(_folder.Path);

        store.SetInt(key, 1);
        // A whole pair is a valid character and must be accepted, so the check cannot simply
        // refuse surrogates.
        store.SetInt("good \U0001F69C", 2);

        Assert.False(store.HasKey(key));
        Assert.Single(log.Warnings());
        Assert.Equal(2, new PreferencesStore(_folder.Path).GetInt("good \U0001F69C"));
    }

    [Fact]
    public void Deleting_a_key_is_saved()
    {
        var store = new PreferencesStore(_folder.Path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        Assert.True(store.DeleteKey("a"));
        // Already gone, so the second call reports that there was nothing to delete.
        Assert.False(store.DeleteKey("a"));

        var reopened = new PreferencesStore(_folder.Path);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Two levels are missing, so creating just the last folder would not do.
        var nested = Path.Combine(_folder.Path, "profile", "deeper");
        new PreferencesStore(nested).SetInt("coins", 5);

        Assert.Equal(5, new PreferencesStore(nested).GetInt("coins"));
    }

    [Fact]
    public void The_file_is_the_documented_format()
    {
        var store = new PreferencesStore(_folder.Path);
        store.SetInt("coins", 500);
        store.SetFloat("sound", 0.5f);
        store.SetInt("Mode1", 1);

        // Mode1 comes before coins although it was set later: keys go by character code, 'M' being
        // 77 and 'c' 99, and not by the order of the calls. The line breaks are "\n" on each
        // platform.
        Assert.Equal(
            "{\n  \"format\": 2,\n  \"ints\": {\n    \"Mode1\": 1,\n    \"coins\": 500\n  },\n  \"floats\": {\n    \"sound\": 0.5\n  },\n"
            // SHA-256 of i Mode1 0 1, i coins 0 500, f sound 0 0.5 (see PreferencesFormat.Checksum), worked out apart from the code.
            + "  \"checksum\": \"29307be7acfaecd7cc96e58ad8b48fe8fb26c0cc6a36d73b29161a22d72b880a\"\n}\n",
            File.ReadAllText(store.FilePath!));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_touches_no_file()
    {
        var store = PreferencesStore.InMemory();
        store.SetInt("coins", 10);
        store.SetFloat("music", 0.2f);

        Assert.Null(store.FilePath);
        Assert.Equal(10, store.GetInt("coins"));
        Assert.Equal(0.2f, store.GetFloat("music"));
        // Each in-memory store is separate, so a second one does not see the coins of the first.
        Assert.False(PreferencesStore.InMemory().HasKey("coins"));
    }

    [Fact]
    public void Reads_allocate_nothing()
    {
        var store = new PreferencesStore(_folder.Path);
        store.SetInt("coins", 500);
        store.SetFloat("sound", 1f);
        // Calls each method once before measuring, so that one-time work on a first call is not
        // counted.
        _ = store.GetInt("coins") + store.GetFloat("sound") + (store.HasKey("music") ? 1 : 0);

        // Counts this thread alone, so tests running beside it do not disturb the figure. The
        // asserts wait until it has been read again, as they may allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = store.GetInt("coins") + store.GetInt("sound") + store.GetFloat("sound") + store.GetFloat("absent");
        var found = store.HasKey("coins") && !store.HasKey("music");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 500 coins, 0 for "sound" read as an int, 1 for its float and 0 for the absent key.
        Assert.Equal(501f, sum);
        Assert.True(found);
    }

    [Fact]
    public void Writes_from_several_threads_all_land()
    {
        var store = new PreferencesStore(_folder.Path);
        var threads = new Thread[4];
        for (var t = 0; t < threads.Length; t++)
        {
            // The lambda captures variables, not values, and the loop goes on changing t. Without
            // this copy a thread could write under another's number.
            var id = t;
            threads[t] = new Thread(() =>
            {
                for (var i = 1; i <= 25; i++)
                {
                    store.SetInt($"t{id}-{i}", i);
                    // Reads while other threads are saving. In the first round it asks for number
                    // 0, which is never set.
                    _ = store.GetInt($"t{id}-{i - 1}");
                }
            });
            threads[t].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        var reopened = new PreferencesStore(_folder.Path);
        for (var t = 0; t < threads.Length; t++)
        {
            for (var i = 1; i <= 25; i++)
            {
                Assert.Equal(i, reopened.GetInt($"t{t}-{i}"));
            }
        }
    }

    // The backup is a whole prefs file of its own: open it as the main file of a scratch folder.
    private static PreferencesStore ReadFileAsStore(string path)
    {
        var scratch = Directory.CreateTempSubdirectory("ternmoor-prefs-read-");
        try
        {
            File.Copy(path, Path.Combine(scratch.FullName, PreferencesStore.FileName));
            // The constructor has read the whole file by the time it returns, so the folder can be
            // deleted before the caller asks for a value.
            return new PreferencesStore(scratch.FullName);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
