/*
 * Builds a drivable vehicle from a VehicleTuning and hangs a tool or a trolley on it. Build comes
 * first: it makes the root with its body, look, chassis box, wheels, mounts and seat, and returns
 * the car_controller that MountTool and HitchTrolley take. Those two find parts of the vehicle by
 * child name, so the names given in Build are a contract between the methods. In play,
 * car_controller puts torque and steering on the wheels made here, and the trolley's
 * trailer_movement follows that drive's flags.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// The drivable vehicles as scene data: each one a body on four wheels with its drive, tuned so
/// a newcomer can drive it on a keyboard, with its tool mounts and its seat.
/// </summary>
public static class VehicleSetups
{
    /// <summary>The layer every vehicle body is on; the drive makes it ignore <see cref="PassThroughLayer"/>.</summary>
    public const int VehicleLayer = 9;

    /// <summary>Crop props and the like that vehicles drive through.</summary>
    public const int PassThroughLayer = 10;

    /// <summary>Small and quick, light on the steering: the one to learn on.</summary>
    public static readonly VehicleTuning Compact = new(
        "compact tractor",
        LookIndex: 0,
        VehicleLooks.DefaultFrame(0),
        Mass: 2200f,
        CentreOfMass: new Vector3(0f, 0.45f, 0.15f),
        MaxTorque: 1500f,
        BrakeTorque: 2600f,
        ReverseTorque: 1100f,
        SpeedLimitAccel: 8.5f,
        SpeedLimitReverse: 3.5f,
        SteerAngle: 32f,
        SlowDownTime: 1.2f,
        AllWheelsTorque: false);

    /// <summary>The big four-wheel-drive one: heavy, strong, a wide turn, the highest top speed.</summary>
    public static readonly VehicleTuning Heavy = new(
        "heavy tractor",
        LookIndex: 2,
        VehicleLooks.DefaultFrame(2),
        Mass: 3800f,
        CentreOfMass: new Vector3(0f, 0.6f, 0.2f),
        MaxTorque: 2400f,
        BrakeTorque: 4200f,
        ReverseTorque: 1800f,
        SpeedLimitAccel: 11.2f,
        SpeedLimitReverse: 4f,
        SteerAngle: 26f,
        SlowDownTime: 1.6f,
        AllWheelsTorque: true);

    /// <summary>The old work-horse: slow, sure and sharp on the steering.</summary>
    public static readonly VehicleTuning Utility = new(
        "utility tractor",
        LookIndex: VehicleLooks.Vintage,
        VehicleLooks.DefaultFrame(VehicleLooks.Vintage),
        Mass: 2800f,
        CentreOfMass: new Vector3(0f, 0.5f, 0.15f),
        MaxTorque: 1300f,
        BrakeTorque: 3200f,
        ReverseTorque: 1000f,
        SpeedLimitAccel: 7f,
        SpeedLimitReverse: 3f,
        SteerAngle: 36f,
        SlowDownTime: 1.0f,
        AllWheelsTorque: true);

    /// <summary>Two bulls and a cart: walking pace, gentle pull.</summary>
    public static readonly VehicleTuning BullCart = new(
        "bull cart",
        LookIndex: 1,
        VehicleLooks.DefaultFrame(1),
        Mass: 1600f,
        CentreOfMass: new Vector3(0f, 0.45f, 0.3f),
        MaxTorque: 900f,
        BrakeTorque: 1800f,
        ReverseTorque: 600f,
        SpeedLimitAccel: 5.5f,
        SpeedLimitReverse: 2f,
        SteerAngle: 30f,
        SlowDownTime: 0.9f,
        AllWheelsTorque: false,
        IsBullCart: true);

    /// <summary>The vehicle's drive, wheels and look under a new root; inactive drive until someone sits in it.</summary>
    public static car_controller Build(VehicleTuning tuning, Vector3 position, float yaw, string tag = "Player")
    {
        // car_controller.Start turns off collisions between layers 9 and 10 by those bare numbers,
        // so a change to VehicleLayer or PassThroughLayer has to be made there too.
        var root = new SceneObject(tuning.Name) { Tag = tag, Layer = VehicleLayer };
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var f = tuning.Frame;

        var body = root.AddComponent(new RigidBody { Mass = tuning.Mass, AngularDrag = 0.5f });
        var look = new SceneObject("look", root.Transform);
        // The cart's body is drawn without LookIndex, but the wheels and the seat further down
        // still go by it.
        if (tuning.IsBullCart)
        {
            BullCartLooks.BullCart(look.Transform, f);
            var (l, r) = BullCartLooks.BullPositions(f);
            BullCartLooks.Bull("bull_L", look.Transform).Transform.LocalPosition = l;
            BullCartLooks.Bull("bull_R", look.Transform).Transform.LocalPosition = r;
        }
        else
        {
            TractorLooks.TractorBody(tuning.LookIndex, look.Transform, f);
        }

        // The chassis rides clear of the ground; only the wheels touch it.
        float chassisBottom = MathF.Max(f.FrontWheelRadius, f.RearWheelRadius) * 0.75f;
        // With a front radius of 0.5 and a rear radius of 0.8, the bottom is 0.8 × 0.75 = 0.6 and
        // a cart's top is 0.8 + 0.4 = 1.2.
        float chassisTop = tuning.IsBullCart ? f.RearWheelRadius + 0.4f : f.RearWheelRadius + (f.BodyHeight * 0.5f);
        var chassis = new SceneObject("chassis", root.Transform) { Layer = VehicleLayer };
        // The object sits midway between bottom and top because the box is centred on it: 0.6 to
        // 1.2 gives a height of 0.6 around 0.9.
        chassis.Transform.LocalPosition = new Vector3(0f, (chassisBottom + chassisTop) * 0.5f, 0f);
        chassis.AddComponent(new BoxCollider { Size = new Vector3(f.BodyWidth, chassisTop - chassisBottom, f.BodyLength) });

        // An empty marker: car_controller.Start copies its local position into the body's centre
        // of mass, so it must stay a direct child of the root.
        var com = new SceneObject("com", root.Transform);
        com.Transform.LocalPosition = tuning.CentreOfMass;

        // The order matters to car_controller: it steers indices 0 and 1, and drives those two or,
        // with AllWheelsTorque, all four. Each hub stands one radius above the root, so large and
        // small wheels alike reach down to the root's own level.
        var wheels = new WheelCollider[4];
        wheels[0] = Wheel(tuning, root, "wheel_FL", new Vector3(-f.FrontTrack * 0.5f, f.FrontWheelRadius, f.Wheelbase * 0.5f), f.FrontWheelRadius, f.FrontWheelWidth);
        wheels[1] = Wheel(tuning, root, "wheel_FR", new Vector3(f.FrontTrack * 0.5f, f.FrontWheelRadius, f.Wheelbase * 0.5f), f.FrontWheelRadius, f.FrontWheelWidth);
        wheels[2] = Wheel(tuning, root, "wheel_RL", new Vector3(-f.RearTrack * 0.5f, f.RearWheelRadius, -f.Wheelbase * 0.5f), f.RearWheelRadius, f.RearWheelWidth);
        wheels[3] = Wheel(tuning, root, "wheel_RR", new Vector3(f.RearTrack * 0.5f, f.RearWheelRadius, -f.Wheelbase * 0.5f), f.RearWheelRadius, f.RearWheelWidth);

        var rear = new SceneObject("tool_mount", root.Transform);
        // The mount stays at the root's height, so a tool's zero is the level of the wheels'
        // undersides. The tool's trigger reaches 0.3 forward of the mount, which leaves 0.3
        // between it and the chassis box.
        rear.Transform.LocalPosition = new Vector3(0f, 0f, (-f.BodyLength * 0.5f) - 0.6f);
        var front = new SceneObject("front_mount", root.Transform);
        front.Transform.LocalPosition = new Vector3(0f, 0f, (f.BodyLength * 0.5f) + 0.5f);
        var seat = new SceneObject("seat", root.Transform);
        seat.Transform.LocalPosition = VehicleLooks.SeatPosition(tuning.LookIndex, f);

        // The references are set before the drive joins the root, since its Start reads com and
        // rigid_body.
        var drive = new car_controller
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
        };
        root.AddComponent(drive);
        // A bull cart gets no EngineSound, so code that looks for one on a vehicle must allow for
        // its absence.
        if (!tuning.IsBullCart)
        {
            root.AddComponent(new EngineSound { RunsWith = drive, TopSpeed = tuning.SpeedLimitAccel });
        }

        return drive;
    }

    /// <summary>
    /// A tool hung on the rear mount, with a thin trigger under it that skims the ground: that is
    /// what enters field tiles, once each, and nothing else of the vehicle reaches that low.
    /// </summary>
    public static Collider MountTool(car_controller vehicle, ToolKind kind, float width)
    {
        // Needs a vehicle made by Build, which names this child; the ! checks nothing at run time.
        var mount = vehicle.Transform.Find("tool_mount")!;
        var tool = new SceneObject(kind.ToString(), mount) { Layer = VehicleLayer };
        ToolLooks.Tool(kind, tool.Transform, width);
        // Raised by half its height, the box spans 0 to 0.3 above the mount. It takes the same
        // width as the drawn tool, so the look and the working area change together.
        return tool.AddComponent(new BoxCollider { Size = new Vector3(width, 0.3f, 0.6f), Center = new Vector3(0f, 0.15f, 0f), IsTrigger = true });
    }

    /// <summary>A two-wheeled trolley hitched behind the vehicle, with its <see cref="trailer_movement"/> on the vehicle.</summary>
    public static trailer_movement HitchTrolley(car_controller vehicle, float length = 3.2f, float width = 1.8f)
    {
        const float wheelRadius = 0.45f;
        var trolley = new SceneObject("trolley") { Tag = "trolley", Layer = VehicleLayer };
        float gap = 0.9f;
        // The pose is read once, so the vehicle must already stand where it is wanted; the trolley
        // has its own root and body, and only the joint ties the two.
        var frame = vehicle.rigid_body.SceneObject.Transform;
        // Half the vehicle, the gap, then half the trolley: a chassis 3 long and the default
        // length give −1.5 − 0.9 − 1.6 = −4.0.
        float behind = -(VehicleLength(vehicle) * 0.5f) - gap - (length * 0.5f);
        trolley.Transform.Position = frame.TransformPoint(new Vector3(0f, 0f, behind));
        trolley.Transform.Rotation = frame.Rotation;
        var body = trolley.AddComponent(new RigidBody { Mass = 600f, AngularDrag = 0.5f });
        body.CenterOfMass = new Vector3(0f, 0.55f, 0f);
        var look = new SceneObject("look", trolley.Transform);
        ToolLooks.Trolley(look.Transform, length, width, 1.05f);
        var bed = new SceneObject("bed", trolley.Transform) { Layer = VehicleLayer };
        // A height of 0.4 centred on 0.85 spans 0.65 to 1.05, so the collider's top meets the 1.05
        // passed to the look.
        bed.Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
        bed.AddComponent(new BoxCollider { Size = new Vector3(width, 0.4f, length) });
        Shapes.Box("drawbar", trolley.Transform, new Vector3(0f, 0.6f, (length * 0.5f) + (gap * 0.5f)), new Vector3(0.12f, 0.12f, gap), Palette.Lit("#444444"));

        var wl = TrolleyWheel(trolley, "wheel_L", new Vector3(-width * 0.5f, wheelRadius, 0f), wheelRadius);
        var wr = TrolleyWheel(trolley, "wheel_R", new Vector3(width * 0.5f, wheelRadius, 0f), wheelRadius);

        // trailer_movement only sets torques, so the trolley's wheels need this to be seen
        // turning.
        trolley.AddComponent(new WheelSpin { Wheels = [wl, wr] });
        var hitch = new SceneObject("hitch", trolley.Transform);
        // The anchor lies 1.6 + 0.9 = 2.5 ahead of the trolley's centre; from −4.0 that is −1.5,
        // the chassis box's rear face. Placement, drawbar and anchor all use gap and must keep
        // doing so to line up.
        hitch.AddComponent(new BallJoint { ConnectedBody = vehicle.rigid_body, Anchor = new Vector3(0f, 0.6f, (length * 0.5f) + gap) });

        // This goes on the vehicle because its Start looks for the car_controller on its own
        // object.
        return vehicle.SceneObject.AddComponent(new trailer_movement { accel_torque = 300f, brake_torque = 900f, wheel = [wl, wr] });
    }

    /// <summary>
    /// Reads the length back from the chassis box, whose Z is the frame's BodyLength; without that
    /// child or its box the answer is 3.
    /// </summary>
    private static float VehicleLength(car_controller vehicle)
    {
        var chassis = vehicle.Transform.Find("chassis")?.SceneObject.GetComponent<BoxCollider>();
        return chassis?.Size.Z ?? 3f;
    }

    /// <summary>
    /// The look hangs under the collider's object, so the drawn wheel follows when car_controller
    /// rotates that transform.
    /// </summary>
    private static WheelCollider Wheel(VehicleTuning tuning, SceneObject root, string name, Vector3 at, float radius, float width)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = at;
        VehicleLooks.Wheel(tuning.LookIndex, obj.Transform, radius, width);
        return obj.AddComponent(new WheelCollider { Radius = radius, SuspensionDistance = 0.25f });
    }

    private static WheelCollider TrolleyWheel(SceneObject trolley, string name, Vector3 at, float radius)
    {
        var obj = new SceneObject(name, trolley.Transform);
        obj.Transform.LocalPosition = at;
        VehicleLooks.Wheel(0, obj.Transform, radius, 0.25f);
        return obj.AddComponent(new WheelCollider { Radius = radius, SuspensionDistance = 0.25f });
    }
}
