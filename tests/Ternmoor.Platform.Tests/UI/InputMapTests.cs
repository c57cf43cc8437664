/*
 * Feeds keys, pad buttons and sticks into a fresh Runtime, runs a frame with Tick and reads back
 * the axes, buttons and keys that the game would see. Every reading here follows a Tick, so the
 * order is set, tick, assert. Two tests also look at the binding table itself: which actions have
 * a pad button, and how settings replace keys. The class shares the "runtime" collection, whose
 * tests xUnit does not run in parallel with each other.
 */
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Tests.UI;

/// <summary>The control table as the runtime applies it each frame, with no host: what a script's keys and a pad give the game.</summary>
[Collection("runtime")]
public sealed class InputMapTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no key or stick is carried over from the
    /// case before.
    /// </summary>
    private readonly Runtime _runtime = Runtime.Reset();

    private float Horizontal => _runtime.Input.GetAxis(GameInput.Horizontal);

    private float Vertical => _runtime.Input.GetAxis(GameInput.Vertical);

    [Theory]
    [InlineData(Key.W, 0f, 1f, null)]
    [InlineData(Key.Up, 0f, 1f, null)]
    [InlineData(Key.S, 0f, -1f, null)]
    [InlineData(Key.Down, 0f, -1f, null)]
    [InlineData(Key.A, -1f, 0f, null)]
    [InlineData(Key.Left, -1f, 0f, null)]
    [InlineData(Key.D, 1f, 0f, null)]
    [InlineData(Key.Right, 1f, 0f, null)]
    [InlineData(Key.Space, 0f, 0f, GameInput.Jump)]
    [InlineData(Key.E, 0f, 0f, GameInput.StepOut)]
    [InlineData(Key.C, 0f, 0f, null)]
    public void A_scripted_key_feeds_its_axis_or_button_in_the_frame_it_goes_down(Key key, float horizontal, float vertical, string? button)
    {
        _runtime.Input.SetScriptedKey(key, true);
        _runtime.Tick(1 / 60.0);

        Assert.Equal(horizontal, Horizontal);
        Assert.Equal(vertical, Vertical);
        // A null button equals neither name, so those rows demand that both Jump and StepOut stay
        // up.
        Assert.Equal(button == GameInput.Jump, _runtime.Input.GetButton(GameInput.Jump));
        Assert.Equal(button == GameInput.StepOut, _runtime.Input.GetButton(GameInput.StepOut));

        _runtime.Input.SetScriptedKey(key, false);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(0f, Horizontal);
        Assert.Equal(0f, Vertical);
        Assert.False(_runtime.Input.GetButton(GameInput.Jump) || _runtime.Input.GetButton(GameInput.StepOut));
    }

    [Fact]
    public void Every_action_but_the_screenshot_has_a_pad_button_and_the_pad_feeds_what_the_keys_feed()
    {
        foreach (var row in InputMap.Default.Bindings)
        {
            // The action's name is the failure message, so a row that lacks a pad button is named
            // in the result.
            Assert.True(row.Action == InputMap.Screenshot || row.Pad != GamepadButton.None, row.Action);
        }

        // RightTrigger gives the vertical 1, DpadLeft the horizontal -1, Y the step out, and
        // LeftThumb the C key.
        _runtime.Input.SetLivePadButton(GamepadButton.RightTrigger, true);
        _runtime.Input.SetLivePadButton(GamepadButton.DpadLeft, true);
        _runtime.Input.SetLivePadButton(GamepadButton.Y, true);
        _runtime.Input.SetLivePadButton(GamepadButton.LeftThumb, true);
        _runtime.Tick(1 / 60.0);

        Assert.Equal(-1f, Horizontal);
        Assert.Equal(1f, Vertical);
        Assert.True(_runtime.Input.GetButton(GameInput.StepOut));
        // The farmer's code asks for the C key by name: the pad's crouch holds it.
        Assert.True(_runtime.Input.GetKey(Key.C));

        _runtime.Input.SetLivePadButton(GamepadButton.LeftThumb, false);
        _runtime.Tick(1 / 60.0);
        Assert.False(_runtime.Input.GetKey(Key.C));
    }

    [Fact]
    public void Opposite_keys_cancel_and_a_stick_pushed_further_wins()
    {
        _runtime.Input.SetScriptedKey(Key.A, true);
        _runtime.Input.SetScriptedKey(Key.Right, true);
        _runtime.Input.SetScriptedKey(Key.W, true);
        // A and Right add up to 0, which leaves the horizontal to the stick. On the vertical, W's
        // 1 outweighs the stick's -0.3. Each axis is settled on its own.
        _runtime.Input.SetLiveStick(0.6f, -0.3f);
        _runtime.Tick(1 / 60.0);

        Assert.Equal(InputMap.DeadZoned(new(0.6f, -0.3f)).X, Horizontal);
        Assert.Equal(1f, Vertical);
    }

    /// <summary>
    /// The rows fit a straight rise from 0 at 0.2 to 1 at full travel: (0.6 - 0.2) / 0.8 = 0.5. The
    /// diagonal 0.8, 0.8 has a length of about 1.13 and comes out with length 1, which is 0.7071 on
    /// each axis, so a corner push is no faster than a straight one.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.8f, 0.8f, 0.7071f, 0.7071f)]
    public void The_stick_walks_past_its_dead_zone_and_reaches_full_at_full_travel(float x, float y, float horizontal, float vertical)
    {
        _runtime.Input.SetLiveStick(x, y);
        _runtime.Tick(1 / 60.0);

        Assert.Equal(horizontal, Horizontal, 3);
        Assert.Equal(vertical, Vertical, 3);
    }

    [Fact]
    public void A_scripted_axis_wins_over_the_keys_until_it_is_set_back_to_zero()
    {
        _runtime.Input.SetScriptedKey(Key.W, true);
        _runtime.Input.SetScriptedAxis(GameInput.Vertical, -0.4f);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(-0.4f, Vertical);

        // W was never let go, so it drives the axis again once the scripted value is gone. It
        // follows that a scripted 0 cannot hold an axis still against a key.
        _runtime.Input.SetScriptedAxis(GameInput.Vertical, 0f);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(1f, Vertical);
    }

    [Fact]
    public void Settings_rebind_the_keys_of_an_action_and_skip_names_that_are_not_keys()
    {
        // "Banana" is no key, and "1" is dropped too, although .NET's enum parsing would by itself
        // accept a number. The unknown action is passed over without an exception, and brake,
        // which is not named, keeps its default keys.
        var map = InputMap.WithKeys(new Dictionary<string, string[]> { ["accelerate"] = ["I", "Banana", "1"], ["unknown"] = ["X"] });

        Assert.Equal([Key.I], map.Find(InputMap.Accelerate)!.Keys);
        Assert.Equal([Key.S, Key.Down], map.Find(InputMap.Brake)!.Keys);

        _runtime.Input.Map = map;
        _runtime.Input.SetScriptedKey(Key.W, true);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(0f, Vertical);
        // W is still down here and gave 0 a frame earlier, so the 1 can only come from I.
        _runtime.Input.SetScriptedKey(Key.I, true);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(1f, Vertical);
    }
}
