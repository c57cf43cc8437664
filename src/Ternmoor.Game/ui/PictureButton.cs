/*
 * Builds a picture control and, when its keys have a name to show, a plate hanging below it. The
 * plate is a child of the button, so it moves with it, but only the picture takes the pointer.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>An on-screen control drawn as a painting (a pedal, a steering arrow, pause), with a small plate naming its keys under it.</summary>
public static class PictureButton
{
    public static Button Create(Transform parent, string name, Placement at, Texture picture, ButtonKeys keys)
    {
        var obj = at.Make(name, parent);
        obj.AddComponent(new Image { Sprite = HudSprites.SpriteOf(picture) });
        var button = obj.AddComponent<Button>();
        keys.Apply(button);

        string hint = keys.ShortHint;
        if (hint.Length > 0)
        {
            // Text width is estimated at 0.55 of the font size per character plus 16 of padding,
            // and the plate is never narrower than the button.
            float width = MathF.Max(at.Size.X, (hint.Length * UiStyle.KeyHintSize * 0.55f) + 16f);
            var plate = new SceneObject("keys", obj.Transform);
            // The offset is the plate's height plus 4, which leaves a gap of 4 under the button's
            // lower edge.
            plate.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(width, UiStyle.KeyHintSize + 8f), new Vector2(0f, -(UiStyle.KeyHintSize + 12f)));
            plate.AddComponent(new Image { Color = UiStyle.HintPlate, CornerRadius = 8f, RaycastTarget = false });
            var text = new SceneObject("text", plate.Transform);
            text.AddComponent<RectTransform>().Fill();
            text.AddComponent(new Text { Value = hint, FontSize = UiStyle.KeyHintSize, Color = Color.White, RaycastTarget = false });
        }

        return button;
    }
}
