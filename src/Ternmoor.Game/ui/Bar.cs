using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>A progress bar: a dark track, a fill that grows from the left, and the outlined frame over both.</summary>
public static class Bar
{
    /// <summary>The fill image; the bar itself is its parent object.</summary>
    public static Image Create(Transform parent, string name, Placement at, float fill = 0f)
    {
        var bar = at.Make(name, parent);
        bar.AddComponent(new Image { Color = UiStyle.BarTrack, CornerRadius = at.Size.Y * 0.4f, RaycastTarget = false });
        var fillObject = new SceneObject("fill", bar.Transform);
        fillObject.AddComponent<RectTransform>().Fill();
        var image = fillObject.AddComponent(new Image
        {
            Sprite = HudSprites.SpriteOf(HudSprites.FieldBarFill),
            Fill = ImageFill.Horizontal,
            FillAmount = fill,
            RaycastTarget = false,
        });
        var frame = new SceneObject("frame", bar.Transform);
        frame.AddComponent<RectTransform>().Fill();
        frame.AddComponent(new Image { Sprite = HudSprites.SpriteOf(HudSprites.FieldBarFrame), RaycastTarget = false });
        return image;
    }
}
