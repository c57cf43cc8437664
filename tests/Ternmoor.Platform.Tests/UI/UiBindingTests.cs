using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Tests.UI;

[Collection("runtime")]
public sealed class UiBindingTests : IDisposable
{
    private readonly Runtime _runtime = Runtime.Reset();
    private readonly List<string> _log = [];
    private Button _pedal = null!;
    private Button _pause = null!;

    public UiBindingTests()
    {
        PointerRouting.Sink = null;
        _runtime.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            _pedal = UiFixture.Button("pedal", canvas.Transform, 1100, 40);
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
        _runtime.Tick(1 / 60.0);
        _runtime.Input.SetScriptedKey(key, false);
        _runtime.Tick(1 / 60.0);

        Assert.Equal(["pedal.press", "pedal.release", "pedal.click"], _log);
    }

    [Fact]
    public void Escape_and_the_pad_start_button_press_pause()
    {
        _runtime.Input.SetScriptedKey(Key.Escape, true);
        _runtime.Tick(1 / 60.0);
        _runtime.Input.SetScriptedKey(Key.Escape, false);
        _runtime.Tick(1 / 60.0);

        _pause.KeyBinding = Key.None;
        _pause.Action = InputMap.Pause;
        _runtime.Input.SetLiveButton(ControlBindings.PadButtonName(GamepadButton.Start), true);
        _runtime.Tick(1 / 60.0);
        _runtime.Input.SetLiveButton(ControlBindings.PadButtonName(GamepadButton.Start), false);
        _runtime.Tick(1 / 60.0);

        Assert.Equal(["pause.press", "pause.release", "pause.click", "pause.press", "pause.release", "pause.click"], _log);
    }

    [Fact]
    public void A_key_held_before_its_button_appears_waits_to_be_let_go()
    {
        _pedal.SceneObject.SetActive(false);
        _runtime.Input.SetScriptedKey(Key.W, true);
        _runtime.Tick(1 / 60.0);
        _pedal.SceneObject.SetActive(true);
        _runtime.Tick(1 / 60.0);
        Assert.False(_pedal.IsHeld);

        _runtime.Input.SetScriptedKey(Key.W, false);
        _runtime.Tick(1 / 60.0);
        _runtime.Input.SetScriptedKey(Key.W, true);
        _runtime.Tick(1 / 60.0);
        Assert.True(_pedal.IsHeld);
    }

    [Fact]
    public void Pointer_routing_reaches_the_event_system_once_a_canvas_is_up()
    {
        Assert.Same(UiPointerSink.Instance, PointerRouting.Sink);
        PointerRouting.Click(7, UiFixture.CenterOf(_pedal));

        Assert.Equal(["pedal.press", "pedal.release", "pedal.click"], _log);
    }
}
