/*
 * Checks that a purchase or a level win reaches the store file as one whole change, and that an
 * idle menu writes nothing. Each test puts a folder-backed store in use, arranges the starting
 * values, then subscribes a folder copy to the store's save event. The copies are later opened as
 * separate stores, and their values must agree with each other.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.menus;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.menus;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.Tests.Storage;

namespace Ternmoor.Game.Tests.state;

/// <summary>
/// A game killed at any instant keeps all of a purchase or a win, or none of it. The kill is
/// put after each write of the store file: what the profile folder holds at that moment is
/// copied, and each copy is opened as the next run would open it.
/// </summary>
[Collection("runtime")]
public sealed class WholeChangeTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _afterEachWrite = [];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_kill_after_any_write_of_a_purchase_leaves_all_of_it_or_none()
    {
        using var menus = new MenuFixture();
        var store = UseStoreInFolder();
        Prefs.SetInt(prefs_keys.coins, 2500);
        var shop = menus.Shop<Car_selection>();
        menus.Open(shop);
        shop.next();
        // Subscribed only after the setup, so the copies show writes made from the purchase
        // onwards.
        store.Saved += CopyFolder;

        // Posting makes the purchase run inside the tick, as part of a frame, rather than before
        // it.
        menus.Runtime.MainLoop.Post(shop.buy);
        menus.Runtime.Tick(1 / 60.0);

        foreach (var run in NextRuns())
        {
            // The purchase takes 1000 from 2500. A copy with 1500 and the tractor, or one with
            // neither, passes; 1500 without the tractor fails.
            var paid = run.GetInt(prefs_keys.coins) == 1500;
            var owned = run.GetInt(prefs_keys.bulls_mat_key(1)) == 1;
            Assert.True(paid == owned, $"coins {run.GetInt(prefs_keys.coins)} with the tractor {(owned ? "owned" : "not owned")}");
        }

        // Exactly one write is expected, which also proves the loop above had a copy to examine.
        Assert.Single(_afterEachWrite);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_kill_after_any_write_of_a_farms_last_win_leaves_all_of_it_or_none(int mode)
    {
        var play = LevelDriver.Fresh();
        var store = UseStoreInFolder();
        Prefs.SetInt(prefs_keys.coins, 500);
        // Four levels are unlocked and the fifth is played, so a saved win shows 5 unlocked, the
        // next mode opened and coins raised from 500 to 1000.
        Prefs.SetInt(prefs_keys.unlocked_levels_key(mode), 4);
        play.StartLevel(mode, 5);
        store.Saved += CopyFolder;

        play.Manager.level_complete();
        play.RunFrames(3);

        foreach (var run in NextRuns())
        {
            var won = run.GetInt(prefs_keys.unlocked_levels_key(mode)) == 5;
            Assert.Equal(won, run.GetInt(prefs_keys.mode_key(mode + 1)) == 1);
            Assert.Equal(won, run.GetInt(prefs_keys.coins) == 1000);
        }

        Assert.Single(_afterEachWrite);
    }

    [Fact]
    public void A_frame_that_changes_nothing_writes_nothing()
    {
        using var menus = new MenuFixture();
        var store = UseStoreInFolder();
        var shop = menus.Shop<Car_selection>();
        menus.Open(shop);
        store.Saved += CopyFolder;

        menus.RunSeconds(1f);
        // A changed label is not a stored value, so it must not cause a write either.
        shop.Reward_Counter_Text.Value = "unsaved";
        menus.RunSeconds(0.5f);

        Assert.Empty(_afterEachWrite);
    }

    private PreferencesStore UseStoreInFolder()
    {
        var store = new PreferencesStore(_folder.Path);
        Prefs.Use(store);
        return store;
    }

    private void CopyFolder()
    {
        // The count numbers the copies from 0, keeping names unique. They sit inside the watched
        // folder, but only its top-level files are copied, so earlier copies are not nested in
        // later ones.
        var copy = Path.Combine(_folder.Path, "after-write-" + _afterEachWrite.Count);
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(_folder.Path))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        _afterEachWrite.Add(copy);
    }

    private IEnumerable<PreferencesStore> NextRuns()
    {
        foreach (var copy in _afterEachWrite)
        {
            yield return new PreferencesStore(copy);
        }
    }
}
