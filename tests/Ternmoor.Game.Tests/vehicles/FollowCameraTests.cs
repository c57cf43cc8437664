/*
 * Checks what the follow camera shows while its target turns, stands behind obstacles or is looked
 * at from another side. Most scenes are built by hand after a process reset: a driven vehicle, a
 * fixed box, a walking farmer or a bare object, with FollowCamera putting the camera on it. Two
 * tests start a real level instead. Time advances in frames of a sixtieth of a second. The results
 * are read from the camera's position and yaw, from Lag, from Sight.Reach and from Orbit. Vehicles
 * are driven through the static constants, so these tests share the xunit collection that keeps
 * them from running in parallel.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.vehicles;

/// <summary>What the player sees of the follow camera: it keeps up with a turn, turns when asked, looks back, and never lets a wall hide the target.</summary>
[Collection("runtime")]
public sealed class FollowCameraTests
{
    private const double Frame = 1 / 60.0;

    private static void Run(Runtime runtime, float seconds, Action? each = null)
    {
        // Rounded to whole frames, so half a second is 30. The callback runs ahead of its tick, so
        // it sets the controls for that tick but reads what the last one left.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            each?.Invoke();
            runtime.Tick(Frame);
        }
    }

    private static void Ground()
    {
        var ground = new SceneObject("ground");
        // Half the box's thickness down, which puts its top at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(1000f, 1f, 1000f) });
    }

    /// <summary>A tractor's box on the vehicles' layer, held where it stands.</summary>
    private static SceneObject StandingTractor()
    {
        // The layer matters as much as the shape: the sight checks below mask out the vehicles'
        // layer, so the target's own box does not count as being in the way.
        var target = new SceneObject("tractor") { Tag = "Player", Layer = VehicleBuilder.VehicleLayer };
        target.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        target.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 3f), Center = new Vector3(0f, 1f, 0f) });
        return target;
    }

    /// <summary>A vehicle of <paramref name="info"/> at rest on open ground in level 1, followed by the camera.</summary>
    private static (Runtime Runtime, car_controller Car, SmoothFollowCamera Camera) Followed(VehicleInfo info, bool trolley = false, float distance = 10f)
    {
        // The level number goes in after the reset and before the build that makes the camera.
        // Unlike the driving tests' set-up, this one returns without settling, so a caller runs
        // the first moments itself.
        var runtime = ProcessState.Reset();
        constants.level_no = 1;
        SmoothFollowCamera camera = null!;
        car_controller car = null!;
        runtime.Build(() =>
        {
            Ground();
            car = VehicleBuilder.Drivable(info, Vector3.Zero, 0f, withTrolley: trolley).Drive;
            camera = FollowCamera(car.Transform, distance);
        });
        return (runtime, car, camera);
    }

    /// <summary>
    /// The defaults put the camera 10 behind and 5 above the target. For one at the origin facing
    /// along z that is (0, 5, -10), the position the expected values below are worked out from.
    /// </summary>
    private static SmoothFollowCamera FollowCamera(Transform target, float distance = 10f, float height = 5f)
    {
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        return camera.AddComponent(new SmoothFollowCamera { target = target, distance = distance, height = height });
    }

    public static TheoryData<string, bool, float> FullLockTurns => new()
    {
        { VehicleCatalogue.Rowan35.Name, false, 10f },
        { VehicleCatalogue.Kestrel90.Name, false, 10f },
        { VehicleCatalogue.BullockCart.Name, false, 10f },
        { VehicleCatalogue.Vintage.Name, false, 10f },
        // Level 5's closer camera, and the market's, behind a tractor with its trolley.
        { VehicleCatalogue.Rowan35.Name, true, 8.5f },
        { VehicleCatalogue.Kestrel90.Name, true, 12f },
    };

    [Theory]
    [MemberData(nameof(FullLockTurns))]
    public void In_a_full_lock_turn_at_full_throttle_the_view_stays_within_15_degrees_of_the_heading(string vehicle, bool trolley, float distance)
    {
        // Vintage is not among the shop's vehicles and has to be added for its row. Single throws
        // if a name matches none or more than one, so a renamed vehicle shows up at once.
        var info = VehicleCatalogue.Shop.Concat([VehicleCatalogue.Vintage]).Single(v => v.Name == vehicle);
        var (runtime, car, camera) = Followed(info, trolley, distance);
        Run(runtime, 1f);

        constants.accel = 1f;
        constants.steer = 1f;
        float worst = 0f;
        float turned = 0f;
        float lastYaw = car.Transform.EulerAngles.Y;
        Run(runtime, 12f, () =>
        {
            float yaw = car.Transform.EulerAngles.Y;
            turned += MathUtil.DeltaAngle(lastYaw, yaw);
            lastYaw = yaw;
            // Once the turn is steady: the first seconds are the pull away and the wheel going over.
            if (runtime.Clock.GameTime > 5.0)
            {
                // Taken without its sign, so a view that trails and one that runs ahead are held
                // to the same 15°.
                worst = MathF.Max(worst, MathF.Abs(camera.Lag));
            }
        });

        // A vehicle that hardly turned would keep the view in line without effort, so the angle
        // below means something only with this one passed.
        Assert.True(turned > 180f, $"turned only {turned}°");
        Assert.True(worst <= 15f, $"the view trailed the heading by {worst}°");
    }

    [Theory]
    [InlineData("Rowan 35")]
    [InlineData("Kestrel 90")]
    [InlineData("Bullock Cart")]
    public void In_a_u_turn_at_ploughing_speed_the_view_stays_within_10_degrees_of_the_heading_going_in_and_coming_out(string vehicle)
    {
        var info = VehicleCatalogue.Shop.Single(v => v.Name == vehicle);
        // The plough is not lowered here. Its share of the top speed is taken from ToolInGround
        // and kept by the pedal alone, so the pace follows if the share is changed.
        float working = info.Tuning.SpeedLimitAccel * ToolInGround.ShareFor(ToolKind.Plough);
        var (runtime, car, camera) = Followed(info);

        // Up to the plough's pace, as the pedal is held with the blade in the soil.
        void Pace() => constants.accel = car.forward_speed < working ? 1f : 0f;
        Run(runtime, 5f, Pace);

        // Full lock round to the way back, then straight on.
        constants.steer = 1f;
        float turned = 0f;
        float worst = 0f;
        float lastYaw = car.Transform.EulerAngles.Y;
        // Stops at half a turn or after 1200 frames, 20 s, whichever comes first. Running out of
        // frames then fails the check on turned.
        for (int frame = 0; frame < 60 * 20 && turned < 180f; frame++)
        {
            // The throttle keeps its last value, so it has to be set anew for each frame: full
            // below the working speed, none at or above it.
            Pace();
            runtime.Tick(Frame);
            turned += MathUtil.DeltaAngle(lastYaw, car.Transform.EulerAngles.Y);
            lastYaw = car.Transform.EulerAngles.Y;
            worst = MathF.Max(worst, MathF.Abs(camera.Lag));
        }

        constants.steer = 0f;
        // Goes on with the same worst, so the swing back to straight on is judged by the same 10°
        // as the way in.
        Run(runtime, 4f, () =>
        {
            Pace();
            worst = MathF.Max(worst, MathF.Abs(camera.Lag));
        });

        Assert.True(turned >= 180f, $"turned only {turned}°");
        Assert.True(worst <= 10f, $"the view trailed the heading by {worst}°");
    }

    [Fact]
    public void A_box_between_the_camera_and_the_target_brings_the_camera_in_front_of_it_and_it_eases_back_out_once_gone()
    {
        var runtime = ProcessState.Reset();
        constants.level_no = 1;
        SmoothFollowCamera camera = null!;
        SceneObject wall = null!;
        SceneObject trolley = null!;
        runtime.Build(() =>
        {
            Ground();
            var target = StandingTractor();

            // Its own trolley, right behind it on its layer, is never in the way.
            trolley = new SceneObject("trolley") { Layer = VehicleBuilder.VehicleLayer };
            // The box spans z = -4 to -2 and rises to 2 m, just behind the target. Its layer is
            // what keeps it from counting as an obstacle.
            trolley.Transform.Position = new Vector3(0f, 1f, -3f);
            trolley.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });

            // A barn wall halfway back, taller than the camera stands.
            wall = new SceneObject("barn");
            // The wall spans z = -6.5 to -5.5 and stands 8 m high, so it cuts the line to a camera
            // at z = -10 and height 5.
            wall.Transform.Position = new Vector3(0f, 4f, -6f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(8f, 8f, 1f) });
            camera = FollowCamera(target.Transform);
        });
        Run(runtime, 2f);

        var focus = new Vector3(0f, SightLine.FocusHeight, 0f);
        var at = camera.Transform.Position;
        // -5.5 is the wall's near face. The other end of the range makes sure the camera has not
        // been pulled right up to the target.
        Assert.InRange(at.Z, -5.5f, -3f);
        var world = PhysicsWorld.For(camera.SceneObject);
        // Looks from the camera back to the point it watches. Clearing the vehicles' bit from the
        // mask leaves the tractor and its trolley out of it, so a hit means something else still
        // hides the target.
        Assert.False(world.Raycast(at, focus - at, Vector3.Distance(at, focus), out var hit, PhysicsLayers.CollisionMask(0) & ~(1 << VehicleBuilder.VehicleLayer)), $"{hit.Collider?.SceneObject.Name} still in the way");

        wall.SetActive(false);
        // One frame, to catch a jump: the camera must still be more than half a metre short of its
        // full distance. The 4 s after that are for easing out.
        runtime.Tick(Frame);
        Assert.True(camera.Transform.Position.Z > -10f + 0.5f, "jumped straight back out");
        Run(runtime, 4f);
        Assert.Equal(-10f, camera.Transform.Position.Z, 1);
        // A reach of 1 is the full distance. The int arguments here and above are decimal places,
        // not tolerances.
        Assert.Equal(1f, camera.Sight.Reach, 3);
        // The trolley must not have been switched off to clear the view.
        Assert.True(trolley.ActiveSelf);
    }

    /// <summary>
    /// Both shapes come close to the camera's wanted place without touching it. The eaves are 5
    /// wide and centred on x = 2.8, so their edge is at 0.3. The roof is 0.5 thick and centred at
    /// 5.45, so its underside is at 5.2, or 0.2 above the camera.
    /// </summary>
    [Theory]
    [InlineData("eaves beside", 2.8f, 5f, -10f, 5f, 0.4f, 4f)]
    [InlineData("roof over", 0f, 5.45f, -10f, 6f, 0.5f, 4f)]
    public void A_roof_beside_or_over_where_the_camera_stands_brings_it_in_though_the_line_to_it_is_clear(string what, float x, float y, float z, float width, float thickness, float depth)
    {
        var runtime = ProcessState.Reset();
        constants.level_no = 1;
        SmoothFollowCamera camera = null!;
        SceneObject roof = null!;
        runtime.Build(() =>
        {
            Ground();
            var target = StandingTractor();

            // A store's canopy whose edge passes a hand's breadth beside or over where the camera wants to be.
            roof = new SceneObject(what);
            roof.Transform.Position = new Vector3(x, y, z);
            roof.AddComponent(new BoxCollider { Size = new Vector3(width, thickness, depth) });
            camera = FollowCamera(target.Transform);
        });

        var world = PhysicsWorld.For(roof);
        var focus = new Vector3(0f, SightLine.FocusHeight, 0f);
        var wanted = new Vector3(0f, 5f, -10f);
        // Checks the fixture, not the camera: if this line were blocked, the case would only
        // repeat the wall test and say nothing about near misses.
        Assert.False(world.Raycast(focus, wanted - focus, Vector3.Distance(focus, wanted), out _, PhysicsLayers.CollisionMask(0) & ~(1 << VehicleBuilder.VehicleLayer)), "the fixture's line to the camera is not clear");

        Run(runtime, 2f);
        Assert.True(camera.Sight.Reach < 0.97f, $"the camera stood at {camera.Sight.Reach} of its distance, against the {what}");
        // Clear of it by more than the near plane, which would otherwise cut into it.
        var at = camera.Transform.Position;
        var half = new Vector3(width, thickness, depth) * 0.5f;
        // The distance from a point to a box: on each axis, how far the point lies beyond the half
        // size, or zero within it. At x = 0 beside the eaves that is 2.8 - 2.5 = 0.3. A camera
        // inside the box would give 0 and fail.
        var outside = Vector3.Max(Vector3.Abs(at - new Vector3(x, y, z)) - half, Vector3.Zero);
        Assert.True(outside.Length() > camera.GetComponent<Camera>()!.Near, $"the camera at {at} is {outside.Length():0.00} m from the {what}");
    }

    [Fact]
    public void A_crown_seen_only_brings_the_camera_in_but_the_farmer_walks_through_it()
    {
        var runtime = ProcessState.Reset();
        constants.level_no = 1;
        SmoothFollowCamera camera = null!;
        SceneObject farmer = null!;
        runtime.Build(() =>
        {
            Ground();
            SightLine.KeepSeenOnlyApart();
            farmer = new SceneObject("farmer") { Tag = "Player" };
            // Frozen rotation keeps the capsule on its feet when it is pushed along below.
            farmer.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true });
            farmer.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0f, 0.875f, 0f) });
            var crown = new SceneObject("crown") { Layer = SightLine.SeenOnlyLayer };
            // A 3 m cube from z = -5.5 to -2.5 and from 1 m to 4 m up, low enough to meet the
            // farmer. It is not a trigger, so what lets him through is its layer.
            crown.Transform.Position = new Vector3(0f, 2.5f, -4f);
            crown.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 3f) });
            camera = FollowCamera(farmer.Transform, distance: 6f, height: 3f);
        });
        Run(runtime, 2f);
        Assert.True(camera.Sight.Reach < 0.5f, $"the camera stood at {camera.Sight.Reach} of its distance");

        // Walked back through where the crown hangs: nothing stops him.
        var body = farmer.GetComponent<RigidBody>()!;
        // The backward speed is set again for each frame so that friction cannot use it up, while
        // the vertical part is kept for gravity. 2 s at 3 m/s are 6 m.
        Run(runtime, 2f, () => body.Velocity = new Vector3(0f, body.Velocity.Y, -3f));
        // Stopped by the crown, he would stand near z = -2.2, its near face less his own radius,
        // so -5 can be reached only by walking through.
        Assert.True(farmer.Transform.Position.Z < -5f, farmer.Transform.Position.ToString());
    }

    [Fact]
    public void In_a_level_a_drag_across_the_open_view_swings_the_farmers_camera_and_one_over_a_control_does_not()
    {
        var play = Support.LevelDriver.FreshGame().StartLevel(mode: 1, level: 1);
        play.RunSeconds(0.5f);
        var camera = play.Farmer.GetComponentInChildren<SmoothFollowCamera>()!;
        var events = EventSystem.Of(play.Runtime);

        events.PointerDown(0, new Vector2(640f, 300f));
        // A frame passes between press, move and release, so the drag is taken in stages as a real
        // one would be.
        play.RunFrames(1);
        events.PointerMove(0, new Vector2(740f, 300f));
        play.RunFrames(1);
        events.PointerUp(0, new Vector2(740f, 300f));
        Assert.Equal(100f * CameraOrbit.DegreesPerDragUnit, camera.Orbit.Yaw, 1);

        // Off the pause button: the button has the pointer, not the view.
        var at = play.Runtime.Find(Ternmoor.Game.scenes.gameplay.DrivingHud.PauseButton)!.GetComponent<RectTransform>()!.ScreenRect().Center;
        // The yaw left by the first drag is the baseline, as the camera has not had time to swing
        // back.
        float before = camera.Orbit.Yaw;
        // Starts on the button's centre and moves 60 units off it, so the pointer is over open
        // view at the end. Where the press began is what decides.
        events.PointerDown(0, at);
        events.PointerMove(0, at - new Vector2(60f, 0f));
        play.RunFrames(1);
        events.PointerUp(0, at - new Vector2(60f, 0f));
        Assert.Equal(before, camera.Orbit.Yaw, 3);
    }

    [Fact]
    public void In_the_valley_the_harvester_waiting_in_level_4_stands_in_the_cameras_line()
    {
        var play = Support.LevelDriver.FreshGame().StartLevel(mode: 1, level: 4);
        var machine = play.Runtime.FindWithTag("Machine")!.Transform;
        var world = PhysicsWorld.For(machine.SceneObject);
        var above = machine.Position + new Vector3(0f, 20f, 0f);
        // Straight down from 20 m above the machine. The mask joins what vehicles collide with to
        // the seen-only layer, so both kinds of body can be met.
        Assert.True(world.Raycast(above, -Vector3.UnitY, 30f, out var hit, PhysicsLayers.CollisionMask(VehicleBuilder.VehicleLayer) | (1 << SightLine.SeenOnlyLayer)));
        Assert.Equal("solid body", hit.Collider.SceneObject.Name);
        // The height tells the machine's upper part from something low that the ray might have met
        // instead.
        Assert.True(hit.Point.Y > 2f, $"met at {hit.Point.Y} m");
    }

    /// <summary>
    /// A target without body or ground, so nothing moves it. Facing 30° instead of 0° lets the yaw
    /// checks tell a view that follows the heading from one fixed to the world. The 3 s let the
    /// camera come to rest behind it.
    /// </summary>
    private static (Runtime Runtime, SmoothFollowCamera Camera, SceneObject Target) StillTarget()
    {
        var runtime = ProcessState.Reset();
        constants.level_no = 1;
        SmoothFollowCamera camera = null!;
        SceneObject target = null!;
        runtime.Build(() =>
        {
            target = new SceneObject("tractor") { Tag = "Player" };
            target.Transform.Rotation = MathUtil.Euler(0f, 30f, 0f);
            camera = FollowCamera(target.Transform);
        });
        Run(runtime, 3f);
        return (runtime, camera, target);
    }

    private static float Yaw(SmoothFollowCamera camera) => camera.Transform.EulerAngles.Y;

    [Fact]
    public void Looking_back_shows_what_is_behind_at_once_and_letting_go_looks_ahead_again()
    {
        var (runtime, camera, _) = StillTarget();
        Assert.Equal(30f, Yaw(camera), 1);

        runtime.Input.SetScriptedButton(GameInput.LookBack, true);
        runtime.Tick(Frame);
        // 30° and half a turn make 210°. A single frame has passed, so an eased swing would fail
        // here.
        Assert.Equal(210f, Yaw(camera), 1);
        // In front of the tractor (which faces 30°), looking back at it.
        var ahead = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, 30f, 0f));
        // The target is at the origin, so the camera's flat position is its offset from it. Over 9
        // of the 10 along the heading means in front, where behind would be negative.
        Assert.True(Vector3.Dot(camera.Transform.Position with { Y = 0f }, ahead) > 9f);

        runtime.Input.SetScriptedButton(GameInput.LookBack, false);
        runtime.Tick(Frame);
        Assert.Equal(30f, Yaw(camera), 1);
    }

    [Fact]
    public void The_b_key_and_the_right_stick_press_look_back_through_the_default_table()
    {
        var look = InputMap.Default.Find(InputMap.LookBack)!;
        Assert.Equal([Key.B], look.Keys);
        Assert.Equal(GamepadButton.RightThumb, look.Pad);

        var (runtime, camera, _) = StillTarget();
        // Presses the pad's button itself and not the named action, so the press has to find its
        // way through the table just read.
        runtime.Input.SetLivePadButton(GamepadButton.RightThumb, true);
        runtime.Tick(Frame);
        Assert.Equal(210f, Yaw(camera), 1);
    }

    [Fact]
    public void The_right_stick_and_a_drag_across_the_view_swing_the_camera_which_swings_back_behind_after_a_moment()
    {
        // The parts below use one camera in turn, so what one leaves behind is where the next
        // begins. The waits between them are there to bring it back.
        var (runtime, camera, _) = StillTarget();

        // Half a second of the stick pushed right: 75° round to the right, at once.
        runtime.Input.SetLiveLookStick(1f, 0f);
        Run(runtime, 0.5f);
        runtime.Input.SetLiveLookStick(0f, 0f);
        // 75° in half a second is 150° a second. Zero decimal places compares whole degrees.
        Assert.Equal(30f + 75f, Yaw(camera), 0);

        // Held there for a moment, then back behind.
        Run(runtime, CameraOrbit.SwingBackDelay - 0.1f);
        // Still a tenth of a second short of the delay, so the camera must not have started back.
        Assert.Equal(105f, Yaw(camera), 0);
        Run(runtime, 3f);
        Assert.Equal(30f, Yaw(camera), 0);

        // The mouse dragged left across open view swings it left.
        var events = EventSystem.Of(runtime);
        events.PointerDown(0, new Vector2(640f, 360f));
        runtime.Tick(Frame);
        events.PointerMove(0, new Vector2(540f, 360f));
        runtime.Tick(Frame);
        events.PointerUp(0, new Vector2(540f, 360f));
        // Compared as a signed turn from 30°, as a swing to the left can take the yaw past 0° and
        // on to values near 360°.
        Assert.Equal(-100f * CameraOrbit.DegreesPerDragUnit, MathUtil.DeltaAngle(30f, Yaw(camera)), 0);

        // Dragged down, it rises; the stick pushed up a long while sinks it, but never under a metre over the target.
        events.PointerDown(0, new Vector2(640f, 300f));
        // The pointer's x stays the same, so this drag lifts without turning. The height can be
        // checked straight after the left drag because it does not depend on the yaw still left
        // over.
        events.PointerMove(0, new Vector2(640f, 400f));
        runtime.Tick(Frame);
        events.PointerUp(0, new Vector2(640f, 400f));
        Assert.Equal(5f + (100f * CameraOrbit.LiftPerDragUnit), camera.Transform.Position.Y, 1);
        runtime.Input.SetLiveLookStick(0f, 1f);
        Run(runtime, 3f);
        runtime.Input.SetLiveLookStick(0f, 0f);
        // 3 s of stick would sink the camera further than this, so what is read is the floor
        // itself. The target stands at y = 0, so height over it and world height are the same
        // number.
        Assert.Equal(CameraOrbit.LowestHeight, camera.Transform.Position.Y, 1);
        Run(runtime, 5f);
        Assert.Equal(5f, camera.Transform.Position.Y, 1);
    }
}
