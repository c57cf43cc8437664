/*
 * Wins or pauses a level and checks what is saved and paid, and where the panel's buttons lead.
 * Winning means calling level_complete on the manager and running a frame, after which the level
 * complete panel can be found and its buttons pressed by name. Progress and coins go to Prefs,
 * while constants.level_no and constants.scene_to_load carry the choice into the next scene. With
 * an advert ready, the way onward waits in the static Mass.onIntersitialCompleteEvent, so several
 * tests check that it is set while waiting and cleared afterwards.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.services;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.Tests.level;

[Collection("runtime")]
public sealed class LevelCompletionTests
{
    /// <summary>
    /// Starts and wins a level, leaving the panel up and the clock frozen. The before action runs
    /// after Fresh and ahead of StartLevel, which is where saved coins or progress have to be put
    /// for the win to build on them.
    /// </summary>
    private static LevelDriver Win(int mode, int level, Action? before = null)
    {
        var play = LevelDriver.Fresh();
        before?.Invoke();
        play.StartLevel(mode, level);
        play.Manager.level_complete();
        play.RunFrames(1);
        return play;
    }

    /// <summary>
    /// Works only while the level complete panel exists; after a button has led away, the lookup
    /// gives null and this throws.
    /// </summary>
    private static string Objectives(LevelDriver play) =>
        play.Runtime.Find("level complete panel")!.GetComponent<level_complete>()!.objectives_completed.Value;

    [Fact]
    public void Winning_a_level_saves_it_opens_the_next_and_pays_the_reward()
    {
        // A win pays 500, so the 500 saved beforehand become 1000.
        var play = Win(1, 2, () => Prefs.SetInt(prefs_keys.coins, 500));

        Assert.Equal(2, Prefs.GetInt(prefs_keys.Unlocked_Levels_Of_Mode_1));
        Assert.Equal(3, constants.level_no);
        Assert.Equal(1000, Prefs.GetInt(prefs_keys.coins));
        // The figure is the farm's saved progress, not a tally of this session; the replay test
        // shows 3 after winning level 1.
        Assert.Equal("TOTAL OBJECTIVES COMPLETED : 2", Objectives(play));
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(play.Logged("Unlocked Levels:  2"));
        Assert.True(play.Logged("After Level win ==> levelno:  3"));
    }

    [Theory]
    [InlineData(3, "Mode4")]
    [InlineData(5, null)]
    public void Winning_the_fifth_level_opens_the_next_farm_and_stays_on_level_five(int mode, string? unlocked)
    {
        Win(mode, 5);
        Assert.Equal(5, Prefs.GetInt(prefs_keys.unlocked_levels_key(mode)));
        Assert.Equal(5, constants.level_no);
        // The loop runs to 6, one past the last farm, so a stray key for a sixth farm would be
        // caught. With null expected, no key equals it and all of them must be absent.
        for (int m = 2; m <= 6; m++)
        {
            string key = prefs_keys.mode_key(m);
            Assert.Equal(key == unlocked, Prefs.HasKey(key));
        }
    }

    [Fact]
    public void The_first_farms_fifth_level_logs_its_way_back_to_five()
    {
        var play = Win(1, 5);
        // The level number first goes up to 6 and is then brought back to 5, and each step logs
        // its own line.
        Assert.True(play.Logged("After Level win ==> levelno:  6"));
        Assert.True(play.Logged("if greatr 5 ==> levelno:  5"));
        Assert.Equal(1, Prefs.GetInt("Mode2"));
    }

    /// <summary>
    /// The reward of 500 meets the int limit. MaxValue - 500 lands exactly on the limit, MaxValue -
    /// 499 would be one over and is held there, and a full balance stays full. A negative balance
    /// is simply added to: -600 becomes -100.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 500, int.MaxValue)]
    [InlineData(int.MaxValue - 499, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-600, -100)]
    public void The_reward_stops_at_the_largest_balance_the_store_holds(int coins, int paid)
    {
        Win(1, 1, () => Prefs.SetInt(prefs_keys.coins, coins));
        Assert.Equal(paid, Prefs.GetInt(prefs_keys.coins));
    }

    [Fact]
    public void Replaying_an_earlier_level_pays_again_but_never_takes_progress_back()
    {
        // Level 1 is won with progress already at 3. The saved 3 stands, the coins go from 40 to
        // 540, and the next level is 2, the one after the level replayed rather than after the
        // furthest one reached.
        var play = Win(2, 1, () =>
        {
            Prefs.SetInt(prefs_keys.Unlocked_Levels_Of_Mode_2, 3);
            Prefs.SetInt(prefs_keys.coins, 40);
        });

        Assert.Equal(3, Prefs.GetInt(prefs_keys.Unlocked_Levels_Of_Mode_2));
        Assert.Equal(540, Prefs.GetInt(prefs_keys.coins));
        Assert.Equal(2, constants.level_no);
        Assert.Equal("TOTAL OBJECTIVES COMPLETED : 3", Objectives(play));
    }

    [Fact]
    public void A_farm_outside_the_five_saves_nothing_but_still_pays()
    {
        // Mode 0 has no progress to save, so level_no stays at 2 as well. The payment starts from
        // no saved balance, which counts as 0.
        Win(0, 2);
        Assert.Equal(2, constants.level_no);
        Assert.False(Prefs.HasKey(prefs_keys.unlocked_levels_key(0)));
        Assert.Equal(500, Prefs.GetInt(prefs_keys.coins));
    }

    [Fact]
    public void Next_without_an_advert_ready_goes_through_the_loading_screen_to_the_next_level()
    {
        var play = Win(1, 3);
        play.Press("next");
        Assert.True(loading_panel.instance!.SceneObject.ActiveSelf);
        // The loading screen hiding itself is the sign that the new scene is in, so the scene and
        // level are read only after this.
        play.RunUntil(() => !loading_panel.instance.SceneObject.ActiveSelf, "the next level to load");

        Assert.Equal(GameScenes.Gameplay, play.Runtime.ActiveScene.Index);
        Assert.Equal(4, constants.level_no);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(play.Manager.field_no2.ActiveSelf, "level 4 is set up");
        play.AssertNoErrors();
    }

    [Fact]
    public void Next_with_an_advert_ready_shows_it_and_goes_on_only_when_it_closes()
    {
        var play = LevelDriver.Fresh();
        // The advert is made ready before the level starts, so that it is there when next is
        // pressed.
        play.WithAnInterstitialReady();
        play.StartLevel(mode: 2, level: 1);
        play.Manager.level_complete();
        play.RunFrames(1);

        play.Press("next");
        Assert.Contains(play.AdsNetwork.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        // While the advert shows, the step to the next level is held in this callback instead of
        // being taken.
        Assert.NotNull(Mass.onIntersitialCompleteEvent);
        // Three seconds without a closed event must not move the game on by themselves.
        play.RunSeconds(3f);
        Assert.False(loading_panel.instance!.SceneObject.ActiveSelf, "the panel waits for the advert");
        Assert.NotNull(play.Runtime.Find("level complete panel"));

        play.CloseTheInterstitial();
        // The callback is dropped once used, so a later advert cannot trigger this move again.
        Assert.Null(Mass.onIntersitialCompleteEvent);
        play.RunUntil(() => !loading_panel.instance.SceneObject.ActiveSelf, "the next level after the advert");
        Assert.Equal(GameScenes.Gameplay, play.Runtime.ActiveScene.Index);
        Assert.Equal(2, constants.level_no);
        Assert.True(Mass.instance.Exists(), "the ad manager outlives the level");
        play.AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_advert_that_cannot_be_shown_or_never_says_it_closed_never_swallows_next(bool showFails)
    {
        var play = LevelDriver.Fresh();
        play.WithAnInterstitialReady();
        play.StartLevel(mode: 1, level: 3);
        play.Manager.level_complete();
        play.RunFrames(1);

        play.Press("next");
        // A failed show moves on by itself, without a second press. When the closed event stays
        // away, it takes another press of next.
        if (showFails)
        {
            play.FailToShowTheInterstitial();
            Assert.True(play.Logged("admob: Intersitial not show reason..  Internal error (code 0)"));
        }
        else
        {
            // The card has gone and its closed event never comes: the next press goes on.
            play.RunSeconds(4f);
            play.Press("next");
        }

        Assert.True(loading_panel.instance!.SceneObject.ActiveSelf, "on to the next level at once");
        play.RunUntil(() => !loading_panel.instance.SceneObject.ActiveSelf, "the next level");
        Assert.Equal(4, constants.level_no);
        // Either way out has to clear the callback, or a late event would load a level again.
        Assert.Null(Mass.onIntersitialCompleteEvent);
        Assert.Equal(GameScenes.Gameplay, play.Runtime.ActiveScene.Index);
        play.AssertNoErrors();
    }

    [Fact]
    public void An_advert_that_closes_after_the_player_has_left_for_the_menus_does_not_bring_him_back()
    {
        var play = LevelDriver.Fresh();
        play.WithAnInterstitialReady();
        play.StartLevel(mode: 1, level: 2);
        play.Manager.level_complete();
        play.RunFrames(1);
        play.Press("next");
        play.Press("menu");
        play.RunUntil(() => !loading_panel.instance!.SceneObject.ActiveSelf, "the menus to load");
        // Choosing the menu withdraws the waiting step, so the late close below finds nothing to
        // run.
        Assert.Null(Mass.onIntersitialCompleteEvent);

        play.CloseTheInterstitial();
        // Thirty frames leave time for an unwanted load to begin and show up in the scene or the
        // loading screen.
        play.RunFrames(30);
        Assert.Equal(GameScenes.Menus, play.Runtime.ActiveScene.Index);
        Assert.False(loading_panel.instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Restart_after_a_win_plays_the_won_level_again()
    {
        var play = Win(1, 3);
        play.Press("restart");
        play.RunUntil(() => !loading_panel.instance!.SceneObject.ActiveSelf, "the level to load again");
        // The win had already moved level_no on to 4, so restart has to set it back to the level
        // just won.
        Assert.Equal(3, constants.level_no);
        Assert.Equal(GameScenes.Gameplay, play.Runtime.ActiveScene.Index);
    }

    [Fact]
    public void Menu_after_a_win_goes_through_the_loading_screen_to_the_menus()
    {
        var play = Win(1, 1);
        play.Press("menu");
        Assert.True(loading_panel.instance!.SceneObject.ActiveSelf);
        play.RunUntil(() => !loading_panel.instance.SceneObject.ActiveSelf, "the menus to load");
        Assert.Equal(GameScenes.Menus, play.Runtime.ActiveScene.Index);
    }

    [Fact]
    public void The_level_complete_panels_buttons_answer_their_keys()
    {
        var play = Win(1, 1);
        // Enter stands for next and pad B for menu; scene_to_load shows which of the two was
        // taken.
        play.Tap(Key.Enter);
        Assert.True(loading_panel.instance!.SceneObject.ActiveSelf);
        Assert.Equal(GameScenes.Gameplay, constants.scene_to_load);

        // The first panel is already on its way to the next level, so the second key needs a win
        // of its own.
        play = Win(1, 1);
        play.Tap(GamepadButton.B);
        Assert.Equal(GameScenes.Menus, constants.scene_to_load);
    }

    [Fact]
    public void The_pause_key_opens_the_pause_panel_and_the_next_press_resumes()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        play.Tap(Key.Escape);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.NotNull(play.Runtime.Find("pause panel"));

        play.Tap(Key.Escape);
        // The extra frame lets the panel disappear before it is looked for.
        play.RunFrames(1);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Null(play.Runtime.Find("pause panel"));

        // Start opens the panel from the pad, and A resumes from it.
        play.Tap(GamepadButton.Start);
        Assert.NotNull(play.Runtime.Find("pause panel"));
        play.Tap(GamepadButton.A);
        play.RunFrames(1);
        Assert.Null(play.Runtime.Find("pause panel"));
        play.AssertNoErrors();
    }

    [Fact]
    public void Restart_from_the_pause_panel_starts_the_same_level_and_the_field_counts_from_zero()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 3);
        // Two worked tiles make the counter non-zero, so the 0 after the restart proves a reset.
        play.Placed.WorkTiles(play.Manager.field_no2, 2);
        play.Press(DrivingHud.PauseButton);
        play.Press("restart");
        play.RunUntil(() => !loading_panel.instance!.SceneObject.ActiveSelf, "the level to load again");

        Assert.Equal(3, constants.level_no);
        Assert.Equal(0, constants.counter_no);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Menu_from_the_pause_panel_goes_straight_to_the_menus_still_frozen()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 2);
        play.Press(DrivingHud.PauseButton);
        play.Press("menu");
        // Unlike menu after a win, this way skips the loading screen, and so nothing sets the
        // clock running again: it is still 0 in the menus.
        Assert.False(loading_panel.instance!.SceneObject.ActiveSelf);
        play.RunFrames(1);
        Assert.Equal(GameScenes.Menus, play.Runtime.ActiveScene.Index);
        Assert.Equal(0f, Clock.TimeScale);
    }
}
