using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using static Ternmoor.Game.content.LookParts;
using static Ternmoor.Game.content.VehicleLooks;

namespace Ternmoor.Game.content;

/// <summary>
/// The tractors' bodies without their wheels: 0 the small red Rowan 35, 2 the big green
/// Kestrel 90 with its glazed cab, 3 the blue vintage tractor, and the tyres they all roll on.
/// </summary>
public static class TractorLooks
{
    /// <summary>The body of tractor <paramref name="index"/> (0 small red, 2 big green, 3 blue vintage; 1 is the bull cart), without wheels.</summary>
    public static void TractorBody(int index, Transform parent, VehicleFrame frame)
    {
        MeshObjects.WithMesh("body", parent, Vector3.Zero, BodyMesh(index, frame), Surfaces.VertexColoured);
        if (index == 2)
        {
            // The cab's glass is see-through, so the driver shows inside it.
            MeshObjects.WithMesh("glass", parent, Vector3.Zero, GlassMesh(frame), Surfaces.Glass);
        }
    }

    /// <summary>Makes tractor <paramref name="index"/>'s body (and cab glass) without placing anything; safe on any thread.</summary>
    public static void PrepareBody(int index, VehicleFrame frame)
    {
        _ = BodyMesh(index, frame);
        if (index == 2)
        {
            _ = GlassMesh(frame);
        }
    }

    private static Mesh BodyMesh(int index, VehicleFrame frame) => Cached($"tractor {index} {Key(frame)}", b =>
    {
        switch (index)
        {
            case 2:
                BuildBigTractor(b, frame);
                break;
            case Vintage:
                BuildVintageTractor(b, frame);
                break;
            default:
                BuildSmallTractor(b, frame);
                break;
        }
    });

    private static Mesh GlassMesh(VehicleFrame frame) => Cached($"tractor glass {Key(frame)}", b =>
    {
        var (center, size) = BigCabGlass(frame);
        b.AddBox(center, size);
    });

    private static (Vector3 Center, Vector3 Size) BigCabGlass(VehicleFrame f)
    {
        float deckY = f.RearWheelRadius + 0.45f;
        float roofY = RoofHeight(2, f) - 0.08f;
        float glassH = roofY - deckY - 0.35f;
        return (new Vector3(0f, deckY + 0.3f + (glassH * 0.5f), (-f.Wheelbase * 0.5f) + 0.05f), new Vector3(f.BodyWidth + 0.05f - 0.06f, glassH, 1.5f - 0.06f));
    }

    private static void BuildSmallTractor(MeshBuilder b, VehicleFrame f)
    {
        var paint = Color.FromHex("#d23a2c");
        var trim = Color.FromHex("#f2efe6");
        float rearZ = -f.Wheelbase * 0.5f;
        float frontZ = f.Wheelbase * 0.5f;
        float axleY = f.RearWheelRadius;
        float frontNose = frontZ + f.FrontWheelRadius + 0.25f;
        float w = f.BodyWidth;

        // Frame rails under everything, from the hitch to the nose.
        Box(b, Iron, new Vector3(0f, f.FrontWheelRadius + 0.05f, (rearZ + frontNose) * 0.5f), new Vector3(w * 0.45f, 0.3f, frontNose - rearZ + 0.3f));

        // Engine block and bonnet, tapering slightly toward the grille.
        float bonnetY = f.FrontWheelRadius + 0.52f;
        b.Color = paint;
        b.AddTaperedBox(new Vector3(0f, bonnetY, (frontNose + rearZ + 0.6f) * 0.5f), new Vector3(w * 0.62f, 0.62f, frontNose - rearZ - 0.6f), new Vector2(w * 0.55f, frontNose - rearZ - 0.75f), new Vector2(0f, -0.05f));
        Box(b, Iron, new Vector3(0f, bonnetY - 0.05f, frontNose + 0.02f), new Vector3(w * 0.5f, 0.5f, 0.06f));
        for (int i = 0; i < 4; i++)
        {
            Box(b, Steel, new Vector3(0f, bonnetY - 0.22f + (i * 0.12f), frontNose + 0.05f), new Vector3(w * 0.44f, 0.04f, 0.03f), Trim);
        }

        Box(b, Lamp, new Vector3(-w * 0.2f, bonnetY + 0.2f, frontNose + 0.04f), new Vector3(0.1f, 0.08f, 0.04f), Trim);
        Box(b, Lamp, new Vector3(w * 0.2f, bonnetY + 0.2f, frontNose + 0.04f), new Vector3(0.1f, 0.08f, 0.04f), Trim);
        Box(b, trim, new Vector3(0f, bonnetY + 0.32f, (frontNose + rearZ + 0.6f) * 0.5f), new Vector3(w * 0.12f, 0.02f, frontNose - rearZ - 0.8f));

        // Exhaust stack with a bent cap.
        b.Color = Iron;
        b.AddCylinder(new Vector3(w * 0.18f, bonnetY + 0.62f, frontZ - 0.25f), 0.045f, 0.7f, 6, caps: false);
        b.AddCylinder(new Vector3(w * 0.18f, bonnetY + 1.0f, frontZ - 0.25f), 0.06f, 0.08f, 6);

        // Front axle beam.
        Box(b, Iron, new Vector3(0f, f.FrontWheelRadius, frontZ), new Vector3(f.FrontTrack - f.FrontWheelWidth - 0.04f, 0.12f, 0.14f), Axle);

        // Rear: gearbox, axle housings, fenders with lights, the seat and the wheel.
        Box(b, paint, new Vector3(0f, axleY + 0.05f, rearZ + 0.15f), new Vector3(w * 0.6f, 0.6f, 0.9f));
        Box(b, Iron, new Vector3(0f, axleY, rearZ), new Vector3(f.RearTrack - f.RearWheelWidth - 0.04f, 0.16f, 0.16f), Axle);
        float fenderX = (f.RearTrack * 0.5f) - (f.RearWheelWidth * 0.5f);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Color = paint;
            b.AddArc(new Vector3(side * fenderX, axleY, rearZ), f.RearWheelRadius + 0.06f, f.RearWheelRadius + 0.11f, f.RearWheelWidth + 0.12f, 20f, 160f, 5, inside: false);
            Box(b, Color.FromHex("#ff9a2a"), new Vector3(side * fenderX, axleY + f.RearWheelRadius + 0.15f, rearZ - 0.2f), new Vector3(0.08f, 0.08f, 0.08f));
        }

        Box(b, Iron, new Vector3(0f, axleY + 0.4f, rearZ - 0.05f), new Vector3(w * 0.7f, 0.06f, 0.7f));
        Box(b, Seat, new Vector3(0f, axleY + 0.47f, rearZ - 0.05f), new Vector3(0.46f, 0.1f, 0.42f));
        Box(b, Seat, new Vector3(0f, axleY + 0.72f, rearZ - 0.28f), new Vector3(0.46f, 0.42f, 0.08f));
        b.Color = Iron;
        b.AddCylinder(new Vector3(0f, axleY + 0.75f, rearZ + 0.45f), 0.03f, 0.5f, 6, caps: false);
        using (b.At(Matrix4x4.CreateFromQuaternion(MathUtil.Euler(-35f, 0f, 0f)) * Matrix4x4.CreateTranslation(0f, axleY + 1.02f, rearZ + 0.42f), Seat))
        {
            b.AddCylinder(Vector3.Zero, 0.19f, 0.04f, 8);
        }

        // Roll frame and a sun canopy, in the cream of the brand.
        float postX = w * 0.42f;
        float roofY = RoofHeight(0, f);
        foreach (float side in new[] { -1f, 1f })
        {
            Box(b, trim, new Vector3(side * postX, (axleY + roofY) * 0.5f + 0.1f, rearZ - 0.4f), new Vector3(0.07f, roofY - axleY - 0.2f, 0.07f), BoxFaces.Sides);
        }

        b.Color = trim;
        b.AddTaperedBox(new Vector3(0f, roofY, rearZ - 0.05f), new Vector3(w + 0.15f, 0.08f, 1.05f), new Vector2(w + 0.05f, 0.95f));
        Box(b, paint, new Vector3(0f, roofY + 0.06f, rearZ - 0.05f), new Vector3(w * 0.6f, 0.04f, 0.8f), BoxFaces.NoBottom);

        // Three-point hitch arms.
        Box(b, Iron, new Vector3(-0.25f, axleY - 0.2f, rearZ - 0.45f), new Vector3(0.06f, 0.06f, 0.5f));
        Box(b, Iron, new Vector3(0.25f, axleY - 0.2f, rearZ - 0.45f), new Vector3(0.06f, 0.06f, 0.5f));
    }

    private static void BuildBigTractor(MeshBuilder b, VehicleFrame f)
    {
        var paint = Color.FromHex("#2f8f3c");
        var yellow = Color.FromHex("#f2c230");
        float rearZ = -f.Wheelbase * 0.5f;
        float frontZ = f.Wheelbase * 0.5f;
        float axleY = f.RearWheelRadius;
        float frontNose = frontZ + f.FrontWheelRadius + 0.45f;
        float w = f.BodyWidth;

        Box(b, Iron, new Vector3(0f, f.FrontWheelRadius + 0.1f, (rearZ + frontNose) * 0.5f), new Vector3(w * 0.5f, 0.4f, frontNose - rearZ + 0.3f));

        // Long bonnet, high and square, with a yellow stripe.
        float bonnetY = f.FrontWheelRadius + 0.72f;
        float bonnetBack = rearZ + 0.85f;
        b.Color = paint;
        b.AddTaperedBox(new Vector3(0f, bonnetY, (frontNose + bonnetBack) * 0.5f), new Vector3(w * 0.66f, 0.9f, frontNose - bonnetBack), new Vector2(w * 0.6f, frontNose - bonnetBack - 0.15f), new Vector2(0f, -0.07f));
        Box(b, yellow, new Vector3(0f, bonnetY + 0.2f, (frontNose + bonnetBack) * 0.5f), new Vector3(w * 0.67f, 0.08f, frontNose - bonnetBack - 0.05f));
        Box(b, Iron, new Vector3(0f, bonnetY - 0.05f, frontNose + 0.01f), new Vector3(w * 0.52f, 0.7f, 0.05f));
        for (int i = 0; i < 4; i++)
        {
            Box(b, Steel, new Vector3(0f, bonnetY - 0.3f + (i * 0.15f), frontNose + 0.04f), new Vector3(w * 0.46f, 0.05f, 0.03f), Trim);
        }

        Box(b, Lamp, new Vector3(-w * 0.22f, bonnetY + 0.3f, frontNose + 0.03f), new Vector3(0.14f, 0.1f, 0.04f), Trim);
        Box(b, Lamp, new Vector3(w * 0.22f, bonnetY + 0.3f, frontNose + 0.03f), new Vector3(0.14f, 0.1f, 0.04f), Trim);

        // Front weights and the front axle of a four-wheel drive.
        for (int i = 0; i < 3; i++)
        {
            Box(b, Iron, new Vector3(0f, f.FrontWheelRadius - 0.18f + (i * 0.17f), frontNose + 0.18f), new Vector3(w * 0.7f, 0.15f, 0.3f));
        }

        Box(b, Iron, new Vector3(0f, f.FrontWheelRadius, frontZ), new Vector3(f.FrontTrack - f.FrontWheelWidth - 0.04f, 0.2f, 0.25f), Axle);
        float frontFenderX = (f.FrontTrack * 0.5f) - (f.FrontWheelWidth * 0.5f);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Color = paint;
            b.AddArc(new Vector3(side * frontFenderX, f.FrontWheelRadius, frontZ), f.FrontWheelRadius + 0.06f, f.FrontWheelRadius + 0.1f, f.FrontWheelWidth + 0.08f, 30f, 150f, 5, inside: false);
        }

        // Exhaust up the right of the cab's front pillar.
        b.Color = Iron;
        b.AddCylinder(new Vector3(w * 0.28f, bonnetY + 0.95f, bonnetBack + 0.15f), 0.06f, 1.1f, 6, null, topCap: true, bottomCap: false);

        // Rear housing, axle, wide fenders.
        Box(b, paint, new Vector3(0f, axleY + 0.05f, rearZ + 0.25f), new Vector3(w * 0.62f, 0.75f, 1.2f));
        Box(b, Iron, new Vector3(0f, axleY, rearZ), new Vector3(f.RearTrack - f.RearWheelWidth - 0.04f, 0.2f, 0.2f), Axle);
        float fenderX = (f.RearTrack * 0.5f) - (f.RearWheelWidth * 0.5f);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Color = paint;
            b.AddArc(new Vector3(side * fenderX, axleY, rearZ), f.RearWheelRadius + 0.06f, f.RearWheelRadius + 0.12f, f.RearWheelWidth + 0.1f, 15f, 165f, 6, inside: false);
        }

        // The cab: a deck, four pillars, glass all round, a roof with a beacon.
        float deckY = axleY + 0.45f;
        float roofY = RoofHeight(2, f) - 0.08f;
        float cabZ = rearZ + 0.05f;
        float cabL = 1.5f;
        float cabW = w + 0.05f;
        Box(b, Iron, new Vector3(0f, deckY, cabZ), new Vector3(cabW + 0.1f, 0.08f, cabL + 0.1f));
        float glassH = roofY - deckY - 0.35f;
        float glassY = deckY + 0.3f + (glassH * 0.5f);
        Box(b, paint, new Vector3(0f, deckY + 0.17f, cabZ), new Vector3(cabW, 0.26f, cabL));
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                Box(b, Iron, new Vector3(sx * cabW * 0.5f, glassY, cabZ + (sz * cabL * 0.5f)), new Vector3(0.08f, glassH + 0.04f, 0.08f), BoxFaces.Sides);
            }
        }

        Box(b, Seat, new Vector3(0f, deckY + 0.15f, cabZ - 0.1f), new Vector3(0.5f, 0.3f, 0.45f));
        Box(b, Seat, new Vector3(0f, deckY + 0.55f, cabZ - 0.36f), new Vector3(0.5f, 0.55f, 0.08f));
        b.Color = Iron;
        b.AddCylinder(new Vector3(0f, deckY + 0.5f, cabZ + 0.45f), 0.03f, 0.6f, 6, caps: false);
        using (b.At(Matrix4x4.CreateFromQuaternion(MathUtil.Euler(-35f, 0f, 0f)) * Matrix4x4.CreateTranslation(0f, deckY + 0.82f, cabZ + 0.42f), Seat))
        {
            b.AddCylinder(Vector3.Zero, 0.19f, 0.04f, 8);
        }
        b.Color = paint;
        b.AddTaperedBox(new Vector3(0f, roofY - 0.05f, cabZ), new Vector3(cabW + 0.2f, 0.16f, cabL + 0.25f), new Vector2(cabW, cabL + 0.05f));
        Box(b, Color.FromHex("#f07b1f"), new Vector3(w * 0.3f, roofY + 0.1f, cabZ - 0.4f), new Vector3(0.12f, 0.14f, 0.12f));
        Box(b, Lamp, new Vector3(-w * 0.3f, roofY - 0.05f, cabZ + (cabL * 0.5f) + 0.1f), new Vector3(0.12f, 0.08f, 0.05f), Trim);
        Box(b, Lamp, new Vector3(w * 0.3f, roofY - 0.05f, cabZ + (cabL * 0.5f) + 0.1f), new Vector3(0.12f, 0.08f, 0.05f), Trim);

        // Steps up to the door and the rear hitch.
        Box(b, Iron, new Vector3(-w * 0.55f, deckY - 0.35f, cabZ + 0.45f), new Vector3(0.25f, 0.05f, 0.3f));
        Box(b, Iron, new Vector3(-0.3f, axleY - 0.25f, rearZ - 0.65f), new Vector3(0.08f, 0.08f, 0.6f));
        Box(b, Iron, new Vector3(0.3f, axleY - 0.25f, rearZ - 0.65f), new Vector3(0.08f, 0.08f, 0.6f));
    }

    private static void BuildVintageTractor(MeshBuilder b, VehicleFrame f)
    {
        var paint = Color.FromHex("#2f6fb3");
        var red = Color.FromHex("#d9342b");
        float rearZ = -f.Wheelbase * 0.5f;
        float frontZ = f.Wheelbase * 0.5f;
        float axleY = f.RearWheelRadius;
        float noseZ = frontZ + 0.35f;

        // A narrow round-nosed engine on a tricycle front: the old silhouette.
        b.Color = paint;
        using (b.At(Matrix4x4.CreateTranslation(0f, axleY + 0.1f, (noseZ + rearZ + 0.3f) * 0.5f)))
        {
            b.AddCylinderZ(Vector3.Zero, 0.3f, noseZ - rearZ - 0.3f, 8);
        }

        Box(b, paint, new Vector3(0f, axleY + 0.1f, noseZ - 0.05f), new Vector3(0.55f, 0.62f, 0.16f));
        Box(b, Iron, new Vector3(0f, axleY + 0.1f, noseZ + 0.04f), new Vector3(0.45f, 0.5f, 0.04f));
        Box(b, Iron, new Vector3(0f, (f.FrontWheelRadius + axleY) * 0.5f, frontZ), new Vector3(0.16f, axleY - f.FrontWheelRadius + 0.1f, 0.16f));
        Box(b, Iron, new Vector3(0f, f.FrontWheelRadius, frontZ), new Vector3(f.FrontTrack - f.FrontWheelWidth - 0.02f, 0.08f, 0.1f), Axle);

        // Tall exhaust and air stack, a round headlamp pair on stalks.
        b.Color = Iron;
        b.AddCylinder(new Vector3(0.12f, axleY + 0.7f, frontZ - 0.1f), 0.045f, 0.9f, 6, null, topCap: true, bottomCap: false);
        b.Color = Steel;
        b.AddCylinder(new Vector3(-0.12f, axleY + 0.55f, frontZ - 0.1f), 0.06f, 0.5f, 6, null, topCap: true, bottomCap: false);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Color = Lamp;
            using (b.At(Matrix4x4.CreateTranslation(side * 0.28f, axleY + 0.38f, noseZ - 0.15f)))
            {
                b.AddCylinderZ(Vector3.Zero, 0.07f, 0.1f, 6);
            }
        }

        // Transmission, wide rear axle, flat fenders, a pan seat on a spring.
        Box(b, red, new Vector3(0f, axleY, rearZ + 0.2f), new Vector3(0.55f, 0.5f, 0.7f));
        Box(b, Iron, new Vector3(0f, axleY, rearZ), new Vector3(f.RearTrack - f.RearWheelWidth - 0.02f, 0.14f, 0.14f), Axle);
        float fenderX = (f.RearTrack * 0.5f) - (f.RearWheelWidth * 0.5f);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Color = paint;
            b.AddArc(new Vector3(side * fenderX, axleY, rearZ), f.RearWheelRadius + 0.05f, f.RearWheelRadius + 0.09f, f.RearWheelWidth + 0.1f, 40f, 150f, 5, inside: false);
        }

        Box(b, Iron, new Vector3(0f, axleY + 0.2f, rearZ - 0.15f), new Vector3(0.06f, 0.3f, 0.06f));
        Box(b, red, new Vector3(0f, axleY + 0.36f, rearZ - 0.2f), new Vector3(0.42f, 0.06f, 0.36f));
        Box(b, red, new Vector3(0f, axleY + 0.5f, rearZ - 0.38f), new Vector3(0.42f, 0.24f, 0.05f));
        b.Color = Iron;
        using (b.At(Matrix4x4.CreateTranslation(0f, axleY + 0.55f, rearZ + 0.35f)))
        {
            b.AddCylinderZ(Vector3.Zero, 0.025f, 0.5f, 6);
        }

        using (b.At(Matrix4x4.CreateFromQuaternion(MathUtil.Euler(-55f, 0f, 0f)) * Matrix4x4.CreateTranslation(0f, axleY + 0.62f, rearZ + 0.12f), Seat))
        {
            b.AddCylinder(Vector3.Zero, 0.17f, 0.03f, 8);
        }

        // A drawbar for the trolley.
        Box(b, Iron, new Vector3(0f, axleY - 0.3f, rearZ - 0.4f), new Vector3(0.1f, 0.06f, 0.6f));
    }

    internal static void BuildTyre(MeshBuilder b, float radius, float width, Color hub, bool spoked) =>
        BuildTyre(b, radius, width, hub, spoked, lugs: radius >= 0.45f, rib: true);

    internal static void BuildTyre(MeshBuilder b, float radius, float width, Color hub, bool spoked, bool lugs, bool rib)
    {
        // A ten-sided carcass with eight lugs standing proud of it, a rim disc each side and a hub
        // cap. Eighteen wheels stand in a busy view, so each face the eye cannot reach is left
        // out: the lugs' feet and inner ends sit in the carcass or face the tread's middle, the
        // discs show their outer side only. Big tyres carry staggered lugs, leaning like the
        // halves of a chevron; small ones are plain ribbed fronts, as on the real thing.
        const int Sides = 10, Lugs = 8;
        float carcass = radius * 0.9f;
        b.Color = Rubber;
        b.AddCylinderX(Vector3.Zero, carcass, width, Sides);
        if (lugs)
        {
            float lugDepth = radius - carcass;
            for (int i = 0; i < Lugs; i++)
            {
                // Lugs stand straight up and down at rest, their tops on the tyre's radius, so
                // the wheel stands on the ground its physics puts it on.
                float side = (i & 1) == 0 ? -1f : 1f;
                float a = MathF.Tau * i / Lugs;
                float halfX = width * 0.3f, halfT = radius * 0.12f, halfZ = (lugDepth * 0.5f) + 0.01f;
                var lug = Matrix4x4.CreateRotationZ(side * 0.45f)
                    * Matrix4x4.CreateTranslation(side * width * 0.2f, 0f, radius - halfZ)
                    * Matrix4x4.CreateRotationX(a);
                using (b.At(lug))
                {
                    AddLug(b, new Vector3(halfX, halfT, halfZ), side);
                }
            }
        }
        else if (rib)
        {
            // A raised rib round the middle of a front tyre.
            // Twelve sides put a corner at the top, the bottom and each end, out at the radius.
            b.Color = Rubber.Scaled(1.25f);
            b.AddCylinderX(Vector3.Zero, radius, width * 0.22f, 12);
        }

        float rimR = radius * 0.58f;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Color = hub;
            b.AddDiscX(new Vector3(side * ((width * 0.5f) + 0.01f), 0f, 0f), rimR, Sides, side);
            if (spoked)
            {
                // Spokes painted dark on the wheel's face read as an old open wheel from any distance.
                b.Color = hub.Scaled(0.45f);
                for (int k = 0; k < 4; k++)
                {
                    using (b.At(Matrix4x4.CreateRotationX(MathF.PI * k / 4f)))
                    {
                        AddFlatX(b, new Vector3(side * ((width * 0.5f) + 0.02f), 0f, 0f), new Vector2(rimR * 1.8f, 0.035f), side);
                    }
                }
            }

            b.Color = hub.Scaled(0.8f);
            b.AddDiscX(new Vector3(side * ((width * 0.5f) + 0.03f), 0f, 0f), rimR * (spoked ? 0.28f : 0.35f), 6, side);
        }
    }

    /// <summary>
    /// A lug of half extents <paramref name="half"/> on the origin: its top, its leading and
    /// trailing walls and its end at the tyre's <paramref name="side"/>; the foot and the inner end
    /// sit in the carcass or face the tread's middle.
    /// </summary>
    private static void AddLug(MeshBuilder b, Vector3 half, float side)
    {
        float x = half.X, y = half.Y, z = half.Z;
        b.AddQuad(new Vector3(-x, -y, z), new Vector3(x, -y, z), new Vector3(x, y, z), new Vector3(-x, y, z));
        b.AddQuad(new Vector3(-x, y, -z), new Vector3(-x, y, z), new Vector3(x, y, z), new Vector3(x, y, -z));
        b.AddQuad(new Vector3(-x, -y, -z), new Vector3(x, -y, -z), new Vector3(x, -y, z), new Vector3(-x, -y, z));
        if (side > 0f)
        {
            b.AddQuad(new Vector3(x, -y, -z), new Vector3(x, y, -z), new Vector3(x, y, z), new Vector3(x, -y, z));
        }
        else
        {
            b.AddQuad(new Vector3(-x, -y, -z), new Vector3(-x, -y, z), new Vector3(-x, y, z), new Vector3(-x, y, -z));
        }
    }

    /// <summary>A flat bar <paramref name="size"/> (along Z, along Y) across the X axis, facing <paramref name="facing"/> (+1 or -1).</summary>
    private static void AddFlatX(MeshBuilder b, Vector3 center, Vector2 size, float facing)
    {
        float hz = size.X * 0.5f, hy = size.Y * 0.5f;
        var p0 = center + new Vector3(0f, -hy, -hz);
        var p1 = center + new Vector3(0f, -hy, hz);
        var p2 = center + new Vector3(0f, hy, hz);
        var p3 = center + new Vector3(0f, hy, -hz);
        if (facing > 0f)
        {
            b.AddQuad(p0, p3, p2, p1);
        }
        else
        {
            b.AddQuad(p0, p1, p2, p3);
        }
    }
}
