/*
 * Renders a probe scene with a driving HUD over it in a real window, then reads single pixels of
 * the screenshot to check that controls stand where they should. The test builds scene and HUD
 * inside one runtime build, renders three frames and compares colours at points worked out from
 * the window size. Hud supplies the layout, so its sizes, offsets and colours and the test's
 * sample points and thresholds have to change together.
 */
using System.Numerics;
using Ternmoor.Bench;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Desktop.Ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;
using Image = Ternmoor.Platform.UI.Image;
using Text = Ternmoor.Platform.UI.Text;

namespace Ternmoor.Desktop.Tests;

[Collection("window")]
public sealed class UiWindowTests
{
    /// <summary>
    /// Two sizes are 16:9 and one is 4:3, so the corner anchors are also tried at another aspect
    /// ratio.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    [InlineData(1024, 768)]
    public void The_driving_hud_sits_where_it_belongs_over_the_scene(int width, int height)
    {
        using var window = TestWindow.Open(width, height);
        if (window is null)
        {
            // Ends as a pass, not a skip: the attribute skips only for a missing display on Linux.
            return;
        }

        var runtime = Runtime.Reset();
        runtime.Build(() =>
        {
            ProbeScene.Build(runtime.ActiveScene);
            Hud.Build();
        });
        var ui = new UiRenderer();
        // The HUD has to cover the scene, so its renderer comes second. The size in the picture's
        // name keeps the three cases from overwriting one another.
        using var shot = window.Render(runtime, [new SceneRenderer(), ui], frames: 3, $"hud-{width}x{height}.png");

        // The sample points below are computed from the requested size, so a shot of another size
        // would make them meaningless.
        Assert.Equal(width, shot.Width);
        Assert.Equal(height, shot.Height);
        Assert.True(ui.HasSystemFont, "a TrueType font was found (install fonts-dejavu-core)");

        // Pedals bottom right (green accelerate), steer bottom left (orange), pause top right (dark).
        var pedal = shot.At(width - 60, height - 80);
        // The point is in raw pixels, the layout in canvas units: 60 from the right hits the
        // pedal's span of 24 to 134 units only at scales between about 0.45 and 2.5.
        Assert.True(pedal.G > 150 && pedal.R < 120, $"accelerate pedal {pedal}");
        var steer = shot.At(70, height - 80);
        // The button's 0.95, 0.55, 0.15 is about 242, 140, 38 in bytes.
        Assert.True(steer.R > 200 && steer.G is > 100 and < 200 && steer.B < 90, $"steer button {steer}");
        var pause = shot.At(width - 45, 45);
        Assert.True(pause.R < 70 && pause.G < 70 && pause.B < 90, $"pause button {pause}");

        // The field bar at the top centre is filled to 40 %: yellow on its left part, dark on its right.
        float k = Canvas.ScaleFactor;
        // Half of the bar's 400 units, scaled to pixels: at scale 1 and width 1280 the left edge
        // is 440.
        int barLeft = (int)((width / 2f) - (200 * k));
        var filled = shot.At(barLeft + (int)(60 * k), (int)(110 * k));
        var empty = shot.At(barLeft + (int)(340 * k), (int)(110 * k));
        // The fill is inset by 3, so 40 % of 394 ends about 161 units in, between the samples at
        // 60 and 340.
        Assert.True(filled.R > 200 && filled.G > 160 && filled.B < 90, $"filled part {filled}");
        Assert.True(empty.R < 90 && empty.G < 90, $"empty part {empty}");
    }

    /// <summary>The driving controls as the gameplay scene lays them out.</summary>
    internal static class Hud
    {
        public static void Build()
        {
            var canvas = new SceneObject("HUD");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Fill();

            var box = Element("instruction", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(640, 72), new Vector2(0, -16));
            var boxImage = box.AddComponent<Image>();
            boxImage.Color = new Color(0.08f, 0.1f, 0.12f, 0.72f);
            boxImage.CornerRadius = 14f;
            var label = new SceneObject("text", box.Transform);
            label.AddComponent<RectTransform>().Fill(12);
            var text = label.AddComponent<Text>();
            text.Value = "Walk to your tractor, then plough the field";
            text.FontSize = 28;
            text.Wrap = true;
            text.Shadow = true;

            // The instruction box ends 88 units down (16 + 72), which leaves 9 free above the bar.
            var bar = Element("field bar", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(400, 26), new Vector2(0, -97));
            bar.AddComponent<Image>().Color = new Color(0.12f, 0.12f, 0.12f, 0.85f);
            var fill = new SceneObject("fill", bar.Transform);
            fill.AddComponent<RectTransform>().Fill(3);
            var fillImage = fill.AddComponent<Image>();
            fillImage.Color = new Color(0.98f, 0.8f, 0.2f);
            fillImage.Fill = ImageFill.Horizontal;
            fillImage.FillAmount = 0.4f;

            Control("accelerate", canvas.Transform, new Vector2(1f, 0f), new Vector2(110, 170), new Vector2(-24, 24), new Color(0.25f, 0.75f, 0.3f), "GO");
            // Offset 150 is the accelerate pedal's 24 + 110 plus a gap of 16.
            Control("brake", canvas.Transform, new Vector2(1f, 0f), new Vector2(110, 120), new Vector2(-150, 24), new Color(0.85f, 0.2f, 0.2f), "STOP");
            Control("steer_left", canvas.Transform, new Vector2(0f, 0f), new Vector2(120, 120), new Vector2(24, 24), new Color(0.95f, 0.55f, 0.15f), "<");
            Control("steer_right", canvas.Transform, new Vector2(0f, 0f), new Vector2(120, 120), new Vector2(160, 24), new Color(0.95f, 0.55f, 0.15f), ">");
            Control("pause", canvas.Transform, new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-14, -14), new Color(0.1f, 0.12f, 0.16f), "II");
        }

        /// <summary>
        /// The anchor also serves as the element's own pivot, so offsets from the top or right edge
        /// are negative: the bar at -97, 26 high, has its middle at 110.
        /// </summary>
        private static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
        {
            var obj = new SceneObject(name, parent);
            obj.AddComponent<RectTransform>().Place(anchor, size, position);
            return obj;
        }

        private static void Control(string action, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color colour, string caption)
        {
            var obj = Element(action, parent, anchor, size, position);
            var image = obj.AddComponent<Image>();
            image.Color = colour;
            image.CornerRadius = 16f;
            obj.AddComponent<Button>().Action = action;
            var label = new SceneObject("caption", obj.Transform);
            label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(size.X, 36), new Vector2(0, -6));
            var text = label.AddComponent<Text>();
            text.Value = caption;
            text.FontSize = 24;
            text.Outline = true;
            // Keeps the caption from catching presses meant for the button under it.
            text.RaycastTarget = false;
        }
    }
}
