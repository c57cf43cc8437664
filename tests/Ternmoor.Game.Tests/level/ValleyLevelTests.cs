/*
 * Plays three jobs in the game's own scene, started with LevelDriver.FreshGame, and checks the
 * opening of a level, the wait for the farmer to board, and the passage to the next job. The tests
 * use the keys a player would, then read the manager's objects, the static level number and
 * Clock.TimeScale.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.Tests.level;

/// <summary>A few levels played in the valley itself, through the game's own gameplay scene.</summary>
[Collection("runtime")]
public sealed class ValleyLevelTests
{
    /// <summary>
    /// Escape works both ways: the first tap stops time and the second starts it again. The frame
    /// after the second lets the panel go before it is looked up.
    /// </summary>
    [Fact]
    public void The_first_job_opens_with_its_task_the_farmer_climbs_aboard_and_the_pause_key_pauses_and_resumes()
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 1, level: 1);
        var m = play.Manager;
        Assert.True(m.instruction_panel.ActiveSelf);
        Assert.Equal(LevelCatalogue.For(1).Task, m.instruction_panel.GetComponent<instuction_panel>()!.instruction.Value);

        play.Driven.WalkTheFarmerIntoTheVehicle(timeoutSeconds: 30f);
        Assert.True(m.gameplay_canvas.ActiveSelf);
        Assert.True(m.main_cam.ActiveSelf);

        play.Tap(Key.Escape);
        Assert.Equal(0f, Clock.TimeScale);
        play.Tap(Key.Escape);
        play.RunFrames(1);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Null(play.Runtime.Find("pause panel"));
        play.AssertNoErrors();
    }

    /// <summary>
    /// The gameplay canvas holds the pedals and must stay hidden until boarding, though the market
    /// is already there.
    /// </summary>
    [Fact]
    public void In_the_market_job_the_pedals_wait_until_the_farmer_has_climbed_onto_the_tractor_with_its_trolley()
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 3, level: 5, tractor: 1);
        var m = play.Manager;
        Assert.False(m.gameplay_canvas.ActiveSelf);
        Assert.True(m.market.ActiveSelf);

        // On foot, he can still pause.
        play.Tap(Key.Escape);
        Assert.NotNull(play.Runtime.Find("pause panel"));
        // The panel has to be closed before the walk, because time stands still while it is open.
        play.Tap(Key.Escape);
        play.RunFrames(1);

        play.Driven.WalkTheFarmerIntoTheVehicle(timeoutSeconds: 30f);
        Assert.True(m.gameplay_canvas.ActiveSelf);
        Assert.True(play.Vehicle.ActiveSelf);
        play.AssertNoErrors();
    }

    /// <summary>
    /// The win is declared directly through level_complete, and Enter on its panel then starts the
    /// next job. Level 3 must become level 4, with time running again.
    /// </summary>
    [Fact]
    public void A_won_job_leads_through_the_loading_screen_to_the_next_one()
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 2, level: 3);
        play.Manager.level_complete();
        play.RunFrames(1);
        play.Tap(Key.Enter);
        Assert.True(loading_panel.instance!.SceneObject.ActiveSelf);
        play.RunUntil(() => !loading_panel.instance.SceneObject.ActiveSelf, "the next job to load", 20f);

        Assert.Equal(GameScenes.Gameplay, play.Runtime.ActiveScene.Index);
        Assert.Equal(4, constants.level_no);
        // The loading panel lives among the kept objects, which outlast a change of scene. Exactly
        // one may be there, so loading must not leave a second copy behind.
        Assert.Single(play.Runtime.Scenes.Kept.Roots, r => r.GetComponent<loading_panel>() is not null);
        Assert.True(play.Manager.field_no2.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
        play.AssertNoErrors();
    }
}
