using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>The cream card every panel and the instruction box are drawn on, with an optional title along its top.</summary>
public static class Panel
{
    public static SceneObject Create(Transform parent, string name, Placement at, string? title = null)
    {
        var card = at.Make(name, parent);
        card.AddComponent(new Image { Sprite = HudSprites.SpriteOf(HudSprites.Panel) });
        if (title is not null)
        {
            Label.Create(card.Transform, "title", Placement.Top(at.Size.X - 40f, 64f, -22f), title, UiStyle.TitleSize, UiStyle.Title);
        }

        return card;
    }
}
