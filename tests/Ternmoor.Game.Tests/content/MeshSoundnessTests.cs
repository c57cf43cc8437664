/*
 * Checks that meshes are fit to draw, both the finished catalogue and what MeshBuilder makes from
 * single shapes. The catalogue test walks the meshes from LookProbe.CatalogueMeshes and collects
 * faults, while the builder tests make small meshes whose volume, vertex count or position can be
 * worked out by hand. Others cover the vertex limit, nested placement scopes and a cache used from
 * many threads. Winding matters throughout: it decides the sign of LookProbe.SignedVolume and must
 * agree with the stored normals.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.content;

/// <summary>
/// CatalogueMeshes resets process-wide state, so these tests share a collection with the others
/// that do so and do not overlap them.
/// </summary>
[Collection("runtime")]
public sealed class MeshSoundnessTests
{
    [Fact]
    public void Every_catalogue_mesh_is_well_formed()
    {
        // Faults are collected rather than asserted one by one, so a single run names the bad
        // meshes together. The breaks below keep each mesh to one vertex fault and one triangle
        // fault.
        var faults = new List<string>();
        foreach (var mesh in LookProbe.CatalogueMeshes())
        {
            int n = mesh.VertexCount;
            if (n == 0 || n > MeshBuilder.MaxVertices)
            {
                faults.Add($"{mesh}: {n} vertices");
            }

            if (mesh.Normals.Length != n || mesh.Uvs.Length != n || mesh.Colors.Length != n || mesh.Indices.Length % 3 != 0)
            {
                faults.Add($"{mesh}: array lengths disagree");
                // The loops below index the normals and colours by vertex number and read the
                // indices in threes, so a mesh with mismatched arrays cannot go on to them.
                continue;
            }

            for (int v = 0; v < n; v++)
            {
                var c = mesh.Colors[v];
                // The squared length stands in for three separate checks, as one NaN or infinite
                // component makes it non-finite too.
                if (!float.IsFinite(mesh.Positions[v].LengthSquared()) || MathF.Abs(mesh.Normals[v].Length() - 1f) > 1e-3f || c.R is < 0f or > 1f || c.G is < 0f or > 1f || c.B is < 0f or > 1f)
                {
                    faults.Add($"{mesh}: vertex {v} bad position, normal or colour");
                    break;
                }
            }

            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
                // The cast turns a negative index into a huge one, so one comparison covers both
                // ends: -1 becomes 4,294,967,295.
                if ((uint)a >= n || (uint)b >= n || (uint)c >= n)
                {
                    faults.Add($"{mesh}: triangle {i / 3} indexes outside the mesh");
                    break;
                }

                var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
                // The cross product's length is twice the triangle's area. This has to come before
                // the normalising below, which would give NaN for a zero-length face.
                if (face.Length() < 1e-7f)
                {
                    faults.Add($"{mesh}: triangle {i / 3} is degenerate");
                    break;
                }

                // Flat shading: the stored normal is the face's own, on the side the winding says is the front.
                if (Vector3.Dot(Vector3.Normalize(face), mesh.Normals[a]) < 0.99f)
                {
                    // A dot product of 0.99 allows about 8 degrees between the two directions.
                    // Only the triangle's first corner is compared.
                    faults.Add($"{mesh}: triangle {i / 3} normal disagrees with its winding");
                    break;
                }
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>
    /// Volumes worked out by formula. The tapered box has ends of 4 and 1 and a height of 2, so it
    /// holds 2 * (4 + 1 + sqrt(4 * 1)) / 3, about 4.67. The arc is half a ring: pi / 2 * (2² - 1²)
    /// * 0.5, about 2.36.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes => new()
    {
        { "box", 2f * 3f * 4f },
        { "cylinder", MathF.PI * 0.25f * 2f },
        { "cone", MathF.PI * 0.25f * 2f / 3f },
        { "sphere", 4f / 3f * MathF.PI },
        { "tapered box", 2f * ((4f + 1f + 2f) / 3f) },
        { "gable", 0.5f * 2f * 1f * 3f },
        { "arc", MathF.PI * 0.5f * (4f - 1f) * 0.5f },
        { "ellipsoid", 4f / 3f * MathF.PI * 1f * 2f * 0.5f },
        { "mirrored box", 2f * 3f * 4f },
        { "mirrored cylinder", MathF.PI * 0.25f * 2f },
        { "box of all faces", 2f * 3f * 4f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outward_and_enclose_their_volume(string shape, float expected)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            // Placed away from the origin, as several of the shapes are, so a face that is missing
            // or turned inward shifts the sum by an amount that depends on position.
            case "box": b.AddBox(new Vector3(5f, 1f, -2f), new Vector3(2f, 3f, 4f)); break;
            case "cylinder": b.AddCylinder(new Vector3(0f, 3f, 1f), 0.5f, 2f, 48); break;
            case "cone": b.AddCylinder(Vector3.Zero, 0.5f, 2f, 48, topRadius: 0f); break;
            case "sphere": b.AddSphere(new Vector3(1f, 1f, 1f), 1f, 48, 32); break;
            case "tapered box": b.AddTaperedBox(Vector3.Zero, new Vector3(2f, 2f, 2f), new Vector2(1f, 1f)); break;
            case "gable": b.AddGable(new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 3f)); break;
            case "arc": b.AddArc(Vector3.Zero, 1f, 2f, 0.5f, 0f, 180f, 64); break;
            case "ellipsoid": b.AddEllipsoid(Vector3.Zero, new Vector3(1f, 2f, 0.5f), 48, 32); break;
            case "mirrored cylinder":
                // Mirroring one axis reverses the winding. Unless the builder turns the triangles
                // back, the volume comes out negative and falls outside the expected range.
                b.Placement = Matrix4x4.CreateScale(-1f, 1f, 1f);
                b.AddCylinder(new Vector3(0f, 3f, 1f), 0.5f, 2f, 48);
                break;
            case "box of all faces": b.AddBox(new Vector3(5f, 1f, -2f), new Vector3(2f, 3f, 4f), BoxFaces.All); break;
            // The "mirrored box" row lands here, as the one name in the table without a case of
            // its own.
            default:
                b.Placement = Matrix4x4.CreateScale(-1f, 1f, 1f);
                b.AddBox(Vector3.Zero, new Vector3(2f, 3f, 4f));
                break;
        }

        var mesh = b.Build(shape);
        float volume = LookProbe.SignedVolume(mesh);
        // Flat facets lie inside the true curve, so round shapes come out a little small: 48 sides
        // give about 99.7% of a circle's area. The lower bound is above zero, so an inside-out
        // shape fails as well.
        Assert.InRange(volume, expected * 0.97f, expected * 1.03f);
    }

    /// <summary>
    /// Each face with the unit vector it should point along, which also serves as the offset of its
    /// centre in the test below.
    /// </summary>
    public static TheoryData<BoxFaces, float, float, float> SingleFaces => new()
    {
        { BoxFaces.Top, 0f, 1f, 0f },
        { BoxFaces.Bottom, 0f, -1f, 0f },
        { BoxFaces.Front, 0f, 0f, 1f },
        { BoxFaces.Back, 0f, 0f, -1f },
        { BoxFaces.Right, 1f, 0f, 0f },
        { BoxFaces.Left, -1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(SingleFaces))]
    public void A_box_keeps_only_the_faces_asked_for_on_the_side_each_names(BoxFaces face, float x, float y, float z)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(1f, 2f, 3f), new Vector3(2f, 2f, 2f), face);
        var mesh = b.Build("plate");

        // Four vertices make one quad, so no corners of the unwanted faces are left behind.
        Assert.Equal(4, mesh.VertexCount);
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Distance(n, new Vector3(x, y, z)) < 1e-4f, $"{face} faces {n}"));

        // The face lies on that side of the box, a metre out from its centre.
        var centre = mesh.Positions.Aggregate(Vector3.Zero, (sum, p) => sum + p) / 4f;
        // The box is 2 m wide, so half its size is 1 and the direction can be added as it is. For
        // Top, (1, 2, 3) + (0, 1, 0) puts the face's centre at (1, 3, 3).
        Assert.True(Vector3.Distance(centre, new Vector3(1f, 2f, 3f) + new Vector3(x, y, z)) < 1e-4f);
    }

    [Fact]
    public void A_cylinder_cap_is_one_face_whose_corners_its_triangles_share()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 1f, 2f, 10, null, topCap: true, bottomCap: false);
        var mesh = b.Build("open cup");

        // Ten side quads and one ten-cornered lid; nothing faces down.
        Assert.Equal((10 * 4) + 10, mesh.VertexCount);
        // A fan over ten corners needs 10 - 2 = 8 triangles. With two for each of the ten sides
        // that makes 28 triangles, or 84 indices.
        Assert.Equal(((10 * 2) + 8) * 3, mesh.Indices.Length);
        Assert.DoesNotContain(mesh.Normals, n => n.Y < -0.5f);
    }

    [Fact]
    public void A_look_asked_for_from_many_threads_at_once_is_built_once_and_shared()
    {
        // A cache of its own, so nothing built elsewhere can already hold "crate".
        var cache = new MeshCache();
        int builds = 0;
        var got = new Mesh[32];
        Parallel.For(0, got.Length, i => got[i] = cache.Get("crate", b =>
        {
            // Counted atomically, because the callback would run on several threads at once if the
            // cache let more than one build through.
            Interlocked.Increment(ref builds);
            // Holds the build open long enough for other threads to ask for the same key while it
            // is still unfinished.
            Thread.Sleep(20);
            b.AddBox(Vector3.Zero, Vector3.One);
        }));

        Assert.Equal(1, builds);
        Assert.All(got, m => Assert.Same(got[0], m));
    }

    [Fact]
    public void A_mesh_past_the_16_bit_index_limit_is_refused()
    {
        var b = new MeshBuilder();
        // Stops with the first box that passes the limit. Adding boxes is still accepted at that
        // point; the refusal comes from Build.
        while (b.VertexCount <= MeshBuilder.MaxVertices)
        {
            b.AddBox(Vector3.Zero, Vector3.One);
        }

        Assert.Throws<InvalidOperationException>(() => b.Build("too big"));
    }

    [Fact]
    public void Scopes_place_parts_inside_their_parent_placement_and_restore_it()
    {
        var b = new MeshBuilder();
        using (b.At(Matrix4x4.CreateTranslation(10f, 0f, 0f), Color.Black))
        {
            using (b.At(Matrix4x4.CreateRotationY(MathF.PI / 2f)))
            {
                // This scope names no colour, yet the box must come out black, so the tint is
                // inherited from the scope around it.
                b.AddBox(new Vector3(0f, 0f, 1f), new Vector3(0.1f));
            }
        }

        // Both scopes are disposed by now, so this box must land on the origin in the default
        // white.
        b.AddBox(Vector3.Zero, new Vector3(0.1f));
        var mesh = b.Build("scoped");
        // A box has six faces of four vertices, so the first 24 positions are the scoped box and
        // the last 24 the one added after it.
        var first = mesh.Positions[..24];
        var centre = first.Aggregate(Vector3.Zero, (s, p) => s + p) / first.Length;

        // The local +Z offset is turned by the inner yaw into +X, then moved by the outer translation.
        Assert.Equal(11f, centre.X, 3);
        Assert.Equal(0f, centre.Z, 3);
        Assert.Equal(Color.Black, mesh.Colors[0]);
        Assert.Equal(Color.White, mesh.Colors[^1]);
        var last = mesh.Positions[^24..];
        Assert.Equal(0f, last.Aggregate(Vector3.Zero, (s, p) => s + p).X / last.Length, 3);
    }
}
