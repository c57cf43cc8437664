using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// What the vehicles look like. Each builder adds visible parts only (no bodies, no colliders)
/// under the given parent, in the vehicle's own frame (see <see cref="VehicleFrame"/>).
/// Looks: 0 the small red Rowan 35, 1 the bullock cart, 2 the big green Kestrel 90, 3 the blue
/// vintage tractor of the trolley rounds. Every part is one vertex-coloured mesh made once and shared.
/// </summary>
public static class VehicleLooks
{
    /// <summary>Index of the vintage tractor look, beside the shop's 0 to 2.</summary>
    public const int Vintage = 3;

    private static readonly MeshCache Meshes = new();

    private static readonly Color Rubber = Color.FromHex("#2a2a2c");
    private static readonly Color Iron = Color.FromHex("#3d4147");
    private static readonly Color Steel = Color.FromHex("#9aa3ad");
    private static readonly Color Glass = Color.FromHex("#9fd3e8");
    private static readonly Color Lamp = Color.FromHex("#fff4c2");
    private static readonly Color Seat = Color.FromHex("#262626");
    private static readonly Color Wood = Color.FromHex("#9a6a3a");
    private static readonly Color DarkWood = Color.FromHex("#6e4526");

    /// <summary>The measures each look is drawn for; physics may use them as they are.</summary>
    public static VehicleFrame DefaultFrame(int index) => index switch
    {
        1 => new VehicleFrame(Wheelbase: 1.2f, FrontTrack: 1.6f, RearTrack: 1.6f, FrontWheelRadius: 0.55f, RearWheelRadius: 0.55f, FrontWheelWidth: 0.12f, RearWheelWidth: 0.12f, BodyLength: 2.2f, BodyWidth: 1.4f, BodyHeight: 1.3f),
        2 => new VehicleFrame(Wheelbase: 2.6f, FrontTrack: 1.8f, RearTrack: 1.9f, FrontWheelRadius: 0.62f, RearWheelRadius: 0.85f, FrontWheelWidth: 0.42f, RearWheelWidth: 0.55f, BodyLength: 4.6f, BodyWidth: 1.5f, BodyHeight: 3.1f),
        Vintage => new VehicleFrame(Wheelbase: 1.8f, FrontTrack: 0.9f, RearTrack: 1.45f, FrontWheelRadius: 0.32f, RearWheelRadius: 0.7f, FrontWheelWidth: 0.16f, RearWheelWidth: 0.26f, BodyLength: 2.9f, BodyWidth: 0.8f, BodyHeight: 2.1f),
        _ => new VehicleFrame(Wheelbase: 1.9f, FrontTrack: 1.25f, RearTrack: 1.4f, FrontWheelRadius: 0.38f, RearWheelRadius: 0.62f, FrontWheelWidth: 0.22f, RearWheelWidth: 0.34f, BodyLength: 3.2f, BodyWidth: 1.1f, BodyHeight: 2.45f),
    };

    /// <summary>
    /// Where the driver sits (the seat's top, midway across), in the vehicle's frame; a seated
    /// farmer goes <see cref="CharacterLooks.HipHeight"/> below it.
    /// </summary>
    public static Vector3 SeatPosition(int index, VehicleFrame frame) => index switch
    {
        1 => new Vector3(0f, frame.RearWheelRadius + 0.43f, (-frame.Wheelbase * 0.5f) + 0.05f + (frame.BodyLength * 0.5f)),
        2 => new Vector3(0f, frame.RearWheelRadius + 0.75f, (-frame.Wheelbase * 0.5f) - 0.05f),
        Vintage => new Vector3(0f, frame.RearWheelRadius + 0.39f, (-frame.Wheelbase * 0.5f) - 0.2f),
        _ => new Vector3(0f, frame.RearWheelRadius + 0.52f, (-frame.Wheelbase * 0.5f) - 0.05f),
    };

    /// <summary>
    /// Top of the cab or canopy: the frame's body height, raised where a seated driver's head
    /// would not clear it.
    /// </summary>
    public static float RoofHeight(int index, VehicleFrame frame) =>
        MathF.Max(frame.BodyHeight, SeatPosition(index, frame).Y + SeatedHeadroom);

    /// <summary>From the seat's top to just over a seated farmer's head, hat and all.</summary>
    public const float SeatedHeadroom = 1.05f;

    /// <summary>The body of tractor <paramref name="index"/> (0 small red, 2 big green, 3 blue vintage; 1 is the bull cart), without wheels.</summary>
    public static void TractorBody(int index, Transform parent, VehicleFrame frame)
    {
        Shapes.WithMesh("body", parent, Vector3.Zero, BodyMesh(index, frame), Surfaces.Painted);
        if (index == 2)
        {
            // The cab's glass is see-through, so the driver shows inside it.
            Shapes.WithMesh("glass", parent, Vector3.Zero, GlassMesh(frame), Surfaces.Glass);
        }
    }

    /// <summary>
    /// Makes the meshes of look <paramref name="index"/> on <paramref name="frame"/> (its body or
    /// cart and its four wheels) without placing anything. Safe on any thread, so a scene can have
    /// its models made on other cores while it builds the rest; a look asked for while it is being
    /// made waits for it.
    /// </summary>
    public static void PrepareVehicle(int index, VehicleFrame frame)
    {
        if (index == 1)
        {
            _ = Cached($"bull cart {Key(frame)}", b => BuildBullCart(b, frame));
        }
        else
        {
            _ = BodyMesh(index, frame);
            if (index == 2)
            {
                _ = GlassMesh(frame);
            }
        }

        _ = WheelMesh(index, frame.FrontWheelRadius, frame.FrontWheelWidth);
        _ = WheelMesh(index, frame.RearWheelRadius, frame.RearWheelWidth);
    }

    /// <summary>The same for a wheel of any size, a tool, the trolley, and the bull, harvester and drone.</summary>
    public static void PrepareWheel(int vehicleIndex, float radius, float width) => _ = WheelMesh(vehicleIndex, radius, width);

    public static void PrepareTool(ToolKind kind, float width) => _ = ToolMesh(kind, width);

    public static void PrepareTrolley(float length, float width, float bedHeight) => _ = TrolleyMesh(length, width, bedHeight);

    public static void PrepareMachines()
    {
        _ = Cached("bull torso", BuildBullTorso);
        _ = Cached("bull leg", BuildBullLeg);
        _ = Cached("bull head", BuildBullHead);
        _ = Cached("harvester body", BuildHarvesterBody);
        _ = Cached("harvester reel", b => BuildReel(b, 4.2f, 0.55f));
        _ = Cached("harvester drum", BuildDrum);
        _ = Cached("drone body", BuildDroneBody);
        _ = Cached("drone rotor", BuildRotor);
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

    private static Mesh WheelMesh(int vehicleIndex, float radius, float width) => Cached($"wheel {vehicleIndex} {radius:0.###} {width:0.###}", b =>
    {
        if (vehicleIndex == 1)
        {
            BuildCartWheel(b, radius, width);
        }
        else
        {
            BuildTyre(b, radius, width, HubColor(vehicleIndex), spoked: vehicleIndex == Vintage);
        }
    });

    private static Mesh ToolMesh(ToolKind kind, float width) => Cached($"tool {kind} {width:0.##}", b =>
    {
        switch (kind)
        {
            case ToolKind.Plough:
                BuildPlough(b, width);
                break;
            case ToolKind.Seeder:
                BuildSeeder(b, width);
                break;
            case ToolKind.Sprayer:
                BuildSprayer(b, width);
                break;
            default:
                BuildHeader(b, width);
                break;
        }
    });

    private static Mesh TrolleyMesh(float length, float width, float bedHeight) =>
        Cached($"trolley {length:0.##} {width:0.##} {bedHeight:0.##}", b => BuildTrolley(b, length, width, bedHeight));

    private static (Vector3 Center, Vector3 Size) BigCabGlass(VehicleFrame f)
    {
        float deckY = f.RearWheelRadius + 0.45f;
        float roofY = RoofHeight(2, f) - 0.08f;
        float glassH = roofY - deckY - 0.35f;
        return (new Vector3(0f, deckY + 0.3f + (glassH * 0.5f), (-f.Wheelbase * 0.5f) + 0.05f), new Vector3(f.BodyWidth + 0.05f - 0.06f, glassH, 1.5f - 0.06f));
    }

    /// <summary>A wheel centred on its object's origin; its axle is the local X axis, so spinning it is a turn about local X.</summary>
    public static void Wheel(int vehicleIndex, Transform parent, float radius, float width) =>
        Shapes.WithMesh("tyre", parent, Vector3.Zero, WheelMesh(vehicleIndex, radius, width), Surfaces.Painted);

    /// <summary>The cart the two bulls draw, without its wheels; bulls come from <see cref="Bull(string, Transform)"/>.</summary>
    public static void BullCart(Transform parent, VehicleFrame frame)
    {
        var mesh = Cached($"bull cart {Key(frame)}", b => BuildBullCart(b, frame));
        Shapes.WithMesh("cart", parent, Vector3.Zero, mesh, Surfaces.Painted);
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
        Shapes.WithMesh("torso", bull.Transform, Vector3.Zero, Cached("bull torso", BuildBullTorso), skin);
        var legMesh = Cached("bull leg", BuildBullLeg);
        foreach (var (legName, pos) in BullLegPivots)
        {
            Shapes.WithMesh(legName, bull.Transform, pos, legMesh, skin);
        }

        Shapes.WithMesh("head", bull.Transform, BullNeck, Cached("bull head", BuildBullHead), skin);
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
    public static Material BullSkin(int index) => Palette.Lit(index switch
    {
        1 => "#b0673a",
        2 => "#6f7378",
        _ => "#efe6d2",
    });

    /// <summary>
    /// The trolley a tractor tows in the bag-carting level; its bed top is at <c>bedHeight</c>.
    /// The body only: the hitching code adds the wheels and drawbar where its physics puts them.
    /// </summary>
    public static void Trolley(Transform parent, float length, float width, float bedHeight) =>
        Shapes.WithMesh("trolley", parent, Vector3.Zero, TrolleyMesh(length, width, bedHeight), Surfaces.Painted);

    /// <summary>Where collected bag <paramref name="slot"/> (0 to 16) rests on a trolley bed, in the trolley's frame.</summary>
    public static Vector3 TrolleyBagSlot(int slot, float length, float width, float bedHeight)
    {
        // Two layers: twelve bags in a 3 x 4 grid, five across the top.
        if (slot < 12)
        {
            int col = slot % 3;
            int row = slot / 3;
            return new Vector3((col - 1) * width * 0.3f, bedHeight + 0.16f, ((row - 1.5f) * length * 0.22f));
        }

        int top = slot - 12;
        return new Vector3(((top % 2) - 0.5f) * width * 0.3f, bedHeight + 0.46f, ((top / 2) - 1f) * length * 0.22f);
    }

    /// <summary>A tool for field work, <paramref name="width"/> m across, resting on the ground under its origin, trailing toward −Z.</summary>
    public static void Tool(ToolKind kind, Transform parent, float width) =>
        Shapes.WithMesh(kind.ToString(), parent, Vector3.Zero, ToolMesh(kind, width), Surfaces.Painted);

    /// <summary>
    /// The harvesting machine, facing +Z, origin on the ground under its middle. Its header reel
    /// ("reel") and threshing drum ("drum") are children that spin about their own X axes.
    /// </summary>
    public static SceneObject HarvestingMachine(Transform? parent)
    {
        var machine = new SceneObject("harvesting machine", parent);
        Shapes.WithMesh("body", machine.Transform, Vector3.Zero, Cached("harvester body", BuildHarvesterBody), Surfaces.Painted);
        Shapes.WithMesh("reel", machine.Transform, new Vector3(0f, 1.15f, 3.55f), Cached("harvester reel", b => BuildReel(b, 4.2f, 0.55f)), Surfaces.Painted);
        Shapes.WithMesh("drum", machine.Transform, new Vector3(1.72f, 1.3f, 1.2f), Cached("harvester drum", BuildDrum), Surfaces.Painted);
        return machine;
    }

    /// <summary>The drone: body at the origin, four rotors named "rotor_0".."rotor_3" that may spin about local Y.</summary>
    public static void Drone(Transform parent)
    {
        Shapes.WithMesh("drone body", parent, Vector3.Zero, Cached("drone body", BuildDroneBody), Surfaces.Painted);
        var rotor = Cached("drone rotor", BuildRotor);
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + (90f * i)) * MathUtil.Deg2Rad;
            var pos = new Vector3(MathF.Sin(a) * 0.42f, 0.09f, MathF.Cos(a) * 0.42f);
            Shapes.WithMesh($"rotor_{i}", parent, pos, rotor, Surfaces.Painted);
        }
    }

    private static readonly (string Name, Vector3 Pivot)[] BullLegPivots =
    [
        ("leg_FL", new Vector3(-0.2f, 0.82f, 0.62f)),
        ("leg_FR", new Vector3(0.2f, 0.82f, 0.62f)),
        ("leg_RL", new Vector3(-0.2f, 0.82f, -0.62f)),
        ("leg_RR", new Vector3(0.2f, 0.82f, -0.62f)),
    ];

    private static readonly Vector3 BullNeck = new(0f, 1.12f, 0.92f);

    private static Color HubColor(int index) => Color.FromHex(index switch
    {
        2 => "#f2c230",
        Vintage => "#d9342b",
        _ => "#f0efe8",
    });

    private static string Key(VehicleFrame f) =>
        $"{f.Wheelbase:0.##}/{f.FrontTrack:0.##}/{f.RearTrack:0.##}/{f.FrontWheelRadius:0.##}/{f.RearWheelRadius:0.##}/{f.BodyLength:0.##}/{f.BodyWidth:0.##}/{f.BodyHeight:0.##}";

    private static Mesh Cached(string key, Action<MeshBuilder> build) => Meshes.Get(key, build);

    /// <summary>
    /// A part of a machine. Nobody looks at a machine from below, so its parts leave out their
    /// undersides unless told otherwise; sixteen machines' worth of bottoms is a lot of vertices.
    /// </summary>
    private static void Box(MeshBuilder b, Color c, Vector3 center, Vector3 size, BoxFaces faces = BoxFaces.NoBottom) => b.AddBox(center, size, c, faces);

    /// <summary>Trim on a face: grille bars, lamps, slats show their front and top only.</summary>
    private const BoxFaces Trim = BoxFaces.Front | BoxFaces.Top;

    /// <summary>An axle beam's ends are in its wheels' hubs.</summary>
    private const BoxFaces Axle = BoxFaces.Top | BoxFaces.Front | BoxFaces.Back;

    // ---- tractors ---------------------------------------------------------------------------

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

    private static void BuildTyre(MeshBuilder b, float radius, float width, Color hub, bool spoked) =>
        BuildTyre(b, radius, width, hub, spoked, lugs: radius >= 0.45f, rib: true);

    private static void BuildTyre(MeshBuilder b, float radius, float width, Color hub, bool spoked, bool lugs, bool rib)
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

    private static void BuildCartWheel(MeshBuilder b, float radius, float width)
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

    // ---- trolley and tools -------------------------------------------------------------------

    private static void BuildTrolley(MeshBuilder b, float length, float width, float bedHeight)
    {
        var paint = Color.FromHex("#e2a531");
        var deck = Color.FromHex("#b9875a");
        Box(b, deck, new Vector3(0f, bedHeight - 0.05f, 0f), new Vector3(width, 0.1f, length));
        Box(b, Iron, new Vector3(0f, bedHeight - 0.16f, 0f), new Vector3(width * 0.7f, 0.12f, length * 0.95f));
        foreach (float side in new[] { -1f, 1f })
        {
            Box(b, paint, new Vector3(side * width * 0.5f, bedHeight + 0.2f, 0f), new Vector3(0.05f, 0.4f, length));
            Box(b, paint, new Vector3(0f, bedHeight + 0.2f, side * length * 0.5f), new Vector3(width, 0.4f, 0.05f));
        }

        // Mudguards over where the running gear goes; the wheels and drawbar belong to whoever hitches it.
        foreach (float side in new[] { -1f, 1f })
        {
            Box(b, paint.Scaled(0.85f), new Vector3(side * ((width * 0.5f) + 0.03f), bedHeight - 0.2f, 0f), new Vector3(0.04f, 0.2f, length * 0.5f));
        }
    }

    private static void BuildPlough(MeshBuilder b, float width)
    {
        var paint = Color.FromHex("#2f5fa8");
        var shine = Color.FromHex("#cfd6dc");

        // A diagonal beam with four curved boards, the shining shares biting the soil.
        Box(b, paint, new Vector3(0f, 0.75f, 0.35f), new Vector3(0.8f, 0.12f, 0.12f));
        Box(b, paint, new Vector3(0f, 0.95f, 0.3f), new Vector3(0.12f, 0.4f, 0.1f));
        using (b.At(Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(0f, 0.6f, -0.4f)))
        {
            Box(b, paint, Vector3.Zero, new Vector3(0.14f, 0.14f, width * 0.9f));
        }

        const int Bottoms = 4;
        for (int i = 0; i < Bottoms; i++)
        {
            float t = (i + 0.5f) / Bottoms;
            float x = (t - 0.5f) * width * 0.85f;
            float z = 0.1f - (t * 1.2f);
            Box(b, paint, new Vector3(x, 0.38f, z), new Vector3(0.08f, 0.44f, 0.08f));
            b.Color = shine;
            using (b.At(Matrix4x4.CreateRotationY(-0.6f) * Matrix4x4.CreateTranslation(x, 0.14f, z)))
            {
                b.AddTaperedBox(Vector3.Zero, new Vector3(0.42f, 0.28f, 0.06f), new Vector2(0.5f, 0.06f), new Vector2(0.08f, -0.06f), BoxFaces.NoBottom);
                b.AddBox(new Vector3(0f, -0.13f, 0.12f), new Vector3(0.32f, 0.03f, 0.22f), BoxFaces.NoBottom);
            }
        }

        b.Color = Rubber;
        b.AddCylinderX(new Vector3(width * 0.5f, 0.3f, -1.1f), 0.3f, 0.16f, 10);
    }

    private static void BuildSeeder(MeshBuilder b, float width)
    {
        var paint = Color.FromHex("#e04b2f");
        var hopper = Color.FromHex("#f2c230");

        // A long hopper on a frame, seed tubes down to a row of discs.
        Box(b, Iron, new Vector3(0f, 0.55f, -0.3f), new Vector3(width, 0.12f, 0.14f));
        Box(b, Iron, new Vector3(0f, 0.7f, 0.25f), new Vector3(0.12f, 0.12f, 1.0f));
        b.Color = paint;
        b.AddTaperedBox(new Vector3(0f, 0.95f, -0.35f), new Vector3(width * 0.82f, 0.5f, 0.35f), new Vector2(width * 0.9f, 0.7f));
        Box(b, hopper, new Vector3(0f, 1.22f, -0.35f), new Vector3(width * 0.92f, 0.05f, 0.72f));
        int rows = Math.Max(4, (int)(width / 0.3f));
        for (int i = 0; i < rows; i++)
        {
            float x = ((i + 0.5f) / rows - 0.5f) * width * 0.9f;
            Box(b, Iron, new Vector3(x, 0.35f, -0.45f), new Vector3(0.04f, 0.4f, 0.04f));
            b.Color = Steel;
            b.AddCylinderX(new Vector3(x, 0.15f, -0.45f), 0.15f, 0.03f, 10);
        }

        b.Color = Rubber;
        b.AddCylinderX(new Vector3(-width * 0.5f, 0.28f, -0.9f), 0.28f, 0.15f, 12);
        b.AddCylinderX(new Vector3(width * 0.5f, 0.28f, -0.9f), 0.28f, 0.15f, 12);
        Box(b, Iron, new Vector3(0f, 0.4f, -0.9f), new Vector3(width, 0.08f, 0.08f));
    }

    private static void BuildSprayer(MeshBuilder b, float width)
    {
        var tank = Color.FromHex("#f4f4f0");
        var paint = Color.FromHex("#2f8f3c");

        // A white tank on a cradle, and a boom wider than the tractor with nozzles along it.
        Box(b, paint, new Vector3(0f, 0.55f, -0.1f), new Vector3(0.9f, 0.14f, 1.1f));
        b.Color = tank;
        using (b.At(Matrix4x4.CreateTranslation(0f, 1.05f, -0.1f)))
        {
            b.AddCylinderZ(Vector3.Zero, 0.45f, 1.0f, 10);
        }

        b.Color = Color.FromHex("#3b7dd8");
        b.AddCylinder(new Vector3(0f, 1.52f, 0.1f), 0.1f, 0.08f, 6, null, topCap: true, bottomCap: false);
        float boomZ = -0.8f;
        Box(b, paint, new Vector3(0f, 0.85f, boomZ), new Vector3(width, 0.06f, 0.06f));
        Box(b, paint, new Vector3(0f, 1.05f, boomZ), new Vector3(width * 0.8f, 0.04f, 0.04f));
        for (int i = 0; i <= 6; i++)
        {
            float x = ((i / 6f) - 0.5f) * width;
            Box(b, paint, new Vector3(x, 0.95f, boomZ), new Vector3(0.03f, 0.22f, 0.03f), BoxFaces.Sides);
            Box(b, Iron, new Vector3(x, 0.78f, boomZ), new Vector3(0.04f, 0.1f, 0.04f), BoxFaces.Sides | BoxFaces.Bottom);
        }

        Box(b, Iron, new Vector3(0f, 0.7f, -0.45f), new Vector3(0.08f, 0.3f, 0.7f));
    }

    private static void BuildHeader(MeshBuilder b, float width)
    {
        var paint = Color.FromHex("#e7b22b");
        b.Color = paint;
        b.AddTaperedBox(new Vector3(0f, 0.4f, 0f), new Vector3(width, 0.6f, 1.1f), new Vector2(width, 0.6f), new Vector2(0f, -0.25f));
        Box(b, Steel, new Vector3(0f, 0.08f, 0.6f), new Vector3(width, 0.05f, 0.2f));
        for (int i = 0; i < (int)(width / 0.25f); i++)
        {
            float x = (-width * 0.5f) + 0.12f + (i * 0.25f);
            b.Color = Steel;
            b.AddCylinder(new Vector3(x, 0.1f, 0.78f), 0.04f, 0.16f, 4, topRadius: 0.005f);
        }

        Box(b, paint.Scaled(0.85f), new Vector3(-width * 0.5f, 0.55f, 0.1f), new Vector3(0.06f, 0.9f, 1.2f));
        Box(b, paint.Scaled(0.85f), new Vector3(width * 0.5f, 0.55f, 0.1f), new Vector3(0.06f, 0.9f, 1.2f));
        b.Color = Color.FromHex("#d9342b");
        b.AddCylinderX(new Vector3(0f, 0.95f, 0.45f), 0.22f, width - 0.1f, 8);
    }

    // ---- harvesting machine and drone ---------------------------------------------------------

    private static void BuildHarvesterBody(MeshBuilder b)
    {
        var paint = Color.FromHex("#e7b22b");
        var dark = Color.FromHex("#5a5f66");

        // Big drive wheels at the front, small steering wheels at the back.
        foreach (float side in new[] { -1f, 1f })
        {
            using (b.At(Matrix4x4.CreateTranslation(side * 1.35f, 0.85f, 1.2f)))
            {
                BuildTyre(b, 0.85f, 0.55f, Color.FromHex("#d9342b"), spoked: false, lugs: true, rib: false);
            }

            using (b.At(Matrix4x4.CreateTranslation(side * 1.1f, 0.5f, -1.9f)))
            {
                // The steering wheels at the back run on ribbed tyres, as the real machines do.
                BuildTyre(b, 0.5f, 0.35f, Color.FromHex("#d9342b"), spoked: false, lugs: false, rib: false);
            }
        }

        // The long body, the grain tank on top, the cab at the front left.
        b.Color = paint;
        b.AddTaperedBox(new Vector3(0f, 1.75f, -0.3f), new Vector3(2.0f, 2.1f, 4.6f), new Vector2(1.9f, 4.3f), default, BoxFaces.NoBottom);
        Box(b, dark, new Vector3(0f, 0.95f, -0.3f), new Vector3(1.6f, 0.5f, 4.4f));
        b.Color = paint.Scaled(1.05f);
        b.AddTaperedBox(new Vector3(0f, 3.15f, -0.8f), new Vector3(1.9f, 0.7f, 2.2f), new Vector2(2.3f, 2.6f), default, BoxFaces.NoBottom);
        Box(b, Color.FromHex("#d8a743"), new Vector3(0f, 3.52f, -0.8f), new Vector3(2.1f, 0.04f, 2.4f));

        // Cab with glass, roof and a beacon.
        Box(b, dark, new Vector3(0f, 2.85f, 1.75f), new Vector3(1.6f, 0.2f, 1.3f));
        Box(b, Glass, new Vector3(0f, 3.35f, 1.8f), new Vector3(1.5f, 0.8f, 1.2f));
        Box(b, paint, new Vector3(0f, 3.82f, 1.8f), new Vector3(1.7f, 0.14f, 1.4f), BoxFaces.All);
        Box(b, Color.FromHex("#f07b1f"), new Vector3(0.5f, 3.96f, 1.5f), new Vector3(0.14f, 0.14f, 0.14f));

        // The feeder house to the header, the header itself with its cutter bar.
        Box(b, paint.Scaled(0.9f), new Vector3(0f, 1.35f, 2.55f), new Vector3(1.2f, 0.8f, 1.3f));
        b.Color = paint;
        b.AddTaperedBox(new Vector3(0f, 0.55f, 3.55f), new Vector3(4.6f, 0.7f, 1.3f), new Vector2(4.6f, 0.7f), new Vector2(0f, -0.3f), BoxFaces.NoBottom);
        Box(b, Steel, new Vector3(0f, 0.22f, 4.2f), new Vector3(4.6f, 0.05f, 0.2f));
        Box(b, paint.Scaled(0.85f), new Vector3(-2.3f, 0.9f, 3.6f), new Vector3(0.08f, 1.2f, 1.4f));
        Box(b, paint.Scaled(0.85f), new Vector3(2.3f, 0.9f, 3.6f), new Vector3(0.08f, 1.2f, 1.4f));

        // The unloading auger folded along the left side, and a ladder up to the cab.
        using (b.At(Matrix4x4.CreateRotationY(-0.15f) * Matrix4x4.CreateTranslation(-1.15f, 3.3f, -1.0f)))
        {
            b.Color = paint.Scaled(0.9f);
            b.AddCylinderZ(new Vector3(0f, 0f, 0.8f), 0.16f, 3.4f, 6);
        }

        for (int i = 0; i < 4; i++)
        {
            Box(b, dark, new Vector3(-0.95f, 0.95f + (i * 0.5f), 1.9f), new Vector3(0.35f, 0.04f, 0.06f), BoxFaces.Left | BoxFaces.Top | BoxFaces.Front | BoxFaces.Back);
        }

        Box(b, dark, new Vector3(0f, 1.6f, -2.65f), new Vector3(1.4f, 0.9f, 0.1f));
        Box(b, dark, new Vector3(0.3f, 3.2f, -2.0f), new Vector3(0.14f, 0.8f, 0.14f));
    }

    private static void BuildReel(MeshBuilder b, float width, float radius)
    {
        // Hub along X with six bats round it.
        // The shaft's ends are in the end plates, the arms' in the shaft and the bats.
        b.Color = Color.FromHex("#d9342b");
        using (b.At(Matrix4x4.CreateRotationZ(MathF.PI / 2f)))
        {
            b.AddCylinder(Vector3.Zero, 0.08f, width, 6, caps: false);
        }

        for (int i = 0; i < 5; i++)
        {
            using (b.At(Matrix4x4.CreateRotationX(MathF.Tau * i / 5f)))
            {
                b.Color = Color.FromHex("#f4f4f0");
                b.AddBox(new Vector3(0f, radius, 0f), new Vector3(width, 0.06f, 0.1f));
                b.Color = Color.FromHex("#d9342b");
                b.AddBox(new Vector3(-width * 0.45f, radius * 0.5f, 0f), new Vector3(0.04f, radius, 0.04f), BoxFaces.Sides);
                b.AddBox(new Vector3(width * 0.45f, radius * 0.5f, 0f), new Vector3(0.04f, radius, 0.04f), BoxFaces.Sides);
            }
        }

        foreach (float side in new[] { -1f, 1f })
        {
            b.Color = Color.FromHex("#d9342b");
            b.AddCylinderX(new Vector3(side * width * 0.48f, 0f, 0f), radius * 0.3f, 0.05f, 6);
        }
    }

    private static void BuildDrum(MeshBuilder b)
    {
        // The belt pulley on the side, the part a watcher sees turning.
        b.Color = Iron;
        b.AddCylinderX(Vector3.Zero, 0.42f, 0.1f, 10);
        b.Color = Color.FromHex("#d9342b");
        for (int i = 0; i < 4; i++)
        {
            using (b.At(Matrix4x4.CreateRotationX(MathF.Tau * i / 4f)))
            {
                b.AddBox(new Vector3(0.06f, 0.2f, 0f), new Vector3(0.04f, 0.36f, 0.07f), BoxFaces.All & ~BoxFaces.Left);
            }
        }
    }

    private static void BuildDroneBody(MeshBuilder b)
    {
        var shell = Color.FromHex("#f4f4f0");
        b.Color = shell;
        b.AddTaperedBox(Vector3.Zero, new Vector3(0.3f, 0.12f, 0.36f), new Vector2(0.22f, 0.26f));
        Box(b, Color.FromHex("#2f8f3c"), new Vector3(0f, 0.065f, 0f), new Vector3(0.16f, 0.02f, 0.2f), BoxFaces.NoBottom);
        Box(b, Iron, new Vector3(0f, -0.1f, 0.12f), new Vector3(0.08f, 0.08f, 0.08f), BoxFaces.All);
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + (90f * i)) * MathUtil.Deg2Rad;
            using (b.At(Matrix4x4.CreateRotationY(a)))
            {
                Box(b, Iron, new Vector3(0f, 0.02f, 0.25f), new Vector3(0.04f, 0.03f, 0.34f), BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right);
                b.Color = Iron;
                b.AddCylinder(new Vector3(0f, 0.05f, 0.42f), 0.04f, 0.06f, 6);
            }
        }

        Box(b, Iron, new Vector3(-0.12f, -0.14f, 0f), new Vector3(0.02f, 0.1f, 0.3f), BoxFaces.All);
        Box(b, Iron, new Vector3(0.12f, -0.14f, 0f), new Vector3(0.02f, 0.1f, 0.3f), BoxFaces.All);
        Box(b, Color.FromHex("#e0402c"), new Vector3(0f, 0f, 0.185f), new Vector3(0.06f, 0.03f, 0.01f), BoxFaces.All);
    }

    private static void BuildRotor(MeshBuilder b)
    {
        // A blade is a sheet a centimetre thick: its edges are not worth their vertices.
        b.Color = Iron;
        b.AddCylinder(Vector3.Zero, 0.02f, 0.04f, 6, null, topCap: true, bottomCap: false);
        b.Color = Color.FromHex("#2b2b2b");
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(0.34f, 0.01f, 0.04f), BoxFaces.Top | BoxFaces.Bottom);
    }
}
