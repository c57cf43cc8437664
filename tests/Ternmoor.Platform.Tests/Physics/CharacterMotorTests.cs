/*
 * Drives a CharacterMotor through real physics steps and checks its speed, heading, footing and
 * jumps, and the mode in which it walks where it faces. Each test resets the runtime, builds its
 * ground and a walker inside Build, sets its wishes on the Driver, then steps and reads the motor
 * or its rigid body. The Driver sits on the same object and passes those wishes on at each physics
 * step. The runtime is shared by the whole process, so the class joins the "runtime" collection
 * and takes its turn.
 */
using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using static Ternmoor.Platform.Tests.Physics.PhysicsFixtures;

namespace Ternmoor.Platform.Tests.Physics;

[Collection("runtime")]
public sealed class CharacterMotorTests
{
    /// <summary>Hands the motor the same movement every physics step, as the farmer's controls do.</summary>
    private sealed class Driver : Behaviour
    {
        public Vector3 Move { get; set; }

        public bool Crouch { get; set; }

        public bool Jump { get; set; }

        protected internal override void PhysicsStep()
        {
            GetComponent<CharacterMotor>()!.Move(Move, Crouch, Jump);
            // Cleared once handed over, so setting Jump asks for a single jump. Move and Crouch
            // stay as they were set.
            Jump = false;
        }
    }

    private static Walking Walker(Vector3 at)
    {
        var obj = new SceneObject("walker");
        obj.Transform.Position = at;
        obj.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true, Friction = 0f });
        // The centre is half the height up, which puts the capsule's foot at the object's origin:
        // a walker's position is where he stands.
        obj.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        return new Walking(obj.AddComponent<CharacterMotor>(), obj.AddComponent<Driver>());
    }

    [Theory]
    [InlineData(1f, false, 4.5f)]
    [InlineData(0.4f, false, 1.8f)]
    [InlineData(1f, true, 1.8f)]
    public void It_turns_toward_the_movement_and_walks_or_runs_by_its_length(float length, bool crouch, float speed)
    {
        var runtime = Runtime.Reset();
        Walking w = null!;
        runtime.Build(() =>
        {
            Ground();
            w = Walker(Vector3.Zero);
        });
        // Yaw 0 faces +Z and 90 faces +X, so walking toward -X has to end at 270.
        w.Driver.Move = new Vector3(-length, 0f, 0f);
        w.Driver.Crouch = crouch;
        Steps(runtime, 60);

        Assert.Equal(speed, w.Motor.Speed, 1);
        Assert.Equal(270f, w.Motor.Transform.EulerAngles.Y, 0);
        Assert.True(w.Motor.IsGrounded);
        Assert.Equal(crouch, w.Motor.IsCrouching);
        Assert.Equal(1f, w.Motor.Transform.Up.Y, 4);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Ground_steeper_than_the_slope_limit_is_no_footing(float slope, bool footing)
    {
        var runtime = Runtime.Reset();
        Walking w = null!;
        runtime.Build(() =>
        {
            var hill = new SceneObject("hill");
            hill.Transform.Rotation = MathUtil.Euler(slope, 0f, 0f);
            // The box is 1 thick, so its top lies 0.5 from its centre. Moving the centre 0.5 down
            // along the tilted axis keeps the top running through the origin at any slope. At 60°
            // the capsule's lower ball, centred 0.35 up, is 0.175 from the surface, less than its
            // radius of 0.3: he touches the hill, and the angle alone must deny him footing.
            hill.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), hill.Transform.Rotation);
            hill.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 40f) });
            w = Walker(new Vector3(0f, 0.05f, 0f));
        });
        Steps(runtime, 3);

        Assert.Equal(footing, w.Motor.IsGrounded);
    }

    [Fact]
    public void A_jump_leaves_only_from_the_ground()
    {
        var runtime = Runtime.Reset();
        Walking w = null!;
        runtime.Build(() =>
        {
            Ground();
            w = Walker(Vector3.Zero);
        });
        // Lets him settle on the ground first, since a jump needs footing.
        Steps(runtime, 10);
        w.Driver.Jump = true;
        Steps(runtime, 10);
        float y = w.Motor.Transform.Position.Y;
        Assert.True(y > 0.5f);

        // Pressed again on the way up: no second lift, gravity keeps slowing the rise.
        var body = w.Motor.GetComponent<RigidBody>()!;
        float rising = body.Velocity.Y;
        w.Driver.Jump = true;
        Steps(runtime, 1);
        Assert.True(body.Velocity.Y < rising, $"{body.Velocity.Y} after {rising}");
    }

    private static (Runtime Runtime, Walking Walker) FacingWalker(Vector3 move)
    {
        var runtime = Runtime.Reset();
        Walking w = null!;
        runtime.Build(() =>
        {
            Ground();
            w = Walker(Vector3.Zero);
            // Set before the first step, so that step already turns by this rule and rate; the
            // 3.6° expected further down depends on the 2.
            w.Motor.WalksWhereItFaces = true;
            w.Motor.TurnRate = 2f;
        });
        w.Driver.Move = move;
        return (runtime, w);
    }

    public static TheoryData<Vector3, float, Vector3> FacingWalks => new()
    {
        // asked, then after a while: facing (degrees) and velocity
        { new Vector3(1f, 0f, 0f), 90f, new Vector3(4.5f, 0f, 0f) },
        // Well behind: he backs up at half speed and keeps facing ahead.
        { new Vector3(0f, 0f, -1f), 0f, new Vector3(0f, 0f, -2.25f) },
        { new Vector3(0f, 0f, 1f), 0f, new Vector3(0f, 0f, 4.5f) },
    };

    [Theory]
    [MemberData(nameof(FacingWalks))]
    public void Walking_where_it_faces_it_turns_round_to_the_way_asked_or_backs_up_from_behind(Vector3 move, float yaw, Vector3 velocity)
    {
        var (runtime, w) = FacingWalker(move);
        // At 4 % of the remaining angle a step, 200 steps leave about 0.03° of the first 90°,
        // which rounds away.
        Steps(runtime, 200);
        var v = w.Motor.GetComponent<RigidBody>()!.Velocity;
        // Compared the short way round, so a yaw of 359.9 counts as 0.1 from 0 and not as nearly a
        // full turn.
        Assert.Equal(0f, MathUtil.DeltaAngle(yaw, w.Motor.Transform.EulerAngles.Y), 0);
        Assert.Equal(velocity.X, v.X, 1);
        Assert.Equal(velocity.Z, v.Z, 1);
    }

    [Fact]
    public void Walking_where_it_faces_a_request_to_the_side_first_turns_it_a_share_of_the_way_on_the_spot()
    {
        var (runtime, w) = FacingWalker(new Vector3(1f, 0f, 0f));
        Steps(runtime, 1);

        // A share of 2 a second over one 0.02 s step: 4 % of the 90°.
        Assert.Equal(3.6f, w.Motor.Transform.EulerAngles.Y, 1);
        Assert.True(w.Motor.Speed < 0.5f, $"stepped off at {w.Motor.Speed} m/s");
    }

    private sealed record Walking(CharacterMotor Motor, Driver Driver);
}
