using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// The valley's buildings, trees and props. Each look is a vertex-coloured mesh made once and
/// shared; the <c>Add…</c> forms write the same look into a <see cref="MeshBuilder"/> so a scene
/// can merge a whole farm's static dressing into one mesh (one draw).
/// </summary>
public static class WorldLooks
{
    private static readonly MeshCache Meshes = new();

    private static readonly Color White = Color.FromHex("#f4f1e8");
    private static readonly Color Wood = Color.FromHex("#9a6a3a");
    private static readonly Color DarkWood = Color.FromHex("#6e4526");
    private static readonly Color Stone = Color.FromHex("#a9a39a");
    private static readonly Color Roof = Color.FromHex("#5d5f66");
    private static readonly Color Bark = Color.FromHex("#7a5434");

    /// <summary>Meadow (round), pine, autumn (red and amber), orchard (with fruit).</summary>
    public enum TreeKind
    {
        Round,
        Pine,
        Autumn,
        Orchard,
    }

    public static Mesh Tree(TreeKind kind, int variant = 0) =>
        Cached($"tree {kind} {variant & 3}", b => AddTree(b, kind, variant & 3));

    /// <summary>
    /// A meadow tree for the back of a view, a hundred metres off and more: the same colours on
    /// one rounder crown, since nobody counts the clumps that far away.
    /// </summary>
    public static Mesh DistantTree(int variant = 0) =>
        Cached($"distant tree {variant & 3}", b => AddTree(b, TreeKind.Round, variant & 3, distant: true));

    /// <summary>
    /// A tree for far away: a meadow or autumn tree's two clumps become one rounder crown in the
    /// same colour; pines and fruit trees have nothing to spare and stay as they are.
    /// </summary>
    public static Mesh FarTree(TreeKind kind, int variant = 0) => kind is TreeKind.Round or TreeKind.Autumn
        ? Cached($"distant tree {kind} {variant & 3}", b => AddTree(b, kind, variant & 3, distant: true))
        : Tree(kind, variant);

    public static Mesh FenceSection(float length) => Cached($"fence {length:0.##}", b => AddFence(b, length, far: false));

    /// <summary>The same fence for far away: each post three faces round instead of a box's five, the rails as they are.</summary>
    public static Mesh FarFenceSection(float length) => Cached($"far fence {length:0.##}", b => AddFence(b, length, far: true));

    public static Mesh Barn => Cached("barn", AddBarn);

    public static Mesh Silo => Cached("silo", AddSilo);

    /// <summary>The windmill's tower, without its sails; the sails are <see cref="WindmillSails"/>.</summary>
    public static Mesh WindmillTower => Cached("windmill tower", AddWindmillTower);

    /// <summary>The sails, turning about the mesh's local X axis.</summary>
    public static Mesh WindmillSails => Cached("windmill sails", AddWindmillSails);

    /// <summary>Where the sails' hub sits on the tower, in the tower's frame.</summary>
    public static Vector3 WindmillHub => new(0f, 9.1f, 1.75f);

    public static Mesh Market => Cached("market", AddMarket);

    public static Mesh SeedStore => Cached("seed store", AddSeedStore);

    public static Mesh Cottage => Cached("cottage", AddCottage);

    public static Mesh SeedBag => Cached("seed bag", AddSeedBag);

    public static Mesh HayBale => Cached("hay bale", AddHayBale);

    public static Mesh Rock(int variant = 0) => Cached($"rock {variant & 3}", b => AddRock(b, variant & 3));

    /// <summary>A rock for far away: its main stone without the smaller one leaning on it.</summary>
    public static Mesh FarRock(int variant = 0) => Cached($"far rock {variant & 3}", b => AddRockStone(b, variant & 3));

    public static Mesh Bush => Cached("bush", b => AddBush(b, 0));

    /// <summary>A bush for far away: its two clumps with fewer faces, the larger one without its bottom, the smaller one its top alone.</summary>
    public static Mesh FarBush => Cached("far bush", AddFarBush);

    /// <summary>The guidance arrow, pointing along +Z from its origin, so looking at a target points it there.</summary>
    public static Mesh GuidanceArrow => Cached("guidance arrow", AddArrow);

    /// <summary>
    /// A windmill with its sails as a child named "sails", whose local X axis is the windmill's
    /// forward: a turn of the sails about their own X axis is the mill turning.
    /// </summary>
    public static SceneObject Windmill(Transform? parent, Vector3 position, float yawDegrees)
    {
        var mill = MeshObjects.WithMesh("windmill", parent, position, WindmillTower, Surfaces.VertexColoured);
        mill.Transform.LocalRotation = MathUtil.Euler(0f, yawDegrees, 0f);
        var sails = MeshObjects.WithMesh("sails", mill.Transform, WindmillHub, WindmillSails, Surfaces.VertexColoured);
        sails.Transform.LocalRotation = MathUtil.Euler(0f, -90f, 0f);
        return mill;
    }

    /// <summary>Adds <paramref name="mesh"/> to <paramref name="b"/> at a pose on the ground, for merged dressing.</summary>
    public static void Place(MeshBuilder b, Mesh mesh, Vector3 position, float yawDegrees = 0f, float scale = 1f)
    {
        using (b.At(MeshBuilder.Pose(position, new Vector3(0f, yawDegrees, 0f), new Vector3(scale))))
        {
            b.Append(mesh);
        }
    }

    private static Mesh Cached(string key, Action<MeshBuilder> build) => Meshes.Get(key, build);

    public static void AddTree(MeshBuilder b, TreeKind kind, int variant) => AddTree(b, kind, variant, distant: false);

    private static void AddTree(MeshBuilder b, TreeKind kind, int variant, bool distant)
    {
        float h = 1f + (variant * 0.12f);
        b.Color = Bark;
        switch (kind)
        {
            case TreeKind.Pine:
                // The tiers' undersides face the ground, out of any standing eye's sight.
                b.AddCylinder(new Vector3(0f, 0.6f * h, 0f), 0.16f, 1.2f * h, 3, topRadius: 0.1f, caps: false);
                for (int i = 0; i < 3; i++)
                {
                    b.Color = Color.FromHex(i == 1 ? "#2f7a44" : "#276b3b");
                    b.AddCylinder(new Vector3(0f, (1.6f + (i * 1.1f)) * h, 0f), (1.5f - (i * 0.38f)) * h, 1.8f * h, 5, topRadius: 0f, caps: false);
                }

                break;

            case TreeKind.Orchard:
                b.AddCylinder(new Vector3(0f, 0.7f, 0f), 0.14f, 1.4f, 3, topRadius: 0.1f, caps: false);
                b.Color = Color.FromHex(variant % 2 == 0 ? "#4f9c3a" : "#5aa845");
                b.AddSphere(new Vector3(0f, 2.0f * h, 0f), 1.15f * h, 6, 3);
                b.Color = Color.FromHex("#e0402c");
                for (int i = 0; i < 2; i++)
                {
                    // Fruit: a few faces are enough for a red dot in the leaves.
                    float a = i * 2.4f;
                    float y = (1.6f + (0.35f * (i % 3))) * h;
                    b.AddSphere(new Vector3(MathF.Sin(a) * 1.05f * h, y, MathF.Cos(a) * 1.05f * h), 0.11f, 3, 2);
                }

                break;

            default:
                b.AddCylinder(new Vector3(0f, 1.0f * h, 0f), 0.2f, 2.0f * h, 3, topRadius: 0.13f, caps: false);
                var leaf = kind == TreeKind.Autumn
                    ? Color.FromHex(variant switch { 0 => "#d9542b", 1 => "#e8962e", 2 => "#c23a2a", _ => "#e8b23a" })
                    : Color.FromHex(variant switch { 0 => "#4e9a3c", 1 => "#5fae45", 2 => "#438a36", _ => "#6cb44c" });

                // Overlapping clumps read as a crown from every side; three bands of facets are
                // plenty for a ball of leaves.
                b.Color = leaf;
                if (distant)
                {
                    b.AddEllipsoid(new Vector3(0.15f * h, 2.8f * h, 0f), new Vector3(1.6f, 1.35f, 1.45f) * h, 5, 3);
                    break;
                }

                b.AddSphere(new Vector3(0f, 2.9f * h, 0f), 1.35f * h, 6, 3);
                b.Color = leaf.Scaled(0.9f);
                b.AddSphere(new Vector3(0.7f * h, 2.5f * h, 0.3f * h), 0.9f * h, 4, 3);
                break;
        }
    }

    public static void AddFence(MeshBuilder b, float length) => AddFence(b, length, far: false);

    private static void AddFence(MeshBuilder b, float length, bool far)
    {
        // Posts every two and a half metres or so, two rails, along +Z from the origin.
        int posts = Math.Max(2, (int)MathF.Round(length / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = length * i / (posts - 1);
            if (far)
            {
                // Under a pixel wide that far off: a three-sided post shows the same line, without a top nobody sees.
                b.Color = DarkWood;
                b.AddCylinder(new Vector3(0f, 0.55f, z), 0.08f, 1.1f, 3, caps: false);
            }
            else
            {
                b.AddBox(new Vector3(0f, 0.55f, z), new Vector3(0.12f, 1.1f, 0.12f), DarkWood, BoxFaces.NoBottom);
            }
        }

        // Rails without end faces: sections butt against each other in long runs.
        b.Color = White;
        foreach (float y in new[] { 0.45f, 0.85f })
        {
            const float T = 0.03f, H = 0.06f;
            b.AddQuad(new Vector3(T, y - H, 0f), new Vector3(T, y + H, 0f), new Vector3(T, y + H, length), new Vector3(T, y - H, length));
            b.AddQuad(new Vector3(-T, y - H, 0f), new Vector3(-T, y - H, length), new Vector3(-T, y + H, length), new Vector3(-T, y + H, 0f));
            b.AddQuad(new Vector3(-T, y + H, 0f), new Vector3(-T, y + H, length), new Vector3(T, y + H, length), new Vector3(T, y + H, 0f));
            b.AddQuad(new Vector3(-T, y - H, 0f), new Vector3(T, y - H, 0f), new Vector3(T, y - H, length), new Vector3(-T, y - H, length));
        }
    }

    public static void AddBarn(MeshBuilder b)
    {
        var red = Color.FromHex("#b8322a");
        const float W = 9f, L = 12f, H = 4.6f;

        // Walls, white corner boards, the big doors with their cross braces, a hay loft.
        // Trim on the walls is a plate of its front face only: the rest of it is in the wall.
        b.AddBox(new Vector3(0f, H * 0.5f, 0f), new Vector3(W, H, L), red, BoxFaces.Sides);
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                b.AddBox(new Vector3(sx * W * 0.5f, H * 0.5f, sz * L * 0.5f), new Vector3(0.25f, H, 0.25f), White, (sx > 0f ? BoxFaces.Right : BoxFaces.Left) | (sz > 0f ? BoxFaces.Front : BoxFaces.Back) | BoxFaces.Top);
            }
        }

        b.AddBox(new Vector3(0f, 1.7f, L * 0.5f + 0.05f), new Vector3(4.2f, 3.4f, 0.1f), White, BoxFaces.Front);
        b.AddBox(new Vector3(-1.0f, 1.6f, L * 0.5f + 0.1f), new Vector3(1.85f, 3.0f, 0.1f), red.Scaled(0.85f), BoxFaces.Front);
        b.AddBox(new Vector3(1.0f, 1.6f, L * 0.5f + 0.1f), new Vector3(1.85f, 3.0f, 0.1f), red.Scaled(0.85f), BoxFaces.Front);
        foreach (float sx in new[] { -1f, 1f })
        {
            using (b.At(Matrix4x4.CreateRotationZ(sx * 0.98f) * Matrix4x4.CreateTranslation(sx * 1.0f, 1.6f, (L * 0.5f) + 0.17f)))
            {
                b.AddBox(Vector3.Zero, new Vector3(0.14f, 3.4f, 0.04f), White, BoxFaces.Front);
            }

            using (b.At(Matrix4x4.CreateRotationZ(-sx * 0.98f) * Matrix4x4.CreateTranslation(sx * 1.0f, 1.6f, (L * 0.5f) + 0.17f)))
            {
                b.AddBox(Vector3.Zero, new Vector3(0.14f, 3.4f, 0.04f), White, BoxFaces.Front);
            }
        }

        // Gambrel roof: steep lower slopes and a shallow top, the gable ends in red with a loft door.
        var lower = new[] { new Vector2(W * 0.5f + 0.3f, H), new Vector2(W * 0.3f, H + 2.2f) };
        var upper = new[] { new Vector2(W * 0.3f, H + 2.2f), new Vector2(0f, H + 3.1f) };
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (var seg in new[] { lower, upper })
            {
                var p0 = new Vector3(side * seg[0].X, seg[0].Y, 0f);
                var p1 = new Vector3(side * seg[1].X, seg[1].Y, 0f);
                var zf = new Vector3(0f, 0f, (L * 0.5f) + 0.35f);
                var zb = new Vector3(0f, 0f, (-L * 0.5f) - 0.35f);
                // Only the eaves' underside shows from outside; the upper slopes' is in the loft.
                b.Color = Roof;
                bool eaves = seg == lower;
                if (side > 0f)
                {
                    b.AddQuad(p0 + zf, p0 + zb, p1 + zb, p1 + zf);
                    if (eaves)
                    {
                        b.AddQuad(p1 + zf, p1 + zb, p0 + zb, p0 + zf);
                    }
                }
                else
                {
                    b.AddQuad(p0 + zb, p0 + zf, p1 + zf, p1 + zb);
                    if (eaves)
                    {
                        b.AddQuad(p1 + zb, p1 + zf, p0 + zf, p0 + zb);
                    }
                }
            }
        }

        foreach (float sz in new[] { -1f, 1f })
        {
            float z = sz * L * 0.5f;
            var pts = new[]
            {
                new Vector3(-W * 0.5f, H, z), new Vector3(-W * 0.3f, H + 2.2f, z), new Vector3(0f, H + 3.1f, z),
                new Vector3(W * 0.3f, H + 2.2f, z), new Vector3(W * 0.5f, H, z),
            };
            b.Color = red;
            var c = new Vector3(0f, H + 1.2f, z);
            for (int i = 0; i < pts.Length - 1; i++)
            {
                if (sz > 0f)
                {
                    b.AddTriangle(c, pts[i + 1], pts[i]);
                }
                else
                {
                    b.AddTriangle(c, pts[i], pts[i + 1]);
                }
            }

            b.AddTriangle(c, sz > 0f ? pts[0] : pts[4], sz > 0f ? pts[4] : pts[0]);
            var outward = sz > 0f ? BoxFaces.Front : BoxFaces.Back;
            b.AddBox(new Vector3(0f, H + 1.2f, z + (sz * 0.06f)), new Vector3(1.6f, 1.4f, 0.08f), White, outward);
            b.AddBox(new Vector3(0f, H + 1.2f, z + (sz * 0.1f)), new Vector3(1.3f, 1.1f, 0.06f), DarkWood, outward);
        }

        // Small windows down the long sides.
        foreach (float sx in new[] { -1f, 1f })
        {
            for (int i = -1; i <= 1; i++)
            {
                var outward = sx > 0f ? BoxFaces.Right : BoxFaces.Left;
                b.AddBox(new Vector3(sx * (W * 0.5f + 0.03f), 2.9f, i * 3.5f), new Vector3(0.08f, 1.0f, 1.0f), White, outward);
                b.AddBox(new Vector3(sx * (W * 0.5f + 0.06f), 2.9f, i * 3.5f), new Vector3(0.06f, 0.8f, 0.8f), Color.FromHex("#3d3a36"), outward);
            }
        }
    }

    public static void AddSilo(MeshBuilder b)
    {
        // A tall ribbed cylinder with a dome and a ladder.
        const int Sides = 10;
        for (int i = 0; i < 5; i++)
        {
            b.Color = i % 2 == 0 ? Color.FromHex("#d8dde2") : Color.FromHex("#c3c9cf");
            b.AddCylinder(new Vector3(0f, 1.1f + (i * 2.2f), 0f), 2.2f, 2.2f, Sides, caps: false);
        }

        // A lip under the dome, and the dome as two bands of facets: its lower half is inside.
        b.Color = Color.FromHex("#b8322a");
        b.AddCylinder(new Vector3(0f, 11.4f, 0f), 2.3f, 0.4f, Sides, null, topCap: false, bottomCap: true);
        float shoulder = 2.2f * MathF.Sqrt(0.5f);
        b.AddCylinder(new Vector3(0f, 11.6f + (shoulder * 0.5f), 0f), 2.2f, shoulder, Sides, topRadius: shoulder, caps: false);
        b.AddCylinder(new Vector3(0f, 11.6f + shoulder + ((2.2f - shoulder) * 0.5f), 0f), shoulder, 2.2f - shoulder, Sides, topRadius: 0f, caps: false);
        var iron = Color.FromHex("#5d5f66");
        for (int i = 0; i < 7; i++)
        {
            b.AddBox(new Vector3(0f, 0.7f + (i * 1.5f), 2.3f), new Vector3(0.5f, 0.05f, 0.05f), iron, BoxFaces.Front | BoxFaces.Top);
        }

        b.AddBox(new Vector3(-0.25f, 5.5f, 2.3f), new Vector3(0.05f, 11f, 0.05f), iron, BoxFaces.Front | BoxFaces.Left | BoxFaces.Right);
        b.AddBox(new Vector3(0.25f, 5.5f, 2.3f), new Vector3(0.05f, 11f, 0.05f), iron, BoxFaces.Front | BoxFaces.Left | BoxFaces.Right);
    }

    public static void AddWindmillTower(MeshBuilder b)
    {
        // A tapering white tower on a stone footing, a dark cap, a door and two windows.
        b.Color = Stone;
        b.AddCylinder(new Vector3(0f, 0.4f, 0f), 2.6f, 0.8f, 8, topRadius: 2.5f, topCap: true, bottomCap: false);
        b.Color = White;
        b.AddCylinder(new Vector3(0f, 4.6f, 0f), 2.4f, 7.6f, 8, topRadius: 1.6f, caps: false);
        b.Color = Roof;
        b.AddCylinder(new Vector3(0f, 9.2f, 0f), 1.8f, 1.6f, 8, topRadius: 0.2f, topCap: true, bottomCap: true);
        b.AddBox(new Vector3(0f, 9.1f, 1.1f), new Vector3(0.5f, 0.5f, 1.4f), DarkWood, BoxFaces.All & ~BoxFaces.Back);

        // Door and windows sit in the tapering wall, so each keeps its front and the sides that stand proud.
        b.AddBox(new Vector3(0f, 1.6f, 2.38f), new Vector3(1.0f, 1.8f, 0.2f), DarkWood, BoxFaces.Front | BoxFaces.Top | BoxFaces.Left | BoxFaces.Right);
        b.AddBox(new Vector3(0f, 4.6f, 2.0f), new Vector3(0.6f, 0.7f, 0.2f), Color.FromHex("#3d3a36"), BoxFaces.Front);
        b.AddBox(new Vector3(0f, 6.8f, 1.75f), new Vector3(0.5f, 0.6f, 0.2f), Color.FromHex("#3d3a36"), BoxFaces.Front);
    }

    public static void AddWindmillSails(MeshBuilder b)
    {
        // Four lattice sails in the YZ plane, hub on the X axis.
        b.Color = DarkWood;
        b.AddCylinderX(Vector3.Zero, 0.35f, 0.5f, 6);
        for (int i = 0; i < 4; i++)
        {
            using (b.At(Matrix4x4.CreateRotationX(MathF.Tau * i / 4f)))
            {
                // The spar's foot is in the hub; the cloth is a sheet seen from both sides; the
                // slats lie on its face, so their backs are in it.
                b.AddBox(new Vector3(0.05f, 3.3f, 0f), new Vector3(0.12f, 6.4f, 0.16f), DarkWood, BoxFaces.All & ~BoxFaces.Bottom);
                b.AddBox(new Vector3(0.12f, 3.9f, 0.55f), new Vector3(0.04f, 4.6f, 0.95f), Color.FromHex("#efe6d2"), BoxFaces.Right | BoxFaces.Left);
                for (int k = 0; k < 4; k++)
                {
                    b.AddBox(new Vector3(0.16f, 1.95f + (k * 1.3f), 0.55f), new Vector3(0.05f, 0.06f, 1.0f), DarkWood, BoxFaces.Right | BoxFaces.Top | BoxFaces.Bottom);
                }
            }
        }
    }

    public static void AddMarket(MeshBuilder b)
    {
        // A row of three stalls with striped awnings, crates of produce, and a painted sign post.
        var stripes = new[] { Color.FromHex("#e04b2f"), Color.FromHex("#2f7fc8"), Color.FromHex("#2f9e5a") };
        var produce = new[] { Color.FromHex("#e0402c"), Color.FromHex("#f29a2e"), Color.FromHex("#7bbf3a"), Color.FromHex("#f2d23a"), Color.FromHex("#8a4fb8") };
        for (int s = 0; s < 3; s++)
        {
            float x = (s - 1) * 4.2f;
            b.AddBox(new Vector3(x, 0.5f, 0f), new Vector3(3.6f, 1.0f, 1.6f), Wood, BoxFaces.Sides);
            b.AddBox(new Vector3(x, 1.02f, 0f), new Vector3(3.7f, 0.06f, 1.7f), DarkWood, BoxFaces.NoBottom);
            foreach (float sx in new[] { -1f, 1f })
            {
                // The posts stand in the ground and reach up under the awning.
                b.AddBox(new Vector3(x + (sx * 1.75f), 1.4f, -0.75f), new Vector3(0.1f, 2.8f, 0.1f), DarkWood, BoxFaces.Sides);
                b.AddBox(new Vector3(x + (sx * 1.75f), 1.2f, 0.75f), new Vector3(0.1f, 2.4f, 0.1f), DarkWood, BoxFaces.Sides);
            }

            // Awning: alternating strips sloping toward the buyer, a white underside beneath them.
            using (b.At(Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(x, 2.65f, 0.1f)))
            {
                b.AddBox(Vector3.Zero, new Vector3(3.81f, 0.06f, 2.2f), White, BoxFaces.Bottom | BoxFaces.Front | BoxFaces.Left | BoxFaces.Right);
            }

            for (int k = 0; k < 6; k += 2)
            {
                float sx = x - 1.9f + ((k + 0.5f) * 3.8f / 6f);
                using (b.At(Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(sx, 2.65f, 0.1f)))
                {
                    b.AddBox(Vector3.Zero, new Vector3((3.8f / 6f) + 0.01f, 0.062f, 2.2f), stripes[s], BoxFaces.Top | BoxFaces.Front);
                }

                using (b.At(Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(sx + (3.8f / 6f), 2.65f, 0.1f)))
                {
                    b.AddBox(Vector3.Zero, new Vector3((3.8f / 6f) + 0.01f, 0.062f, 2.2f), White, BoxFaces.Top | BoxFaces.Front);
                }
            }

            for (int c = 0; c < 3; c++)
            {
                // A crate heaped with produce: one faceted mound reads as a pile from the road.
                float cx = x - 1.1f + (c * 1.1f);
                b.AddBox(new Vector3(cx, 1.2f, 0.2f), new Vector3(0.9f, 0.3f, 0.7f), Color.FromHex("#c49a62"), BoxFaces.NoBottom);
                var fruit = produce[((s * 3) + c) % produce.Length];
                b.Color = fruit;
                b.AddEllipsoid(new Vector3(cx, 1.36f, 0.2f), new Vector3(0.38f, 0.18f, 0.28f), 5, 3, bottomCap: false);
            }
        }

        b.AddBox(new Vector3(-7.2f, 1.5f, 1.2f), new Vector3(0.15f, 3.0f, 0.15f), DarkWood, BoxFaces.NoBottom);
        b.AddBox(new Vector3(-7.2f, 2.7f, 1.3f), new Vector3(1.8f, 0.8f, 0.08f), Color.FromHex("#f2c230"), BoxFaces.All & ~BoxFaces.Bottom);
    }

    public static void AddSeedStore(MeshBuilder b)
    {
        var wall = Color.FromHex("#e8d6a8");
        var trim = Color.FromHex("#2f6fb3");

        // A shed with a deep canopy over its loading bay, a ramp, and a pallet of sacks ready.
        b.AddBox(new Vector3(0f, 2.2f, -1.5f), new Vector3(10f, 4.4f, 7f), wall, BoxFaces.Sides);
        b.Color = trim;
        b.AddGable(new Vector3(0f, 5.3f, -1.5f), new Vector3(10.6f, 1.8f, 7.6f));
        b.AddBox(new Vector3(0f, 4.2f, 3.6f), new Vector3(10f, 0.2f, 3.4f), trim, BoxFaces.All & ~BoxFaces.Back);
        foreach (float sx in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(sx * 4.8f, 2.1f, 5.1f), new Vector3(0.2f, 4.2f, 0.2f), DarkWood, BoxFaces.Sides);
        }

        b.AddBox(new Vector3(0f, 1.7f, 2.02f), new Vector3(4f, 3.4f, 0.05f), Color.FromHex("#3d3a36"), BoxFaces.Front);
        b.AddBox(new Vector3(0f, 0.25f, 3.4f), new Vector3(8f, 0.5f, 2.8f), Stone, BoxFaces.NoBottom & ~BoxFaces.Back);
        b.AddBox(new Vector3(0f, 3.8f, 2.05f), new Vector3(5f, 0.7f, 0.08f), Color.FromHex("#f2c230"), BoxFaces.Front | BoxFaces.Top | BoxFaces.Bottom);
        for (int i = 0; i < 4; i++)
        {
            float x = -3.5f + ((i % 3) * 0.7f) + ((i / 3) * 0.35f);
            float y = 0.68f + ((i / 3) * 0.34f);
            using (b.At(Matrix4x4.CreateTranslation(x, y - 0.18f, 3.6f)))
            {
                AddSeedBag(b);
            }
        }

        b.AddBox(new Vector3(-2.8f, 0.56f, 3.6f), new Vector3(2.2f, 0.12f, 1.1f), Wood, BoxFaces.Sides);
    }

    public static void AddCottage(MeshBuilder b)
    {
        var wall = Color.FromHex("#f1e7cf");
        b.AddBox(new Vector3(0f, 1.6f, 0f), new Vector3(6f, 3.2f, 5f), wall, BoxFaces.Sides);
        b.Color = Color.FromHex("#a8442f");
        b.AddGable(new Vector3(0f, 4.1f, 0f), new Vector3(6.6f, 1.8f, 5.6f));
        b.AddBox(new Vector3(0f, 1.0f, 2.52f), new Vector3(1.0f, 2.0f, 0.06f), DarkWood, BoxFaces.Front);
        foreach (float sx in new[] { -1.8f, 1.8f })
        {
            b.AddBox(new Vector3(sx, 1.9f, 2.52f), new Vector3(1.0f, 0.9f, 0.06f), Color.FromHex("#9fd3e8"), BoxFaces.Front);
            b.AddBox(new Vector3(sx, 1.9f, 2.55f), new Vector3(1.3f, 0.1f, 0.06f), Color.FromHex("#2f7a44"), BoxFaces.Front | BoxFaces.Top);
        }

        b.AddBox(new Vector3(2.2f, 4.4f, -1.2f), new Vector3(0.6f, 1.6f, 0.6f), Stone, BoxFaces.NoBottom);
    }

    public static void AddSeedBag(MeshBuilder b)
    {
        // A plump sack on its origin, tied at the top, with a printed band.
        // It sits on its bottom and each part sits on the one below, so no part keeps its underside.
        b.Color = Color.FromHex("#e2cf9c");
        b.AddTaperedBox(new Vector3(0f, 0.17f, 0f), new Vector3(0.5f, 0.34f, 0.32f), new Vector2(0.44f, 0.26f), default, BoxFaces.Sides);
        b.AddTaperedBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.44f, 0.12f, 0.26f), new Vector2(0.16f, 0.1f), default, BoxFaces.Sides);
        b.Color = Color.FromHex("#2f9e5a");
        b.AddBox(new Vector3(0f, 0.2f, 0.005f), new Vector3(0.505f, 0.1f, 0.325f), BoxFaces.Front | BoxFaces.Back);
        b.Color = Color.FromHex("#8a5a2b");
        b.AddTaperedBox(new Vector3(0f, 0.48f, 0f), new Vector3(0.18f, 0.05f, 0.12f), new Vector2(0.14f, 0.09f), default, BoxFaces.NoBottom);
    }

    public static void AddHayBale(MeshBuilder b)
    {
        b.Color = Color.FromHex("#e3c15e");
        b.AddCylinderX(new Vector3(0f, 0.7f, 0f), 0.7f, 1.2f, 9);
        b.Color = Color.FromHex("#c9a445");

        // The rolled ends: flat discs a hair proud of the bale.
        b.AddDiscX(new Vector3(-0.61f, 0.7f, 0f), 0.5f, 9, -1f);
        b.AddDiscX(new Vector3(0.61f, 0.7f, 0f), 0.5f, 9, 1f);
    }

    public static void AddRock(MeshBuilder b, int variant)
    {
        AddRockStone(b, variant);
        b.Color = Stone.Scaled(1.05f);
        b.AddEllipsoid(new Vector3(0.4f, 0.2f, 0.2f), new Vector3(0.35f, 0.3f, 0.3f), 4, 3, bottomCap: false);
    }

    private static void AddRockStone(MeshBuilder b, int variant)
    {
        b.Color = Stone.Scaled(0.9f + (variant * 0.05f));
        // Half sunk in the ground: their bottoms are never seen.
        b.AddEllipsoid(new Vector3(0f, 0.25f, 0f), new Vector3(0.7f + (variant * 0.15f), 0.45f, 0.55f), 5, 3, bottomCap: false);
    }

    private static void AddFarBush(MeshBuilder b)
    {
        // Both clumps, the lighter one only its top: from that far off its underside is in the larger one.
        b.Color = Color.FromHex("#3f8a34");
        b.AddEllipsoid(new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.6f, 0.7f), 5, 3, bottomCap: false);
        b.Color = Color.FromHex("#52a040");
        b.AddEllipsoid(new Vector3(0.45f, 0.35f, 0.2f), new Vector3(0.5f, 0.45f, 0.5f), 4, 2, bottomCap: false);
    }

    public static void AddBush(MeshBuilder b, int variant)
    {
        b.Color = Color.FromHex("#3f8a34");
        b.AddEllipsoid(new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.6f, 0.7f), 5, 3);
        b.Color = Color.FromHex("#52a040");
        b.AddEllipsoid(new Vector3(0.45f + (variant * 0.1f), 0.35f, 0.2f), new Vector3(0.5f, 0.45f, 0.5f), 5, 3, bottomCap: false);
    }

    /// <summary>
    /// A chevron pointing along +z, thick enough to show its sides, on a darker slab that gives it
    /// depth: seen from behind and above, as the chase camera sees it, the way it points is plain.
    /// </summary>
    public static void AddArrow(MeshBuilder b)
    {
        // Its back raised toward a camera behind it, so a low chase camera sees its face, not its edge.
        using (b.At(Matrix4x4.CreateRotationX(0.45f)))
        {
            Chevron(b, Color.White, 0f, 0.26f, 1f);
            Chevron(b, new Color(0.55f, 0.42f, 0.12f), -0.18f, 0.12f, 1.08f);
        }
    }

    private static void Chevron(MeshBuilder b, Color colour, float y, float thickness, float scale)
    {
        b.Color = colour;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Each arm runs from the point at the front back out to one side.
            var front = new Vector3(0f, y, 0.5f * scale);
            var back = new Vector3(side * 0.55f * scale, y, -0.35f * scale);
            var along = front - back;
            float yaw = MathF.Atan2(along.X, along.Z);
            using (b.At(Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation((front + back) * 0.5f)))
            {
                b.AddBox(Vector3.Zero, new Vector3(0.3f * scale, thickness, along.Length() + (0.15f * scale)));
            }
        }
    }

}
