using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using static Ternmoor.Game.content.LookParts;

namespace Ternmoor.Game.content;

/// <summary>
/// The bullock cart and the two bulls that draw it: the cart's body and wooden wheels, a bull
/// with pivoting legs and head, its gait poses and its hides.
/// </summary>
public static class BullCartLooks
{
    /// <summary>The cart the two bulls draw, without its wheels; bulls come from <see cref="Bull(string, Transform)"/>.</summary>
    public static void BullCart(Transform parent, VehicleFrame frame)
    {
        var mesh = CartMesh(frame);
        MeshObjects.WithMesh("cart", parent, Vector3.Zero, mesh, Surfaces.VertexColoured);
    }

    /// <summary>Where the two bulls stand under the yoke, left then right, in the cart's frame.</summary>
    public static (Vector3 Left, Vector3 Right) BullPositions(VehicleFrame frame)
    {
        float z = (frame.Wheelbase * 0.5f) + 1.55f;
        return (new Vector3(-0.5f, 0f, z), new Vector3(0.5f, 0f, z));
    }

    /// <summary>One bull standing on the origin facing +Z, with children "leg_FL", "leg_FR", "leg_RL", "leg_RR" and "head" pivoting at their tops.</summary>
    public static SceneObject Bull(string name, Transform parent) => Bull(name, parent, BullSkin(0));

    /// <summary>
    /// A bull in the given skin. The hide's colour comes from the material and the details
    /// (horns, hooves, muzzle) from the vertices, so a skin swap is a change of material slot 0.
    /// </summary>
    public static SceneObject Bull(string name, Transform parent, Material skin)
    {
        var bull = new SceneObject(name, parent);
        MeshObjects.WithMesh("torso", bull.Transform, Vector3.Zero, Cached("bull torso", BuildBullTorso), skin);
        var legMesh = Cached("bull leg", BuildBullLeg);
        foreach (var (legName, pos) in BullLegPivots)
        {
            MeshObjects.WithMesh(legName, bull.Transform, pos, legMesh, skin);
        }

        MeshObjects.WithMesh("head", bull.Transform, BullNeck, Cached("bull head", BuildBullHead), skin);
        return bull;
    }

    /// <summary>
    /// Turns the legs and head of a bull made by <see cref="Bull(string, Transform)"/> into
    /// <paramref name="gait"/> at <paramref name="time"/> seconds: diagonal pairs step together,
    /// reversing runs the walk backwards, idle lets the head graze.
    /// </summary>
    public static void BullPose(Transform? legFL, Transform? legFR, Transform? legRL, Transform? legRR, Transform? head, BullGait gait, float time)
    {
        float swing, rate, headPitch, headYaw = 0f;
        switch (gait)
        {
            case BullGait.Walk:
                swing = 20f;
                rate = 1.1f;
                break;
            case BullGait.Run:
                swing = 34f;
                rate = 2.1f;
                break;
            case BullGait.Reverse:
                swing = -16f;
                rate = 0.9f;
                break;
            default:
                swing = 0f;
                rate = 0f;
                break;
        }

        float s = rate > 0f ? MathF.Sin(time * MathF.Tau * rate) : 0f;
        if (gait == BullGait.Idle)
        {
            // Slow grazing nods with a glance aside now and then.
            headPitch = 12f + (10f * MathF.Sin(time * 0.7f));
            headYaw = 14f * MathF.Sin(time * 0.31f);
        }
        else
        {
            headPitch = 4f * MathF.Sin(time * MathF.Tau * rate * 2f) * (gait == BullGait.Run ? 2f : 1f);
        }

        SetBull(legFL, swing * s);
        SetBull(legRR, swing * s);
        SetBull(legFR, -swing * s);
        SetBull(legRL, -swing * s);
        if (head is not null)
        {
            head.LocalRotation = MathUtil.Euler(headPitch, headYaw, 0f);
        }
    }

    private static void SetBull(Transform? leg, float pitch)
    {
        if (leg is not null)
        {
            leg.LocalRotation = MathUtil.Euler(pitch, 0f, 0f);
        }
    }

    /// <summary>The hide of the bulls that draw vehicle <paramref name="index"/>'s cart: cream, chestnut, slate.</summary>
    public static Material BullSkin(int index) => Surfaces.Lit(index switch
    {
        1 => "#b0673a",
        2 => "#6f7378",
        _ => "#efe6d2",
    });

    /// <summary>Makes the cart on <paramref name="frame"/> without placing anything; safe on any thread.</summary>
    public static void PrepareCart(VehicleFrame frame) => _ = CartMesh(frame);

    /// <summary>Makes the bull's meshes without placing anything; safe on any thread.</summary>
    public static void PrepareBulls()
    {
        _ = Cached("bull torso", BuildBullTorso);
        _ = Cached("bull leg", BuildBullLeg);
        _ = Cached("bull head", BuildBullHead);
    }

    private static Mesh CartMesh(VehicleFrame frame) => Cached($"bull cart {Key(frame)}", b => BuildBullCart(b, frame));

    private static readonly (string Name, Vector3 Pivot)[] BullLegPivots =
    [
        ("leg_FL", new Vector3(-0.2f, 0.82f, 0.62f)),
        ("leg_FR", new Vector3(0.2f, 0.82f, 0.62f)),
        ("leg_RL", new Vector3(-0.2f, 0.82f, -0.62f)),
        ("leg_RR", new Vector3(0.2f, 0.82f, -0.62f)),
    ];

    private static readonly Vector3 BullNeck = new(0f, 1.12f, 0.92f);

    internal static void BuildCartWheel(MeshBuilder b, float radius, float width)
    {
        // An iron tyre round a wooden felloe, six spokes and a fat hub, open between the spokes.
        const int Sides = 8;
        b.Color = Iron;
        using (b.At(Matrix4x4.CreateRotationZ(MathF.PI / 2f)))
        {
            b.AddCylinder(Vector3.Zero, radius, width * 0.9f, Sides, null, topCap: false, bottomCap: false);
        }

        b.Color = Wood;
        float inner = radius * 0.8f, outer = radius * 0.97f, hw = width * 0.5f;
        Vector3 P(int k, float r, float x)
        {
            float a = MathF.Tau * k / Sides;
            return new Vector3(x, MathF.Sin(a) * r, MathF.Cos(a) * r);
        }

        for (int k = 0; k < Sides; k++)
        {
            b.AddQuad(P(k, inner, -hw), P(k + 1, inner, -hw), P(k + 1, inner, hw), P(k, inner, hw));     // inside
            b.AddQuad(P(k, inner, hw), P(k + 1, inner, hw), P(k + 1, outer, hw), P(k, outer, hw));       // +X face
            b.AddQuad(P(k, inner, -hw), P(k, outer, -hw), P(k + 1, outer, -hw), P(k + 1, inner, -hw));   // -X face
        }

        for (int i = 0; i < 6; i++)
        {
            using (b.At(Matrix4x4.CreateRotationX(MathF.Tau * i / 6f)))
            {
                b.AddBox(new Vector3(0f, radius * 0.45f, 0f), new Vector3(width * 0.45f, radius * 0.76f, 0.06f), BoxFaces.Sides);
            }
        }

        b.Color = DarkWood;
        b.AddCylinderX(Vector3.Zero, radius * 0.18f, width * 1.6f, 6);
    }

    private static void BuildBullCart(MeshBuilder b, VehicleFrame f)
    {
        float rearZ = -f.Wheelbase * 0.5f;
        float bedY = f.RearWheelRadius + 0.2f;
        float bedL = f.BodyLength;
        float bedW = f.BodyWidth;
        float bedZ = rearZ + 0.25f;

        // Plank bed with slatted sides, on an axle under its middle.
        Box(b, Iron, new Vector3(0f, f.RearWheelRadius, rearZ), new Vector3(f.RearTrack - 0.05f, 0.1f, 0.1f), Axle);
        for (int i = 0; i < 6; i++)
        {
            float x = (-bedW * 0.5f) + ((i + 0.5f) * bedW / 6f);
            Box(b, i % 2 == 0 ? Wood : Wood.Scaled(0.9f), new Vector3(x, bedY, bedZ), new Vector3((bedW / 6f) - 0.01f, 0.08f, bedL));
        }

        Box(b, DarkWood, new Vector3(0f, bedY - 0.08f, bedZ), new Vector3(bedW * 0.8f, 0.1f, bedL * 0.95f));
        foreach (float side in new[] { -1f, 1f })
        {
            Box(b, DarkWood, new Vector3(side * bedW * 0.5f, bedY + 0.35f, bedZ), new Vector3(0.06f, 0.06f, bedL));
            for (int k = 0; k < 5; k++)
            {
                float z = bedZ - (bedL * 0.45f) + (k * bedL * 0.9f / 4f);
                Box(b, DarkWood, new Vector3(side * bedW * 0.5f, bedY + 0.18f, z), new Vector3(0.05f, 0.36f, 0.05f), BoxFaces.Sides);
            }
        }

        Box(b, DarkWood, new Vector3(0f, bedY + 0.35f, bedZ - (bedL * 0.5f)), new Vector3(bedW, 0.06f, 0.06f));

        // The pole out to the yoke, and the yoke across both bulls' necks.
        var (left, right) = BullPositions(f);
        float yokeZ = left.Z + BullNeck.Z - 0.1f;
        float yokeY = BullNeck.Y + 0.12f;
        float poleStart = bedZ + (bedL * 0.5f);
        using (b.At(Matrix4x4.CreateRotationX(MathF.Atan2(-(yokeY - bedY), yokeZ - poleStart)) * Matrix4x4.CreateTranslation(0f, bedY, poleStart)))
        {
            float len = MathF.Sqrt(((yokeZ - poleStart) * (yokeZ - poleStart)) + ((yokeY - bedY) * (yokeY - bedY)));
            b.Color = Wood;
            using (b.At(Matrix4x4.CreateRotationX(MathF.PI / 2f)))
            {
                // Its ends are in the bed and under the yoke.
                b.AddCylinder(new Vector3(0f, len * 0.5f, 0f), 0.06f, len, 6, caps: false);
            }
        }

        b.Color = Wood;
        using (b.At(Matrix4x4.CreateTranslation(0f, yokeY, yokeZ)))
        {
            b.AddCylinderX(Vector3.Zero, 0.07f, (right.X - left.X) + 0.8f, 6);
        }

        foreach (var x in new[] { left.X, right.X })
        {
            Box(b, DarkWood, new Vector3(x - 0.2f, yokeY - 0.25f, yokeZ), new Vector3(0.05f, 0.5f, 0.05f), BoxFaces.Sides);
            Box(b, DarkWood, new Vector3(x + 0.2f, yokeY - 0.25f, yokeZ), new Vector3(0.05f, 0.5f, 0.05f), BoxFaces.Sides);
        }

        // The driver's plank at the front of the bed.
        Box(b, DarkWood, new Vector3(0f, bedY + 0.2f, bedZ + (bedL * 0.5f) - 0.2f), new Vector3(bedW * 0.8f, 0.06f, 0.3f));
    }

    // ---- bulls ------------------------------------------------------------------------------

    private static readonly Color Horn = Color.FromHex("#3a3530");
    private static readonly Color Hoof = Color.FromHex("#2a2622");
    private static readonly Color Muzzle = Color.FromHex("#d8a99a");

    private static void BuildBullTorso(MeshBuilder b)
    {
        // The barrel is never seen from below; the ends bulge out as rounded chest and rump.
        b.Color = Color.White;
        b.AddTaperedBox(new Vector3(0f, 1.08f, 0f), new Vector3(0.62f, 0.62f, 1.6f), new Vector2(0.54f, 1.5f), default, BoxFaces.NoBottom);
        b.AddEllipsoid(new Vector3(0f, 1.06f, 0.72f), new Vector3(0.32f, 0.34f, 0.3f), 5, 3);
        b.AddEllipsoid(new Vector3(0f, 1.08f, -0.7f), new Vector3(0.3f, 0.31f, 0.24f), 5, 3);

        // The hump over the shoulders and a dewlap under the neck.
        b.AddEllipsoid(new Vector3(0f, 1.42f, 0.55f), new Vector3(0.18f, 0.16f, 0.22f), 4, 3, bottomCap: false);
        b.Color = new Color(0.92f, 0.9f, 0.88f);
        b.AddTaperedBox(new Vector3(0f, 0.78f, 0.78f), new Vector3(0.16f, 0.3f, 0.32f), new Vector2(0.2f, 0.4f), default, BoxFaces.Sides | BoxFaces.Bottom);

        // Tail with a dark tuft.
        b.Color = Color.White;
        using (b.At(Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(0f, 1.2f, -0.92f)))
        {
            b.AddBox(new Vector3(0f, -0.3f, 0f), new Vector3(0.05f, 0.6f, 0.05f), BoxFaces.Sides);
            b.Color = Horn;
            b.AddBox(new Vector3(0f, -0.64f, 0f), new Vector3(0.09f, 0.14f, 0.09f), BoxFaces.Sides | BoxFaces.Bottom);
        }
    }

    private static void BuildBullLeg(MeshBuilder b)
    {
        // From the pivot at the top of the leg down to the hoof on the ground; each part's ends
        // are inside its neighbours.
        b.Color = Color.White;
        b.AddTaperedBox(new Vector3(0f, -0.22f, 0f), new Vector3(0.14f, 0.44f, 0.17f), new Vector2(0.19f, 0.24f), default, BoxFaces.Sides);
        b.AddBox(new Vector3(0f, -0.58f, 0f), new Vector3(0.11f, 0.3f, 0.12f), BoxFaces.Sides);
        b.Color = Hoof;
        b.AddTaperedBox(new Vector3(0f, -0.77f, 0.01f), new Vector3(0.14f, 0.1f, 0.16f), new Vector2(0.12f, 0.13f), default, BoxFaces.NoBottom);
    }

    private static void BuildBullHead(MeshBuilder b)
    {
        // Neck forward and down from the pivot, a long face, a pale muzzle and upswept horns.
        b.Color = Color.White;
        using (b.At(Matrix4x4.CreateRotationX(0.45f)))
        {
            b.AddTaperedBox(new Vector3(0f, 0f, 0.18f), new Vector3(0.3f, 0.36f, 0.36f), new Vector2(0.26f, 0.3f), default, BoxFaces.All & ~BoxFaces.Back);
        }

        b.AddTaperedBox(new Vector3(0f, -0.12f, 0.42f), new Vector3(0.26f, 0.34f, 0.26f), new Vector2(0.3f, 0.3f), default, BoxFaces.All & ~BoxFaces.Back);
        b.Color = Muzzle;
        b.AddBox(new Vector3(0f, -0.28f, 0.55f), new Vector3(0.22f, 0.16f, 0.14f), BoxFaces.All & ~BoxFaces.Back);
        b.Color = Hoof;
        b.AddBox(new Vector3(-0.07f, -0.27f, 0.62f), new Vector3(0.04f, 0.04f, 0.02f), BoxFaces.Front);
        b.AddBox(new Vector3(0.07f, -0.27f, 0.62f), new Vector3(0.04f, 0.04f, 0.02f), BoxFaces.Front);
        b.AddBox(new Vector3(-0.14f, -0.04f, 0.5f), new Vector3(0.02f, 0.04f, 0.04f), BoxFaces.Left);
        b.AddBox(new Vector3(0.14f, -0.04f, 0.5f), new Vector3(0.02f, 0.04f, 0.04f), BoxFaces.Right);
        b.Color = Horn;
        foreach (float side in new[] { -1f, 1f })
        {
            using (b.At(Matrix4x4.CreateRotationZ(side * -0.7f) * Matrix4x4.CreateTranslation(side * 0.14f, 0.06f, 0.4f)))
            {
                b.AddCylinder(new Vector3(0f, 0.12f, 0f), 0.04f, 0.24f, 5, topRadius: 0.012f, caps: false);
            }

            b.Color = Color.White;
            b.AddBox(new Vector3(side * 0.18f, -0.02f, 0.35f), new Vector3(0.12f, 0.05f, 0.07f), BoxFaces.All & ~(side > 0f ? BoxFaces.Left : BoxFaces.Right));
            b.Color = Horn;
        }
    }
}
