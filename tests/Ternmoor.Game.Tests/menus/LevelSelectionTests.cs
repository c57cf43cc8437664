/*
 * Checks how the number of levels won turns into complete, current and locked cards, what choosing
 * a level hands to the loading screen, and what Back returns to. The first two tests choose a farm
 * through the static constants.mode_no and store its win count before opening the panel, because
 * the cards are drawn from both. Their panel is built by LevelSelection at the foot of the class,
 * and the assertions find a card's parts by the child order set there. The Back test starts from
 * the farms' panel and uses the level panel attached to it.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.menus;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.menus;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. That matters here because Prefs and
/// constants are static, so two tests at once would overwrite each other's farm and win count.
/// </summary>
[Collection("runtime")]
public sealed class LevelSelectionTests
{
    /// <summary>
    /// One texture serves all the test sprites. The assertions compare Sprite references, so the
    /// sprites still count as different.
    /// </summary>
    private static readonly Texture Paint = new("paint", 4, 4);

    /// <summary>
    /// Each row gives the stored count, the number of complete cards and the current level counted
    /// from 1, with 0 for none. A count of 2 gives cards 0 and 1 complete, card 2 current as level
    /// 3, and cards 3 and 4 locked. A count of 5 leaves no current card, and -1 locks all five.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(5, 5, 0)]
    [InlineData(-1, 0, 0)]
    public void Levels_before_the_first_unfinished_are_complete_it_is_current_the_rest_locked(int won, int complete, int current)
    {
        using var menus = new MenuFixture();
        constants.mode_no = 2;
        Prefs.SetInt("Unlocked_Levels_Of_Mode_2", won);
        var levels = LevelSelection(menus);
        menus.Open(levels);

        for (var i = 0; i < 5; i++)
        {
            var button = levels.levels_btn[i];
            var state = StateLabel(button).Value;
            if (i < complete)
            {
                Assert.Equal("Complete", state);
                Assert.True(button.Interactable);
                // The sprite lists hold one entry per farm, counted from 0, so farm 2 uses index
                // 1.
                Assert.Same(levels.green_parent[1], button.GetComponent<Image>()!.Sprite);
                Assert.True(button.Transform.GetChild(3).SceneObject.ActiveSelf);
                Assert.False(button.Transform.GetChild(4).SceneObject.ActiveSelf);
            }
            else if (current > 0 && i == current - 1)
            {
                // The current level counts from 1 and the cards from 0, hence the comparison with
                // current - 1 above.
                Assert.Equal("Current", state);
                Assert.True(button.Interactable);
                Assert.Same(levels.yellow_parent[1], button.GetComponent<Image>()!.Sprite);
                Assert.Equal("Level " + current, LevelLabel(button).Value);
                Assert.Equal(Level_selection.raised_label_height, LevelLabel(button).Transform.LocalPosition.Y, 3);
            }
            else
            {
                Assert.Equal("Locked", state);
                Assert.False(button.Interactable);
                Assert.Same(levels.grey_parent[1], button.GetComponent<Image>()!.Sprite);
                Assert.Equal("--", LevelLabel(button).Value);
                Assert.True(button.Transform.GetChild(4).SceneObject.ActiveSelf);
            }
        }
    }

    [Fact]
    public void Starting_a_level_hands_the_gameplay_scene_to_the_loading_screen()
    {
        using var menus = new MenuFixture();
        var runtime = menus.Runtime;
        runtime.Scenes.Register(GameScenes.Gameplay, "gameplay", _ => { });
        constants.mode_no = 2;
        Prefs.SetInt("Unlocked_Levels_Of_Mode_2", 2);
        // Assigned inside the Build callback, which the compiler cannot follow, so it needs a
        // starting value to be used afterwards.
        loading_panel loading = null!;
        runtime.Build(() =>
        {
            var o = new SceneObject("loading");
            loading = o.AddComponent<loading_panel>();
            loading.loading_bar = MenuFixture.NewImage("bar");
        });
        var levels = LevelSelection(menus);
        menus.Open(levels);

        // With two levels won, level 3 is the current one and so open to play.
        levels.load_level(3);
        Assert.Equal(2, constants.mode_no);
        Assert.Equal(3, constants.level_no);
        Assert.Equal(GameScenes.Gameplay, constants.scene_to_load);
        Assert.False(levels.SceneObject.ActiveSelf);
        Assert.True(loading.SceneObject.ActiveSelf);
        // Allows at most 120 ticks, two seconds of game time. If the scene has not changed by then
        // the loop simply ends and the last assertion fails.
        for (var i = 0; i < 120 && runtime.ActiveScene.Index != GameScenes.Gameplay; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        Assert.Equal(GameScenes.Gameplay, runtime.ActiveScene.Index);
    }

    [Fact]
    public void Back_reopens_the_farms_without_their_start()
    {
        using var menus = new MenuFixture();
        var modes = menus.ModeSelection();
        menus.Open(modes);
        // Written after the farms' panel has opened and shown 0. The label still reading 0 at the
        // end shows that coming back did not read the count again.
        Prefs.SetInt("Unlocked_Levels_Of_Mode_1", 5);
        modes.mode_no(1);
        menus.Runtime.Tick(1 / 60.0);

        modes.levelSelection.Back();
        menus.Runtime.Tick(1 / 60.0);
        Assert.True(modes.SceneObject.ActiveSelf);
        Assert.False(modes.levelSelection.SceneObject.ActiveSelf);
        Assert.Equal("0", modes.levelno[0].Value);
    }

    /// <summary>
    /// Builds five cards whose child order is part of the test: 0 is the state frame with its label
    /// inside, 1 the level label, 2 a filler, 3 the completed mark and 4 the lock. Moving or
    /// removing a child shifts the indexes used by the assertions and by StateLabel and LevelLabel.
    /// </summary>
    private static Level_selection LevelSelection(MenuFixture menus) => menus.Panel<Level_selection>(l =>
    {
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject($"level {i + 1}");
            o.AddComponent<RectTransform>();
            o.AddComponent<Image>();
            var stateFrame = MenuFixture.Child("state", o.Transform);
            MenuFixture.NewText("state label", stateFrame.Transform);
            MenuFixture.NewText("level label", o.Transform);
            MenuFixture.Child("untouched", o.Transform);
            // Both marks start hidden, so finding one active shows that the panel switched it on.
            MenuFixture.Child("completed", o.Transform).SetActive(false);
            MenuFixture.Child("lock", o.Transform).SetActive(false);
            l.levels_btn.Add(o.AddComponent<Button>());
        }

        for (var m = 0; m < 5; m++)
        {
            l.green_parent.Add(new Sprite($"green {m}", Paint));
            l.yellow_parent.Add(new Sprite($"yellow {m}", Paint));
            l.grey_parent.Add(new Sprite($"grey {m}", Paint));
        }

        l.ModeSelection = new SceneObject("modes").AddComponent<mode_selection>();
    });

    private static Text StateLabel(Button b) => b.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Text>()!;

    private static Text LevelLabel(Button b) => b.Transform.GetChild(1).SceneObject.GetComponent<Text>()!;
}
