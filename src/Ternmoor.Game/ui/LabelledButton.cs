/*
 * Builds a button as a small tree of scene objects: image and click handling on the root, then
 * icon, label and keys line as children. One call sizes them all from the placement and returns
 * the first Button for the caller's handlers. A KeyGlyphs on the keys line then keeps its text
 * current.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>
/// A rounded, coloured button with its label, an optional icon before it, and the keys that work
/// it along its foot, in the glyphs of the device last used. A <c>twin</c> is a second set of keys that clicks it too.
/// </summary>
public static class LabelledButton
{
    public static Button Create(Transform parent, string name, Placement at, string label, Color colour, ButtonKeys keys, Texture? icon = null, ButtonKeys? twin = null)
    {
        var obj = at.Make(name, parent);
        obj.AddComponent(new Image { Color = colour, CornerRadius = UiStyle.ButtonCorner });
        var button = obj.AddComponent<Button>();
        keys.Apply(button);
        if (twin is { } other)
        {
            var second = obj.AddComponent<Button>();
            other.Apply(second);
            // The second button only passes its click on to the first, so handlers added to the
            // returned button run for either set of keys.
            second.OnClick.Add(button.Click);
        }

        float h = at.Size.Y;
        float hintHeight = UiStyle.KeyHintSize + 4f;
        float labelLeft = 0f;
        if (icon is not null)
        {
            float side = h - 16f;
            var picture = new SceneObject("icon", obj.Transform);
            picture.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(side, side), new Vector2(12f, 0f));
            picture.AddComponent(new Image { Sprite = HudSprites.SpriteOf(icon), RaycastTarget = false });
            labelLeft = side + 12f;
        }

        var text = new SceneObject("label", obj.Transform);
        // The icon's room comes off the width and half of it shifts the centre, so the right edge
        // stays put: a 300 by 80 button has side 64 and labelLeft 76, giving width 208 and offset
        // 38.
        text.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(at.Size.X - labelLeft - 16f, h - hintHeight - 4f), new Vector2(labelLeft * 0.5f, -4f));
        text.AddComponent(new Text { Value = label, FontSize = UiStyle.ButtonLabelSize, Color = Color.White, Shadow = true, RaycastTarget = false });

        var glyphs = new KeyGlyphs { Keys = keys, Twin = twin };
        if (glyphs.NamesAny)
        {
            var keysText = new SceneObject("keys", obj.Transform);
            keysText.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(at.Size.X - labelLeft - 16f, hintHeight), new Vector2(labelLeft * 0.5f, 4f));
            // Line is set before the glyphs join the object, since KeyGlyphs writes to it when
            // enabled.
            glyphs.Line = keysText.AddComponent(new Text { FontSize = UiStyle.KeyHintSize, Color = new Color(1f, 1f, 1f, 0.85f), RaycastTarget = false });
            keysText.AddComponent(glyphs);
        }

        return button;
    }
}
