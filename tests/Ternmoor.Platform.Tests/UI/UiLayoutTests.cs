/*
 * Checks where elements end up on screen: canvas scaling, anchors and pivots, image fill and
 * scrolling. Scenes are built inside Runtime.Build with UiFixture, then rectangles are read
 * directly, without ticking frames. Element positions count upwards from the bottom left, whereas
 * ScreenRect counts down from the top left, so expected Y values are flipped against the canvas
 * height of 720. Canvas.ScreenSize and UserScale are static and shared by all canvases, so a test
 * that changes them must leave the reference size behind.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Platform.Tests.UI;

[Collection("runtime")]
public sealed class UiLayoutTests
{
    private readonly Runtime _runtime = Runtime.Reset();

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas size is the window
    /// divided by it. For 640×480 the ratios are 0.5 and 0.667, so the scale is 0.5 and the canvas
    /// 1280×960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(1600, 720, 1f, 1600, 720)]   // wider: more room across, nothing cut
    [InlineData(1280, 1024, 1f, 1280, 1024)] // taller: more room down
    [InlineData(640, 480, 0.5f, 1280, 960)]
    public void The_canvas_fits_the_reference_in_the_window(int w, int h, float scale, float canvasW, float canvasH)
    {
        Canvas.UserScale = 1f;
        Canvas.ScreenSize = new Vector2(w, h);
        try
        {
            Assert.Equal(scale, Canvas.ScaleFactor, 4);
            Assert.Equal(new Vector2(canvasW, canvasH), Canvas.Size);
        }
        finally
        {
            // Restored even when an assertion throws, since the static size would otherwise
            // distort the layout seen by later tests.
            Canvas.ScreenSize = Canvas.ReferenceSize;
        }
    }

    [Fact]
    public void Anchors_pivot_and_parent_scale_place_an_element()
    {
        RectTransform bar = null!, fill = null!;
        SceneObject panel = null!;
        _runtime.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            // A panel at the top centre, 400×100, hanging from its top edge.
            panel = new SceneObject("panel", canvas.Transform);
            var p = panel.AddComponent<RectTransform>();
            // Both anchors sit at the same point, so SizeDelta is the panel's full size and not a
            // difference from its parent's.
            p.AnchorMin = p.AnchorMax = new Vector2(0.5f, 1f);
            p.Pivot = new Vector2(0.5f, 1f);
            p.SizeDelta = new Vector2(400, 100);
            p.AnchoredPosition = new Vector2(0, -20);

            // A bar stretched over the panel with a 10-unit margin.
            var b = new SceneObject("bar", panel.Transform);
            bar = b.AddComponent<RectTransform>().Fill(10);

            // A child anchored to the bar's right edge.
            var f = new SceneObject("knob", b.Transform);
            // The first argument serves as both anchor and pivot: with offset zero, the knob's own
            // right edge, middle height, lies on the same point of the bar.
            fill = f.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), new Vector2(20, 20), Vector2.Zero);
        });

        // The panel is centred on x = 640, so its left edge is 640 - 200 = 440, and its top hangs
        // 20 below the canvas top. The margin of 10 gives the bar 450, 30 and 380×80. The bar's
        // right edge is 830 and its middle 70, which puts the knob at 810, 60.
        Assert.Equal(new UiRect(440, 20, 400, 100), panel.GetComponent<RectTransform>()!.ScreenRect());
        Assert.Equal(new UiRect(450, 30, 380, 80), bar.ScreenRect());
        Assert.Equal(new UiRect(810, 60, 20, 20), fill.ScreenRect());

        // Scaling the panel by half about its pivot (top centre) takes the children along.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The pivot at (640, 20) stays put, so the panel spans 540 to 740. The bar's margin is
        // halved along with its size, from 10 to 5, giving 545 and 25.
        Assert.Equal(new UiRect(540, 20, 200, 50), panel.GetComponent<RectTransform>()!.ScreenRect());
        Assert.Equal(new UiRect(545, 25, 190, 40), bar.ScreenRect());
    }

    [Fact]
    public void The_anchored_position_is_the_local_position_that_tweens_move()
    {
        RectTransform label = null!;
        _runtime.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            label = UiFixture.Element("label", canvas.Transform, 0, 0, 100, 40).GetComponent<RectTransform>()!;
        });

        label.Transform.LocalPosition = new Vector3(10, 267.35f, 0);
        Assert.Equal(new Vector2(10, 267.35f), label.AnchoredPosition);
        // The position marks the label's bottom edge, so its top is a further 40 up: 720 - 267.35
        // - 40 = 412.65 from the top.
        Assert.Equal(720 - 267.35f - 40, label.ScreenRect().Y, 3);
    }

    /// <summary>
    /// NaN needs its own row because an ordinary clamp lets it through: its comparisons are all
    /// false. It must become 0, while positive infinity becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amounts_are_held_within_0_and_1(float set, float expected)
    {
        var image = new SceneObject("bar").AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);

        // A step past the end, as the settings bars do it, stays at the end.
        image.FillAmount += 0.3f;
        Assert.InRange(image.FillAmount, 0f, 1f);
    }

    [Fact]
    public void A_scroll_view_moves_by_normalised_steps_and_drags_without_clicking()
    {
        ScrollView scroll = null!;
        Button first = null!;
        _runtime.Build(() =>
        {
            var canvas = UiFixture.Canvas();
            var view = UiFixture.Element("view", canvas.Transform, 140, 200, 1000, 300);
            view.AddComponent<Image>();
            scroll = view.AddComponent<ScrollView>();
            // With no smoothing a new position applies at once, so it can be read back without
            // running frames.
            scroll.Smoothing = 0f;
            var content = UiFixture.Element("row", view.Transform, 0, 0, 2000, 300);
            scroll.Content = content.GetComponent<RectTransform>();
            first = UiFixture.Button("mode1", content.Transform, 20, 20, 200, 200);
        });
        var log = UiFixture.Record(first, "mode1");

        // The row is 2000 wide in a view of 1000, which leaves 1000 units to travel. A step of 0.4
        // therefore moves the content to x = -400, and a further 0.8 would make 1.2 but stops at
        // 1.
        scroll.HorizontalNormalizedPosition += 0.4f;
        Assert.Equal(0.4f, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(-400f, scroll.Content!.AnchoredPosition.X, 3);
        scroll.HorizontalNormalizedPosition += 0.8f;
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition);
        scroll.HorizontalNormalizedPosition = 0f;

        // Pressing a mode button and sliding sideways scrolls the row instead of choosing the mode.
        var events = EventSystem.Of(_runtime);
        var start = UiFixture.CenterOf(first);
        // The drag covers 250 of the 1000 units, so the position ends at 0.25. The button is
        // pressed at first, then released without a click because the gesture became a scroll.
        events.PointerDown(0, start);
        events.PointerMove(0, start - new Vector2(100, 0));
        events.PointerMove(0, start - new Vector2(250, 0));
        events.PointerUp(0, start - new Vector2(250, 0));

        Assert.Equal(["mode1.press", "mode1.release"], log);
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 3);
    }
}
