/*
 * Covers the pause panel with its settings and controls faces, and the hints and touch controls
 * that give way to panels or to another input device. The tests press buttons by object name or
 * tap keys, run a frame or two so the interface catches up, and then look objects up by name. Find
 * gives null for an object that is hidden, so a null result is how a test proves that something is
 * off the screen. Clock.TimeScale and PlayerSettings.Current are static and shared with the game.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.level;

/// <summary>The pause panel: the task again, Resume, Restart, Settings, Controls and Menu, each face reachable by keys.</summary>
[Collection("runtime")]
public sealed class PausePanelTests
{
    /// <summary>
    /// Walks through the faces in order: the buttons, the controls, back, the settings, back, and
    /// then Resume. Time must stand still until Resume is pressed.
    /// </summary>
    [Fact]
    public void The_pause_panel_repeats_the_task_and_opens_the_settings_and_the_controls_by_key_and_back()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 4);
        play.Press(DrivingHud.PauseButton);
        play.RunFrames(1);
        Assert.Equal(0f, Clock.TimeScale);
        // LevelTexts counts from zero, so level 4 has its task at index 3.
        Assert.Equal(LevelFixture.LevelTexts[3], play.Runtime.Find("pause task")!.GetComponent<Text>()!.Value);
        foreach (var name in (string[])["resume", "restart", "settings", "controls", "menu"])
        {
            Assert.True(play.Runtime.Find(name)!.ActiveInHierarchy, name);
        }

        play.Tap(Key.C);
        Assert.True(play.Runtime.Find("pause controls")!.ActiveInHierarchy);
        Assert.Null(play.Runtime.Find("resume"));
        Assert.Contains("W A S D  walk", play.Runtime.Find("controls sheet")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
        // Escape on an inner face goes back one step only: the buttons return, but the time scale
        // is still 0, so the level has not resumed.
        play.Tap(Key.Escape);
        Assert.True(play.Runtime.Find("resume")!.ActiveInHierarchy);
        Assert.Equal(0f, Clock.TimeScale);

        play.Tap(Key.S);
        var onScreen = play.Runtime.Find("on-screen controls")!;
        Assert.Equal(OnScreenControls.Auto, PlayerSettings.Current.OnScreenControls);
        // Each press moves the setting on by one value. The first goes from Auto to On, and after
        // the third it is back at Auto, so the cycle has three steps. The label has to follow the
        // setting.
        play.Press("on-screen controls");
        Assert.Equal(OnScreenControls.On, PlayerSettings.Current.OnScreenControls);
        Assert.Equal("On-screen controls: On", onScreen.Transform.Find("label")!.SceneObject.GetComponent<Text>()!.Value);
        play.Press("on-screen controls");
        play.Press("on-screen controls");
        Assert.Equal(OnScreenControls.Auto, PlayerSettings.Current.OnScreenControls);
        play.Tap(Key.Escape);

        play.Press("resume");
        play.RunFrames(1);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Null(play.Runtime.Find("pause panel"));
    }

    /// <summary>
    /// Either panel must fade both hints to alpha 0. The return to 1 is checked for the pause case
    /// only, as the test does not leave the level complete panel.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("level complete")]
    public void The_key_hints_and_the_steps_line_go_while_a_panel_covers_the_level_and_come_back_after(string panel)
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        play.RunFrames(1);
        // The components are fetched before a panel opens and kept, so their alpha can be read
        // while they are faded out.
        var hints = play.Runtime.Find(DrivingHud.KeyHintsName)!.GetComponent<Image>()!;
        var step = play.Runtime.Find(DrivingHud.StepHintName)!.GetComponent<Text>()!;
        Assert.Equal(1f, hints.GroupAlpha());
        Assert.Equal(1f, step.GroupAlpha());

        if (panel == "pause")
        {
            play.Press(DrivingHud.PauseButton);
        }
        else
        {
            play.Manager.level_complete();
        }

        play.RunFrames(1);
        Assert.NotNull(play.Runtime.Find(panel + " panel"));
        Assert.Equal(0f, hints.GroupAlpha());
        Assert.Equal(0f, step.GroupAlpha());

        if (panel == "pause")
        {
            play.Press("resume");
            play.RunFrames(2);
            Assert.Null(play.Runtime.Find("pause panel"));
            Assert.Equal(1f, hints.GroupAlpha());
            Assert.Equal(1f, step.GroupAlpha());
        }
    }

    /// <summary>
    /// Auto follows the device and shows the controls for the pointer alone. On and Off overrule
    /// the device: On shows them even with a keyboard, and Off hides them even with a pointer.
    /// ShowFor needs only these two values, so no level is started.
    /// </summary>
    [Theory]
    [InlineData(OnScreenControls.Auto, InputDevice.Keyboard, false)]
    [InlineData(OnScreenControls.Auto, InputDevice.Gamepad, false)]
    [InlineData(OnScreenControls.Auto, InputDevice.Pointer, true)]
    [InlineData(OnScreenControls.On, InputDevice.Keyboard, true)]
    [InlineData(OnScreenControls.Off, InputDevice.Pointer, false)]
    public void The_on_screen_controls_show_for_the_setting_and_the_device(OnScreenControls setting, InputDevice device, bool shown) =>
        Assert.Equal(shown, TouchControls.ShowFor(setting, device));

    [Fact]
    public void The_touch_controls_hide_on_keys_show_on_a_click_and_keep_their_keys_while_hidden()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        var touch = play.Runtime.FindBehaviour<TouchControls>()!;
        play.RunFrames(1);
        Assert.False(touch.Shown);
        Assert.True(play.Runtime.Find(DrivingHud.KeyHintsName)!.ActiveSelf);

        // A press and release at one spot makes the pointer the device in use, which brings the
        // touch controls up under the Auto setting. The key hints then give way to them.
        EventSystem.Of(play.Runtime).PointerDown(0, new System.Numerics.Vector2(640f, 300f));
        EventSystem.Of(play.Runtime).PointerUp(0, new System.Numerics.Vector2(640f, 300f));
        play.RunFrames(1);
        Assert.True(touch.Shown);
        Assert.Null(play.Runtime.Find(DrivingHud.KeyHintsName));

        // The farmer boards first because W walks him while he is on foot; only aboard does it
        // work the pedal. One frame with W held must both hide the touch controls and set accel to
        // 1.
        play.Driven.WalkTheFarmerIntoTheVehicle();
        play.Runtime.Input.SetScriptedKey(Key.W, true);
        play.RunFrames(1);
        Assert.False(touch.Shown);
        Assert.Equal(1f, Ternmoor.Game.state.constants.accel);
        play.Runtime.Input.SetScriptedKey(Key.W, false);
    }
}
