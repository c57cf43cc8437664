/*
 * Checks the key hints shown on controls, the clicks those keys cause, and how modal panels block
 * the interface beneath them. The hint tables test the text alone, in full, short and per-device
 * forms. The later tests build a small interface inside the runtime, script input, and tick so
 * that it is taken up before clicks, labels or the canvas group are read. Each test starts from a
 * reset, since the bindings and the last used device belong to the runtime and would alter the
 * hints.
 */
using Ternmoor.Game.state;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.ui;

[Collection("runtime")]
public sealed class KitTests
{
    /// <summary>
    /// The flag selects the short form, which keeps one key and one pad button: accelerate drops Up
    /// and goes from "W · Up · RT" to "W · RT".
    /// </summary>
    public static TheoryData<ButtonKeys, bool, string> Hints => new()
    {
        { ButtonKeys.Default, false, "Enter · A" },
        { ButtonKeys.Back, false, "Esc · Backspace · B" },
        { ButtonKeys.Pause, false, "Esc · Start" },
        { ButtonKeys.Of(Key.R, GamepadButton.Y), false, "R · Y" },
        { ButtonKeys.Of(InputMap.Accelerate), false, "W · Up · RT" },
        { ButtonKeys.Of(InputMap.Accelerate), true, "W · RT" },
        { ButtonKeys.Of(InputMap.SteerLeft), true, "A · Pad Left" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_control_names_the_keys_and_pad_button_that_work_it(ButtonKeys keys, bool shortForm, string hint)
    {
        ProcessState.Reset();
        Assert.Equal(hint, shortForm ? keys.ShortHint : keys.Hint);
    }

    /// <summary>
    /// The pointer gives the keyboard's text, and a control with no pad button gives an empty
    /// string on the pad rather than falling back to its key.
    /// </summary>
    public static TheoryData<ButtonKeys, InputDevice, string> DeviceHints => new()
    {
        { ButtonKeys.Default, InputDevice.Keyboard, "Enter" },
        { ButtonKeys.Default, InputDevice.Gamepad, "A" },
        { ButtonKeys.Back, InputDevice.Keyboard, "Esc · Backspace" },
        { ButtonKeys.Back, InputDevice.Gamepad, "B" },
        { ButtonKeys.Of(Key.R, GamepadButton.Y), InputDevice.Pointer, "R" },
        { ButtonKeys.Of(Key.R, GamepadButton.None), InputDevice.Gamepad, "" },
        { ButtonKeys.Of(InputMap.Accelerate), InputDevice.Gamepad, "RT" },
    };

    [Theory]
    [MemberData(nameof(DeviceHints))]
    public void On_one_device_a_control_names_only_that_devices_keys_the_mouse_going_with_the_keyboard(ButtonKeys keys, InputDevice device, string hint)
    {
        ProcessState.Reset();
        Assert.Equal(hint, keys.HintFor(device));
    }

    [Fact]
    public void A_rebound_action_shows_the_players_own_key()
    {
        var runtime = ProcessState.Reset();
        runtime.Input.Map = InputMap.WithKeys(new Dictionary<string, string[]> { [InputMap.Accelerate] = ["I"] });
        Assert.Equal("I · RT", ButtonKeys.Of(InputMap.Accelerate).ShortHint);
    }

    [Fact]
    public void A_buttons_twin_keys_click_it_and_are_named_on_it()
    {
        var runtime = ProcessState.Reset();
        int clicks = 0;
        Button? button = null;
        runtime.Build(() =>
        {
            var canvas = Overlay.Create("canvas", Overlay.PanelOrder);
            button = LabelledButton.Create(canvas.Transform, "resume", Placement.Centre(300f, 80f), "Resume", UiStyle.Primary, ButtonKeys.Default, twin: ButtonKeys.Pause);
            button.OnClick.Add(() => clicks++);
        });

        // Each key is pressed for one tick and released for the next, so the two presses are
        // separate and must give one click each.
        foreach (var key in (ReadOnlySpan<Key>)[Key.Enter, Key.Escape])
        {
            runtime.Input.SetScriptedKey(key, true);
            runtime.Tick(1 / 60.0);
            runtime.Input.SetScriptedKey(key, false);
            runtime.Tick(1 / 60.0);
        }

        Assert.Equal(2, clicks);
        var keys = button!.Transform.Find("keys")!.SceneObject.GetComponent<Text>()!;
        // The label joins one key from the button's own set and one from its twin's, here for the
        // keyboard, the device used last.
        Assert.Equal("Enter · Esc", keys.Value);

        // A pad button pressed: the line names the pad's buttons only, and the keys again at the next key.
        runtime.Input.SetScriptedPadButton(GamepadButton.DpadDown, true);
        runtime.Tick(1 / 60.0);
        runtime.Input.SetScriptedPadButton(GamepadButton.DpadDown, false);
        runtime.Tick(1 / 60.0);
        Assert.Equal(InputDevice.Gamepad, runtime.Input.LastDevice);
        Assert.Equal("A · Start", keys.Value);
        // Any keyboard key is enough to switch the label back; Down is used because it is not one
        // of the button's own keys.
        runtime.Input.SetScriptedKey(Key.Down, true);
        runtime.Tick(1 / 60.0);
        runtime.Input.SetScriptedKey(Key.Down, false);
        runtime.Tick(1 / 60.0);
        Assert.Equal("Enter · Esc", keys.Value);
    }

    [Fact]
    public void A_panel_opened_after_the_pad_was_used_names_the_pads_buttons_from_its_first_frame()
    {
        var runtime = ProcessState.Reset();
        // The pad is used before the panel exists, so the new label cannot learn of it from a
        // later change of device.
        runtime.Input.SetScriptedPadButton(GamepadButton.DpadDown, true);
        runtime.Tick(1 / 60.0);
        runtime.Input.SetScriptedPadButton(GamepadButton.DpadDown, false);
        runtime.Tick(1 / 60.0);
        SceneObject panel = null!;
        Button? button = null;
        runtime.Build(() =>
        {
            panel = Overlay.Create("canvas", Overlay.PanelOrder);
            button = LabelledButton.Create(panel.Transform, "next", Placement.Centre(300f, 80f), "Next", UiStyle.Primary, ButtonKeys.Default);
            // Hidden before its first frame, the panel is then shown and read with no tick
            // between, so the label has to be right on activation itself.
            panel.SetActive(false);
        });

        panel.SetActive(true);
        Assert.Equal("A", button!.Transform.Find("keys")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_interface_under_two_panels_answers_again_only_when_both_are_gone()
    {
        var runtime = ProcessState.Reset();
        SceneObject hud = null!, first = null!, second = null!;
        runtime.Build(() =>
        {
            hud = Overlay.Create("hud", Overlay.HudOrder);
            hud.AddComponent<CanvasGroup>();
            hud.AddComponent<Underlay>();
            first = Overlay.Create("first", Overlay.PanelOrder);
            first.AddComponent<ModalPanel>();
            second = Overlay.Create("second", Overlay.PanelOrder);
            second.AddComponent<ModalPanel>();
        });
        var group = hud.GetComponent<CanvasGroup>()!;
        // Both panels are active as soon as the build ends, and the interface beneath is already
        // blocked.
        Assert.False(group.Interactable);

        // One panel is hidden and the other destroyed, covering both ways a panel can go. With the
        // first hidden, the second still blocks.
        first.SetActive(false);
        Assert.False(group.Interactable);
        second.Destroy();
        // The destroyed panel is given a tick to go before the interface is expected to answer
        // again.
        runtime.Tick(1 / 60.0);
        Assert.True(group.Interactable);
    }
}
