/*
 * Builds single text objects for the interface: Create places and styles one, and OverWorld calls
 * it with white and then adds the outline.
 */
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>A line of text.</summary>
public static class Label
{
    public static Text Create(Transform parent, string name, Placement at, string text, float size, Color colour, TextAlignment alignment = TextAlignment.Center)
    {
        var obj = at.Make(name, parent);
        // Not a raycast target, so a label laid over a control leaves the pointer to what lies
        // beneath it.
        return obj.AddComponent(new Text { Value = text, FontSize = size, Color = colour, Alignment = alignment, RaycastTarget = false });
    }

    /// <summary>White with a dark outline: reads over the world.</summary>
    public static Text OverWorld(Transform parent, string name, Placement at, string text, float size, TextAlignment alignment = TextAlignment.Center)
    {
        var t = Create(parent, name, at, text, size, Color.White, alignment);
        t.Outline = true;
        return t;
    }
}
