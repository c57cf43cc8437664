/*
 * Checks the timing of the instruction box and the course of the loading screen. The box is
 * followed by running the driver for set times around its five-second limit, with the clock frozen
 * or a second text shown on the way. The loading screen is started through LoadingScreen.Request
 * and followed frame by frame until it hides itself, after which the active scene tells which
 * request was served.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.Tests.level;

[Collection("runtime")]
public sealed class InstructionAndLoadingTests
{
    private static instuction_panel Box(LevelDriver play) => play.Manager.instruction_panel.GetComponent<instuction_panel>()!;

    [Fact]
    public void The_level_opens_with_its_task_for_five_real_seconds_paused_or_not()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 3);
        var box = Box(play);
        Assert.Equal(LevelFixture.LevelTexts[2], box.instruction.Value);
        Assert.True(box.SceneObject.ActiveSelf);

        play.RunSeconds(1f);
        // Freezing after one second shows that the box counts real time: at 1 + 3.5 = 4.5 seconds
        // it is still up, and 0.6 more takes it past five.
        Clock.TimeScale = 0f;
        play.RunSeconds(3.5f);
        Assert.True(box.SceneObject.ActiveSelf);
        play.RunSeconds(0.6f);
        Assert.False(box.SceneObject.ActiveSelf);
        play.AssertNoErrors();
    }

    [Fact]
    public void A_task_shown_while_the_box_is_up_keeps_the_earlier_texts_five_seconds_and_releases_the_pedals()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        var box = Box(play);
        play.RunSeconds(2f);
        // Both controls are set as if held, so that the zero and false below can only come from
        // showing the text.
        constants.accel = 1f;
        constants.right = true;

        InstructionBox.Show("Head for the gate");
        Assert.Equal("Head for the gate", box.instruction.Value);
        Assert.Equal(0f, constants.accel);
        Assert.False(constants.right);

        // The new text does not restart the count: 2 + 2.9 = 4.9 seconds leaves the box up, and
        // 0.2 more closes it.
        play.RunSeconds(2.9f);
        Assert.True(box.SceneObject.ActiveSelf);
        play.RunSeconds(0.2f);
        Assert.False(box.SceneObject.ActiveSelf);

        // Shown again from hidden, it gets five seconds of its own.
        InstructionBox.Show("And through it");
        play.RunSeconds(4.9f);
        Assert.True(box.SceneObject.ActiveSelf);
        play.RunSeconds(0.2f);
        Assert.False(box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_loading_screen_fills_its_bar_to_ninety_percent_lets_the_scene_in_and_hides()
    {
        var play = LevelDriver.Fresh();
        var screen = loading_panel.instance!;
        Assert.False(screen.SceneObject.ActiveSelf, "it hides itself when made");

        // Loading has to work from a frozen game, as after a pause or a win; the last assertion
        // checks that the clock runs again at the end.
        Clock.TimeScale = 0f;
        LoadingScreen.Request(GameScenes.Gameplay);
        Assert.True(screen.SceneObject.ActiveSelf);
        var fills = new List<float>();
        // Stays at -1 until the gameplay scene is first seen active.
        int changedAt = -1;
        // The cap of 60 frames keeps a screen that never hides from hanging the test; the check
        // after the loop then fails instead.
        for (int frame = 0; frame < 60 && screen.SceneObject.ActiveSelf; frame++)
        {
            // Sampled before the frame runs, so every value belongs to a moment when the screen
            // was still showing.
            fills.Add(screen.loading_bar.FillAmount);
            play.RunFrames(1);
            if (changedAt < 0 && play.Runtime.ActiveScene.Index == GameScenes.Gameplay)
            {
                changedAt = frame;
            }
        }

        Assert.False(screen.SceneObject.ActiveSelf);
        // Above zero rules out both a scene that never came (-1) and one that was already in after
        // the first frame (0).
        Assert.True(changedAt > 0, "the gameplay scene came in");
        Assert.All(fills, f => Assert.InRange(f, 0f, 0.9f));
        Assert.Equal(0.9f, fills[^1], 3);
        for (int i = 1; i < fills.Count; i++)
        {
            Assert.True(fills[i] >= fills[i - 1], "the bar only fills");
        }

        // The screen must survive the scene change, since the same instance serves the next
        // request.
        Assert.Same(screen, loading_panel.instance);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Two_requests_in_one_frame_load_the_scene_the_first_one_named()
    {
        var play = LevelDriver.Fresh();
        LoadingScreen.Request(GameScenes.Menus);
        LoadingScreen.Request(GameScenes.Gameplay);
        play.RunUntil(() => !loading_panel.instance!.SceneObject.ActiveSelf, "the loading screen to finish");
        Assert.Equal(GameScenes.Menus, play.Runtime.ActiveScene.Index);
        // Half a minute's worth of nothing would prove little; thirty more frames give a queued
        // second load the chance to show itself.
        play.RunFrames(30);
        Assert.Equal(GameScenes.Menus, play.Runtime.ActiveScene.Index);
    }
}
