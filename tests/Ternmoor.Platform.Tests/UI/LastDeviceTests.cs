/*
 * Uses the keyboard, pad and pointer in turn and checks after a Tick which device the input state
 * names and whether it counts anything as held. LastDevice moves on new use and not on a hold,
 * while AnyHeld tells whether the player is doing something now.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Tests.UI;

/// <summary>Which device the interface follows: the last one pressed, whichever that was.</summary>
[Collection("runtime")]
public sealed class LastDeviceTests
{
    private readonly Runtime _runtime = Runtime.Reset();

    private InputState Input => _runtime.Input;

    [Fact]
    public void The_last_device_pressed_is_the_one_in_use_and_a_held_key_does_not_take_it_back()
    {
        // The keyboard is the answer before anything has been pressed.
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);

        // Nothing pressed in this test is let go, so each later device has to win while the
        // earlier ones are still held.
        Input.SetLivePadButton(GamepadButton.A, true);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);

        EventSystem.Of(_runtime).PointerDown(0, new Vector2(10f, 10f));
        _runtime.Tick(1 / 60.0);
        Assert.Equal(InputDevice.Pointer, Input.LastDevice);
        Assert.True(Input.AnyHeld, "the click counts as doing something");

        Input.SetScriptedKey(Key.W, true);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);

        // W still held, the stick pushed: the pad again, though the key never went up.
        Input.SetLiveStick(0f, 1f);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
    }

    [Fact]
    public void Looking_round_with_the_right_stick_is_using_the_pad_past_its_dead_zone()
    {
        Input.SetScriptedKey(Key.W, true);
        _runtime.Tick(1 / 60.0);
        Input.SetScriptedKey(Key.W, false);
        _runtime.Tick(1 / 60.0);

        // Nine tenths of the dead zone changes neither answer, and -0.4 on the other axis changes
        // both. W is already up, so AnyHeld can only come from the stick.
        Input.SetLiveLookStick(InputMap.StickDeadZone * 0.9f, 0f);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);
        Assert.False(Input.AnyHeld, "a stick resting a little off centre is not a player");

        Input.SetLiveLookStick(0f, -0.4f);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        Assert.True(Input.AnyHeld);
    }

    [Fact]
    public void Nothing_held_is_idle_and_a_scripted_axis_is_not()
    {
        _runtime.Tick(1 / 60.0);
        Assert.False(Input.AnyHeld);

        // A scripted axis counts as activity with no key, button or pointer down, and setting it
        // to 0 makes the input idle again.
        Input.SetScriptedAxis(GameInput.Vertical, 0.5f);
        _runtime.Tick(1 / 60.0);
        Assert.True(Input.AnyHeld);

        Input.SetScriptedAxis(GameInput.Vertical, 0f);
        _runtime.Tick(1 / 60.0);
        Assert.False(Input.AnyHeld);
    }
}
