using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.UI;

/// <summary>
/// Keeps an interface element whole on the screen at any interface size: when its parent (the
/// canvas, at the player's size) has less room than the element <see cref="Needs"/>, it is drawn
/// smaller, just enough to fit, and never larger than the player chose. Where the room allows, its
/// smallest text (<see cref="SmallestText"/>, the key hints under buttons) is never drawn under
/// <see cref="MinimumTextPixels"/> pixels. A spanning element (a full-screen panel, the HUD) keeps at
/// least its needed room to lay out in and covers its parent, so its corner pieces stay in the corners.
/// </summary>
public sealed class ScaleToFit : Behaviour
{
    /// <summary>Pixels the smallest text of a panel is drawn at, at least, when there is room.</summary>
    public const float MinimumTextPixels = 10f;

    /// <summary>The room the element takes, in canvas units at its own size: its rect and a margin round it.</summary>
    public Vector2 Needs { get; set; } = Canvas.ReferenceSize;

    /// <summary>Spans its parent, laid out on at least <see cref="Needs"/>, rather than keeping its own size.</summary>
    public bool Spans { get; set; }

    /// <summary>The size of the smallest text the element holds, in canvas units.</summary>
    public float SmallestText { get; set; } = 16f;

    /// <summary>The scale the element is drawn at now.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The scale at which <paramref name="needs"/> fits into <paramref name="room"/>, at most 1, raised for small text where the room allows.</summary>
    public static float Fit(Vector2 room, Vector2 needs, float smallestText, float pixelsPerUnit)
    {
        float fits = MathF.Min(room.X / needs.X, room.Y / needs.Y);
        float readable = MinimumTextPixels / MathF.Max(0.001f, smallestText * pixelsPerUnit);
        float s = MathF.Min(fits, MathF.Max(1f, readable));
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    protected internal override void OnEnable() => Apply();

    // Late in the frame, after anything that changed the window or the interface size, before drawing.
    protected internal override void LateFrameStep() => Apply();

    private void Apply()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var room = parent?.Size ?? Canvas.Size;
        float s = Fit(room, Needs, SmallestText, Canvas.ScaleFactor);
        if (Spans)
        {
            // Drawn at s, the element covers the parent; laid out, it has at least what it needs.
            var spread = room / s;
            var centre = new Vector2(0.5f, 0.5f);
            if (rect.AnchorMin != centre || rect.AnchorMax != centre || rect.SizeDelta != spread)
            {
                rect.AnchorMin = centre;
                rect.AnchorMax = centre;
                rect.Pivot = centre;
                rect.SizeDelta = spread;
                rect.AnchoredPosition = Vector2.Zero;
            }
        }

        if (s != Scale || Transform.LocalScale.X != s)
        {
            Scale = s;
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
