/*
 * Pins down the strings under which the game stores progress and settings, and how those keys
 * behave when they are used. One test compares keys with literal strings, one measures that asking
 * for the numbered keys allocates nothing, and one reads the game's keys from empty stores. The
 * last two walk the same ranges through their own helpers: modes count from 1 up to and including
 * the mode count, tractors and characters from 0 up to but not including theirs.
 */
using Ternmoor.Game.state;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Game.Tests.state;

public sealed class PrefsKeysTests
{
    /// <summary>
    /// The left side runs the game's code and the right side is a literal, so a changed prefix
    /// fails here. That matters because a key missing from a store reads as 0: progress saved under
    /// the old spelling would look like a new game.
    /// </summary>
    public static TheoryData<string, string> BuiltKeys() => new()
    {
        { prefs_keys.bulls_mat_key(0), "bulls_mat0" },
        { prefs_keys.bulls_mat_key(1), "bulls_mat1" },
        { prefs_keys.bulls_mat_key(2), "bulls_mat2" },
        { prefs_keys.character_key(0), "character0" },
        { prefs_keys.character_key(2), "character2" },
        { prefs_keys.levels_mode_key(1), "levels_mode1" },
        { prefs_keys.levels_mode_key(5), "levels_mode5" },
        { prefs_keys.unlocked_levels_key(1), "Unlocked_Levels_Of_Mode_1" },
        { prefs_keys.unlocked_levels_key(3), "Unlocked_Levels_Of_Mode_3" },
        { prefs_keys.unlocked_levels_key(5), "Unlocked_Levels_Of_Mode_5" },
        { prefs_keys.mode_key(1), "Mode1" },
        { prefs_keys.mode_key(4), "Mode4" },
        { prefs_keys.mode_key(5), "Mode5" },
        { prefs_keys.Mode2, "Mode2" },
        { prefs_keys.Unlocked_Levels_Of_Mode_4, "Unlocked_Levels_Of_Mode_4" },
        { prefs_keys.coins, "coins" },
        { prefs_keys.sound, "sound" },
        { prefs_keys.music, "music" },
        // Outside the ranges the game uses, still the prefix and the plain decimal.
        { prefs_keys.bulls_mat_key(3), "bulls_mat3" },
        { prefs_keys.character_key(12), "character12" },
        { prefs_keys.mode_key(0), "Mode0" },
        { prefs_keys.mode_key(6), "Mode6" },
        { prefs_keys.levels_mode_key(10), "levels_mode10" },
        { prefs_keys.unlocked_levels_key(-1), "Unlocked_Levels_Of_Mode_-1" },
    };

    [Theory]
    [MemberData(nameof(BuiltKeys))]
    public void Keys_are_the_exact_strings_of_the_saved_progress(string built, string expected)
    {
        Assert.Equal(expected, built);
    }

    [Fact]
    public void Every_key_in_range_is_built_once_so_the_menus_look_them_up_without_allocating()
    {
        // Warm-up call: compiling the methods and making static strings can allocate on first use,
        // so that happens before the counter is read.
        _ = AllNumberedKeysLength();
        var before = GC.GetAllocatedBytesForCurrentThread();

        var total = AllNumberedKeysLength();

        // The counter covers this thread alone, so work on other threads cannot disturb the zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(total > 0);
    }

    private static int AllNumberedKeysLength()
    {
        var total = 0;
        // Stays within the counts, because the promise of no allocation is made for keys in range.
        for (var mode = 1; mode <= prefs_keys.mode_count; mode++)
        {
            total += prefs_keys.mode_key(mode).Length + prefs_keys.unlocked_levels_key(mode).Length + prefs_keys.levels_mode_key(mode).Length;
        }

        for (var index = 0; index < prefs_keys.tractor_count; index++)
        {
            total += prefs_keys.bulls_mat_key(index).Length;
        }

        for (var index = 0; index < prefs_keys.character_count; index++)
        {
            total += prefs_keys.character_key(index).Length;
        }

        return total;
    }

    [Fact]
    public void A_fresh_store_reads_zero_for_every_key_of_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("ternmoor-keys-");
        try
        {
            foreach (var store in new[] { new PreferencesStore(folder.FullName), PreferencesStore.InMemory() })
            {
                foreach (var key in AllGameKeys())
                {
                    // Checked as well as the values, since a stored 0 would read the same as a
                    // missing key.
                    Assert.False(store.HasKey(key), key);
                    Assert.Equal(0, store.GetInt(key));
                    Assert.Equal(0f, store.GetFloat(key));
                }
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static List<string> AllGameKeys()
    {
        List<string> keys = [prefs_keys.coins, prefs_keys.sound, prefs_keys.music];
        for (var mode = 1; mode <= prefs_keys.mode_count; mode++)
        {
            keys.Add(prefs_keys.mode_key(mode));
            keys.Add(prefs_keys.unlocked_levels_key(mode));
            keys.Add(prefs_keys.levels_mode_key(mode));
        }

        for (var index = 0; index < prefs_keys.tractor_count; index++)
        {
            keys.Add(prefs_keys.bulls_mat_key(index));
        }

        for (var index = 0; index < prefs_keys.character_count; index++)
        {
            keys.Add(prefs_keys.character_key(index));
        }

        return keys;
    }
}
