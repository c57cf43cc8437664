using System.Numerics;
using Rectangle = Raylib_cs.Rectangle;
using Ternmoor.Bench;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Desktop.Ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;
using Color = Ternmoor.Platform.Rendering.Color;
using Image = Ternmoor.Platform.UI.Image;
using Text = Ternmoor.Platform.UI.Text;

namespace Ternmoor.Desktop.Tests;

/// <summary>What an opaque plain panel hides of the interface and the scene under it is left unshaded, and the picture does not change.</summary>
[Collection("window")]
public sealed class UiOcclusionTests
{
    [Theory]
    // A square's corners take 10 px each way: the covered middle keeps the longer side whole.
    [InlineData(0f, 0f, 100f, 60f, 1f / 3f, 10, 0, 90, 60)]
    [InlineData(0f, 0f, 60f, 100f, 1f / 3f, 0, 10, 60, 90)]
    // No corners: the rect itself, less the pixels its fractional edges only partly cover.
    [InlineData(10.5f, 20.25f, 50f, 30f, 0f, 11, 21, 60, 50)]
    // Round all the way (a pill): its straight middle only.
    [InlineData(0f, 0f, 200f, 40f, 1f, 20, 0, 180, 40)]
    public void A_rounded_rect_covers_its_middle_less_the_corners_along_one_axis(float x, float y, float w, float h, float roundness, int x0, int y0, int x1, int y1)
    {
        Assert.Equal(new PixelRect(x0, y0, x1, y1), UiOcclusion.CoveredBy(new Rectangle(x, y, w, h), roundness));
    }

    [Fact]
    public void Under_a_cover_only_the_bands_round_it_are_left_and_nothing_when_it_hides_all()
    {
        Span<PixelRect> bands = stackalloc PixelRect[4];
        var drawn = new PixelRect(0, 0, 100, 100);

        Assert.Equal(-1, UiOcclusion.Visible(drawn, new PixelRect(200, 0, 300, 100), bands));
        Assert.Equal(0, UiOcclusion.Visible(drawn, new PixelRect(-5, -5, 105, 105), bands));

        Assert.Equal(4, UiOcclusion.Visible(drawn, new PixelRect(10, 20, 90, 70), bands));
        Assert.Equal(
            [new PixelRect(0, 0, 100, 20), new PixelRect(0, 70, 100, 100), new PixelRect(0, 20, 10, 70), new PixelRect(90, 20, 100, 70)],
            bands.ToArray());
        long left = 0;
        foreach (var b in bands)
        {
            left += b.Area;
        }

        Assert.Equal(drawn.Area - (80 * 50), left);

        // A panel's shadow a few pixels lower than its outline: the strips above and below only.
        Assert.Equal(2, UiOcclusion.Visible(new PixelRect(0, 4, 100, 104), new PixelRect(0, 10, 100, 90), bands));
        Assert.Equal(new PixelRect(0, 4, 100, 10), bands[0]);
        Assert.Equal(new PixelRect(0, 90, 100, 104), bands[1]);
    }

    [WindowFact]
    public void A_panel_over_the_scene_and_the_hud_looks_the_same_to_the_pixel_with_what_it_hides_left_out()
    {
        using var window = TestWindow.Open(1280, 720);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        runtime.Build(() =>
        {
            ProbeScene.Build(runtime.ActiveScene);
            UiWindowTests.Hud.Build();
            Panel();
        });
        using var whole = window.Render(runtime, [new SceneRenderer(), new UiRenderer { LeaveOutCovered = false }], frames: 2, "panel-whole.png");
        var ui = new UiRenderer();
        using var leftOut = window.Render(runtime, [new SceneRenderer { Overlay = ui }, ui], frames: 2, "panel-left-out.png");

        int differ = 0;
        for (int y = 0; y < whole.Height; y++)
        {
            for (int x = 0; x < whole.Width; x++)
            {
                var a = whole.At(x, y);
                var b = leftOut.At(x, y);
                differ += a.R != b.R || a.G != b.G || a.B != b.B ? 1 : 0;
            }
        }

        Assert.Equal(0, differ);
        // The panel's face, not what is under it, is in its middle.
        var face = leftOut.At(640, 230);
        Assert.True(face.R > 240 && face.G > 230 && face.B > 200, $"face {face}");
    }

    /// <summary>A level's panel as the game lays one out: a soft shadow, a dark outline and a light face, rounded, with a line of text.</summary>
    private static void Panel()
    {
        var canvas = new SceneObject("panel canvas");
        canvas.AddComponent<Canvas>().SortOrder = 5;
        canvas.AddComponent<RectTransform>().Fill();
        Layer(canvas.Transform, "shadow", new Vector2(750, 433), new Vector2(0, -5), new Color(0f, 0f, 0f, 0.25f), 22f);
        Layer(canvas.Transform, "outline", new Vector2(750, 433), Vector2.Zero, new Color(0.15f, 0.2f, 0.15f), 22f);
        var face = Layer(canvas.Transform, "face", new Vector2(742, 425), Vector2.Zero, new Color(0.99f, 0.96f, 0.88f), 18f);
        var line = new SceneObject("line", face.Transform);
        line.AddComponent<RectTransform>().Fill(20);
        var text = line.AddComponent<Text>();
        text.Value = "Press any key to start";
        text.FontSize = 24;
        text.Color = new Color(0.2f, 0.3f, 0.2f);
    }

    private static SceneObject Layer(Transform parent, string name, Vector2 size, Vector2 position, Color colour, float radius)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), size, position);
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        return obj;
    }
}
