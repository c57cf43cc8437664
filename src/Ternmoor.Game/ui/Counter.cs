using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>An icon with a number beside it: coins, a reward.</summary>
public static class Counter
{
    /// <summary>The number's text; <paramref name="at"/> is the whole piece, the icon a square at its left.</summary>
    public static Text Create(Transform parent, string name, Placement at, Texture icon, string value, Color? colour = null)
    {
        var piece = at.Make(name, parent);
        float h = at.Size.Y;
        var picture = new SceneObject("icon", piece.Transform);
        picture.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(h, h), new Vector2(0f, 0f));
        picture.AddComponent(new Image { Sprite = HudSprites.SpriteOf(icon), RaycastTarget = false });
        var number = new SceneObject("value", piece.Transform);
        number.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(at.Size.X - h - 10f, h), new Vector2(h + 10f, 0f));
        var text = number.AddComponent(new Text { Value = value, FontSize = h * 0.7f, Alignment = TextAlignment.Left, RaycastTarget = false });
        if (colour is { } c)
        {
            text.Color = c;
        }
        else
        {
            text.Outline = true;
        }

        return text;
    }
}
