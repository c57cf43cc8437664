using System.Numerics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// Builds flat-shaded low-poly meshes from boxes, cylinders, cones, spheres and quads, each
/// face with its own normal and the builder's current colour. Geometry added goes through
/// <see cref="Placement"/>, so parts can be laid out in the model's own frame.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];

    public Color Color { get; set; } = Color.White;

    /// <summary>Applied to everything added from now on.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(Vector3.Transform(position, Placement));
        _normals.Add(Vector3.Normalize(Vector3.TransformNormal(normal, Placement)));
        _uvs.Add(uv);
        _colors.Add(Color);
        return _positions.Count - 1;
    }

    /// <summary>A triangle whose front is the side Cross(b - a, c - a) points to.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = AddVertex(a, n, new Vector2(0f, 0f));
        AddVertex(b, n, new Vector2(1f, 0f));
        AddVertex(c, n, new Vector2(0f, 1f));
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d, front where Cross(b - a, c - a) points; uv (0,0) at a, (1,1) at c.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float uvScaleU = 1f, float uvScaleV = 1f)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = AddVertex(a, n, new Vector2(0f, 0f));
        AddVertex(b, n, new Vector2(uvScaleU, 0f));
        AddVertex(c, n, new Vector2(uvScaleU, uvScaleV));
        AddVertex(d, n, new Vector2(0f, uvScaleV));
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));   // top (+Y)
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // bottom (-Y)
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));   // front (+Z)
        AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // back (-Z)
        AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));   // right (+X)
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // left (-X)
    }

    /// <summary>A cylinder standing on the Y axis (or a cone with a different top radius).</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments = 12, float? topRadius = null, bool caps = true)
    {
        float top = topRadius ?? radius;
        float y0 = center.Y - (height * 0.5f);
        float y1 = center.Y + (height * 0.5f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments;
            float a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var b0 = center with { Y = y0 } + (d0 * radius);
            var b1 = center with { Y = y0 } + (d1 * radius);
            var t0 = center with { Y = y1 } + (d0 * top);
            var t1 = center with { Y = y1 } + (d1 * top);
            if (top > 0f)
            {
                AddQuad(b1, b0, t0, t1);
            }
            else
            {
                AddTriangle(b1, b0, t0);
            }

            if (caps)
            {
                if (top > 0f)
                {
                    AddTriangle(center with { Y = y1 }, t1, t0);
                }

                AddTriangle(center with { Y = y0 }, b0, b1);
            }
        }
    }

    /// <summary>A low-poly sphere (latitude and longitude bands).</summary>
    public void AddSphere(Vector3 center, float radius, int segments = 10, int rings = 6)
    {
        for (int r = 0; r < rings; r++)
        {
            float p0 = MathF.PI * r / rings;
            float p1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments;
                float a1 = MathF.Tau * (s + 1) / segments;
                Vector3 P(float p, float a) => center + (radius * new Vector3(MathF.Sin(p) * MathF.Sin(a), MathF.Cos(p), MathF.Sin(p) * MathF.Cos(a)));
                var q0 = P(p0, a0);
                var q1 = P(p0, a1);
                var q2 = P(p1, a1);
                var q3 = P(p1, a0);
                if (r == 0)
                {
                    AddTriangle(q0, q2, q3);
                }
                else if (r == rings - 1)
                {
                    AddTriangle(q0, q1, q3);
                }
                else
                {
                    AddQuad(q0, q1, q2, q3);
                }
            }
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Positions = [.. _positions],
            Normals = [.. _normals],
            Uvs = [.. _uvs],
            Colors = [.. _colors],
            Indices = [.. _indices],
        };
        return mesh;
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }
}
