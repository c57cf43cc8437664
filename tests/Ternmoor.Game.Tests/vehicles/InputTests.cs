using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.Tests.vehicles;

[Collection("runtime")]
public sealed class InputTests
{
    private static (Runtime Runtime, input_manager Input) Make(bool keyboard = false)
    {
        var runtime = ProcessState.Reset();
        input_manager input = null!;
        runtime.Build(() => input = new SceneObject("input").AddComponent(new input_manager { keyboard_controls = keyboard }));
        runtime.Tick(1 / 30.0);
        return (runtime, input);
    }

    [Fact]
    public void A_held_steer_button_eases_steer_in_and_back_out()
    {
        var (runtime, input) = Make();
        input.left_down();
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            runtime.Tick(1 / 30.0);
            seen.Add(constants.steer);
        }

        // At 30 frames a second each frame covers a third of what is left: -1/3, -5/9, -19/27.
        Assert.Equal(-1f / 3f, seen[0], 4);
        Assert.Equal(-5f / 9f, seen[1], 4);
        Assert.Equal(-19f / 27f, seen[2], 4);

        input.left_up();
        runtime.Tick(1 / 30.0);
        Assert.Equal(-19f / 27f * (2f / 3f), constants.steer, 4);

        // A frame of 0.1 s or longer goes all the way.
        input.right_down();
        runtime.Tick(0.1);
        Assert.Equal(1f, constants.steer, 5);
    }

    [Fact]
    public void Both_steer_buttons_steer_left_and_a_frozen_clock_freezes_steer_but_not_the_pedals()
    {
        var (runtime, input) = Make();
        input.left_down();
        input.right_down();
        runtime.Tick(0.1);
        Assert.Equal(-1f, constants.steer);

        input.left_up();
        runtime.Clock.TimeScale = 0f;
        runtime.Tick(1 / 30.0);
        Assert.Equal(-1f, constants.steer);
        input.accel_down();
        input.brake_down();
        Assert.Equal((1f, 1f), (constants.accel, constants.brake));
    }

    [Fact]
    public void ResetInputs_releases_everything_until_the_next_press()
    {
        var (runtime, input) = Make();
        input.accel_down();
        input.right_down();
        runtime.Tick(1 / 30.0);
        input.ResetInputs();
        runtime.Tick(1 / 30.0);

        Assert.Equal((0f, 0f, 0f, false, false), (constants.accel, constants.brake, constants.steer, constants.left, constants.right));

        // The player's finger is still on the pedal; its release writes 0 again, its next press 1.
        input.accel_up();
        Assert.Equal(0f, constants.accel);
        input.accel_down();
        Assert.Equal(1f, constants.accel);
    }

    [Fact]
    public void Keyboard_type_controls_write_the_axes_and_the_space_key_over_the_pedals()
    {
        var (runtime, input) = Make(keyboard: true);
        runtime.Input.SetScriptedAxis(GameInput.Vertical, 0.4f);
        runtime.Input.SetScriptedAxis(GameInput.Horizontal, 1f);
        input.accel_down();
        input.brake_down();
        input.left_down();
        runtime.Tick(0.1);

        Assert.Equal(0.4f, constants.accel);
        Assert.Equal(0f, constants.brake);
        Assert.Equal(1f, constants.steer);

        runtime.Input.SetScriptedAxis(GameInput.Vertical, -0.7f);
        runtime.Input.SetScriptedKey(Key.Space, true);
        runtime.Tick(1 / 30.0);
        Assert.Equal((-0.7f, 1f), (constants.accel, constants.brake));
    }

    /// <summary>
    /// W walks the farmer to the tractor and, once he is aboard, drives it, without being let go:
    /// in level 1 the driving controls are up from the start and the tractor waits for him all
    /// the same; in level 5 they show as he boards. He walks in from the tractor's side, clear of
    /// level 5's trolley.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void W_held_from_walking_into_the_tractor_drives_it_off(int level)
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: level);
        var tractor = play.Vehicle.Transform;
        var parked = tractor.Position;
        play.Farmer.GetComponent<RigidBody>()!.Teleport(tractor.Position + (tractor.Right * 4f), tractor.Rotation);
        play.Runtime.Input.SetScriptedKey(Key.W, true);

        play.Driven.WalkTheFarmerIntoTheVehicle();
        Assert.True(Vector3.Distance(parked, tractor.Position) < 0.2f, $"the empty tractor moved from {parked} to {tractor.Position}");
        play.RunSeconds(2f);

        Assert.Equal(1f, constants.accel);
        var drive = play.Vehicle.GetComponent<car_controller>()!;
        Assert.True(drive.forward_speed > 1f, $"the tractor stands at {drive.forward_speed} m/s");
        play.AssertNoErrors();
    }

    /// <summary>The left stick alone walks the farmer in, works the pedals pushed forward and steers pushed aside; back near the middle it lets go of both.</summary>
    [Fact]
    public void A_gamepad_alone_walks_him_into_the_tractor_and_the_left_stick_drives_and_steers_it()
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 1, level: 1);
        play.Runtime.Input.SetLiveStick(0f, 1f);
        play.RunUntil(() => !play.Farmer.ActiveSelf, "the farmer to walk into the tractor");

        play.Runtime.Input.SetLiveStick(-0.7f, 0.7f);
        play.RunSeconds(1f);
        Assert.Equal(1f, constants.accel);
        Assert.True(constants.steer < -0.9f, $"steer {constants.steer}");
        Assert.True(play.Vehicle.GetComponent<car_controller>()!.forward_speed > 0.5f, "the tractor did not move off");

        play.Runtime.Input.SetLiveStick(0.1f, -0.1f);
        play.RunSeconds(1f);
        Assert.Equal(0f, constants.accel);
        Assert.True(MathF.Abs(constants.steer) < 0.1f, $"steer {constants.steer}");
        play.AssertNoErrors();
    }
}
