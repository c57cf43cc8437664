/*
 * Breaks saving in three ways and checks that PreferencesStore goes on serving values from memory
 * while it warns. Each test blocks the path with a file or folder of the wrong kind, and a fresh
 * store then shows what is really on disk.
 */
using Ternmoor.Platform.Storage;

namespace Ternmoor.Platform.Tests.Storage;

public sealed class WriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_write_that_fails_logs_a_warning_keeps_the_value_and_leaves_the_file_as_it_was()
    {
        // A folder where the temporary file goes stops the write for root as well as for a player.
        var store = new PreferencesStore(_folder.Path);
        // This save must succeed before the path is blocked, so that there is an old value to find
        // intact.
        store.SetInt("coins", 500);
        Directory.CreateDirectory(_folder.File("prefs.json.tmp"));
        Directory.CreateDirectory(_folder.File("prefs.json.bak.tmp"));
        using var log = new LogCapture(_folder.Path);

        store.SetInt("coins", 1000);

        Assert.Equal(1000, store.GetInt("coins"));
        Assert.Single(log.Warnings());
        Assert.Equal(500, new PreferencesStore(_folder.Path).GetInt("coins"));
    }

    [Fact]
    public void A_failing_save_warns_once_however_many_sets_follow_and_says_when_it_works_again()
    {
        var store = new PreferencesStore(_folder.Path);
        store.SetInt("coins", 500);
        Directory.Delete(_folder.Path, recursive: true);
        // A plain file now stands at the folder's path, so the store can neither write there nor
        // create the folder again.
        File.WriteAllText(_folder.Path, "not a folder");
        using var log = new LogCapture(_folder.Path);

        for (int i = 0; i < 50; i++)
        {
            store.SetInt("coins", 1000 + i);
        }

        store.SetFloat("sound", 0.5f);
        // The last pass has i = 49, so the newest value is 1049 although none of these sets was
        // saved.
        Assert.Equal((1049, 0.5f), (store.GetInt("coins"), store.GetFloat("sound")));
        Assert.Single(log.Warnings());

        File.Delete(_folder.Path);
        Directory.CreateDirectory(_folder.Path);
        // One set after the repair saves the whole state, including the coins and sound that
        // failed earlier.
        store.SetInt("Mode1", 1);

        Assert.Single(log.Infos());
        var reread = new PreferencesStore(_folder.Path);
        Assert.Equal((1049, 0.5f, 1), (reread.GetInt("coins"), reread.GetFloat("sound"), reread.GetInt("Mode1")));
    }

    [Fact]
    public void A_store_whose_folder_cannot_be_created_still_works_in_memory()
    {
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var folder = Path.Combine(blocker, "profile");
        using var log = new LogCapture(folder);

        var store = new PreferencesStore(folder);
        store.SetInt("coins", 500);

        Assert.Equal(500, store.GetInt("coins"));
        Assert.Equal(2, log.Warnings().Count);
    }
}
