/*
 * Checks that keys, pad buttons and the stick hold on-screen buttons the way a finger does,
 * whether a button is bound to an action or to one key. Input is set first, the next Tick turns it
 * into press, release and click events, and those land in one shared log whose order the tests
 * compare. The pointer tests go through PointerRouting instead, which passes touches to whatever
 * sink is installed. That sink is static and outlives a test, so it is cleared both before the
 * scene is built and after the test ends.
 */
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Tests.UI;

[Collection("runtime")]
public sealed class UiBindingTests : IDisposable
{
    /// <summary>
    /// Reset runs as a field initialiser, before the constructor body builds the canvas and buttons
    /// in this runtime.
    /// </summary>
    private readonly Runtime _runtime = Runtime.Reset();
    private readonly List<string> _log = [];
    private Button _pedal = null!;
    private Button _pause = null!;

    public UiBindingTests()
    {
        // Cleared before the build, so a sink found later must have been installed by bringing up
        // this test's canvas.
        PointerRouting.Sink = null;
        _runtime.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            _pedal = UiFixture.Button("pedal", canvas.Transform, 1100, 40);
            // The two buttons cover both kinds of binding: the pedal follows whatever keys and pad
            // buttons the action has, while pause follows a single named key.
            _pedal.Action = InputMap.Accelerate;
            _pause = UiFixture.Button("pause", canvas.Transform, 1200, 640, 64, 64);
            _pause.KeyBinding = Key.Escape;
        });
        UiFixture.Record(_pedal, "pedal", _log);
        UiFixture.Record(_pause, "pause", _log);
    }

    public void Dispose() => PointerRouting.Sink = null;

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    public void The_keys_of_an_action_hold_its_button_like_a_finger(Key key)
    {
        _runtime.Input.SetScriptedKey(key, true);
        _runtime.Tick(1 / 60.0);
        Assert.True(_pedal.IsHeld);
        // A second frame with the key still down must not press again; the log expects a single
        // press.
        _runtime.Tick(1 / 60.0);
        _runtime.Input.SetScriptedKey(key, false);
        _runtime.Tick(1 / 60.0);

        Assert.Equal(["pedal.press", "pedal.release", "pedal.click"], _log);
    }

    [Fact]
    public void A_key_click_that_hides_its_own_button_leaves_the_other_bindings_working()
    {
        // The handler hides the button while its own key click is being raised, so the set of
        // active bindings changes in the middle of that work. The pedal's press afterwards shows
        // that the remaining bindings are still served.
        _pause.OnClick.Add(() => _pause.SceneObject.SetActive(false));
        _runtime.Input.SetScriptedKey(Key.Escape, true);
        _runtime.Tick(1 / 60.0);
        _runtime.Input.SetScriptedKey(Key.Escape, false);
        _runtime.Tick(1 / 60.0);
        Assert.False(_pause.SceneObject.ActiveSelf);

        _runtime.Input.SetScriptedKey(Key.W, true);
        _runtime.Tick(1 / 60.0);
        Assert.True(_pedal.IsHeld);
        Assert.Equal(["pause.press", "pause.release", "pause.click", "pedal.press"], _log);
    }

    [Fact]
    public void Escape_and_the_pad_start_button_press_pause()
    {
        _runtime.Input.SetScriptedKey(Key.Escape, true);
        _runtime.Tick(1 / 60.0);
        _runtime.Input.SetScriptedKey(Key.Escape, false);
        _runtime.Tick(1 / 60.0);

        // The key binding is removed before the action is set, so the second round of events can
        // only come from the pad's Start button through the action.
        _pause.KeyBinding = Key.None;
        _pause.Action = InputMap.Pause;
        _runtime.Input.SetLivePadButton(GamepadButton.Start, true);
        _runtime.Tick(1 / 60.0);
        _runtime.Input.SetLivePadButton(GamepadButton.Start, false);
        _runtime.Tick(1 / 60.0);

        Assert.Equal(["pause.press", "pause.release", "pause.click", "pause.press", "pause.release", "pause.click"], _log);
    }

    [Fact]
    public void A_button_that_appears_or_becomes_pressable_under_a_held_key_is_pressed()
    {
        // The key goes down while the pedal is hidden, so the first tick logs nothing. The press
        // depends on the key being held once the button can take it, not on the moment the key
        // went down.
        _pedal.SceneObject.SetActive(false);
        _runtime.Input.SetScriptedKey(Key.W, true);
        _runtime.Tick(1 / 60.0);
        _pedal.SceneObject.SetActive(true);
        _runtime.Tick(1 / 60.0);
        Assert.True(_pedal.IsHeld);

        // Greyed under the key: let go without a click; pressable again: held again.
        _pedal.Interactable = false;
        _runtime.Tick(1 / 60.0);
        _pedal.Interactable = true;
        _runtime.Tick(1 / 60.0);
        Assert.True(_pedal.IsHeld);

        _runtime.Input.SetScriptedKey(Key.W, false);
        _runtime.Tick(1 / 60.0);
        Assert.Equal(["pedal.press", "pedal.release", "pedal.press", "pedal.release", "pedal.click"], _log);
    }

    [Fact]
    public void A_button_bound_anew_under_its_held_key_stays_held_once_and_lets_go_with_the_key()
    {
        _runtime.Input.SetScriptedKey(Key.W, true);
        _runtime.Tick(1 / 60.0);
        // Setting the same action again while the key is down ends the old hold with a release but
        // no click, and the next tick holds the button anew. The closing release and click come
        // once, so no hold is left over from the first binding.
        _pedal.Action = InputMap.Accelerate;
        _runtime.Tick(1 / 60.0);
        Assert.True(_pedal.IsHeld);

        _runtime.Input.SetScriptedKey(Key.W, false);
        _runtime.Tick(1 / 60.0);
        Assert.False(_pedal.IsHeld);
        Assert.Equal(["pedal.press", "pedal.release", "pedal.press", "pedal.release", "pedal.click"], _log);
    }

    [Fact]
    public void While_someone_walks_the_movement_keys_leave_the_pedals_up_and_once_he_is_aboard_the_held_key_presses_them()
    {
        SceneObject walker = null!;
        _runtime.Build(() =>
        {
            // An active object with a CharacterMotor is what makes the movement keys belong to
            // walking. The axis still reads 1 during that time; only the pedal's binding is held
            // back.
            walker = new SceneObject("walker");
            walker.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true });
            walker.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f });
            walker.AddComponent<CharacterMotor>();
        });

        _runtime.Input.SetScriptedKey(Key.W, true);
        _runtime.Tick(1 / 60.0);
        Assert.False(_pedal.IsHeld);
        Assert.Equal(1f, _runtime.Input.GetAxis(GameInput.Vertical));

        // Hiding the walker stands for boarding. W was never let go, and the pedal must take it on
        // the next tick without a fresh press.
        walker.SetActive(false);
        _runtime.Tick(1 / 60.0);
        Assert.True(_pedal.IsHeld);

        // Keys bound by name, not by action, are no movement keys: Escape pauses whoever walks.
        walker.SetActive(true);
        _runtime.Input.SetScriptedKey(Key.Escape, true);
        _runtime.Tick(1 / 60.0);
        Assert.False(_pedal.IsHeld);
        Assert.True(_pause.IsHeld);
    }

    /// <summary>
    /// Only the first row holds the pedal: 0.9 is about 0.875 after the dead zone, past the half
    /// mark. The other rows push backwards and sideways, which are not the pedal's action.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f)]
    [InlineData(0f, -0.3f)]
    [InlineData(-0.4f, 0f)]
    public void The_stick_pushed_past_half_along_an_action_holds_its_button(float x, float y)
    {
        _runtime.Input.SetLiveStick(x, y);
        _runtime.Tick(1 / 60.0);

        Assert.Equal(y > 0.5f, _pedal.IsHeld);
    }

    [Fact]
    public void A_bound_key_reaches_the_physics_step_of_its_frame_as_a_finger_does()
    {
        // Build returns the objects it made, so the probe is taken from index 0. It notes the
        // pedal's state once per physics step, and the four expected entries mean one step in each
        // tick of 1/50 second.
        var probe = _runtime.Build(() => new SceneObject("probe").AddComponent(new HeldInPhysics(_pedal)))[0].GetComponent<HeldInPhysics>()!;
        _runtime.Tick(1 / 50.0);

        PointerRouting.Down(0, UiFixture.CenterOf(_pedal));
        _runtime.Tick(1 / 50.0);
        PointerRouting.Up(0, UiFixture.CenterOf(_pedal));
        _runtime.Tick(1 / 50.0);
        // The key is set just before the fourth tick and must already be seen by that tick's
        // physics step. If bindings were applied after physics, the last entry would be false.
        _runtime.Input.SetScriptedKey(Key.W, true);
        _runtime.Tick(1 / 50.0);

        Assert.Equal([false, true, false, true], probe.Seen);
    }

    [Fact]
    public void Pointer_routing_reaches_the_event_system_once_a_canvas_is_up()
    {
        Assert.Same(UiPointerSink.Instance, PointerRouting.Sink);
        // No Tick runs here: the routed click reaches the button and logs its three events at
        // once.
        PointerRouting.Click(7, UiFixture.CenterOf(_pedal));

        Assert.Equal(["pedal.press", "pedal.release", "pedal.click"], _log);
    }
}

/// <summary>Records, each physics step, whether a button is held.</summary>
internal sealed class HeldInPhysics(Button button) : Behaviour
{
    public List<bool> Seen { get; } = [];

    protected internal override void PhysicsStep() => Seen.Add(button.IsHeld);
}
