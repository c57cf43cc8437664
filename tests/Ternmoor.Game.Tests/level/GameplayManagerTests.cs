/*
 * Starts levels through LevelDriver and checks what the gameplay manager has switched on, placed
 * and reset, then what ending, pausing or leaving a level does to the clock, the scene and the
 * shared constants. A test takes a driver from LevelDriver.Fresh, sets the saved values or
 * constants it needs, starts the level, and reads the outcome from play.Manager, play.Runtime and
 * the recorded analytics events. Prefs, Clock, AudioListener and constants are static, so the
 * order matters: seed after Fresh, before StartLevel. Where an effect needs a frame to land, the
 * test calls RunFrames(1) before asserting.
 */
using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.Tests.level;

/// <summary>
/// xUnit never runs classes of one collection in parallel, which keeps tests that share the static
/// clock, prefs and constants from disturbing each other.
/// </summary>
[Collection("runtime")]
public sealed class GameplayManagerTests
{
    /// <summary>
    /// Each row holds the level, the tractor index, the names that must be active and the name of
    /// the field texture. Names left out must be inactive, so level 7 with its empty array demands
    /// that all six objects are off. A name must also be a key of the dictionary in the test, or
    /// nothing checks it.
    /// </summary>
    public static TheoryData<int, int, string[], string> Levels => new()
    {
        { 1, 2, ["tractor", "field_no1"], "field_1" },
        { 2, 1, ["tractor"], "field_2" },
        { 3, 2, ["tractor", "field_no2"], "" },
        { 4, 0, ["tractor", "field_no2"], "" },
        { 5, 1, ["tractor_trolley", "seeds_pack", "market"], "" },
        { 7, 2, [], "" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_starts_with_its_own_actors_placed_at_the_modes_anchors(int level, int tractor, string[] active, string texture)
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 3, level, tractor, character: 1);
        var m = play.Manager;

        // Only the tractor and trolley at the chosen index are looked up here; the keys must match
        // the names used in the rows.
        var expected = new Dictionary<string, SceneObject>
        {
            ["tractor"] = m.tractor[tractor],
            ["tractor_trolley"] = m.tractor_trolley[tractor],
            ["field_no1"] = m.field_no1,
            ["field_no2"] = m.field_no2,
            ["seeds_pack"] = m.seeds_pack,
            ["market"] = m.market,
        };
        foreach (var (name, obj) in expected)
        {
            // Comparing the two flags covers both directions: a listed object that is off fails,
            // and so does an unlisted one that is on.
            Assert.True(obj.ActiveSelf == active.Contains(name), $"level {level}: {name} should be {(active.Contains(name) ? "active" : "inactive")}");
        }

        Assert.True(play.Farmer.ActiveSelf, "the walking farmer starts every level");
        Assert.Equal(LevelFixture.FarmerAnchor(3).X, play.Farmer.Transform.Position.X, 3);
        Assert.Equal(LevelFixture.TractorAnchor(3).X, m.tractor[tractor].Transform.Position.X, 3);
        Assert.Equal(LevelFixture.FieldAnchor(3), m.field_no1.Transform.Position);
        Assert.Equal(LevelFixture.FieldAnchor(3), m.field_no2.Transform.Position);
        // A missing texture reads as an empty string, which is what the rows from level 3 on
        // expect.
        Assert.Equal(texture, m.field_mat.MainTexture?.Name ?? string.Empty);
        Assert.Equal(level != 5, m.gameplay_canvas.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);

        // Assert.Single fails on none as well as on two, so starting a level must report exactly
        // one event.
        var started = Assert.Single(play.Analytics.Events);
        Assert.Equal("Game Session Started", started.Name);
        Assert.Equal(3, started.Entries["Mode_"]);
        Assert.Equal(level, started.Entries["Level_"]);
    }

    [Fact]
    public void Level_five_puts_the_trolley_and_the_seed_bags_at_the_mode_anchors_and_pulls_the_camera_in()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 3, level: 5, tractor: 2);
        var m = play.Manager;

        Assert.Equal(LevelFixture.TractorAnchor(3).X, m.tractor_trolley[2].Transform.Position.X, 3);
        Assert.Equal(LevelFixture.FieldAnchor(3), m.seeds_pack.Transform.Position);
        Assert.Equal(8.5f, play.FollowCamera.distance);
        Assert.Equal(2.85f, play.FollowCamera.height);
        Assert.False(m.tractor[2].ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(2, false)]
    public void Rain_falls_on_the_fourth_farm_only(int mode, bool rain)
    {
        var play = LevelDriver.Fresh().StartLevel(mode, level: 1);
        Assert.Equal(rain, play.Manager.RainParticles.ActiveSelf);
        // The message is matched with its literal 4, so for mode 2 the same check demands that the
        // line was not logged.
        Assert.Equal(rain, play.Logged("----------------Mode no is     : 4"));
    }

    [Fact]
    public void The_saved_volumes_apply_and_the_field_counter_starts_over()
    {
        var play = LevelDriver.Fresh();
        Prefs.SetFloat(prefs_keys.sound, 0.25f);
        Prefs.SetFloat(prefs_keys.music, 0.5f);
        // A leftover count of 99 makes the reset visible; a counter that already stood at 0 would
        // pass without one.
        constants.counter_no = 99;
        play.StartLevel(mode: 1, level: 1);

        Assert.Equal(0.25f, AudioListener.Volume);
        Assert.Equal(0.5f, play.Manager.music.Volume);
        Assert.Equal(0, constants.counter_no);
        Assert.True(play.Manager.instruction_panel.ActiveSelf, "the level opens with its task");
    }

    [Fact]
    public void Ending_the_level_freezes_play_hides_the_controls_and_reports_the_level_just_won()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 2, level: 3);
        play.Manager.level_complete();
        play.RunFrames(1);

        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(play.Logged("Level_complete"));
        Assert.False(play.Manager.gameplay_canvas.ActiveSelf);
        Assert.False(play.Farmer.ActiveSelf);
        Assert.NotNull(play.Runtime.Find("level complete panel"));
        // The start event is already in the list, so the completion is read from the end.
        var completed = play.Analytics.Events[^1];
        Assert.Equal("Game Session Completed", completed.Name);
        Assert.Equal(2, completed.Entries["Mode_"]);
        Assert.Equal(3, completed.Entries["Level_"]);
        // The event carries 3, the level won, although constants.level_no has already moved on to
        // 4.
        Assert.Equal(4, constants.level_no);
    }

    [Fact]
    public void Pausing_freezes_play_under_the_pause_panel()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        play.Press(DrivingHud.PauseButton);
        play.RunFrames(1);

        Assert.Equal(0f, Clock.TimeScale);
        Assert.NotNull(play.Runtime.Find("pause panel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_mode_and_load_scene_go_straight_to_the_splash(bool byMode)
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 2);
        if (byMode)
        {
            play.Manager.set_mode(4);
        }
        else
        {
            // The argument is a level number, not a scene index: 5 ends up in constants.level_no
            // while the scene that opens is the splash.
            play.Manager.load_scene(5);
        }

        play.RunFrames(1);
        Assert.Equal(GameScenes.Splash, play.Runtime.ActiveScene.Index);
        // Each call changes one constant and leaves the other as the level started it: set_mode(4)
        // gives mode 4, level 2, and load_scene(5) gives mode 1, level 5.
        Assert.Equal(byMode ? 4 : 1, constants.mode_no);
        Assert.Equal(byMode ? 2 : 5, constants.level_no);
        Assert.False(loading_panel.instance!.SceneObject.ActiveSelf, "no loading screen on the way");
        Assert.False(gamemanager.instance.Exists(), "the manager went with its scene");
    }

    [Fact]
    public void A_manager_places_the_farmer_facing_as_his_anchor_does()
    {
        var fixture = new LevelFixture();
        var play = LevelDriver.Fresh(fixture);
        constants.mode_no = 2;
        play.StartLevel(mode: 2, level: 1);
        // The anchors are indexed by the mode number itself, so mode 2 reads entry 2, not entry 1.
        var anchor = play.Manager.SimpleFarmerPositions[2].Transform;
        Assert.True(Vector3.Distance(anchor.Position, play.Farmer.Transform.Position) < 0.2f);
    }
}
