using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.content;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes;

/// <summary>
/// Builds every vehicle of <see cref="VehicleCatalogue"/>, in every scene: a drivable one (body,
/// wheels, drive, tools, riders, effects, volumes, and the trolley when asked) or the same look
/// standing still for a picture or a showroom.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>The layer every vehicle body is on; the drive makes it ignore <see cref="PassThroughLayer"/>.</summary>
    public const int VehicleLayer = 9;

    /// <summary>Crop props and the like that vehicles drive through.</summary>
    public const int PassThroughLayer = 10;


    /// <summary>
    /// A drivable vehicle under a new root tagged <paramref name="tag"/>, at rest at
    /// <paramref name="position"/> facing <paramref name="yaw"/>. Every tool, rider and effect is
    /// made inactive: the scene chooses which to show.
    /// </summary>
    public static BuiltVehicle Drivable(VehicleInfo info, Vector3 position, float yaw, string tag = scene_tags.Player, bool withTrolley = false)
    {
        var tuning = withTrolley ? info.Tuning with { SpeedLimitAccel = info.Trolley.SpeedLimitAccel } : info.Tuning;
        var root = new SceneObject(withTrolley ? $"{info.Name} with trolley" : info.Name) { Tag = tag, Layer = VehicleLayer };
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var f = tuning.Frame;

        var body = root.AddComponent(new RigidBody { Mass = tuning.Mass, AngularDrag = 0.5f });
        var look = new SceneObject("look", root.Transform);
        Look(info, look.Transform);

        // The chassis rides clear of the ground; only the wheels touch it.
        float chassisBottom = MathF.Max(f.FrontWheelRadius, f.RearWheelRadius) * 0.75f;
        float chassisTop = tuning.IsBullCart ? f.RearWheelRadius + 0.4f : f.RearWheelRadius + (f.BodyHeight * 0.5f);
        var chassis = new SceneObject("chassis", root.Transform) { Layer = VehicleLayer };
        chassis.Transform.LocalPosition = new Vector3(0f, (chassisBottom + chassisTop) * 0.5f, 0f);
        chassis.AddComponent(new BoxCollider { Size = new Vector3(f.BodyWidth, chassisTop - chassisBottom, f.BodyLength) });

        var com = new SceneObject("com", root.Transform);
        com.Transform.LocalPosition = tuning.CentreOfMass;

        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var (name, at, radius, width) = WheelPlace(f, i);
            var obj = new SceneObject(name, root.Transform);
            obj.Transform.LocalPosition = at;

            // The cart's front pair carries its weight under the yoke, where the bulls hide it.
            if (!(tuning.IsBullCart && i < 2))
            {
                VehicleLooks.Wheel(tuning.LookIndex, obj.Transform, radius, width);
            }

            wheels[i] = obj.AddComponent(new WheelCollider { Radius = radius, SuspensionDistance = 0.25f });
        }

        BodyGuard(root, look.Transform, f, chassisBottom, chassisTop);

        var rear = new SceneObject("tool_mount", root.Transform);
        rear.Transform.LocalPosition = new Vector3(0f, 0f, (-f.BodyLength * 0.5f) - 0.6f);
        var front = new SceneObject("front_mount", root.Transform);
        front.Transform.LocalPosition = new Vector3(0f, 0f, (f.BodyLength * 0.5f) + 0.5f);
        var seat = new SceneObject("seat", root.Transform);
        seat.Transform.LocalPosition = VehicleLooks.SeatPosition(tuning.LookIndex, f);
        root.AddComponent(Room(tuning.LookIndex, f));

        // Before the drive, so each step's limits are set before the drive reads them.
        var limits = root.AddComponent(new DriveLimits());
        var drive = root.AddComponent(new car_controller
        {
            rigid_body = body,
            max_torque = tuning.MaxTorque,
            brake_torque = tuning.BrakeTorque,
            reverse_torque = tuning.ReverseTorque,
            speed_limit_accle = tuning.SpeedLimitAccel,
            speed_limit_reverse = tuning.SpeedLimitReverse,
            steer_angle = tuning.SteerAngle,
            com = com,
            slowDownTime = tuning.SlowDownTime,
            wheels = wheels,
            all_wheels_torque = tuning.AllWheelsTorque,
        });
        limits.Follow(drive, tuning);
        if (tuning.IsBullCart)
        {
            DrawnByBulls(root, look);
        }
        else
        {
            root.AddComponent(new EngineSound { RunsWith = drive, TopSpeed = tuning.SpeedLimitAccel });
        }

        var tools = new SceneObject[info.Tools.Count];
        var working = new List<ToolInGround>(tools.Length);
        ParticleSystem? seed = null;
        SceneObject? spray = null;
        for (int level = 1; level <= tools.Length; level++)
        {
            var kind = info.ToolFor(level);
            tools[level - 1] = kind is { } k ? Tool(rear.Transform, k, info.ToolWidth) : new SceneObject("no tool", rear.Transform);
            tools[level - 1].SetActive(false);
            if (tools[level - 1].GetComponent<ToolInGround>() is { } inGround)
            {
                working.Add(inGround);
            }

            if (kind == ToolKind.Seeder)
            {
                seed = WorkEffects.Seed(tools[level - 1].Transform, new Vector3(0f, 0.5f, -0.3f), info.ToolWidth * 0.9f);
                seed.PlayOnAwake = false;
            }
            else if (kind == ToolKind.Sprayer)
            {
                spray = WorkEffects.Spray(tools[level - 1].Transform, new Vector3(0f, 0.75f, -0.8f), info.ToolWidth * 1.6f).SceneObject;
                spray.SetActive(false);
            }
        }

        limits.Tools = [.. working];
        var riders = new SceneObject[CharacterLooks.Count];
        for (int c = 0; c < riders.Length; c++)
        {
            riders[c] = Rider(c, seat.Transform);
            riders[c].SetActive(false);
        }

        var beacon = WorkEffects.Beacon(seat.Transform, new Vector3(0f, 1.6f, 0f));

        // Beside the seat at the farmer's height, reaching out past the body: walking into the
        // vehicle anywhere along its side gets him in.
        var boarding = Volume(root, "boarding", Tags.Untagged, new Vector3(0f, 1.1f, seat.Transform.LocalPosition.Z * 0.5f), new Vector3(f.BodyWidth + 1.6f, 1.8f, f.BodyLength + 1.2f));
        float aheadZ = (f.BodyLength * 0.5f) + (tuning.IsBullCart ? 3.4f : 2.2f);
        var ahead = Volume(root, "ahead", scene_tags.bull_trigger, new Vector3(0f, 1f, aheadZ), new Vector3(f.BodyWidth + 1.5f, 2f, 3.5f));

        Trolley? trolley = null;
        if (withTrolley)
        {
            trolley = HitchTrolley(info, drive);
        }

        return new BuiltVehicle
        {
            Info = info,
            Drive = drive,
            Tools = tools,
            Riders = riders,
            Seed = seed ?? throw new InvalidOperationException($"{info.Name} has no seeder"),
            SprayWater = spray ?? throw new InvalidOperationException($"{info.Name} has no sprayer"),
            Beacon = beacon,
            Boarding = boarding,
            Ahead = ahead,
            Trolley = trolley,
        };
    }

    /// <summary>
    /// The vehicle's look standing still under <paramref name="parent"/>: body or cart with its
    /// bulls, and its wheels, with character <paramref name="rider"/> at the wheel when given.
    /// </summary>
    public static SceneObject Model(VehicleInfo info, Transform? parent, int? rider = null)
    {
        var root = new SceneObject(info.Name, parent);
        var f = info.Tuning.Frame;
        Look(info, root.Transform);
        for (int i = info.IsBullCart ? 2 : 0; i < 4; i++)
        {
            var (name, at, radius, width) = WheelPlace(f, i);
            var wheel = new SceneObject(name, root.Transform);
            wheel.Transform.LocalPosition = at;
            VehicleLooks.Wheel(info.Tuning.LookIndex, wheel.Transform, radius, width);
        }

        var seat = new SceneObject("seat", root.Transform);
        seat.Transform.LocalPosition = VehicleLooks.SeatPosition(info.Tuning.LookIndex, f);
        if (rider is { } c)
        {
            Rider(c, seat.Transform);
        }

        return root;
    }

    /// <summary>Where the tool of <paramref name="info"/> hangs, in the vehicle's frame.</summary>
    public static Vector3 ToolMount(VehicleInfo info) =>
        new(0f, 0f, (-info.Tuning.Frame.BodyLength * 0.5f) - 0.6f);

    /// <summary>Makes the meshes of <paramref name="info"/>'s look, tools and riders ahead, on any thread.</summary>
    public static void Prepare(VehicleInfo info)
    {
        VehicleLooks.PrepareVehicle(info.Tuning.LookIndex, info.Tuning.Frame);
        if (info.IsBullCart)
        {
            BullCartLooks.PrepareBulls();
        }

        foreach (var kind in info.Tools)
        {
            if (kind is { } k)
            {
                ToolLooks.PrepareTool(k, info.ToolWidth);
            }
        }
    }

    /// <summary>
    /// A tool hung on the rear mount, with a thin trigger under it that skims the ground: that is
    /// what enters field tiles, once each, and nothing else of the vehicle reaches that low.
    /// </summary>
    private static SceneObject Tool(Transform mount, ToolKind kind, float width)
    {
        var tool = new SceneObject(kind.ToString(), mount) { Layer = VehicleLayer };
        ToolLooks.Tool(kind, tool.Transform, width);
        tool.AddComponent(new BoxCollider { Size = new Vector3(width, 0.3f, 0.6f), Center = new Vector3(0f, 0.15f, 0f), IsTrigger = true });
        tool.AddComponent(new ToolInGround { SpeedShare = ToolInGround.ShareFor(kind) });

        // Its frame and hopper meet a fence or a wall as they look: the blade's volume above is a
        // trigger and stops nothing. Clear of the ground, so it never drags on a slope.
        var (low, high) = LookBounds(tool.Transform, tool.Transform);
        if (!(high.X > low.X && high.Z > low.Z))
        {
            return tool;
        }

        float top = MathF.Max(high.Y, ToolGuardBottom + ToolGuardLeast);
        var guard = new SceneObject("tool guard", tool.Transform) { Layer = VehicleLayer };
        guard.Transform.LocalPosition = new Vector3((low.X + high.X) * 0.5f, (ToolGuardBottom + top) * 0.5f, (low.Z + high.Z) * 0.5f);
        guard.AddComponent(new BoxCollider { Size = new Vector3(high.X - low.X, top - ToolGuardBottom, high.Z - low.Z), Weightless = true });
        return tool;
    }

    /// <summary>How far over the ground a tool's guard begins: above a field's tiles and a bank at the foot of a slope.</summary>
    private const float ToolGuardBottom = 0.45f;

    /// <summary>The least height of a tool's guard, so a low tool still meets a fence's rails.</summary>
    private const float ToolGuardLeast = 0.45f;

    /// <summary>Up to this over the ground the guard round a vehicle's look reaches: a bull's back, not its horns.</summary>
    private const float GuardTop = 1.5f;

    /// <summary>
    /// A guard round all the vehicle shows at the chassis' height, from its tail to the front of its
    /// look (the bulls, on the cart) and out to its wheels' sides: they meet a fence or a wall as
    /// they look. It weighs nothing, so the vehicle turns and rolls as before.
    /// </summary>
    private static void BodyGuard(SceneObject root, Transform look, VehicleFrame f, float bottom, float chassisTop)
    {
        var (low, high) = LookBounds(look, root.Transform);
        float width = MathF.Max(MathF.Max(f.BodyWidth, high.X - low.X), MathF.Max(f.FrontTrack + f.FrontWheelWidth, f.RearTrack + f.RearWheelWidth));
        float tail = -f.BodyLength * 0.5f;
        float front = MathF.Max(f.BodyLength * 0.5f, high.Z);
        float top = MathF.Max(chassisTop, MathF.Min(high.Y, GuardTop));
        var guard = new SceneObject("guard", root.Transform) { Layer = VehicleLayer };
        guard.Transform.LocalPosition = new Vector3(0f, (bottom + top) * 0.5f, (tail + front) * 0.5f);
        guard.AddComponent(new BoxCollider { Size = new Vector3(width, top - bottom, front - tail), Weightless = true });
    }

    /// <summary>The box round every mesh under <paramref name="look"/>, in <paramref name="frame"/>'s own frame.</summary>
    private static (Vector3 Low, Vector3 High) LookBounds(Transform look, Transform frame)
    {
        var low = new Vector3(float.PositiveInfinity);
        var high = new Vector3(float.NegativeInfinity);
        var renderers = new List<MeshRenderer>();
        look.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var (min, max) = mesh.Bounds();
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                var inFrame = frame.InverseTransformPoint(renderer.Transform.TransformPoint(local));
                low = Vector3.Min(low, inFrame);
                high = Vector3.Max(high, inFrame);
            }
        }

        return renderers.Count == 0 ? (Vector3.Zero, Vector3.Zero) : (low, high);
    }

    /// <summary>The body with its wheels, up to over the driver's hat: where the follow camera never stops.</summary>
    private static CameraClearance Room(int look, VehicleFrame f)
    {
        float width = MathF.Max(f.BodyWidth, MathF.Max(f.FrontTrack + f.FrontWheelWidth, f.RearTrack + f.RearWheelWidth));
        float top = VehicleLooks.RoofHeight(look, f) + 0.1f;
        return new CameraClearance { Centre = new Vector3(0f, top * 0.5f, 0f), Size = new Vector3(width, top, f.BodyLength) };
    }

    private static SceneObject Rider(int character, Transform seat)
    {
        var rider = CharacterLooks.Farmer(character, seat);
        rider.Name = $"rider {character}";
        rider.Transform.LocalPosition = new Vector3(0f, -CharacterLooks.HipHeight, 0f);
        rider.AddComponent(new FarmerPoser { Pose = FarmerPose.Seated });
        return rider;
    }

    private static void Look(VehicleInfo info, Transform parent)
    {
        var f = info.Tuning.Frame;
        if (!info.IsBullCart)
        {
            TractorLooks.TractorBody(info.Tuning.LookIndex, parent, f);
            return;
        }

        BullCartLooks.BullCart(parent, f);
        var (l, r) = BullCartLooks.BullPositions(f);
        var skin = BullCartLooks.BullSkin(0);
        BullCartLooks.Bull("bull_L", parent, skin).Transform.LocalPosition = l;
        BullCartLooks.Bull("bull_R", parent, skin).Transform.LocalPosition = r;
    }

    /// <summary>The bulls walk, run, back up and stand with the cart's drive, in the hide of the cart bought.</summary>
    private static void DrawnByBulls(SceneObject cart, SceneObject look)
    {
        var animators = new List<Animator>();
        var hides = new List<MeshRenderer>();
        foreach (var name in (string[])["bull_L", "bull_R"])
        {
            if (look.Transform.Find(name) is { } bull)
            {
                animators.Add(BullAnimations.Animate(bull.SceneObject, animators.Count * 0.25f));
                bull.SceneObject.GetComponentsInChildren(hides, includeInactive: true);
            }
        }

        cart.AddComponent(new animator_controller_bull
        {
            bull_animator = [.. animators],
            bulls = [.. hides],
            bulls_mat = [BullCartLooks.BullSkin(0), BullCartLooks.BullSkin(1), BullCartLooks.BullSkin(2)],
        });
    }

    /// <summary>Wheel <paramref name="i"/>: 0 and 1 the steered front pair, left then right, 2 and 3 the rear.</summary>
    private static (string Name, Vector3 At, float Radius, float Width) WheelPlace(VehicleFrame f, int i)
    {
        bool frontPair = i < 2;
        float side = i % 2 == 0 ? -0.5f : 0.5f;
        string name = (frontPair ? "wheel_F" : "wheel_R") + (i % 2 == 0 ? "L" : "R");
        return frontPair
            ? (name, new Vector3(side * f.FrontTrack, f.FrontWheelRadius, f.Wheelbase * 0.5f), f.FrontWheelRadius, f.FrontWheelWidth)
            : (name, new Vector3(side * f.RearTrack, f.RearWheelRadius, -f.Wheelbase * 0.5f), f.RearWheelRadius, f.RearWheelWidth);
    }

    private static Collider Volume(SceneObject root, string name, string tag, Vector3 at, Vector3 size)
    {
        var volume = new SceneObject(name, root.Transform) { Tag = tag, Layer = VehicleLayer };
        volume.Transform.LocalPosition = at;
        return volume.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
    }

    /// <summary>The trolley's sides stand this high over its bed, as deep as the frame under it.</summary>
    private const float TrolleySides = 0.4f;

    /// <summary>A seed bag standing on the trolley's bed, up to where its neck narrows to the tie.</summary>
    private const float LoadedBagHeight = 0.46f;

    /// <summary>The trolley, a root of its own behind the vehicle, hitched by a ball joint; comes and goes with the vehicle.</summary>
    private static Trolley HitchTrolley(VehicleInfo info, car_controller vehicle)
    {
        var t = info.Trolley;
        var frame = vehicle.Transform;
        float behind = (info.Tuning.Frame.BodyLength * 0.5f) + TrolleyInfo.Gap + (t.Length * 0.5f);
        var root = new SceneObject($"{info.Name} trolley") { Tag = scene_tags.trolley, Layer = VehicleLayer };
        root.Transform.Position = frame.TransformPoint(new Vector3(0f, 0f, -behind));
        root.Transform.Rotation = frame.Rotation;
        var body = root.AddComponent(new RigidBody { Mass = 600f, AngularDrag = 0.5f });
        body.CenterOfMass = new Vector3(0f, 0.55f, 0f);
        var look = new SceneObject("look", root.Transform);
        ToolLooks.Trolley(look.Transform, t.Length, t.Width, t.BedHeight);
        // The bed and its sides: what the trolley looks as if it would run into, it runs into.
        var bed = new SceneObject("bed", root.Transform) { Layer = VehicleLayer };
        bed.Transform.LocalPosition = new Vector3(0f, t.BedHeight, 0f);
        bed.AddComponent(new BoxCollider { Size = new Vector3(t.Width, 2f * TrolleySides, t.Length) });
        MeshObjects.Box("drawbar", root.Transform, new Vector3(0f, 0.6f, (t.Length * 0.5f) + (TrolleyInfo.Gap * 0.5f)), new Vector3(0.12f, 0.12f, TrolleyInfo.Gap), Surfaces.Lit("#444444"));

        var wl = TrolleyWheel(root, "wheel_L", new Vector3(-t.Width * 0.5f, t.WheelRadius, 0f), t.WheelRadius);
        var wr = TrolleyWheel(root, "wheel_R", new Vector3(t.Width * 0.5f, t.WheelRadius, 0f), t.WheelRadius);
        root.AddComponent(new WheelSpin { Wheels = [wl, wr] });
        var hitch = new SceneObject("hitch", root.Transform);
        hitch.AddComponent(new BallJoint { ConnectedBody = vehicle.rigid_body, Anchor = new Vector3(0f, 0.6f, (t.Length * 0.5f) + TrolleyInfo.Gap), MaxBend = TrolleyInfo.MaxBend });

        var bags = new SceneObject[TrolleyInfo.BagSlots];
        for (int i = 0; i < bags.Length; i++)
        {
            var at = ToolLooks.TrolleyBagSlot(i, t.Length, t.Width, t.BedHeight) - new Vector3(0f, 0.16f, 0f);
            bags[i] = MeshObjects.WithMesh($"loaded bag {i + 1}", root.Transform, at, WorldLooks.SeedBag, Surfaces.VertexColoured);
            bags[i].Transform.LocalRotation = MathUtil.Euler(0f, ((i * 37f) % 20f) - 10f, 0f);
            bags[i].SetActive(false);
        }

        var unloader = CharacterLooks.Farmer(0, root.Transform);
        unloader.Name = "unloader";
        unloader.Transform.LocalPosition = new Vector3((t.Width * 0.5f) + 0.6f, 0f, -t.Length * 0.5f);
        unloader.Transform.LocalRotation = MathUtil.Euler(0f, -90f, 0f);
        unloader.AddComponent(new FarmerPoser { Pose = FarmerPose.Walk, Speed = 0.5f });
        unloader.SetActive(false);

        // What the trolley's bed and wheels run into is what the vehicle reaches: the vehicle's
        // own volume over where the trolley trails, so a bag the trolley meets is loaded.
        Volume(vehicle.SceneObject, "trolley reach", Tags.Untagged, new Vector3(0f, 1.2f, -behind), new Vector3(t.Width + 0.5f, 1.6f, t.Length));

        // It comes on behind the vehicle, wherever the vehicle is by then.
        root.SetActive(false);
        var drive = vehicle.SceneObject.AddComponent(new trailer_movement { accel_torque = t.AccelTorque, brake_torque = t.BrakeTorque, wheel = [wl, wr] });
        vehicle.SceneObject.AddComponent(new TrolleyHitch { Trolley = root, Behind = behind, Length = t.Length, LoadTop = t.BedHeight + LoadedBagHeight });
        return new Trolley { Root = root, Drive = drive, Bags = bags, Unloader = unloader };
    }

    private static WheelCollider TrolleyWheel(SceneObject trolley, string name, Vector3 at, float radius)
    {
        var obj = new SceneObject(name, trolley.Transform);
        obj.Transform.LocalPosition = at;
        VehicleLooks.Wheel(0, obj.Transform, radius, 0.25f);
        return obj.AddComponent(new WheelCollider { Radius = radius, SuspensionDistance = 0.25f });
    }
}
