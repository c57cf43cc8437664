/*
 * Drives two buttons, a pedal on the right and a steering button on the left, through the
 * EventSystem as a mouse or fingers would, and checks the order of press, release and click. The
 * constructor builds the canvas for each test and records both buttons into one list, so the order
 * across buttons can be checked too. A pointer is known by its id and stays with the button it
 * went down on, wherever it moves. Pointer positions count down from the top left, while the
 * places given to UiFixture.Button count up from the bottom left.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Tests.UI;

[Collection("runtime")]
public sealed class UiPointerTests
{
    private readonly Runtime _runtime = Runtime.Reset();
    private readonly EventSystem _events;
    private readonly List<string> _log = [];
    private Button _pedal = null!;
    private Button _steer = null!;

    public UiPointerTests()
    {
        _events = EventSystem.Of(_runtime);
        // Build must have run the callback by the time it returns, since the two fields are set
        // inside it and used right after.
        _runtime.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            _pedal = UiFixture.Button("pedal", canvas.Transform, 1100, 40);
            _steer = UiFixture.Button("steer", canvas.Transform, 40, 40);
        });
        UiFixture.Record(_pedal, "pedal", _log);
        UiFixture.Record(_steer, "steer", _log);
    }

    [Fact]
    public void A_pointer_pressed_and_lifted_on_a_button_presses_releases_and_clicks()
    {
        var at = UiFixture.CenterOf(_pedal);
        _events.PointerDown(0, at);
        Assert.True(_pedal.IsHeld);
        _events.PointerUp(0, at);

        Assert.Equal(["pedal.press", "pedal.release", "pedal.click"], _log);
        Assert.False(_pedal.IsHeld);
    }

    [Fact]
    public void Lifting_the_pointer_off_the_button_releases_without_a_click()
    {
        _events.PointerDown(0, UiFixture.CenterOf(_pedal));
        // At x 640 the pointer is clear of both buttons: steer spans 40 to 140 and the pedal 1100
        // to 1200.
        _events.PointerMove(0, new Vector2(640, 360));
        _events.PointerUp(0, new Vector2(640, 360));

        Assert.Equal(["pedal.press", "pedal.release"], _log);
    }

    [Fact]
    public void A_release_belongs_to_the_button_pressed_wherever_the_pointer_is_let_go()
    {
        // Pressed on the steering, let go over the pedal: the steering lets go, and the pedal,
        // never pressed, raises nothing.
        _events.PointerDown(0, UiFixture.CenterOf(_steer));
        _events.PointerMove(0, UiFixture.CenterOf(_pedal));
        _events.PointerUp(0, UiFixture.CenterOf(_pedal));

        // Pressed again while the window missed the lift: the old press is let go first.
        _events.PointerDown(0, UiFixture.CenterOf(_steer));
        _events.PointerDown(0, UiFixture.CenterOf(_pedal));
        _events.PointerUp(0, new Vector2(640, 360));

        Assert.Equal(["steer.press", "steer.release", "steer.press", "steer.release", "pedal.press", "pedal.release"], _log);
        Assert.False(_steer.IsHeld);
        Assert.False(_pedal.IsHeld);
        // The second press took over pointer 0, so a single lift brings the count back to zero.
        Assert.Equal(0, _events.PointersDown);
    }

    /// <summary>
    /// The pedal is 100 wide, so 60 from its centre is past the edge at 50 and reaches the
    /// neighbour, while 20 is still on the pedal.
    /// </summary>
    [Theory]
    [InlineData(-60f, "left")]
    [InlineData(60f, "right")]
    [InlineData(-20f, null)]
    public void A_pointer_holding_the_pedal_slides_sideways_onto_the_steering(float sideways, string? held)
    {
        Button left = null!, right = null!;
        _runtime.Build(() =>
        {
            left = UiFixture.Button("left", _pedal.Transform.Parent!, 40, 200);
            right = UiFixture.Button("right", _pedal.Transform.Parent!, 200, 200);
        });
        UiFixture.Record(left, "left", _log);
        UiFixture.Record(right, "right", _log);
        // The neighbours are reached through these links and not by position: both sit far from
        // the pedal, and the pointer never comes near them.
        _pedal.SlideLeft = left;
        _pedal.SlideRight = right;

        var at = UiFixture.CenterOf(_pedal);
        _events.PointerDown(0, at);
        // The 5 units of vertical drift must not spoil the slide, as a finger seldom moves quite
        // level.
        _events.PointerMove(0, at + new Vector2(sideways, 5f));
        Assert.True(_pedal.IsHeld);
        Assert.Equal(held == "left", left.IsHeld);
        Assert.Equal(held == "right", right.IsHeld);

        // Back over the middle lets the steering go and keeps the pedal; the lift, off the pedal,
        // lets go of all without a click.
        _events.PointerMove(0, at);
        Assert.False(left.IsHeld || right.IsHeld);
        _events.PointerMove(0, at + new Vector2(sideways, 0f));
        _events.PointerUp(0, at + new Vector2(sideways, 0f));
        Assert.False(_pedal.IsHeld || left.IsHeld || right.IsHeld);
        // The slide is made twice, so the steering is pressed and released twice, and at the lift
        // it lets go before the pedal. In the row that never leaves the pedal the lift is an
        // ordinary click.
        string[] expected = held is null
            ? ["pedal.press", "pedal.release", "pedal.click"]
            : ["pedal.press", held + ".press", held + ".release", held + ".press", held + ".release", "pedal.release"];
        Assert.Equal(expected, _log);
    }

    [Fact]
    public void A_slide_lets_go_when_the_window_loses_focus_or_the_pedal_goes()
    {
        Button left = null!;
        _runtime.Build(() => left = UiFixture.Button("left", _pedal.Transform.Parent!, 40, 200));
        _pedal.SlideLeft = left;
        var at = UiFixture.CenterOf(_pedal);

        _events.PointerDown(0, at);
        _events.PointerMove(0, at - new Vector2(80f, 0f));
        // This lets go of the slid-to button without any lift, and pointer 0 can then be pressed
        // afresh.
        _events.ReleaseAll();
        Assert.False(left.IsHeld);

        _events.PointerDown(0, at);
        _events.PointerMove(0, at - new Vector2(80f, 0f));
        _pedal.SceneObject.SetActive(false);
        // No pointer event follows the hiding of the pedal, so the tick is what gives the event
        // system its chance to let the steering go.
        _events.Tick();
        Assert.False(left.IsHeld);
    }

    [Fact]
    public void Two_pointers_hold_the_pedal_and_steer_independently()
    {
        _events.PointerDown(1, UiFixture.CenterOf(_pedal));
        _events.PointerDown(2, UiFixture.CenterOf(_steer));
        Assert.True(_pedal.IsHeld);
        Assert.True(_steer.IsHeld);

        // Each lift is matched to its button by pointer id, so steer gets its release and click
        // while the pedal stays held.
        _events.PointerUp(2, UiFixture.CenterOf(_steer));
        Assert.True(_pedal.IsHeld);
        Assert.False(_steer.IsHeld);

        _events.PointerUp(1, UiFixture.CenterOf(_pedal));
        Assert.Equal(["pedal.press", "steer.press", "steer.release", "steer.click", "pedal.release", "pedal.click"], _log);
    }

    [Fact]
    public void A_key_and_a_finger_on_one_button_release_it_only_when_both_let_go()
    {
        // The key's Press raises the press event, and the pointer adds a second hold without
        // raising another. Release ends only the key's hold. The lift ends the last one, and being
        // over the button it also clicks.
        _pedal.Press();
        _events.PointerDown(0, UiFixture.CenterOf(_pedal));
        _pedal.Release();
        Assert.True(_pedal.IsHeld);
        _events.PointerUp(0, UiFixture.CenterOf(_pedal));

        Assert.Equal(["pedal.press", "pedal.release", "pedal.click"], _log);
    }

    [Fact]
    public void A_button_that_is_not_interactable_raises_nothing_and_is_greyed()
    {
        _pedal.Interactable = false;
        _events.PointerDown(0, UiFixture.CenterOf(_pedal));
        _events.PointerUp(0, UiFixture.CenterOf(_pedal));
        // The direct calls must be silent too, because a key can reach the button without going
        // through the pointer.
        _pedal.Press();
        _pedal.Release();
        _pedal.Click();

        Assert.Empty(_log);
        Assert.Equal(_pedal.DisabledTint, _pedal.CurrentTint);
    }

    [Fact]
    public void Held_buttons_that_go_grey_or_hidden_let_go_without_a_click()
    {
        _events.PointerDown(1, UiFixture.CenterOf(_pedal));
        _events.PointerDown(2, UiFixture.CenterOf(_steer));
        // Both lifts below are at the buttons' own centres, where a click would normally follow.
        // Going grey or hidden while held takes the click away but not the release, without which
        // the game would go on treating the pedal as pressed.
        _pedal.Interactable = false;
        _steer.SceneObject.SetActive(false);
        _events.PointerUp(1, UiFixture.CenterOf(_pedal));
        _events.PointerUp(2, UiFixture.CenterOf(_steer));

        Assert.Equal(["pedal.press", "steer.press", "pedal.release", "steer.release"], _log);
    }

    [Fact]
    public void The_topmost_graphic_takes_the_pointer_and_inactive_ones_do_not()
    {
        // A panel added later draws over the pedal and shields it.
        SceneObject panel = null!;
        _runtime.Build(() =>
        {
            // The panel spans x 1000 to 1280 and y 0 to 300, which covers the whole pedal. It has
            // an Image but no Button, so being drawn is enough to stop the pointer.
            panel = UiFixture.Element("panel", _pedal.Transform.Parent!, 1000, 0, 280, 300);
            panel.AddComponent<Image>();
        });

        _events.PointerDown(0, UiFixture.CenterOf(_pedal));
        _events.PointerUp(0, UiFixture.CenterOf(_pedal));
        Assert.Empty(_log);

        // Once hidden, the panel no longer shields the pedal, and the same press at the same point
        // gets through.
        panel.SetActive(false);
        _events.PointerDown(0, UiFixture.CenterOf(_pedal));
        _events.PointerUp(0, UiFixture.CenterOf(_pedal));
        Assert.Equal(["pedal.press", "pedal.release", "pedal.click"], _log);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_hit_first_even_when_built_earlier()
    {
        Button top = null!;
        _runtime.Build(() =>
        {
            var overlay = UiFixture.Canvas();
            overlay.GetComponent<Canvas>()!.SortOrder = 5;
            // This button lies exactly over the pedal on a canvas built later, so build order
            // alone would favour it. The pedal's canvas is given 10 against 5 and must win.
            top = UiFixture.Button("top", overlay.Transform, 1100, 40);
        });
        _pedal.Transform.Parent!.SceneObject.GetComponent<Canvas>()!.SortOrder = 10;

        // A log of its own keeps this button's events apart from the pedal's, so a press that went
        // to the wrong canvas would show.
        var topLog = UiFixture.Record(top, "top");
        _events.PointerDown(0, UiFixture.CenterOf(_pedal));
        _events.PointerUp(0, UiFixture.CenterOf(_pedal));

        Assert.Empty(topLog);
        Assert.Equal(["pedal.press", "pedal.release", "pedal.click"], _log);
    }
}
