/*
 * Checks that on-screen controls, keys and a dragging mouse all end in the same static constants
 * fields, which the tests read to see what the vehicle is being told. Each test starts a fresh
 * level and usually walks the farmer into the vehicle first, because the driving controls exist
 * only once he is aboard. The last test looks at the HUD's drawing instead of its input.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.level;

[Collection("runtime")]
public sealed class DrivingHudTests
{
    /// <summary>
    /// The third value is a delegate because the static fields change during the test and have to
    /// be read anew at each check. Pedals are floats that reach exactly 1 when held, while the
    /// arrows are plain booleans.
    /// </summary>
    public static TheoryData<string, Key, Func<bool>> Controls => new()
    {
        { DrivingHud.AccelButton, Key.W, () => constants.accel == 1f },
        { DrivingHud.BrakeButton, Key.S, () => constants.brake == 1f },
        { DrivingHud.LeftButton, Key.A, () => constants.left },
        { DrivingHud.RightButton, Key.D, () => constants.right },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_driving_control_is_there_only_at_the_wheel_and_works_by_finger_and_by_its_key(string control, Key key, Func<bool> held)
    {
        // On foot the farmer walks: no pedal or arrow to click, and the key only walks him.
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        play.RunFrames(1);
        Assert.Null(play.Runtime.Find(control));
        play.Runtime.Input.SetScriptedKey(key, true);
        play.RunFrames(1);
        Assert.False(held());
        // The key is released before boarding; still down, it could make the control look held at
        // the wheel before the test has touched it.
        play.Runtime.Input.SetScriptedKey(key, false);

        play.Driven.WalkTheFarmerIntoTheVehicle();
        play.Hold(control, true);
        Assert.True(held());
        play.Hold(control, false);
        Assert.False(held());

        play.Runtime.Input.SetScriptedKey(key, true);
        play.RunFrames(1);
        Assert.True(held());
        // The key must also show on the control itself, so the on-screen pedal or arrow looks
        // pressed when driven from the keyboard.
        Assert.True(play.Control(control).IsHeld);
        play.Runtime.Input.SetScriptedKey(key, false);
        play.RunFrames(1);
        Assert.False(held());
    }

    [Fact]
    public void A_mouse_on_the_pedal_drives_and_slides_to_steer_only_with_the_farmer_aboard()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        var events = EventSystem.Of(play.Runtime);
        play.RunFrames(1);
        // The press is made on foot and lifted again before boarding, so the same pointer 0 starts
        // afresh on the pedal later.
        var corner = new System.Numerics.Vector2(1180f, 560f);
        events.PointerDown(0, corner);
        play.RunFrames(1);
        Assert.Equal(0f, constants.accel);
        events.PointerUp(0, corner);

        play.Driven.WalkTheFarmerIntoTheVehicle();
        // The pedal's place can be looked up only after boarding, since the control is not there
        // on foot. Steering is then judged by the slide from this point: 80 pixels to the left
        // steers left, and 60 to the right of it steers right, without the pedal being let go.
        var pedal = play.Control(DrivingHud.AccelButton).SceneObject.GetComponent<RectTransform>()!.ScreenRect().Center;
        events.PointerDown(0, pedal);
        events.PointerMove(0, pedal - new System.Numerics.Vector2(80f, 0f));
        play.RunFrames(10);
        Assert.Equal(1f, constants.accel);
        Assert.True(constants.left);
        Assert.True(constants.steer < -0.5f);

        events.PointerMove(0, pedal + new System.Numerics.Vector2(60f, 0f));
        play.RunFrames(1);
        Assert.True(constants.right);
        Assert.False(constants.left);

        // Held there, still, longer than the idle hint waits: the player is driving, not idle.
        play.RunSeconds(IdleHint.AfterSeconds + 2f);
        Assert.False(play.Runtime.FindBehaviour<IdleHint>()!.Showing);

        events.PointerUp(0, pedal + new System.Numerics.Vector2(60f, 0f));
        play.RunFrames(1);
        Assert.Equal(0f, constants.accel);
        Assert.False(constants.left || constants.right);
    }

    [Fact]
    public void Under_the_pause_panel_the_driving_controls_do_not_answer()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        play.Driven.WalkTheFarmerIntoTheVehicle();
        play.Press(DrivingHud.PauseButton);
        play.Hold(DrivingHud.AccelButton, true);
        Assert.Equal(0f, constants.accel);

        play.Press("resume");
        play.RunFrames(1);
        // The hold is repeated because the one made under the panel had no effect. A frame runs
        // after resume first, so the pause is over before the pedal is pressed.
        play.Hold(DrivingHud.AccelButton, true);
        Assert.Equal(1f, constants.accel);
    }

    [Fact]
    public void The_huds_writing_stands_on_opaque_plates_so_the_world_never_tints_it()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        play.Driven.WalkTheFarmerIntoTheVehicle();
        EventSystem.Of(play.Runtime).PointerDown(0, new System.Numerics.Vector2(640f, 300f));
        play.RunFrames(1);

        var texts = new List<Text>();
        play.Runtime.Find("HUD")!.GetComponentsInChildren(texts);
        // Counted so that the test cannot pass by finding nothing to check: without the minimum at
        // the end, a loop that matched no plate would succeed.
        int plated = 0;
        foreach (var text in texts)
        {
            // Only a text whose direct parent is an Image without a sprite counts as plated.
            // Writing placed on a picture, or on no image, is passed over.
            if (text.Transform.Parent?.SceneObject.GetComponent<Image>() is { Sprite: null } plate)
            {
                plated++;
                Assert.True(plate.Color.A >= 1f, $"the plate under \"{text.SceneObject.Name}\" lets the world show through ({plate.Color.A:0.##})");
            }
        }

        // The four controls' keys, the task and the key hints at least.
        Assert.True(plated >= 5, $"only {plated} plates found");
    }
}
