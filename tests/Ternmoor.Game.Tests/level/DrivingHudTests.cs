using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.level;

[Collection("runtime")]
public sealed class DrivingHudTests
{
    public static TheoryData<string, Key, Func<bool>> Controls => new()
    {
        { DrivingHud.AccelButton, Key.W, () => constants.accel == 1f },
        { DrivingHud.BrakeButton, Key.S, () => constants.brake == 1f },
        { DrivingHud.LeftButton, Key.A, () => constants.left },
        { DrivingHud.RightButton, Key.D, () => constants.right },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_driving_control_works_the_input_by_finger_and_by_its_key(string control, Key key, Func<bool> held)
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        play.Hold(control, true);
        Assert.True(held());
        play.Hold(control, false);
        Assert.False(held());

        // The keys work the pedals once the farmer is aboard; on foot they only walk him.
        play.Driven.WalkTheFarmerIntoTheVehicle();
        play.Runtime.Input.SetScriptedKey(key, true);
        play.RunFrames(1);
        Assert.True(held());
        Assert.True(play.Control(control).IsHeld);
        play.Runtime.Input.SetScriptedKey(key, false);
        play.RunFrames(1);
        Assert.False(held());
    }

    [Fact]
    public void Under_the_pause_panel_the_driving_controls_do_not_answer()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        play.Press(DrivingHud.PauseButton);
        play.Hold(DrivingHud.AccelButton, true);
        Assert.Equal(0f, constants.accel);

        play.Press("resume");
        play.RunFrames(1);
        play.Hold(DrivingHud.AccelButton, true);
        Assert.Equal(1f, constants.accel);
    }
}
