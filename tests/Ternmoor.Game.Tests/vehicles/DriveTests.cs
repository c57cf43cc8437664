/*
 * Drives the tractor controller and its trailer one physics step at a time and checks the torques,
 * flags, speed and steering that come out. Floating builds the cart and runs its first step, after
 * which a test writes the pedals into the static fields of constants, sets a velocity and ticks.
 * The pedals must be set after Floating returns, because the controller's start clears them during
 * that first step. With no gravity or ground the wheel torques do not move the body, so speed
 * changes come from the controller's own cap and coast-down.
 */
using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.Tests.vehicles;

/// <summary>The drive's torque rules, on a body floating free so that only the velocity we set counts.</summary>
[Collection("runtime")]
public sealed class DriveTests
{
    /// <summary>
    /// Three different sizes, so the number found on a wheel tells which rule wrote it.
    /// </summary>
    private const float MaxTorque = 100f;
    private const float BrakeTorque = 300f;
    private const float ReverseTorque = 50f;

    /// <summary>
    /// Returns a cart that has already started. Five wheels by default leave one beyond the four
    /// that can be motor wheels, and the trailer component sits on the same object as the
    /// controller.
    /// </summary>
    private static (Runtime Runtime, car_controller Drive) Floating(bool allWheels = false, int wheelCount = 5, bool withTrailer = false)
    {
        var runtime = ProcessState.Reset();
        car_controller drive = null!;
        runtime.Build(() =>
        {
            var root = new SceneObject("cart");
            var body = root.AddComponent(new RigidBody { Mass = 1000f, UseGravity = false });
            var com = new SceneObject("com", root.Transform);
            com.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            var wheels = new WheelCollider[wheelCount];
            for (int i = 0; i < wheelCount; i++)
            {
                var w = new SceneObject("w" + i, root.Transform);
                wheels[i] = w.AddComponent<WheelCollider>();
            }

            drive = root.AddComponent(new car_controller
            {
                rigid_body = body,
                max_torque = MaxTorque,
                brake_torque = BrakeTorque,
                reverse_torque = ReverseTorque,
                speed_limit_accle = 20f,
                speed_limit_reverse = 20f,
                steer_angle = 30f,
                com = com,
                slowDownTime = 1f,
                wheels = wheels,
                all_wheels_torque = allWheels,
            });
            if (withTrailer)
            {
                var t0 = new SceneObject("t0", root.Transform).AddComponent<WheelCollider>();
                var t1 = new SceneObject("t1", root.Transform).AddComponent<WheelCollider>();
                root.AddComponent(new trailer_movement { accel_torque = 40f, brake_torque = 80f, wheel = [t0, t1] });
            }
        });
        // Uses up the start step here, so that it cannot wipe the pedals a test sets next.
        runtime.Tick(0.02);
        return (runtime, drive);
    }

    /// <summary>
    /// Overwrites the velocity before the step, so a change made by the cap or coast-down in an
    /// earlier step does not carry into this one. The cart is not turned, so world Z is its forward
    /// direction.
    /// </summary>
    private static void StepAt(Runtime runtime, car_controller drive, float forwardSpeed)
    {
        drive.rigid_body.Velocity = new Vector3(0f, 0f, forwardSpeed);
        runtime.Tick(0.02);
    }

    /// <summary>
    /// Turns the flags into one word for the tables. They are tested in this order, so if two were
    /// set the earlier one would be reported.
    /// </summary>
    private static string Flags(car_controller d) =>
        d.isaccelerating ? "accelerating" : d.isreversing ? "reversing" : d.isbraking ? "braking" : "idle";

    /// <summary>
    /// The rows sit on both sides of the thresholds. With the accelerator, -0.005 still counts as
    /// standing and -0.02 does not; with the brake pedal, 0.05 reverses and 0.1 brakes.
    /// </summary>
    public static TheoryData<float, float, float, float, float, string> TorqueTable => new()
    {
        // accel, brake, forward speed -> motor torque of a motor wheel, brake torque, flags
        { 1f, 0f, 0f, MaxTorque, 0f, "accelerating" },  // standing still pulls away
        { 1f, 0f, -0.005f, MaxTorque, 0f, "accelerating" }, // settled a hair backward: still standing
        { 1f, 0f, 0.01f, MaxTorque, 0f, "accelerating" },
        { 1f, 0f, -0.02f, 7f, 3f, "idle" },           // really rolling back: the wheels keep what they had
        { 1f, 0f, -0.5f, 7f, 3f, "idle" },            // rolling back slower than 1: nothing changes
        { 1f, 0f, -1.5f, 0f, BrakeTorque, "braking" },
        { 0f, 1f, 0.05f, -ReverseTorque, 0f, "reversing" },
        { 0f, 1f, 0.1f, 0f, BrakeTorque, "braking" }, // exactly 0.1 brakes
        { 0f, 1f, -3f, -ReverseTorque, 0f, "reversing" },
        { 1f, 1f, 5f, 0f, BrakeTorque, "braking" },   // both pedals: the brake pedal decides
        { 1f, 1f, 0f, -ReverseTorque, 0f, "reversing" },
        { 0.5f, 0f, 5f, 7f, 3f, "idle" },             // a part-deflected axis drives nothing
        { -1f, 0f, 5f, 7f, 3f, "idle" },
    };

    [Theory]
    [MemberData(nameof(TorqueTable))]
    public void Torques_follow_the_pedals_and_the_forward_speed(float accel, float brake, float speed, float motor, float brakeTorque, string flags)
    {
        var (runtime, drive) = Floating();
        foreach (var w in drive.wheels)
        {
            // Marker values that match none of the torques under test, so reading 7 and 3
            // afterwards proves that the step wrote nothing to the wheel.
            w.MotorTorque = 7f;
            w.BrakeTorque = 3f;
        }

        constants.accel = accel;
        constants.brake = brake;
        StepAt(runtime, drive, speed);

        // Motor torque is checked on the first two wheels, the motor pair without all-wheel drive,
        // while brake torque is checked on all five.
        Assert.Equal(motor, drive.wheels[0].MotorTorque);
        Assert.Equal(motor, drive.wheels[1].MotorTorque);
        Assert.All(drive.wheels, w => Assert.Equal(brakeTorque, w.BrakeTorque));
        Assert.Equal(flags, Flags(drive));
    }

    /// <summary>
    /// With all-wheel drive four of the five wheels pull. The fifth keeps its marker of 7 but must
    /// still brake.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 4)]
    public void Only_the_motor_wheels_get_motor_torque_and_every_wheel_brakes(bool allWheels, int motorWheels)
    {
        var (runtime, drive) = Floating(allWheels, wheelCount: 5);
        foreach (var w in drive.wheels)
        {
            w.MotorTorque = 7f;
        }

        constants.accel = 1f;
        StepAt(runtime, drive, 2f);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i < motorWheels ? MaxTorque : 7f, drive.wheels[i].MotorTorque);
        }

        constants.accel = 0f;
        constants.brake = 1f;
        StepAt(runtime, drive, 2f);
        Assert.All(drive.wheels, w => Assert.Equal(BrakeTorque, w.BrakeTorque));
    }

    [Fact]
    public void A_speed_over_the_limit_is_eased_down_over_several_steps()
    {
        var (runtime, drive) = Floating();
        // The brake pedal alone selects the reverse limit, even though the cart is rolling forward
        // at 10.
        drive.speed_limit_reverse = 4f;
        constants.brake = 1f;
        drive.rigid_body.Velocity = new Vector3(0f, 0f, 10f);
        var speeds = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            runtime.Tick(0.02);
            speeds.Add(drive.rigid_body.Velocity.Length());
        }

        // Each step takes a tenth of the excess (5 × 0.02): 9.4, 8.86, 8.374, ...
        Assert.Equal(9.4f, speeds[0], 3);
        Assert.Equal(8.86f, speeds[1], 3);
        // After four steps the speed is still about 7.94, so the limit is approached and not
        // imposed at once.
        Assert.True(speeds[3] > 4f);

        // Below the limit nothing is touched.
        drive.rigid_body.Velocity = new Vector3(0f, 0f, -3f);
        runtime.Tick(0.02);
        Assert.Equal(-3f, drive.rigid_body.Velocity.Z, 4);
    }

    public static TheoryData<float, float, float, float> CapTable => new()
    {
        // accel, brake, speed before the step -> speed after it, with limits 6 forward and 2 back
        { 1f, 1f, 10f, 9.6f },   // both pedals: the accelerate limit, though the brake pedal drives the torques
        { 0f, 1f, 10f, 9.2f },   // brake alone: the reverse limit
        { 0.5f, 0f, 10f, 9.6f }, // a part-deflected axis selects the accelerate limit,
        { -1f, 0f, 10f, 9.6f },  // and so does an axis pulled back
        { 0.5f, 0f, 3f, 3f },    // and under it nothing coasts down
        { -1f, 0f, 3f, 3f },
    };

    /// <summary>
    /// The rows starting at 3 are below the limit of 6, so the cap leaves them alone. Had the
    /// coast-down run, they would end below 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(CapTable))]
    public void The_speed_cap_follows_accelerate_first_and_any_accelerate_value_holds_off_the_coast_down(float accel, float brake, float before, float after)
    {
        var (runtime, drive) = Floating();
        drive.speed_limit_accle = 6f;
        drive.speed_limit_reverse = 2f;
        constants.accel = accel;
        constants.brake = brake;
        drive.rigid_body.Velocity = new Vector3(0f, 0f, before);
        runtime.Tick(0.02);

        // The cap takes a tenth of the excess in a step: 10 toward 6 is 9.6, toward 2 is 9.2.
        Assert.Equal(after, drive.rigid_body.Velocity.Length(), 3);
    }

    [Fact]
    public void Released_pedals_coast_to_rest_zero_the_torques_and_keep_the_flags_until_below_1()
    {
        var (runtime, drive) = Floating();
        constants.accel = 1f;
        StepAt(runtime, drive, 6f);
        Assert.True(drive.isaccelerating);

        constants.accel = 0f;
        // Puts the speed back to 6 so that the coast-down starts from a known value, well under
        // the limit of 20.
        drive.rigid_body.Velocity = new Vector3(0f, 0f, 6f);
        runtime.Tick(0.02);
        Assert.True(drive.isaccelerating);
        Assert.All(drive.wheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.All(drive.wheels, w => Assert.Equal(0f, w.BrakeTorque));
        // The upper bound shows that the speed fell in this step, the lower one that it was not
        // cut to nothing.
        Assert.InRange(drive.rigid_body.Velocity.Z, 0.1f, 5.999f);

        int steps = 0;
        // The step limit ends the loop if the cart never slows, and the range check below then
        // fails.
        while (drive.rigid_body.Velocity.Z >= 1f && steps < 500)
        {
            Assert.True(drive.isaccelerating);
            runtime.Tick(0.02);
            steps++;
        }

        // The loop stops once a step has ended below 1, so one more step is needed for the
        // controller to see that speed and clear the flags.
        runtime.Tick(0.02);
        Assert.False(drive.isaccelerating || drive.isbraking || drive.isreversing);
        // About one smoothing time (1 s) down to 1 m/s, not a cut.
        Assert.InRange(steps, 25, 150);

        for (int i = 0; i < 200; i++)
        {
            runtime.Tick(0.02);
        }

        Assert.True(drive.rigid_body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Steering_sets_the_front_pair_and_the_wheel_yaw_is_the_steer_less_the_roll()
    {
        var (runtime, drive) = Floating();
        constants.steer = 0.5f;
        drive.wheels[0].Transform.LocalEulerAngles = new Vector3(120f, 0f, 0f);
        runtime.Tick(0.02);

        // Half steer of the 30° steer angle gives 15°.
        Assert.Equal(15f, drive.wheels[0].SteerAngle);
        Assert.Equal(15f, drive.wheels[1].SteerAngle);
        Assert.Equal(0f, drive.wheels[2].SteerAngle);
        // Past a half turn the angles read back with roll 180; the wheel must still point 15° right.
        var forward = Vector3.Transform(Vector3.UnitY, drive.wheels[0].Transform.LocalRotation);
        // Rolling turns the wheel about its axle, so the axle shows the yaw alone. A yaw of 15 -
        // 180 = -165 with a roll of 180 gives an axle of about (0.966, 0, -0.259), the same as a
        // plain 15° turn.
        var axle = Vector3.Transform(Vector3.UnitX, drive.wheels[0].Transform.LocalRotation);
        Assert.Equal(MathF.Cos(15f * MathUtil.Deg2Rad), axle.X, 3);
        Assert.Equal(-MathF.Sin(15f * MathUtil.Deg2Rad), axle.Z, 3);
        // At 120° of roll this vector has a Y of about -0.5. A wheel whose rolling angle had been
        // wiped would give 1.
        Assert.True(MathF.Abs(forward.Y) < 0.9f);
    }

    public static TheoryData<float, float, float, float> TrailerTable => new()
    {
        // accel, brake, forward speed -> trailer brake torque
        { 0f, 1f, 5f, 0f },    // brake pedal alone: the trailer follows accel, which is 0
        { 1f, 0f, -2f, 80f },  // accelerate while rolling back brakes the tractor
        { 1f, 1f, 5f, 80f },   // both pedals
    };

    [Theory]
    [MemberData(nameof(TrailerTable))]
    public void The_trailer_brakes_with_the_accelerate_input(float accel, float brake, float speed, float trailerBrake)
    {
        var (runtime, drive) = Floating(withTrailer: true);
        var trailer = drive.SceneObject.GetComponent<trailer_movement>()!;
        // Set to a value no row expects, so the row expecting 0 passes only if the trailer really
        // writes 0.
        trailer.wheel[0].BrakeTorque = 5f;
        constants.accel = accel;
        constants.brake = brake;
        StepAt(runtime, drive, speed);
        // The first step sets the braking flag. The second lets the trailer act on it whichever of
        // the two components runs first.
        StepAt(runtime, drive, speed);

        Assert.True(drive.isbraking);
        Assert.Equal(trailerBrake, trailer.wheel[0].BrakeTorque);
        Assert.Equal(trailerBrake, trailer.wheel[1].BrakeTorque);
    }

    [Fact]
    public void The_trailer_drives_while_the_tractor_accelerates_and_keeps_its_torques_otherwise()
    {
        var (runtime, drive) = Floating(withTrailer: true);
        var trailer = drive.SceneObject.GetComponent<trailer_movement>()!;
        constants.accel = 1f;
        StepAt(runtime, drive, 3f);
        StepAt(runtime, drive, 3f);
        Assert.Equal(40f, trailer.wheel[0].MotorTorque);

        // Idle flags: the trailer writes nothing.
        constants.accel = 0f;
        // At 0.5, below the speed of 1 at which released pedals clear the flags, this step makes
        // the tractor idle. The marker of 9 goes in afterwards, so the next step would expose any
        // write.
        StepAt(runtime, drive, 0.5f);
        trailer.wheel[0].MotorTorque = 9f;
        StepAt(runtime, drive, 0.5f);
        Assert.Equal(9f, trailer.wheel[0].MotorTorque);
    }

    /// <summary>
    /// Builds its own cart because the pedals have to be pressed before the controller starts,
    /// which Floating does not allow.
    /// </summary>
    [Fact]
    public void Start_releases_the_inputs_and_makes_layers_9_and_10_ignore_each_other()
    {
        var runtime = ProcessState.Reset();
        constants.accel = 1f;
        constants.brake = 1f;
        constants.steer = 0.7f;
        car_controller drive = null!;
        runtime.Build(() =>
        {
            // Away from the origin and turned, so the marker's place in the world is not its local one.
            var root = new SceneObject("cart");
            root.Transform.Position = new Vector3(5f, 2f, -3f);
            root.Transform.Rotation = MathUtil.Euler(0f, 40f, 0f);
            var body = root.AddComponent(new RigidBody { UseGravity = false });
            var com = new SceneObject("com", root.Transform);
            com.Transform.LocalPosition = new Vector3(0f, 0.4f, 0.2f);
            drive = root.AddComponent(new car_controller { rigid_body = body, com = com, wheels = [new SceneObject("a", root.Transform).AddComponent<WheelCollider>(), new SceneObject("b", root.Transform).AddComponent<WheelCollider>()] });
        });
        runtime.Tick(0.02);

        Assert.Equal((0f, 0f, 0f), (constants.accel, constants.brake, constants.steer));
        // Expects the marker's local position. Its world position would differ, as the cart is
        // moved and turned.
        Assert.Equal(new Vector3(0f, 0.4f, 0.2f), drive.rigid_body.CenterOfMass);
        Assert.True(PhysicsLayers.GetIgnoreLayerCollision(9, 10));
        // Layer 9 must still collide with itself, so the rule covers the pair and not the whole
        // layer.
        Assert.False(PhysicsLayers.GetIgnoreLayerCollision(9, 9));
    }
}
