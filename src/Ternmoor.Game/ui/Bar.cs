using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>A progress bar: the outlined frame with its grey track, and over it a fill that grows from the left.</summary>
public static class Bar
{
    /// <summary>The fill image; the bar itself is its parent object.</summary>
    public static Image Create(Transform parent, string name, Placement at, float fill = 0f)
    {
        var bar = at.Make(name, parent);
        bar.AddComponent(new Image { Sprite = HudSprites.SpriteOf(HudSprites.FieldBarFrame), RaycastTarget = false });
        var fillObject = new SceneObject("fill", bar.Transform);
        fillObject.AddComponent<RectTransform>().Fill();
        var image = fillObject.AddComponent(new Image
        {
            Sprite = HudSprites.SpriteOf(HudSprites.FieldBarFill),
            Fill = ImageFill.Horizontal,
            FillAmount = fill,
            RaycastTarget = false,
        });
        return image;
    }
}
