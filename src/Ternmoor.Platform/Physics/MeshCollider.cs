using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// Triangles of a mesh, for ground and fixed props. Static only: a mesh collider under a rigid
/// body is ignored with a warning, since triangles have no volume to give a body mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Rebuild();
        }
    }

    internal override void CreateLocalShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_mesh is not { } mesh || mesh.Indices.Length < 3)
        {
            return;
        }

        // Static bodies sit at the object's pose, so the triangles only need scale and centre.
        var positions = mesh.Positions;
        var vertices = new JVector[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            vertices[i] = (positions[i] + Center) * scale;
        }

        var triangles = new TriangleMesh(vertices, mesh.Indices);
        foreach (var t in TriangleShape.CreateAllShapes(triangles))
        {
            into.Add(t);
        }
    }
}
