using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Platform.UI;

/// <summary>Something drawn on a canvas in its rect: an image or a text.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers stop at this graphic; off for decorations over buttons.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? Rect => SceneObject.GetComponent<RectTransform>();

    /// <summary>The product of the alphas of every canvas group from here up.</summary>
    public float GroupAlpha()
    {
        float a = 1f;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled)
            {
                a *= g.Alpha;
            }
        }

        return a;
    }
}
