/*
 * Tests drive the on-foot farmer controls and the follow camera through a real runtime, frame by
 * frame, with scripted input instead of a device. Each test resets the process state, builds its
 * scene inside Build, ticks with a chosen frame length and then reads positions, speeds or the
 * camera's target. The walking tests stand a physical farmer on a ground box. The camera tests use
 * bare objects from Follow, which stay put until a test moves them. The order matters throughout:
 * reset first, then build, then at least one tick before anything is asserted.
 */
using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.vehicles;

/// <summary>
/// Shares the "runtime" collection with the other tests that reset process-wide state. xUnit runs
/// the classes of one collection one after another, so two tests never reset or tick that state at
/// the same time.
/// </summary>
[Collection("runtime")]
public sealed class OnFootAndCameraTests
{
    /// <summary>
    /// The capsule is 1.75 m high and centred 0.875 m up, so its lowest point is at the object's
    /// own origin. Position.Y therefore reads as the height of the feet, which the jump test relies
    /// on.
    /// </summary>
    private static SceneObject Farmer(Vector3 at)
    {
        var farmer = new SceneObject("farmer") { Tag = "farmer" };
        farmer.Transform.Position = at;
        farmer.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true, Friction = 0f });
        farmer.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0f, 0.875f, 0f) });
        farmer.AddComponent<CharacterMotor>();
        farmer.AddComponent<ThirdPersonUserControl>();
        return farmer;
    }

    /// <summary>
    /// The box is 1 m thick and centred at -0.5, which puts its top face at Y = 0, level with the
    /// feet of a farmer placed at the origin.
    /// </summary>
    private static void Ground()
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
    }

    /// <summary>The farmer at the origin on open ground, with no camera.</summary>
    private static (Runtime Runtime, SceneObject Farmer) FarmerOnTheGround()
    {
        var runtime = ProcessState.Reset();
        SceneObject farmer = null!;
        runtime.Build(() =>
        {
            Ground();
            farmer = Farmer(Vector3.Zero);
        });
        return (runtime, farmer);
    }

    /// <summary>
    /// The tag matters as much as the Camera component: the control's own warning asks for a camera
    /// tagged this way.
    /// </summary>
    private static SceneObject MainCamera(Vector3 at, Vector3 lookAt)
    {
        var cam = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        cam.Transform.Position = at;
        cam.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>
    /// The camera looks along (3, -8, 0), of which only about 0.35 is horizontal once normalised.
    /// Flattening without normalising again would leave the farmer at roughly a third of his speed,
    /// so the test compares Speed with RunSpeed as well as checking the direction.
    /// </summary>
    [Fact]
    public void The_farmer_walks_along_the_cameras_flattened_forward_at_full_speed_however_steep_the_camera_looks()
    {
        var runtime = ProcessState.Reset();
        SceneObject farmer = null!;
        runtime.Build(() =>
        {
            Ground();
            // Looking steeply down and along +X.
            MainCamera(new Vector3(-3f, 8f, 0f), new Vector3(0f, 0f, 0f));
            farmer = Farmer(Vector3.Zero);
        });
        runtime.Input.SetScriptedAxis(GameInput.Vertical, 1f);
        // Two seconds of walking: passing 6 m takes an average above 3 m/s, with the start from
        // rest included.
        for (int i = 0; i < 120; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        var motor = farmer.GetComponent<CharacterMotor>()!;
        Assert.True(farmer.Transform.Position.X > 6f, farmer.Transform.Position.ToString());
        Assert.True(MathF.Abs(farmer.Transform.Position.Z) < 0.1f);
        Assert.Equal(motor.RunSpeed, motor.Speed, 1);
        Assert.True(motor.IsGrounded);
        // Yaw 90 faces +X, so he has turned towards where he walks.
        Assert.Equal(90f, farmer.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void Without_a_main_camera_it_warns_once_and_walks_along_the_world_axes()
    {
        var runtime = ProcessState.Reset();
        var sink = new MemoryLogSink();
        // The sink is added before the scene is built so that a warning from the first frame is
        // caught too. It is process-wide, hence the removal in the finally block even when an
        // assertion throws.
        Log.AddSink(sink);
        try
        {
            SceneObject farmer = null!;
            runtime.Build(() =>
            {
                Ground();
                farmer = Farmer(Vector3.Zero);
            });
            runtime.Input.SetScriptedAxis(GameInput.Horizontal, -1f);
            for (int i = 0; i < 60; i++)
            {
                runtime.Tick(1 / 60.0);
            }

            Assert.True(farmer.Transform.Position.X < -2f);
            // Sixty frames without a camera must leave a single entry. Any other warning from the
            // scene would fail the test as well.
            var warnings = sink.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
            Assert.Single(warnings);
            Assert.Equal("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.", warnings[0].Message);
            Assert.Equal("farmer", warnings[0].Context);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_jump_pressed_between_physics_steps_waits_for_the_next_one_and_only_leaves_the_ground()
    {
        var (runtime, farmer) = FarmerOnTheGround();
        // Half a second to settle on the ground before the jump is asked for.
        for (int i = 0; i < 30; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        // A frame too short for a physics step sees the press; the step in the frame after uses it.
        runtime.Input.SetScriptedButton(GameInput.Jump, true);
        runtime.Tick(0.001);
        runtime.Input.SetScriptedButton(GameInput.Jump, false);
        // The button is already up in this second short frame and no step has used the press yet,
        // so the jump can only come from a press that was remembered.
        runtime.Tick(0.001);
        Assert.True(farmer.Transform.Position.Y < 0.01f);
        runtime.Tick(0.02);
        runtime.Tick(0.02);
        Assert.True(farmer.GetComponent<RigidBody>()!.Velocity.Y > 3f);

        // In the air a second press does nothing.
        float peakBefore = farmer.Transform.Position.Y;
        runtime.Input.SetScriptedButton(GameInput.Jump, true);
        runtime.Tick(0.02);
        runtime.Input.SetScriptedButton(GameInput.Jump, false);
        float maxY = peakBefore;
        // Two seconds is time enough to rise and land again. The upper bound on the peak is what
        // would catch a second push in the air, and the last check shows he came down.
        for (int i = 0; i < 100; i++)
        {
            runtime.Tick(0.02);
            maxY = MathF.Max(maxY, farmer.Transform.Position.Y);
        }

        Assert.InRange(maxY, 0.7f, 1.4f);
        Assert.True(farmer.Transform.Position.Y < 0.05f);
    }

    [Fact]
    public void Holding_C_crouches_the_farmer_walking_or_standing()
    {
        var (runtime, farmer) = FarmerOnTheGround();
        var motor = farmer.GetComponent<CharacterMotor>()!;
        runtime.Input.SetScriptedKey(Key.C, true);
        for (int i = 0; i < 30; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        // Both axes at 0: no movement asked, and the motor still hears the key.
        Assert.True(motor.IsCrouching);
        Assert.Equal(Vector3.Zero, farmer.GetComponent<ThirdPersonUserControl>()!.requested_move);

        runtime.Input.SetScriptedAxis(GameInput.Vertical, 1f);
        for (int i = 0; i < 60; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        Assert.True(motor.IsCrouching);
        // The multiplier applies to the full running speed, since the axis is held at 1.
        Assert.Equal(motor.RunSpeed * motor.CrouchSpeedMultiplier, motor.Speed, 1);

        runtime.Input.SetScriptedKey(Key.C, false);
        runtime.Tick(1 / 60.0);
        runtime.Tick(1 / 60.0);
        Assert.False(motor.IsCrouching);
    }

    /// <summary>
    /// Builds a farmer at the origin facing +Z and a tractor 20 m along +X facing +X. Only the
    /// tractor carries the "Player" tag, which the camera looks for when it loses its target. The
    /// level number is set before the build so that the camera sees it from its first frame, and
    /// one tick is run so that the camera has already taken its place on return.
    /// </summary>
    private static (Runtime Runtime, SmoothFollowCamera Cam, SceneObject Farmer, SceneObject Tractor) Follow(int levelNo)
    {
        var runtime = ProcessState.Reset();
        constants.level_no = levelNo;
        SmoothFollowCamera cam = null!;
        SceneObject farmer = null!;
        SceneObject tractor = null!;
        runtime.Build(() =>
        {
            farmer = new SceneObject("farmer");
            tractor = new SceneObject("tractor") { Tag = "Player" };
            tractor.Transform.Position = new Vector3(20f, 0f, 0f);
            tractor.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
            var camObj = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
            camObj.AddComponent<Camera>();
            cam = camObj.AddComponent(new SmoothFollowCamera { target = farmer.Transform });
        });
        runtime.Tick(1 / 60.0);
        return (runtime, cam, farmer, tractor);
    }

    [Fact]
    public void The_camera_takes_up_the_player_when_its_target_switches_off_and_swings_behind_it()
    {
        var (runtime, cam, farmer, tractor) = Follow(levelNo: 1);
        Assert.Same(farmer.Transform, cam.Target);
        // Straight behind the farmer at once; the height eases in.
        Assert.Equal(new Vector2(0f, -10f), new Vector2(cam.Transform.Position.X, cam.Transform.Position.Z));
        // The height aimed for is 5 m, so one frame of 1/60 s covers only 2 to 4 percent of it.
        Assert.InRange(cam.Transform.Position.Y, 0.1f, 0.2f);

        farmer.SetActive(false);
        runtime.Tick(1 / 60.0);
        Assert.Same(tractor.Transform, cam.target);
        float firstYaw = cam.Transform.EulerAngles.Y;
        for (int i = 0; i < 300; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        // Eased round to behind the tractor (which faces +X): 10 m to its west, 5 m up.
        Assert.True(firstYaw < 45f);
        // The tractor is at X = 20 and the camera keeps 10 m behind it, which gives X = 10.
        Assert.True(Vector3.Distance(new Vector3(10f, 5f, 0f), cam.Transform.Position) < 0.05f, cam.Transform.Position.ToString());
    }

    /// <summary>
    /// Only the target's own switch counts: under a switched-off parent the farmer's own flag is
    /// still on, so he is kept. In level 0 even his own switch changes nothing.
    /// </summary>
    [Fact]
    public void A_target_under_an_inactive_parent_counts_as_present_and_level_0_never_retargets()
    {
        var (runtime, cam, farmer, _) = Follow(levelNo: 1);
        var holder = new SceneObject("holder");
        farmer.Transform.SetParent(holder.Transform);
        holder.SetActive(false);
        runtime.Tick(1 / 60.0);
        Assert.Same(farmer.Transform, cam.target);

        (runtime, cam, farmer, _) = Follow(levelNo: 0);
        farmer.SetActive(false);
        runtime.Tick(1 / 60.0);
        Assert.Same(farmer.Transform, cam.target);
    }

    /// <summary>
    /// The share of the turn made in a frame is damping times frame time, capped at 1. A damping of
    /// 100 gives 100/60, so the camera snaps. A damping of 3 gives 0.05, so the 20 degrees from 350
    /// to 10 start with a step of 1 degree to 351.
    /// </summary>
    [Fact]
    public void Yaw_damping_takes_the_shorter_way_through_0_and_snaps_at_a_factor_of_1()
    {
        var (runtime, cam, farmer, _) = Follow(levelNo: 1);
        cam.rotationDamping = 3f;
        farmer.Transform.Rotation = MathUtil.Euler(0f, 350f, 0f);
        cam.rotationDamping = 100f;
        runtime.Tick(1 / 60.0);
        Assert.Equal(350f, cam.Transform.EulerAngles.Y, 1);

        cam.rotationDamping = 3f;
        farmer.Transform.Rotation = MathUtil.Euler(0f, 10f, 0f);
        var yaws = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            runtime.Tick(1 / 60.0);
            yaws.Add(cam.Transform.EulerAngles.Y);
        }

        // Allows 5 degrees beyond each end of the short arc. The long way round would pass through
        // yaws such as 180, and the next check makes sure that 0 was really crossed.
        Assert.All(yaws, y => Assert.True(y > 345f || y < 15f, $"went the long way through {y}"));
        Assert.Contains(yaws, y => y < 15f);

        // Frozen time: the yaw and height hold, the position still follows the target.
        runtime.Clock.TimeScale = 0f;
        float yaw = cam.Transform.EulerAngles.Y;
        farmer.Transform.Position = new Vector3(0f, 0f, 30f);
        runtime.Tick(1 / 60.0);
        Assert.Equal(yaw, cam.Transform.EulerAngles.Y, 1);
        // The camera was near Z = -10 before the move. With the yaw held near 9 degrees, 10 m
        // behind a target at Z = 30 comes to about Z = 20.
        Assert.True(cam.Transform.Position.Z > 15f);
    }

    /// <summary>
    /// A camera that moved in the frame step ahead of the walker would trail by one move, 0.5 m,
    /// far outside the three decimals compared here.
    /// </summary>
    [Fact]
    public void The_camera_follows_in_the_late_step_so_it_sees_where_the_target_went_this_frame()
    {
        var (runtime, cam, farmer, _) = Follow(levelNo: 1);
        // Made after the camera, so its frame step runs after any the camera might have.
        farmer.AddComponent<Walker>();
        for (int i = 0; i < 10; i++)
        {
            runtime.Tick(1 / 60.0);
            // Straight behind at the full distance, with this frame's move already in.
            Assert.Equal(farmer.Transform.Position.Z - 10f, cam.Transform.Position.Z, 3);
        }
    }

    [Fact]
    public void A_destroyed_target_is_given_up_for_the_player()
    {
        var (runtime, cam, farmer, tractor) = Follow(levelNo: 1);
        Engine.Destroy(farmer);
        // Two frames are run, so the destruction and the change of target need not fall in the
        // same one.
        runtime.Tick(1 / 60.0);
        runtime.Tick(1 / 60.0);
        Assert.Same(tractor.Transform, cam.target);
    }

    [Fact]
    public void With_no_player_about_the_camera_waits_and_takes_up_one_switched_on_or_tagged_later()
    {
        var (runtime, cam, farmer, tractor) = Follow(levelNo: 1);
        // The tractor goes first, so no active player is left when the farmer is switched off and
        // the camera has to look for one.
        tractor.SetActive(false);
        farmer.SetActive(false);
        runtime.Tick(1 / 60.0);
        Assert.Null(cam.target);

        // Nothing changes while nobody is there to follow: the search is not made again each frame.
        int changes = runtime.SceneChanges;
        runtime.Tick(1 / 60.0);
        runtime.Tick(1 / 60.0);
        Assert.Equal(changes, runtime.SceneChanges);
        Assert.Null(cam.target);

        tractor.SetActive(true);
        runtime.Tick(1 / 60.0);
        Assert.Same(tractor.Transform, cam.target);

        tractor.SetActive(false);
        runtime.Tick(1 / 60.0);
        Assert.Null(cam.target);
        // The farmer was the first target, but coming back does not restore him: without the tag
        // he is not a player.
        farmer.SetActive(true);
        runtime.Tick(1 / 60.0);
        Assert.Null(cam.target);
        // A change of tag alone, with nothing switched on or off, must also set off a new search.
        farmer.Tag = "Player";
        runtime.Tick(1 / 60.0);
        Assert.Same(farmer.Transform, cam.target);
    }

    /// <summary>Walks its object half a metre forward every frame.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// The move is per frame and ignores the frame time, so the expected lag of a late camera
        /// is a fixed half metre.
        /// </summary>
        protected override void FrameStep() => Transform.Position += new Vector3(0f, 0f, 0.5f);
    }
}
