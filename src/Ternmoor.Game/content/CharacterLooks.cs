using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>What the farmers look like, and the poses their limbs take.</summary>
public static class CharacterLooks
{
    /// <summary>Height of the hip pivots above the feet; a seated figure goes this far below the seat top.</summary>
    public const float HipHeight = 0.9f;

    /// <summary>Tomas, Meera and Jonah.</summary>
    public const int Count = 3;

    private const float ShoulderHeight = 1.42f;
    private const float NeckHeight = 1.5f;

    private static readonly MeshCache Meshes = new();

    /// <summary>
    /// Farmer <paramref name="index"/> (0 Tomas, 1 Meera, 2 Jonah) standing with his feet on the
    /// origin, facing +Z, about 1.75 m tall, with children "leg_L", "leg_R", "arm_L", "arm_R" and
    /// "head" pivoting at hip, shoulder and neck so poses can turn them.
    /// </summary>
    public static SceneObject Farmer(int index, Transform? parent)
    {
        var (torso, leg, arm, head) = Parts(index);
        var figure = new SceneObject("farmer look", parent);
        var t = figure.Transform;
        MeshObjects.WithMesh("torso", t, Vector3.Zero, torso, Surfaces.VertexColoured);
        MeshObjects.WithMesh("leg_L", t, new Vector3(-0.1f, HipHeight, 0f), leg, Surfaces.VertexColoured);
        MeshObjects.WithMesh("leg_R", t, new Vector3(0.1f, HipHeight, 0f), leg, Surfaces.VertexColoured);
        MeshObjects.WithMesh("arm_L", t, new Vector3(-0.235f, ShoulderHeight, 0f), arm, Surfaces.VertexColoured);
        MeshObjects.WithMesh("arm_R", t, new Vector3(0.235f, ShoulderHeight, 0f), arm, Surfaces.VertexColoured);
        MeshObjects.WithMesh("head", t, new Vector3(0f, NeckHeight, 0f), head, Surfaces.VertexColoured);
        return figure;
    }

    /// <summary>Makes farmer <paramref name="index"/>'s meshes without placing anything; safe on any thread.</summary>
    public static void PrepareFarmer(int index) => _ = Parts(index);

    private static (Mesh Torso, Mesh Leg, Mesh Arm, Mesh Head) Parts(int index)
    {
        int i = Math.Clamp(index, 0, Outfits.Length - 1);
        var outfit = Outfits[i];
        return (
            Cached($"farmer {i} torso", b => BuildTorso(b, outfit)),
            Cached($"farmer {i} leg", b => BuildLeg(b, outfit)),
            Cached($"farmer {i} arm", b => BuildArm(b, outfit)),
            Cached($"farmer {i} head", b => BuildHead(b, outfit)));
    }

    /// <summary>
    /// Turns the limbs of a figure made by <see cref="Farmer"/> into <paramref name="pose"/> at
    /// <paramref name="time"/> seconds into its cycle. Limbs that are missing are skipped.
    /// </summary>
    public static void Pose(SceneObject figure, FarmerPose pose, float time)
    {
        var t = figure.Transform;
        Pose(t.Find("leg_L"), t.Find("leg_R"), t.Find("arm_L"), t.Find("arm_R"), t.Find("head"), pose, time);
    }

    /// <summary>The same for limbs already looked up, so a per-frame caller searches nothing.</summary>
    public static void Pose(Transform? legL, Transform? legR, Transform? armL, Transform? armR, Transform? head, FarmerPose pose, float time)
    {
        Vector3 ll, lr, al, ar, h;
        switch (pose)
        {
            case FarmerPose.Walk:
            {
                float s = MathF.Sin(time * MathF.Tau * 0.9f);
                ll = new Vector3(28f * s, 0f, 0f);
                lr = new Vector3(-28f * s, 0f, 0f);
                al = new Vector3(-24f * s, 0f, -4f);
                ar = new Vector3(24f * s, 0f, 4f);
                h = new Vector3(3f * MathF.Abs(s), 0f, 0f);
                break;
            }

            case FarmerPose.Dance:
            {
                // Arms up and waving, a kick from each foot in turn, the head bobbing to the beat.
                float beat = time * MathF.Tau * 1.1f;
                float wave = MathF.Sin(beat * 2f);
                float kick = MathF.Sin(beat);
                ll = new Vector3(-30f * MathF.Max(0f, kick), 0f, -6f);
                lr = new Vector3(-30f * MathF.Max(0f, -kick), 0f, 6f);
                al = new Vector3(-20f, 0f, -150f + (20f * wave));
                ar = new Vector3(-20f, 0f, 150f + (20f * wave));
                h = new Vector3(8f * MathF.Sin(beat * 2f), 12f * kick, 0f);
                break;
            }

            case FarmerPose.Seated:
            {
                float sway = MathF.Sin(time * 1.7f);
                ll = new Vector3(-80f, 0f, -4f);
                lr = new Vector3(-80f, 0f, 4f);
                al = new Vector3(-55f + (3f * sway), 0f, 8f);
                ar = new Vector3(-55f - (3f * sway), 0f, -8f);
                h = new Vector3(0f, 10f * MathF.Sin(time * 0.6f), 0f);
                break;
            }

            default:
            {
                float breath = MathF.Sin(time * MathF.Tau * 0.25f);
                ll = new Vector3(0f, 0f, -2f);
                lr = new Vector3(0f, 0f, 2f);
                al = new Vector3(2f * breath, 0f, -5f - (2f * breath));
                ar = new Vector3(-2f * breath, 0f, 5f + (2f * breath));
                h = new Vector3(-3f * breath, 25f * MathF.Sin(time * 0.4f), 0f);
                break;
            }
        }

        Set(legL, ll);
        Set(legR, lr);
        Set(armL, al);
        Set(armR, ar);
        Set(head, h);
    }

    private static void Set(Transform? limb, Vector3 euler)
    {
        if (limb is not null)
        {
            limb.LocalRotation = MathUtil.Euler(euler);
        }
    }

    private sealed record Outfit(
        Color Skin,
        Color Hair,
        Color Shirt,
        Color ShirtCheck,
        Color Trousers,
        Color Boots,
        Color Over,
        Color Hat,
        Color HatBand,
        int Kind);

    private const int Overalls = 0;
    private const int Kurta = 1;
    private const int Checked = 2;

    private static readonly Outfit[] Outfits =
    [
        new(C("#e2b48a"), C("#6b4a2b"), C("#f1ece0"), C("#f1ece0"), C("#3b63a8"), C("#6a4326"), C("#3b63a8"), C("#e8c86a"), C("#8a5a2b"), Overalls),
        new(C("#c68c5e"), C("#2b1d14"), C("#f0c234"), C("#e8782a"), C("#f2efe6"), C("#4a3222"), C("#f0c234"), C("#2f9e5a"), C("#1f7a43"), Kurta),
        new(C("#f0c8a0"), C("#5a3a1e"), C("#c8362b"), C("#6e1d18"), C("#7a5230"), C("#262222"), C("#c8362b"), C("#d2322b"), C("#f4f4f0"), Checked),
    ];

    private static Color C(string hex) => Color.FromHex(hex);

    private static Mesh Cached(string key, Action<MeshBuilder> build) => Meshes.Get(key, build);

    private static void Box(MeshBuilder b, Color c, Vector3 center, Vector3 size, BoxFaces faces) => b.AddBox(center, size, c, faces);

    // Seven figures stand in a busy view, so every face that is inside another part is left out:
    // where the hips meet the chest, the legs the hips, a plate of trim lies on the cloth.
    private const BoxFaces FrontPlate = BoxFaces.Front;
    private const BoxFaces Band = BoxFaces.Sides;

    private static void AddDisc(MeshBuilder b, Vector3 center, float radius, int segments, bool up)
    {
        Span<Vector3> ring = stackalloc Vector3[segments];
        for (int k = 0; k < segments; k++)
        {
            float a = MathF.Tau * k / segments;
            ring[up ? k : segments - 1 - k] = center + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
        }

        b.AddPolygon(ring);
    }

    private static void BuildTorso(MeshBuilder b, Outfit o)
    {
        // Hips, chest widening to the shoulders, a neck.
        Box(b, o.Trousers, new Vector3(0f, HipHeight + 0.04f, 0f), new Vector3(0.34f, 0.16f, 0.22f), Band);
        b.Color = o.Shirt;
        b.AddTaperedBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.34f, 0.44f, 0.22f), new Vector2(0.42f, 0.24f), default, BoxFaces.NoBottom);
        Box(b, o.Skin, new Vector3(0f, 1.47f, 0f), new Vector3(0.1f, 0.08f, 0.1f), Band);

        switch (o.Kind)
        {
            case Overalls:
                // Bib and straps over the shirt, a pocket, brass buttons.
                Box(b, o.Over, new Vector3(0f, 1.12f, 0.115f), new Vector3(0.28f, 0.3f, 0.02f), FrontPlate | BoxFaces.Top);
                Box(b, o.Over, new Vector3(0f, HipHeight + 0.08f, 0f), new Vector3(0.36f, 0.2f, 0.235f), Band);
                Box(b, o.Over, new Vector3(-0.12f, 1.3f, 0f), new Vector3(0.05f, 0.2f, 0.245f), BoxFaces.Front | BoxFaces.Back | BoxFaces.Top);
                Box(b, o.Over, new Vector3(0.12f, 1.3f, 0f), new Vector3(0.05f, 0.2f, 0.245f), BoxFaces.Front | BoxFaces.Back | BoxFaces.Top);
                Box(b, o.Over.Scaled(0.8f), new Vector3(0f, 1.15f, 0.128f), new Vector3(0.12f, 0.1f, 0.01f), FrontPlate);
                Box(b, C("#e6c04a"), new Vector3(-0.12f, 1.24f, 0.128f), new Vector3(0.03f, 0.03f, 0.01f), FrontPlate);
                Box(b, C("#e6c04a"), new Vector3(0.12f, 1.24f, 0.128f), new Vector3(0.03f, 0.03f, 0.01f), FrontPlate);
                break;

            case Kurta:
                // The tunic falls to the knee and flares a little, with a bright hem and a neckline.
                b.Color = o.Shirt;
                b.AddTaperedBox(new Vector3(0f, 0.8f, 0f), new Vector3(0.44f, 0.36f, 0.28f), new Vector2(0.36f, 0.24f), default, BoxFaces.Sides | BoxFaces.Bottom);
                Box(b, o.ShirtCheck, new Vector3(0f, 0.63f, 0f), new Vector3(0.45f, 0.04f, 0.285f), Band);
                Box(b, o.ShirtCheck, new Vector3(0f, 1.33f, 0.116f), new Vector3(0.04f, 0.16f, 0.01f), FrontPlate);
                Box(b, o.Hat, new Vector3(0.1f, 1.33f, 0.105f), new Vector3(0.1f, 0.2f, 0.03f), FrontPlate | BoxFaces.Top);
                break;

            default:
                // A check: darker bands and stripes over the red.
                for (int k = 0; k < 2; k++)
                {
                    Box(b, o.ShirtCheck, new Vector3(0f, 1.08f + (k * 0.18f), 0f), new Vector3(0.365f + (k * 0.04f), 0.045f, 0.232f + (k * 0.006f)), Band);
                }

                for (int k = -1; k <= 1; k++)
                {
                    Box(b, o.ShirtCheck, new Vector3(k * 0.11f, 1.2f, 0.116f), new Vector3(0.035f, 0.42f, 0.01f), FrontPlate);
                    Box(b, o.ShirtCheck, new Vector3(k * 0.11f, 1.2f, -0.116f), new Vector3(0.035f, 0.42f, 0.01f), BoxFaces.Back);
                }

                Box(b, C("#3a2a1a"), new Vector3(0f, 0.99f, 0f), new Vector3(0.36f, 0.05f, 0.235f), Band);
                Box(b, C("#c9a24a"), new Vector3(0f, 0.99f, 0.12f), new Vector3(0.06f, 0.045f, 0.01f), FrontPlate);
                break;
        }
    }

    private static void BuildLeg(MeshBuilder b, Outfit o)
    {
        // From the hip pivot down to the sole on the ground; the boot's toe points forward.
        b.Color = o.Trousers;
        b.AddTaperedBox(new Vector3(0f, -0.36f, 0f), new Vector3(0.12f, 0.72f, 0.13f), new Vector2(0.15f, 0.16f), default, Band);
        Box(b, o.Boots, new Vector3(0f, -0.8f, 0.03f), new Vector3(0.13f, 0.2f, 0.2f), BoxFaces.NoBottom);
        Box(b, o.Boots.Scaled(0.75f), new Vector3(0f, -0.885f, 0.035f), new Vector3(0.135f, 0.03f, 0.22f), BoxFaces.Sides | BoxFaces.Bottom);
    }

    private static void BuildArm(MeshBuilder b, Outfit o)
    {
        // Shoulder to hand, hanging down from the pivot; a big fist, so the hands read from afar.
        b.Color = o.Shirt;
        b.AddTaperedBox(new Vector3(0f, -0.24f, 0f), new Vector3(0.09f, 0.48f, 0.1f), new Vector2(0.12f, 0.12f), default, BoxFaces.NoBottom);
        if (o.Kind == Checked)
        {
            Box(b, o.ShirtCheck, new Vector3(0f, -0.3f, 0f), new Vector3(0.11f, 0.05f, 0.112f), Band);
        }

        Box(b, o.Skin, new Vector3(0f, -0.53f, 0f), new Vector3(0.075f, 0.1f, 0.085f), Band);
        Box(b, o.Skin, new Vector3(0f, -0.61f, 0.005f), new Vector3(0.095f, 0.1f, 0.105f), BoxFaces.All);
    }

    private static void BuildHead(MeshBuilder b, Outfit o)
    {
        // From the neck pivot up: face, eyes, nose, ears, hair, and each one's headwear, which
        // covers the crown of the head.
        b.Color = o.Skin;
        b.AddTaperedBox(new Vector3(0f, 0.12f, 0f), new Vector3(0.19f, 0.22f, 0.2f), new Vector2(0.2f, 0.21f), default, BoxFaces.Sides | BoxFaces.Bottom);
        Box(b, o.Skin.Scaled(0.92f), new Vector3(0f, 0.1f, 0.105f), new Vector3(0.04f, 0.05f, 0.03f), BoxFaces.All & ~BoxFaces.Back);
        Box(b, C("#2a2a2a"), new Vector3(-0.05f, 0.15f, 0.101f), new Vector3(0.025f, 0.03f, 0.01f), FrontPlate);
        Box(b, C("#2a2a2a"), new Vector3(0.05f, 0.15f, 0.101f), new Vector3(0.025f, 0.03f, 0.01f), FrontPlate);
        Box(b, o.Skin.Scaled(0.9f), new Vector3(-0.105f, 0.12f, 0f), new Vector3(0.03f, 0.06f, 0.04f), BoxFaces.Left | BoxFaces.Front | BoxFaces.Back);
        Box(b, o.Skin.Scaled(0.9f), new Vector3(0.105f, 0.12f, 0f), new Vector3(0.03f, 0.06f, 0.04f), BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);

        switch (o.Kind)
        {
            case Overalls:
                // A wide straw hat with a band.
                // The brim is a disc seen from above and below; its rim is thinner than a pixel.
                Box(b, o.Hair, new Vector3(0f, 0.2f, -0.02f), new Vector3(0.21f, 0.08f, 0.19f), BoxFaces.Back | BoxFaces.Left | BoxFaces.Right);
                b.Color = o.Hat;
                AddDisc(b, new Vector3(0f, 0.2575f, 0f), 0.25f, 8, up: true);
                AddDisc(b, new Vector3(0f, 0.2325f, 0f), 0.25f, 8, up: false);
                b.Color = o.HatBand;
                b.AddCylinder(new Vector3(0f, 0.27f, 0f), 0.125f, 0.03f, 8, caps: false);
                b.Color = o.Hat;
                b.AddCylinder(new Vector3(0f, 0.3175f, 0f), 0.12f, 0.065f, 8, topRadius: 0.1f, topCap: true, bottomCap: false);
                break;

            case Kurta:
                // A headscarf over the hair, tied and falling behind.
                b.Color = o.Hat;
                b.AddTaperedBox(new Vector3(0f, 0.19f, -0.015f), new Vector3(0.225f, 0.18f, 0.2f), new Vector2(0.18f, 0.17f), default, BoxFaces.NoBottom);
                Box(b, o.HatBand, new Vector3(0f, 0.2f, 0.088f), new Vector3(0.21f, 0.04f, 0.02f), FrontPlate | BoxFaces.Top);
                b.Color = o.Hat;
                b.AddTaperedBox(new Vector3(0f, 0.0f, -0.12f), new Vector3(0.2f, 0.22f, 0.04f), new Vector2(0.14f, 0.05f), default, BoxFaces.All & ~BoxFaces.Top);
                Box(b, o.Hair, new Vector3(0f, 0.22f, 0.075f), new Vector3(0.17f, 0.04f, 0.03f), FrontPlate);
                break;

            default:
                // A red cap with a peak to the front, hair showing at the back.
                Box(b, o.Hair, new Vector3(0f, 0.14f, -0.09f), new Vector3(0.2f, 0.12f, 0.04f), BoxFaces.Back | BoxFaces.Left | BoxFaces.Right);
                b.Color = o.Hat;
                b.AddTaperedBox(new Vector3(0f, 0.25f, -0.005f), new Vector3(0.215f, 0.07f, 0.215f), new Vector2(0.19f, 0.19f), default, BoxFaces.NoBottom);
                Box(b, o.Hat.Scaled(0.85f), new Vector3(0f, 0.22f, 0.15f), new Vector3(0.2f, 0.02f, 0.12f), BoxFaces.All & ~BoxFaces.Back);
                Box(b, o.HatBand, new Vector3(0f, 0.262f, 0.1f), new Vector3(0.06f, 0.04f, 0.02f), FrontPlate);
                break;
        }
    }
}
