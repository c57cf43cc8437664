/*
 * Deletes the profile folder under a live lock, preferences store and analytics sink, then checks
 * what the next write leaves on disk. RunningGame ties the three to one ProfileFolderKeeper, so
 * whichever writes first brings the folder back for both. The results are read through a fresh
 * PreferencesStore on the same path, which shows what reached the disk and not what the first
 * store still has in memory.
 */
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Platform.Tests.Storage;

/// <summary>The profile folder removed from under a running game: said once, made again with its lock, and everything held written into it.</summary>
public sealed class RemovedFolderTests : IDisposable
{
    private readonly TempFolder _parent = new();

    public void Dispose() => _parent.Dispose();

    [Theory]
    [InlineData("analytics")]
    [InlineData("progress")]
    public void The_first_writer_to_find_the_folder_gone_makes_it_again_locked_and_the_progress_is_written_whole(string firstWriter)
    {
        var (folder, keeper, store, analytics) = RunningGame();
        using var held = keeper;
        store.SetInt("coins", 1500);
        store.SetInt("bulls_mat1", 1);
        using var log = new LogCapture(folder);

        Directory.Delete(folder, recursive: true);
        // Three writes but one warning: only the first finds the folder gone. With analytics as
        // the writer nothing sets a value in the store after the deletion, so the coins read below
        // come from what the store already held.
        for (var i = 0; i < 3; i++)
        {
            if (firstWriter == "analytics")
            {
                analytics.CustomEvent("Game Session Started", new Dictionary<string, object>());
            }
            else
            {
                store.SetInt("Mode2", 1);
            }
        }

        Assert.Contains("was removed while the game ran", Assert.Single(log.Warnings()), StringComparison.Ordinal);
        // The keeper is not yet disposed, so this refusal shows that the new folder is locked too.
        Assert.Null(ProfileLock.TryTake(folder, out var problem));
        Assert.Contains("in use by another running game", problem, StringComparison.Ordinal);
        var next = new PreferencesStore(_parent.File("profile"));
        Assert.Equal(1500, next.GetInt("coins"));
        Assert.Equal(1, next.GetInt("bulls_mat1"));
        Assert.Equal(firstWriter == "progress" ? 1 : 0, next.GetInt("Mode2"));
    }

    [Fact]
    public void A_folder_made_again_inside_an_open_change_is_written_once_when_the_change_ends()
    {
        var (folder, keeper, store, analytics) = RunningGame();
        using var held = keeper;
        store.SetInt("coins", 500);
        var writes = 0;
        // Subscribed after the coins are first set, so that the count covers only what is saved
        // from here on.
        store.Saved += () => writes++;
        Directory.Delete(folder, recursive: true);

        using (store.Change())
        {
            // The event brings the folder back while the change is open. The store must still wait
            // for the change to end, so that 1000, not 500, lands in a single write.
            analytics.CustomEvent("Game Session Completed", new Dictionary<string, object>());
            store.SetInt("coins", 1000);
            Assert.Equal(0, writes);
        }

        Assert.Equal(1, writes);
        Assert.Equal(1000, new PreferencesStore(folder).GetInt("coins"));
        Assert.True(File.Exists(Path.Combine(folder, AnalyticsFileSink.FileName)));
    }

    /// <summary>What a running game holds of its profile folder: the lock in its keeper, the store and the analytics sink.</summary>
    private (string Folder, ProfileFolderKeeper Keeper, PreferencesStore Store, AnalyticsFileSink Analytics) RunningGame()
    {
        var folder = _parent.File("profile");
        Directory.CreateDirectory(folder);
        // The folder must be free at this point, because the null of a failed take is not checked.
        var keeper = new ProfileFolderKeeper(folder, ProfileLock.TryTake(folder, out _)!);
        return (folder, keeper, new PreferencesStore(folder, keeper), AnalyticsFileSink.InFolder(keeper));
    }
}
