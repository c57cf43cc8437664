using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>
/// The cream card every panel and the instruction box are drawn on, with an optional title along
/// its top. It is drawn as rounded rectangles rather than a stretched painting, so its corners
/// keep their shape at any size: a soft shadow, the dark outline, the cream face.
/// </summary>
public static class Panel
{
    public const float Corner = 22f;
    public const float OutlineWidth = 4f;

    /// <summary>The room a card keeps round itself from the screen's edges.</summary>
    public const float Margin = 12f;

    public static SceneObject Create(Transform parent, string name, Placement at, string? title = null)
    {
        var card = at.Make(name, parent);

        // A card over play (the level's panels, the quit question, an ad) stays whole on the screen at any interface size.
        card.AddComponent(new ScaleToFit { Needs = at.Size + new Vector2(2f * Margin, 2f * Margin) });
        Layer(card, "shadow", new Color(0f, 0f, 0f, 0.25f), 0f).Rect!.AnchoredPosition = new Vector2(0f, -5f);
        Layer(card, "outline", UiStyle.Ink, 0f);
        Layer(card, "face", UiStyle.Card, OutlineWidth);
        if (title is not null)
        {
            Label.Create(card.Transform, "title", Placement.Top(at.Size.X - 40f, 64f, -22f), title, UiStyle.TitleSize, UiStyle.Title);
        }

        return card;
    }

    private static Image Layer(SceneObject card, string name, Color colour, float inset)
    {
        var obj = new SceneObject(name, card.Transform);
        obj.AddComponent<RectTransform>().Fill(inset);
        return obj.AddComponent(new Image { Color = colour, CornerRadius = Corner - inset });
    }
}
