/*
 * Assembles a still picture of the driving HUD from sprites and fixed sample text. Build makes the
 * canvas first and parents everything else beneath it, with Picture creating each sprite object.
 * No input or game state is connected here, so the values shown stay as set unless a caller
 * changes them.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.showcase;

/// <summary>A sample of the driving HUD laid out as play shows it: steering, pedals, pause, the task box, the field bar and coins.</summary>
public static class ShowcaseHud
{
    public static SceneObject Build()
    {
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Fill();

        // Offsets point inward from the anchor: positive from the left or bottom edge, negative
        // from the right or top. The two steering pictures start 140 apart and are 120 wide, which
        // leaves a gap of 20.
        Picture("steer left", canvas, new Vector2(0f, 0f), new Vector2(120f, 120f), new Vector2(40f, 36f), HudSprites.SteerLeft);
        Picture("steer right", canvas, new Vector2(0f, 0f), new Vector2(120f, 120f), new Vector2(180f, 36f), HudSprites.SteerRight);
        Picture("brake", canvas, new Vector2(1f, 0f), new Vector2(110f, 110f), new Vector2(-176f, 36f), HudSprites.Brake);
        Picture("accelerate", canvas, new Vector2(1f, 0f), new Vector2(120f, 150f), new Vector2(-40f, 30f), HudSprites.Accelerate);
        Picture("pause", canvas, new Vector2(1f, 1f), new Vector2(72f, 72f), new Vector2(-24f, -24f), HudSprites.Pause);

        var box = Picture("instruction box", canvas, new Vector2(0.5f, 1f), new Vector2(660f, 78f), new Vector2(0f, -18f), HudSprites.Panel);
        // A child of the box, not of the canvas, so the text's rectangle follows the box if that
        // is moved or resized.
        var text = new SceneObject("instruction", box.Transform);
        text.AddComponent<RectTransform>().Fill(16f);
        var t = text.AddComponent<Text>();
        t.Value = "Walk to your tractor, then plough the field";
        t.FontSize = 24f;
        t.Color = Color.FromHex("#1f2a33");

        Picture("field bar", canvas, new Vector2(0.5f, 1f), new Vector2(320f, 46f), new Vector2(0f, -106f), HudSprites.FieldBarFrame);
        // Uses the frame's anchor, size and position exactly; change both calls together or the
        // fill slips out of its frame.
        var fill = Picture("field bar fill", canvas, new Vector2(0.5f, 1f), new Vector2(320f, 46f), new Vector2(0f, -106f), HudSprites.FieldBarFill);
        var image = fill.GetComponent<Image>()!;
        image.Fill = ImageFill.Horizontal;
        // Shows 62% of the sprite's width, about 198 of 320.
        image.FillAmount = 0.62f;

        Picture("coin", canvas, new Vector2(0f, 1f), new Vector2(56f, 56f), new Vector2(24f, -22f), HudSprites.Coin);
        var coins = new SceneObject("coins", canvas.Transform);
        coins.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(160f, 56f), new Vector2(88f, -22f));
        var c = coins.AddComponent<Text>();
        c.Value = "1500";
        c.FontSize = 34f;
        // Left alignment keeps the first digit beside the coin however long the number grows.
        c.Alignment = TextAlignment.Left;
        c.Outline = true;
        return canvas;
    }

    /// <summary>
    /// The Image is added here for each picture, which is why Build can fetch it from the bar's
    /// fill without a null check.
    /// </summary>
    private static SceneObject Picture(string name, SceneObject canvas, Vector2 anchor, Vector2 size, Vector2 position, Texture texture)
    {
        var obj = new SceneObject(name, canvas.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, size, position);
        obj.AddComponent<Image>().Sprite = HudSprites.SpriteOf(texture);
        return obj;
    }
}
