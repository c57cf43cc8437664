/*
 * Flies a drone through empty air by calling the button methods of input_controller_Drone, then
 * reads the axis values in constants or the drone's velocity and angles. Make resets the process
 * state, builds the button object and the drone, and runs one frame before a test presses
 * anything. Presses and releases are checked only after a following tick, so the order is press,
 * tick, assert. There is no gravity and no ground, so coming to rest must be the drone's own
 * doing.
 */
using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.Tests.vehicles;

[Collection("runtime")]
public sealed class DroneTests
{
    private static (Runtime Runtime, input_controller_Drone Buttons, Drone_controller Drone) Make()
    {
        var runtime = ProcessState.Reset();
        input_controller_Drone buttons = null!;
        Drone_controller drone = null!;
        runtime.Build(() =>
        {
            buttons = new SceneObject("drone input").AddComponent<input_controller_Drone>();
            var root = new SceneObject("drone");
            root.Transform.Position = new Vector3(0f, 10f, 0f);
            // Starts turned by 70° so that facing heading 0 after the first frame proves
            // something.
            root.Transform.Rotation = MathUtil.Euler(0f, 70f, 0f);
            // With movement_speed 20 as the force, a mass of 2 gives the 10 m/s² the speed figures
            // below rest on.
            var body = root.AddComponent(new RigidBody { Mass = 2f, UseGravity = false });
            root.AddComponent(new SphereCollider { Radius = 0.3f });
            var model = new SceneObject("model", root.Transform);
            drone = root.AddComponent(new Drone_controller
            {
                rigid_body = body,
                movement_speed = 20f,
                child_drone = model,
                x_speed_limt = 3f,
                z_speed_limt = 5f,
                slowDownTime = 0.5f,
            });
        });
        runtime.Tick(1 / 60.0);
        return (runtime, buttons, drone);
    }

    private static (float Fb, float Lr, float Ud, float Rot) Axes() =>
        (constants.forward_backward_movement, constants.left_right_movement, constants.up_down_movement, constants.left_right_rotation);

    [Fact]
    public void A_release_of_one_direction_keeps_the_other_held_and_its_last_value()
    {
        var (runtime, b, _) = Make();
        b.frwrd_bckwrd_down(1);
        b.frwrd_bckwrd_down(-1);
        // Backward was pressed last, so its -1 stays even though it is released: forward is still
        // held, and the axis returns to 0 only when both are up.
        b.bckwrd_up();
        runtime.Tick(1 / 60.0);
        Assert.Equal(-1f, constants.forward_backward_movement);

        b.frwrd_up();
        runtime.Tick(1 / 60.0);
        Assert.Equal(0f, constants.forward_backward_movement);

        // A press that passes 0 counts as held with value 0.
        b.left_right_down(0);
        b.up_down_down(-1);
        b.left_right_rotation_movement(1);
        runtime.Tick(1 / 60.0);
        Assert.Equal((0f, 0f, -1f, 1f), Axes());
        b.left_up();
        b.down_up();
        b.right_rotation_up();
        runtime.Tick(1 / 60.0);
        Assert.Equal((0f, 0f, 0f, 0f), Axes());
    }

    [Fact]
    public void Turning_is_a_degree_per_frame_and_the_drone_faces_heading_0_from_its_first_frame()
    {
        var (runtime, b, drone) = Make();
        // Measured as a difference of angles, so a yaw of 359.9999° counts as next to 0.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(drone.Transform.EulerAngles.Y, 0f)) < 1e-3f);
        b.left_right_rotation_movement(-1);
        for (int i = 0; i < 60; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        // The yaw itself may read 300°; as the shorter way from 0 that is -60°.
        Assert.Equal(-60f, MathUtil.DeltaAngle(0f, drone.Transform.EulerAngles.Y), 2);
    }

    [Fact]
    public void Forward_flight_is_capped_and_letting_go_brings_it_to_rest_even_while_turning()
    {
        var (runtime, b, drone) = Make();
        b.frwrd_bckwrd_down(1);
        // Four seconds. At 10 m/s² the limit of 5 is passed after about half a second, and the
        // rest lets speed and tilt settle.
        for (int i = 0; i < 240; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        // The cap takes 5 × 1/60 of the excess a frame, so 10 m/s² of push holds it 2 m/s over.
        Assert.InRange(drone.rigid_body.Velocity.Length(), 6.5f, 7.5f);
        var model = drone.child_drone.Transform.LocalEulerAngles;
        Assert.Equal(15f, model.X, 0);

        b.frwrd_up();
        // Turns the drone by a degree a frame, 180° in all, while it slows, so braking has to work
        // on the world velocity whichever way the drone faces.
        b.left_right_rotation_movement(1);
        for (int i = 0; i < 180; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        Assert.True(drone.rigid_body.Velocity.Length() < 0.05f, drone.rigid_body.Velocity.ToString());
    }

    [Fact]
    public void Climbing_alone_is_not_capped_and_stops_when_released()
    {
        var (runtime, b, drone) = Make();
        b.up_down_down(1);
        for (int i = 0; i < 120; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        // 20 N on 2 kg for two seconds, uncapped.
        Assert.True(drone.rigid_body.Velocity.Y > 15f, drone.rigid_body.Velocity.ToString());

        b.up_up();
        for (int i = 0; i < 240; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        Assert.True(drone.rigid_body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Sideways_flight_rolls_the_model_away_from_the_push_eases_it_in_and_is_held_to_the_sideways_limit()
    {
        var (runtime, b, drone) = Make();
        b.left_right_down(1);
        runtime.Tick(1 / 60.0);

        // One frame of the slerp (2 × 1/60 of the way) toward a roll of -30°, not all of it.
        float roll = MathUtil.DeltaAngle(0f, drone.child_drone.Transform.LocalEulerAngles.Z);
        // A thirtieth of -30° is -1°, in the middle of the range.
        Assert.InRange(roll, -1.5f, -0.5f);
        for (int i = 0; i < 59; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        // After a second, 1 - (1 - 1/30)^60 of the way: about -26°.
        roll = MathUtil.DeltaAngle(0f, drone.child_drone.Transform.LocalEulerAngles.Z);
        Assert.InRange(roll, -27.5f, -24.5f);
        // With these, 240 frames have passed and (29/30)^240 leaves under 0.01° to go, so the roll
        // can be compared with -30° to the nearest degree.
        for (int i = 0; i < 180; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        // Right in the drone's own frame (it faces heading 0), capped at the sideways limit of 3
        // plus the 2 m/s the push holds above any cap; forward flight holds near 7.
        Assert.Equal(-30f, MathUtil.DeltaAngle(0f, drone.child_drone.Transform.LocalEulerAngles.Z), 0);
        var v = drone.rigid_body.Velocity;
        Assert.True(v.X > 0f && MathF.Abs(v.Z) < 0.1f, v.ToString());
        Assert.InRange(v.Length(), 4.5f, 5.5f);
    }
}
