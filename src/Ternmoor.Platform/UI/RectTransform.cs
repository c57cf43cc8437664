using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.UI;

/// <summary>
/// Where an interface element sits in its parent: anchors (0..1 of the parent, y up as on a
/// layout sheet), a pivot, a size added to the anchors' span, and the anchored position, which is
/// the object's own <see cref="Transform.LocalPosition"/> x and y, so that tweens of the local
/// position move the element. <see cref="Transform.LocalScale"/> scales it about its pivot, and
/// its children with it. An element without a parent rect fills the canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond what the anchors span; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchors' reference point, y up.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Anchors a fixed-size element to a point of its parent (0..1, y up) with the pivot there too.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches over the parent, inset by a margin on every side.</summary>
    public RectTransform Fill(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The element's rectangle before its own scale, in its parent's layout space (y up, origin bottom left of the parent).</summary>
    public void LocalLayout(Vector2 parentSize, out Vector2 min, out Vector2 size, out Vector2 pivotPoint)
    {
        var a0 = AnchorMin * parentSize;
        var a1 = AnchorMax * parentSize;
        size = (a1 - a0) + SizeDelta;
        pivotPoint = Vector2.Lerp(a0, a1, Pivot) + AnchoredPosition;
        min = pivotPoint - (Pivot * size);
    }

    /// <summary>The element as drawn, in canvas units (origin top left, y down), with every scale above it applied.</summary>
    public UiRect ScreenRect() => ScreenRect(out _);

    /// <summary>The element as drawn, and how much the scales above it (a panel fitted to the screen, an entrance tween) enlarge it: what its text and corners are drawn at.</summary>
    public UiRect ScreenRect(out Vector2 scale)
    {
        Map(out scale, out var offset, out var size);
        // offset maps the element's own bottom-left (y up) to canvas y-up space.
        var w = size * scale;
        float canvasHeight = Canvas.Size.Y;
        return new UiRect(offset.X, canvasHeight - (offset.Y + w.Y), w.X, w.Y);
    }

    /// <summary>Size of the element in its own (unscaled) units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect()?.Size ?? Canvas.Size;
            LocalLayout(parentSize, out _, out var size, out _);
            return size;
        }
    }

    /// <summary>
    /// Maps this element's own layout space (its bottom-left at 0, y up) to the canvas's y-up
    /// space as p ↦ p·scale + offset; also gives the element's own size.
    /// </summary>
    private void Map(out Vector2 scale, out Vector2 offset, out Vector2 size)
    {
        var parent = ParentRect();
        Vector2 parentScale, parentOffset, parentSize;
        if (parent is null)
        {
            parentScale = Vector2.One;
            parentOffset = Vector2.Zero;
            parentSize = Canvas.Size;
        }
        else
        {
            parent.Map(out parentScale, out parentOffset, out parentSize);
        }

        LocalLayout(parentSize, out var min, out size, out var pivotPoint);
        var own = Transform.LocalScale;
        var s = new Vector2(own.X, own.Y);

        // In the parent's space a point q of this element lands at pivot + (q - pivotLocal) * s.
        var pivotLocal = pivotPoint - min;
        scale = parentScale * s;
        offset = parentOffset + (parentScale * (pivotPoint - (pivotLocal * s)));
    }

    private RectTransform? ParentRect()
    {
        var p = Transform.Parent;
        return p?.SceneObject.GetComponent<RectTransform>();
    }
}
