using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Rendering;

/// <summary>A view into the scene from its object's transform, looking along +Z. Among active cameras the highest depth draws.</summary>
public sealed class Camera : Behaviour
{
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
            var all = Scratch;
            all.Clear();
            Runtime.Current.FindBehaviours(all);
            foreach (var c in all)
            {
                if (best is null || c.Depth > best.Depth)
                {
                    best = c;
                }
            }

            all.Clear();
            return best;
        }
    }

    /// <summary>The active camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            var all = Scratch;
            all.Clear();
            Runtime.Current.FindBehaviours(all);
            Camera? found = null;
            foreach (var c in all)
            {
                if (c.CompareTag(Tags.MainCamera))
                {
                    found = c;
                    break;
                }
            }

            all.Clear();
            return found;
        }
    }

    [ThreadStatic]
    private static List<Camera>? _scratch;

    private static List<Camera> Scratch => _scratch ??= [];
}
