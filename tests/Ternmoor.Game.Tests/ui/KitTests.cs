/*
 * Tests the interface kit's key hints, button shortcuts and modal panels against a running
 * runtime. Each test starts from ProcessState.Reset, and those that need objects create them
 * inside Build and then drive them with scripted keys or ticks.
 */
using Ternmoor.Game.state;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.ui;

/// <summary>
/// Tests sharing a collection do not run in parallel, which matters because each one replaces
/// process-wide state.
/// </summary>
[Collection("runtime")]
public sealed class KitTests
{
    /// <summary>
    /// The short form names one key for an action where the full one names them all: "W · Up · RT"
    /// becomes "W · RT".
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
        // Hints for actions come from the current input map, so a binding left by another test
        // would change the text.
        ProcessState.Reset();
        Assert.Equal(hint, shortForm ? keys.ShortHint : keys.Hint);
    }

    [Fact]
    public void A_rebound_action_shows_the_players_own_key()
    {
        var runtime = ProcessState.Reset();
        // Gives keys for one action and no pad buttons, so the expected RT shows that the pad
        // binding survives a rebind.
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

        // Enter belongs to the button's own keys and Escape to its twin. Releasing each key and
        // ticking again ends one press before the next begins, so two clicks are expected.
        foreach (var key in (ReadOnlySpan<Key>)[Key.Enter, Key.Escape])
        {
            runtime.Input.SetScriptedKey(key, true);
            runtime.Tick(1 / 60.0);
            runtime.Input.SetScriptedKey(key, false);
            runtime.Tick(1 / 60.0);
        }

        Assert.Equal(2, clicks);
        Assert.Equal("Enter · A · Esc · Start", button!.Transform.Find("keys")!.SceneObject.GetComponent<Text>()!.Value);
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
        Assert.False(group.Interactable);

        // The panels leave in different ways, one hidden and one destroyed, and both must count.
        // The destroyed one gets a tick before the check.
        first.SetActive(false);
        Assert.False(group.Interactable);
        second.Destroy();
        runtime.Tick(1 / 60.0);
        Assert.True(group.Interactable);
    }
}
