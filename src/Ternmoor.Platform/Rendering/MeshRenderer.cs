using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform with one material per slot (the first slot covers the whole mesh).</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A simpler look of <see cref="Mesh"/> (the same place, size and material), drawn instead of
    /// it once the eye is at least <see cref="FarFrom"/> metres from the nearest point of its bounds.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    public float FarFrom { get; set; } = float.PositiveInfinity;

    public List<Material> Materials { get; } = [];

    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value is null)
            {
                Materials.Clear();
            }
            else if (Materials.Count == 0)
            {
                Materials.Add(value);
            }
            else
            {
                Materials[0] = value;
            }
        }
    }

    /// <summary>A renderer that never moves may be merged with its neighbours into one draw.</summary>
    public bool IsStatic { get; set; }
}
