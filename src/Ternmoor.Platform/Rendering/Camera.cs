using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Rendering;

/// <summary>A view into the scene from its object's transform, looking along +Z. Among active cameras the highest depth draws.</summary>
public sealed class Camera : Behaviour
{
    // Cameras that are enabled on active objects, in the order they came on. Drawing asks for
    // the drawing camera every frame, so it keeps this short list rather than walking the scenes.
    private static readonly List<Camera> Active = [];

    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    public float Depth { get; set; }

    public Color Background { get; set; } = Color.FromHex("#87b7e0");

    /// <summary>The active camera that draws: the highest depth among enabled cameras on active objects.</summary>
    public static Camera? Drawing
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Active.Count; i++)
            {
                var c = Active[i];
                if (best is null || c.Depth > best.Depth)
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>The active camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < Active.Count; i++)
            {
                if (Active[i].CompareTag(Tags.MainCamera))
                {
                    return Active[i];
                }
            }

            return null;
        }
    }

    protected internal override void OnEnable() => Active.Add(this);

    protected internal override void OnDisable() => Active.Remove(this);
}
