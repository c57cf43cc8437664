/*
 * Drives a small panel of four buttons with scripted keys, pad buttons and mouse hover, and checks
 * where FocusScope puts the focus and what gets clicked. The constructor builds the scene, hooks
 * each button to a shared log and runs one tick; the tests then tap inputs and read the log or the
 * focused button. Input takes effect only when the runtime ticks, so each tap ticks for the press
 * and again for the release.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Tests.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because each
/// of them resets the runtime.
/// </summary>
[Collection("runtime")]
public sealed class FocusNavigationTests
{
    private readonly Runtime _runtime = Runtime.Reset();
    private readonly List<string> _log = [];
    private FocusScope _panel = null!;
    private Button _left = null!, _middle = null!, _right = null!, _below = null!;
    private RectTransform _ring = null!;

    public FocusNavigationTests()
    {
        // The callback has run by the time Build returns, since the loop below already uses the
        // buttons it assigns.
        _runtime.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            _panel = canvas.AddComponent<FocusScope>();
            _left = UiFixture.Button("left", canvas.Transform, 100, 300);
            _middle = UiFixture.Button("middle", canvas.Transform, 400, 300);
            _right = UiFixture.Button("right", canvas.Transform, 700, 300);
            // Sits 20 to the side of the middle button, so Down and Up must work without exact
            // alignment.
            _below = UiFixture.Button("below", canvas.Transform, 420, 100);
            var ring = new SceneObject("ring");
            ring.Transform.SetParent(canvas.Transform, keepWorldPose: false);
            _ring = ring.AddComponent<RectTransform>();
            _panel.Ring = _ring;
            _panel.Initial = _middle;
            _panel.Back = () => _log.Add("back");
        });
        foreach (var b in new[] { _left, _middle, _right, _below })
        {
            UiFixture.Record(b, b.Name, _log);
        }

        _runtime.Tick(1 / 60.0);
    }

    [Fact]
    public void Arrows_move_the_focus_by_where_the_buttons_sit_and_the_ring_follows()
    {
        Assert.Same(_middle, _panel.Focused);
        Tap(Key.Right);
        Assert.Same(_right, _panel.Focused);
        // Nothing lies further right, so the focus stays put and does not wrap round to the left
        // button.
        Tap(Key.Right);
        Assert.Same(_right, _panel.Focused);
        Tap(Key.Left);
        Tap(Key.Down);
        Assert.Same(_below, _panel.Focused);
        Tap(Key.Up);
        Assert.Same(_middle, _panel.Focused);

        var ring = _ring.ScreenRect();
        var button = _middle.SceneObject.GetComponent<RectTransform>()!.ScreenRect();
        Assert.Equal(button.Center.X, ring.Center.X, 2);
        Assert.Equal(button.Center.Y, ring.Center.Y, 2);
        Assert.True(ring.Width > button.Width);
    }

    [Fact]
    public void Enter_and_the_pad_s_A_click_the_focused_button_and_Escape_goes_back()
    {
        Tap(Key.Enter);
        Tap(Key.Right);
        TapPad(GamepadButton.A);
        Tap(Key.Escape);
        TapPad(GamepadButton.B);

        // Enter clicks the middle button, then A on the pad clicks the right one. Escape and B
        // each run the panel's Back action once.
        Assert.Equal(["middle.press", "middle.release", "middle.click", "right.press", "right.release", "right.click", "back", "back"], _log);
    }

    [Fact]
    public void A_locked_button_takes_the_focus_but_says_why_instead_of_clicking()
    {
        _right.Interactable = false;
        _right.LockedReason = "Win level 5 of the farm before to open it";
        string? said = null;
        _panel.Refused += (_, reason) => said = reason;

        Tap(Key.Right);
        Assert.Same(_right, _panel.Focused);
        Tap(Key.Enter);
        // The log has no press or release either, so the refusal comes before any button event.
        Assert.Empty(_log);
        Assert.Equal("Win level 5 of the farm before to open it", said);
    }

    [Fact]
    public void The_panel_opened_last_listens_and_the_one_below_takes_over_when_it_closes()
    {
        FocusScope dialog = null!;
        Button yes = null!;
        _runtime.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            dialog = canvas.AddComponent<FocusScope>();
            yes = UiFixture.Button("yes", canvas.Transform, 600, 500);
        });
        UiFixture.Record(yes, "yes", _log);
        // The new panel needs a tick before it takes over. It sets no Initial, yet its only button
        // gets the focus.
        _runtime.Tick(1 / 60.0);
        Tap(Key.Enter);
        Assert.Equal(["yes.press", "yes.release", "yes.click"], _log);

        // Hiding the dialog is enough to close it, and the first panel still has its focus on the
        // middle button.
        dialog.SceneObject.SetActive(false);
        _log.Clear();
        Tap(Key.Enter);
        Assert.Equal(["middle.press", "middle.release", "middle.click"], _log);
    }

    [Fact]
    public void Hovering_a_button_with_the_mouse_focuses_it()
    {
        FocusNavigator.Of(_runtime).Hover(UiFixture.CenterOf(_left));
        _runtime.Tick(1 / 60.0);
        Assert.Same(_left, _panel.Focused);
    }

    private void Tap(Key key)
    {
        _runtime.Input.SetScriptedKey(key, true);
        _runtime.Tick(1 / 60.0);
        // Without the release the key would stay down, and a second tap of it would not be a new
        // press.
        _runtime.Input.SetScriptedKey(key, false);
        _runtime.Tick(1 / 60.0);
    }

    private void TapPad(GamepadButton button)
    {
        _runtime.Input.SetLivePadButton(button, true);
        _runtime.Tick(1 / 60.0);
        _runtime.Input.SetLivePadButton(button, false);
        _runtime.Tick(1 / 60.0);
    }
}
