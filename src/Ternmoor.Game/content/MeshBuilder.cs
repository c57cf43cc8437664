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
    /// <summary>Indices reach the renderer as 16-bit numbers.</summary>
    public const int MaxVertices = 65535;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];

    private Color _color = Color.White;

    /// <summary>The colour of what is added next, kept within 0 to 1 so shading a colour up never overflows.</summary>
    public Color Color
    {
        get => _color;
        set => _color = Clamp(value);
    }

    /// <summary>Applied to everything added from now on.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _positions.Count;

    /// <summary>
    /// Places what is added inside the returned scope by <paramref name="local"/> on top of the
    /// current placement, and paints it <paramref name="color"/> if given; both come back on dispose.
    /// </summary>
    public Scope At(Matrix4x4 local, Color? color = null)
    {
        var scope = new Scope(this, Placement, Color);
        Placement = local * Placement;
        if (color is { } c)
        {
            Color = c;
        }

        return scope;
    }

    /// <summary>Translation, then rotation by Euler degrees (engine order), then scale, as one placement.</summary>
    public static Matrix4x4 Pose(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One);
        if (eulerDegrees is { } e)
        {
            m *= Matrix4x4.CreateFromQuaternion(Platform.Core.MathUtil.Euler(e));
        }

        return m * Matrix4x4.CreateTranslation(position);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(Vector3.Transform(position, Placement));
        var n = Vector3.TransformNormal(normal, InverseTranspose(Placement));
        _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(Color);
        return _positions.Count - 1;
    }

    /// <summary>A triangle whose front is the side Cross(b - a, c - a) points to.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) =>
        AddTriangle(a, b, c, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f));

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        a = Vector3.Transform(a, Placement);
        b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement);
        if (Mirrored)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }

        var n = FaceNormal(a, b, c);
        int i = Raw(a, n, uvA);
        Raw(b, n, uvB);
        Raw(c, n, uvC);
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d, front where Cross(b - a, c - a) points; uv (0,0) at a, (1,1) at c.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float uvScaleU = 1f, float uvScaleV = 1f)
    {
        a = Vector3.Transform(a, Placement);
        b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement);
        d = Vector3.Transform(d, Placement);
        var uvA = new Vector2(0f, 0f);
        var uvB = new Vector2(uvScaleU, 0f);
        var uvC = new Vector2(uvScaleU, uvScaleV);
        var uvD = new Vector2(0f, uvScaleV);
        if (Mirrored)
        {
            (b, d) = (d, b);
            (uvB, uvD) = (uvD, uvB);
        }

        var n = FaceNormal(a, b, c);
        if (n == Vector3.UnitY && FaceNormal(a, c, d) != Vector3.UnitY)
        {
            n = FaceNormal(a, c, d);
        }

        int i = Raw(a, n, uvA);
        Raw(b, n, uvB);
        Raw(c, n, uvC);
        Raw(d, n, uvD);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>A box in the given colour; the builder's colour stays that colour afterwards.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color)
    {
        Color = color;
        AddBox(center, size);
    }

    public void AddBox(Vector3 center, Vector3 size) => AddTaperedBox(center, size, new Vector2(size.X, size.Z));

    /// <summary>A box with only the given faces, for parts whose other faces nobody can see.</summary>
    public void AddBox(Vector3 center, Vector3 size, BoxFaces faces) => AddTaperedBox(center, size, new Vector2(size.X, size.Z), default, faces);

    /// <summary>A box in the given colour with only the given faces; the builder's colour stays that colour afterwards.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, BoxFaces faces)
    {
        Color = color;
        AddBox(center, size, faces);
    }

    /// <summary>
    /// A box whose top face is <paramref name="topSize"/> (x, z) instead of the bottom's, centred
    /// over it: cabins, bonnets, roofs of silos, tree trunks with a flare.
    /// </summary>
    public void AddTaperedBox(Vector3 center, Vector3 size, Vector2 topSize, Vector2 topShift = default) =>
        AddTaperedBox(center, size, topSize, topShift, BoxFaces.All);

    /// <summary>A tapered box with only the given faces.</summary>
    public void AddTaperedBox(Vector3 center, Vector3 size, Vector2 topSize, Vector2 topShift, BoxFaces faces)
    {
        var h = size * 0.5f;
        var t = topSize * 0.5f;
        Vector3 B(float x, float z) => center + new Vector3(x * h.X, -h.Y, z * h.Z);
        Vector3 T(float x, float z) => center + new Vector3((x * t.X) + topShift.X, h.Y, (z * t.Y) + topShift.Y);
        if ((faces & BoxFaces.Top) != 0 && t.X > 0f && t.Y > 0f)
        {
            AddQuad(T(-1, -1), T(-1, 1), T(1, 1), T(1, -1));   // top (+Y)
        }

        if ((faces & BoxFaces.Bottom) != 0)
        {
            AddQuad(B(-1, -1), B(1, -1), B(1, 1), B(-1, 1));   // bottom (-Y)
        }

        if ((faces & BoxFaces.Front) != 0)
        {
            AddQuad(B(-1, 1), B(1, 1), T(1, 1), T(-1, 1));     // front (+Z)
        }

        if ((faces & BoxFaces.Back) != 0)
        {
            AddQuad(B(1, -1), B(-1, -1), T(-1, -1), T(1, -1)); // back (-Z)
        }

        if ((faces & BoxFaces.Right) != 0)
        {
            AddQuad(B(1, 1), B(1, -1), T(1, -1), T(1, 1));     // right (+X)
        }

        if ((faces & BoxFaces.Left) != 0)
        {
            AddQuad(B(-1, -1), B(-1, 1), T(-1, 1), T(-1, -1)); // left (-X)
        }
    }

    /// <summary>
    /// A flat convex polygon as one face: its corners are shared by its triangles, so a cap of
    /// n sides costs n vertices instead of 3n. Front where the corners run anticlockwise seen
    /// from it (Cross(b - a, c - a) of the first three).
    /// </summary>
    public void AddPolygon(ReadOnlySpan<Vector3> corners)
    {
        int n = corners.Length;
        if (n < 3)
        {
            return;
        }

        bool mirrored = Mirrored;
        var first = Vector3.Transform(corners[0], Placement);
        var normal = Vector3.Zero;
        var prev = first;

        // Newell's normal: steady even when the first corners are nearly in a line.
        for (int k = 1; k <= n; k++)
        {
            var p = k < n ? Vector3.Transform(corners[k], Placement) : first;
            normal += new Vector3((prev.Y - p.Y) * (prev.Z + p.Z), (prev.Z - p.Z) * (prev.X + p.X), (prev.X - p.X) * (prev.Y + p.Y));
            prev = p;
        }

        // Newell's sum points along Cross(b - a, c - a); a mirror turns the winding over, and the triangles with it.
        normal = mirrored ? -normal : normal;
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int start = _positions.Count;
        for (int k = 0; k < n; k++)
        {
            var p = Vector3.Transform(corners[k], Placement);
            Raw(p, normal, new Vector2(0.5f + (0.5f * MathF.Cos(MathF.Tau * k / n)), 0.5f + (0.5f * MathF.Sin(MathF.Tau * k / n))));
        }

        for (int k = 1; k + 1 < n; k++)
        {
            if (mirrored)
            {
                Triangle(start, start + k + 1, start + k);
            }
            else
            {
                Triangle(start, start + k, start + k + 1);
            }
        }
    }

    /// <summary>A gable: a triangular prism along Z with its ridge on top, base <paramref name="size"/>.x wide.</summary>
    public void AddGable(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var l0 = center + new Vector3(-h.X, -h.Y, -h.Z);
        var r0 = center + new Vector3(h.X, -h.Y, -h.Z);
        var t0 = center + new Vector3(0f, h.Y, -h.Z);
        var l1 = center + new Vector3(-h.X, -h.Y, h.Z);
        var r1 = center + new Vector3(h.X, -h.Y, h.Z);
        var t1 = center + new Vector3(0f, h.Y, h.Z);
        AddTriangle(l1, r1, t1);            // front (+Z)
        AddTriangle(r0, l0, t0);            // back (-Z)
        AddQuad(r1, r0, t0, t1);            // right slope
        AddQuad(l0, l1, t1, t0);            // left slope
        AddQuad(l0, r0, r1, l1);            // floor
    }

    /// <summary>A cylinder standing on the Y axis (or a cone with a different top radius).</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments = 12, float? topRadius = null, bool caps = true) =>
        AddCylinder(center, radius, height, segments, topRadius, caps, caps);

    /// <summary>A cylinder or cone whose top and bottom caps can be left out one by one (a trunk inside its crown, a post in the ground).</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments, float? topRadius, bool topCap, bool bottomCap)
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
                AddQuad(b0, b1, t1, t0);
            }
            else
            {
                AddTriangle(b0, b1, t0);
            }
        }

        Span<Vector3> ring = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        if (topCap && top > 0f)
        {
            for (int s = 0; s < segments; s++)
            {
                float a = MathF.Tau * s / segments;
                ring[s] = center with { Y = y1 } + (new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * top);
            }

            AddPolygon(ring);
        }

        if (bottomCap)
        {
            for (int s = 0; s < segments; s++)
            {
                float a = MathF.Tau * s / segments;
                ring[s] = center with { Y = y0 } + (new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius);
            }

            // The ring turns up-facing as it goes; the bottom faces down, so the other way round.
            ring.Reverse();
            AddPolygon(ring);
        }
    }

    /// <summary>A cylinder lying along the X axis: wheels, rollers, axles.</summary>
    public void AddCylinderX(Vector3 center, float radius, float length, int segments = 12)
    {
        using var _ = At(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center));
        AddCylinder(Vector3.Zero, radius, length, segments);
    }

    /// <summary>A cylinder lying along the Z axis: exhausts, bars, drawbars.</summary>
    public void AddCylinderZ(Vector3 center, float radius, float length, int segments = 8)
    {
        using var _ = At(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center));
        AddCylinder(Vector3.Zero, radius, length, segments);
    }

    /// <summary>
    /// A thick curved strip round the X axis through <paramref name="center"/>, from
    /// <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 is +Z, 90 is +Y):
    /// mudguards over wheels, the hoops of a canopy.
    /// </summary>
    public void AddArc(Vector3 center, float innerRadius, float outerRadius, float width, float fromDegrees, float toDegrees, int segments = 8) =>
        AddArc(center, innerRadius, outerRadius, width, fromDegrees, toDegrees, segments, inside: true);

    /// <summary>The same strip, leaving out its inner face where it only ever looks down at a tyre.</summary>
    public void AddArc(Vector3 center, float innerRadius, float outerRadius, float width, float fromDegrees, float toDegrees, int segments, bool inside)
    {
        float hw = width * 0.5f;
        Vector3 P(float deg, float r, float x)
        {
            float a = deg * Platform.Core.MathUtil.Deg2Rad;
            return center + new Vector3(x, MathF.Sin(a) * r, MathF.Cos(a) * r);
        }

        for (int s = 0; s < segments; s++)
        {
            float a0 = fromDegrees + ((toDegrees - fromDegrees) * s / segments);
            float a1 = fromDegrees + ((toDegrees - fromDegrees) * (s + 1) / segments);
            AddQuad(P(a0, outerRadius, -hw), P(a0, outerRadius, hw), P(a1, outerRadius, hw), P(a1, outerRadius, -hw)); // outside
            if (inside)
            {
                AddQuad(P(a0, innerRadius, -hw), P(a1, innerRadius, -hw), P(a1, innerRadius, hw), P(a0, innerRadius, hw)); // inside
            }

            AddQuad(P(a0, innerRadius, hw), P(a1, innerRadius, hw), P(a1, outerRadius, hw), P(a0, outerRadius, hw));     // +X side
            AddQuad(P(a0, innerRadius, -hw), P(a0, outerRadius, -hw), P(a1, outerRadius, -hw), P(a1, innerRadius, -hw)); // -X side
        }

        AddQuad(P(fromDegrees, innerRadius, -hw), P(fromDegrees, innerRadius, hw), P(fromDegrees, outerRadius, hw), P(fromDegrees, outerRadius, -hw));
        AddQuad(P(toDegrees, innerRadius, -hw), P(toDegrees, outerRadius, -hw), P(toDegrees, outerRadius, hw), P(toDegrees, innerRadius, hw));
    }

    /// <summary>A flat disc across the X axis, showing only on the side <paramref name="facing"/> (+1 or -1) points to.</summary>
    public void AddDiscX(Vector3 center, float radius, int segments, float facing)
    {
        Span<Vector3> ring = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments;
            ring[s] = center + new Vector3(0f, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
        }

        if (facing > 0f)
        {
            ring.Reverse();
        }

        AddPolygon(ring);
    }

    /// <summary>A low-poly sphere (latitude and longitude bands).</summary>
    public void AddSphere(Vector3 center, float radius, int segments = 10, int rings = 6) =>
        AddEllipsoid(center, new Vector3(radius), segments, rings);

    public void AddEllipsoid(Vector3 center, Vector3 radii, int segments = 10, int rings = 6) =>
        AddEllipsoid(center, radii, segments, rings, bottomCap: true);

    /// <summary>An ellipsoid that can leave out its bottom cap, for rocks and bushes sunk in the ground.</summary>
    public void AddEllipsoid(Vector3 center, Vector3 radii, int segments, int rings, bool bottomCap)
    {
        for (int r = 0; r < (bottomCap ? rings : rings - 1); r++)
        {
            float p0 = MathF.PI * r / rings;
            float p1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments;
                float a1 = MathF.Tau * (s + 1) / segments;
                Vector3 P(float p, float a) => center + (radii * new Vector3(MathF.Sin(p) * MathF.Sin(a), MathF.Cos(p), MathF.Sin(p) * MathF.Cos(a)));
                var q0 = P(p0, a0);
                var q1 = P(p0, a1);
                var q2 = P(p1, a1);
                var q3 = P(p1, a0);
                if (r == 0)
                {
                    AddTriangle(q0, q3, q2);
                }
                else if (r == rings - 1)
                {
                    AddTriangle(q0, q3, q1);
                }
                else
                {
                    AddQuad(q0, q3, q2, q1);
                }
            }
        }
    }

    /// <summary>Copies another mesh in through the current placement, tinted by the current colour.</summary>
    public void Append(Mesh mesh)
    {
        int start = _positions.Count;
        bool mirrored = Mirrored;
        var normalMatrix = InverseTranspose(Placement);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[v], Placement));
            var n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
            _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uvs.Add(v < mesh.Uvs.Length ? mesh.Uvs[v] : Vector2.Zero);
            var c = v < mesh.Colors.Length ? mesh.Colors[v] : Color.White;
            _colors.Add(Clamp(new Color(c.R * Color.R, c.G * Color.G, c.B * Color.B, c.A * Color.A)));
        }

        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            if (mirrored)
            {
                Triangle(start + mesh.Indices[i], start + mesh.Indices[i + 2], start + mesh.Indices[i + 1]);
            }
            else
            {
                Triangle(start + mesh.Indices[i], start + mesh.Indices[i + 1], start + mesh.Indices[i + 2]);
            }
        }
    }

    public Mesh Build(string name)
    {
        if (_positions.Count > MaxVertices)
        {
            throw new InvalidOperationException($"mesh {name} has {_positions.Count} vertices, more than 16-bit indices can reach");
        }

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

    private bool Mirrored => Placement.GetDeterminant() < 0f;

    private static Color Clamp(Color c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    private static Matrix4x4 InverseTranspose(Matrix4x4 m)
    {
        m.M41 = 0f;
        m.M42 = 0f;
        m.M43 = 0f;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private int Raw(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(Color);
        return _positions.Count - 1;
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Restores the builder's placement and colour when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly MeshBuilder _builder;
        private readonly Matrix4x4 _placement;
        private readonly Color _color;

        internal Scope(MeshBuilder builder, Matrix4x4 placement, Color color)
        {
            _builder = builder;
            _placement = placement;
            _color = color;
        }

        public void Dispose()
        {
            _builder.Placement = _placement;
            _builder.Color = _color;
        }
    }
}
