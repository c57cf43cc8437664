/*
 * Follows the town drone through a flight: the farmer steps onto the pad, the station hides him
 * and switches to the drone's camera, keys or a gamepad steer, and landing puts everything back.
 * Input reaches the drone by way of the static axes forward_backward_movement and up_down_movement
 * in constants, which the tests read to see whether a key or button counts. Each test first runs
 * half a second with nobody on the pad, then calls StepOntoThePad, which returns once the farmer
 * is hidden.
 */
using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.level;

[Collection("runtime")]
public sealed class TownDroneTests
{
    /// <summary>
    /// One full round: idle, take-off, flight, landing, and a second take-off. The parked position
    /// is kept from the start, because landing must return the drone to exactly that point.
    /// </summary>
    [Fact]
    public void Walking_onto_the_pad_flies_the_drone_from_its_own_camera_and_landing_gives_the_farmer_back()
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 1, level: 1);
        var station = play.Runtime.FindBehaviour<DroneStation>()!;
        var drone = station.Drone.Transform;
        var parked = drone.Position;
        play.RunSeconds(0.5f);
        Assert.False(station.IsFlying);
        Assert.Null(play.Runtime.Find("drone controls"));

        StepOntoThePad(play);
        Assert.True(station.IsFlying);
        Assert.False(play.Farmer.ActiveSelf);
        // It is not enough for the drone's camera to exist: Camera.Drawing must be that very
        // camera during the flight, and a different one after landing.
        Assert.Same(station.DroneCamera.GetComponent<Camera>(), Camera.Drawing);
        Assert.NotNull(play.Runtime.Find(DroneStation.LandButton));

        // Its keys fly it: up, then forward.
        play.Runtime.Input.SetScriptedKey(Key.R, true);
        play.RunSeconds(1f);
        play.Runtime.Input.SetScriptedKey(Key.R, false);
        play.Runtime.Input.SetScriptedKey(Key.I, true);
        play.RunSeconds(1.5f);
        play.Runtime.Input.SetScriptedKey(Key.I, false);
        Assert.True(drone.Position.Y > parked.Y + 1f, $"climbed: {drone.Position}");
        // Only X and Z are measured, so the climb just made cannot pass for forward flight.
        Assert.True(Vector2.Distance(new Vector2(drone.Position.X, drone.Position.Z), new Vector2(parked.X, parked.Z)) > 2f, "flew off");

        // The map follows the drone while it flies.
        play.RunSeconds(0.5f);
        var dot = play.Runtime.Find("map player")!.GetComponent<Ternmoor.Platform.UI.RectTransform>()!;
        var map = play.Runtime.FindBehaviour<FarmMap>()!;
        // Dividing the pixel by FarmMap.Pixels gives a share of the map, and 200 scales it to the
        // panel. A drone halfway across the map would put the dot at 100. X is compared with a
        // tolerance of 1.
        var expected = FarmMap.ToPixel(drone.Position, map.Centre) / FarmMap.Pixels * 200f;
        Assert.Equal(expected.X, dot.AnchoredPosition.X, 1f);

        play.Tap(Key.E);
        Assert.False(station.IsFlying);
        Assert.Equal(parked, drone.Position);
        Assert.True(play.Farmer.ActiveSelf);
        Assert.Equal("farmer", play.Farmer.Tag);
        Assert.Null(play.Runtime.Find("drone controls"));
        Assert.NotSame(station.DroneCamera.GetComponent<Camera>(), Camera.Drawing);
        // The axes are static and outlast the flight, so landing must leave them at zero.
        Assert.Equal(0f, constants.forward_backward_movement);
        Assert.Equal(0f, constants.up_down_movement);

        // Standing aside, he is off the pad; walking back onto it takes the drone up again.
        play.RunSeconds(1f);
        // The farmer is set down clear of the pad. If he still stood on it, the station would take
        // off again at once and he could never walk away.
        Assert.False(station.IsFlying);
        StepOntoThePad(play);
        Assert.True(station.IsFlying);
        play.AssertNoErrors();
    }

    /// <summary>On a gamepad the right stick flies it, the d-pad's up climbs, and Y lands it as E does.</summary>
    [Fact]
    public void A_gamepad_flies_the_drone_with_the_right_stick_and_the_d_pad_and_lands_it_with_Y()
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 1, level: 1);
        var station = play.Runtime.FindBehaviour<DroneStation>()!;
        var parked = station.Drone.Transform.Position;
        play.RunSeconds(0.5f);
        StepOntoThePad(play);

        // Both buttons are held together, to show that climbing and flying forward work at the
        // same time. The axes are read while the buttons are still down.
        play.Runtime.Input.SetLivePadButton(GamepadButton.DpadUp, true);
        play.Runtime.Input.SetLivePadButton(GamepadButton.RightStickUp, true);
        play.RunSeconds(1f);
        Assert.Equal(1f, constants.forward_backward_movement);
        Assert.Equal(1f, constants.up_down_movement);
        play.Runtime.Input.SetLivePadButton(GamepadButton.DpadUp, false);
        play.Runtime.Input.SetLivePadButton(GamepadButton.RightStickUp, false);
        // The axes follow the input as frames run, so the release needs a moment before they read
        // zero.
        play.RunFrames(2);
        Assert.Equal(0f, constants.forward_backward_movement);
        Assert.True(station.Drone.Transform.Position.Y > parked.Y + 0.5f, $"climbed: {station.Drone.Transform.Position}");

        play.Tap(GamepadButton.Y);
        Assert.False(station.IsFlying);
        Assert.True(play.Farmer.ActiveSelf);
        play.AssertNoErrors();
    }

    /// <summary>Flying keys and landing rebound in the settings work the drone at once, and the old ones no longer do.</summary>
    [Fact]
    public void A_drone_flown_and_landed_with_the_keys_and_pad_button_the_player_chose()
    {
        var play = LevelDriver.FreshGame().StartLevel(mode: 1, level: 1);
        // Both changes come after the level has started, so they take effect only if the bindings
        // are looked up as the game runs and not copied at the start.
        PlayerSettings.Current.Rebind(InputMap.DroneUp, Key.T);
        PlayerSettings.Current.RebindPad(InputMap.StepOut, GamepadButton.X);
        var station = play.Runtime.FindBehaviour<DroneStation>()!;
        var parked = station.Drone.Transform.Position;
        play.RunSeconds(0.5f);
        StepOntoThePad(play);

        // R is the usual key for climbing. Held after the change it must leave the axis at 0,
        // while T brings it to 1.
        play.Runtime.Input.SetScriptedKey(Key.R, true);
        play.RunSeconds(0.5f);
        Assert.Equal(0f, constants.up_down_movement);
        play.Runtime.Input.SetScriptedKey(Key.R, false);
        play.Runtime.Input.SetScriptedKey(Key.T, true);
        play.RunSeconds(1f);
        Assert.Equal(1f, constants.up_down_movement);
        play.Runtime.Input.SetScriptedKey(Key.T, false);
        Assert.True(station.Drone.Transform.Position.Y > parked.Y + 0.5f, $"climbed: {station.Drone.Transform.Position}");

        // The old button is tried first, while the drone is in the air: Y must leave it flying,
        // and then X lands it.
        play.Tap(GamepadButton.Y);
        Assert.True(station.IsFlying);
        play.Tap(GamepadButton.X);
        Assert.False(station.IsFlying);
        Assert.True(play.Farmer.ActiveSelf);
        play.AssertNoErrors();
    }

    /// <summary>
    /// Sets the farmer down 2.5 units from the pad's centre along both X and Z, slightly above the
    /// ground and facing as before. It then waits up to two seconds for him to be hidden, the sign
    /// that the station has taken over.
    /// </summary>
    private static void StepOntoThePad(LevelDriver play)
    {
        var body = play.Farmer.GetComponent<RigidBody>()!;
        body.Teleport(TownDrone.PadCentre + new Vector3(2.5f, 0.05f, 2.5f), body.Rotation);
        play.RunUntil(() => !play.Farmer.ActiveSelf, "the farmer to take the drone up", 2f);
    }
}
