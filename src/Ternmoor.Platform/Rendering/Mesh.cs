using System.Numerics;

namespace Ternmoor.Platform.Rendering;

/// <summary>
/// Triangles as data: positions, normals, texture coordinates, vertex colours and indices, in
/// the object's own frame. The renderer uploads a mesh once and again only when its version changes.
/// </summary>
public sealed class Mesh(string name)
{
    public string Name { get; } = name;

    public Vector3[] Positions { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uvs { get; set; } = [];

    /// <summary>One per vertex, or empty for white.</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>
    /// Three per triangle. The front of triangle (a, b, c) is the side that Vector3.Cross(b - a, c - a)
    /// points to; the renderer culls the other side and takes care of the handedness of its own API.
    /// </summary>
    public int[] Indices { get; set; } = [];

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Raised by whoever changes the arrays after the first draw.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    public override string ToString() => Name;
}
