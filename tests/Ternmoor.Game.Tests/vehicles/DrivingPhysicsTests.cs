/*
 * Drives vehicles over flat ground, a ramp, mud and soil in a simulated world, and checks the
 * speeds, distances, angles and leans that come out. A test gets its world and car from
 * OnFlatGround, which starts from reset process state and lets the springs settle. It then writes
 * pedals and steering into the static fields of constants and moves time on with Run, in fixed
 * 0.02 s steps, or with RunFrames, at 60 frames a second. Callbacks passed to those two sample the
 * car along the way. Because the controls are static, the tests share one xunit collection, which
 * keeps them from running in parallel.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.scenes;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.Tests.vehicles;

/// <summary>Real vehicles on real ground: what a player feels of the wheel model.</summary>
[Collection("runtime")]
public sealed class DrivingPhysicsTests
{
    /// <summary>
    /// Builds the scene in one go and returns it after a second of settling. Set the pedals after
    /// this call, not before, so that the settling second is spent at rest. The more callback runs
    /// inside the same Build, once the car exists, so what it adds is in place before the first
    /// tick.
    /// </summary>
    private static (Runtime Runtime, car_controller Car) OnFlatGround(VehicleInfo vehicle, bool trolley = false, Action? more = null)
    {
        var runtime = ProcessState.Reset();
        car_controller car = null!;
        runtime.Build(() =>
        {
            var ground = new SceneObject("ground");
            // The box is 1 m thick, so a centre at -0.5 puts its top at y = 0, where the vehicle
            // is set down.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(1000f, 1f, 1000f) });
            car = VehicleBuilder.Drivable(vehicle, Vector3.Zero, 0f, withTrolley: trolley).Drive;

            more?.Invoke();
        });

        // Settle on the springs.
        Run(runtime, 1f);
        return (runtime, car);
    }

    /// <summary>
    /// The callback runs before its tick: it can set the controls that tick will use, and what it
    /// samples is the state the tick before left behind. The state after the last tick is for the
    /// caller to read.
    /// </summary>
    private static void Run(Runtime runtime, float seconds, Action? each = null)
    {
        // Rounded, not cut off, as a quotient a hair under a whole number would lose a step. 8 s
        // gives 400 steps.
        int steps = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < steps; i++)
        {
            each?.Invoke();
            runtime.Tick(0.02);
        }
    }

    /// <summary>As <see cref="Run"/>, at 60 frames a second: some frames step the physics once, some not at all.</summary>
    private static void RunFrames(Runtime runtime, float seconds, Action<float>? each = null)
    {
        // Here the callback comes after its tick, and is given the time at that frame's end, so
        // the first call gets 1/60 s. Lengths round to whole frames: 0.14 s is 8.4, hence 8
        // frames.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            runtime.Tick(1.0 / 60.0);
            each?.Invoke((i + 1) / 60f);
        }
    }

    /// <summary>Degrees turned right over <paramref name="seconds"/> of frames.</summary>
    private static float HeadingChange(Runtime runtime, car_controller car, float seconds, Action<float>? each = null)
    {
        float turned = 0f;
        float last = car.Transform.EulerAngles.Y;
        RunFrames(runtime, seconds, t =>
        {
            float yaw = car.Transform.EulerAngles.Y;
            // Adding up the short way round between frames keeps the sum right where the yaw
            // wraps: from 350° to 10° counts as 20, not -340. It also lets the total pass 360°. It
            // holds as long as a frame turns the car by less than 180°.
            turned += MathUtil.DeltaAngle(last, yaw);
            last = yaw;
            each?.Invoke(t);
        });
        return turned;
    }

    /// <summary>A square field's soil, <paramref name="side"/> across, laid out as a field's tiles are: one big tile under the field's tiles.</summary>
    private static void Soil(Vector3 centre, float side)
    {
        var field = new SceneObject("field");
        field.Transform.Position = centre;
        // Made for its place in the hierarchy alone: it is the field's first child, ahead of the
        // tiles.
        _ = new SceneObject("soil", field.Transform);
        var tiles = new SceneObject("tiles", field.Transform);
        var tile = new SceneObject("tile", tiles.Transform) { Tag = "plough_point" };
        // Centred 0.15 m up and 0.3 m high, the box reaches from the field's own height to 0.3 m
        // over it. As a trigger it reports contact without holding anything up.
        tile.AddComponent(new BoxCollider { Size = new Vector3(side, 0.3f, side), Center = new Vector3(0f, 0.15f, 0f), IsTrigger = true });
    }

    /// <summary>
    /// The cosine of the lean from upright, 1 when level. The bounds used below come to about 11°
    /// for 0.98, 14° for 0.97 and 18° for 0.95.
    /// </summary>
    private static float UpY(car_controller car) => car.Transform.Up.Y;

    public static TheoryData<string> Specs => new() { "compact tractor", "heavy tractor", "utility tractor", "bull cart" };

    /// <summary>
    /// Any name but the three tractors' gives the cart, so a new vehicle in the tables needs an arm
    /// here as well.
    /// </summary>
    private static VehicleInfo Vehicle(string name) => name switch
    {
        "compact tractor" => VehicleCatalogue.Rowan35,
        "heavy tractor" => VehicleCatalogue.Kestrel90,
        "utility tractor" => VehicleCatalogue.Vintage,
        _ => VehicleCatalogue.BullockCart,
    };

    /// <summary>
    /// Samples two stretches, throttle and coasting, into the same minUp, so a dip of the nose at
    /// the pull away and one at the release are held to the same bound.
    /// </summary>
    [Theory]
    [MemberData(nameof(Specs))]
    public void Full_accelerate_reaches_the_limit_and_holds_it_then_released_it_comes_to_rest(string name)
    {
        var tuning = Vehicle(name).Tuning;
        var (runtime, car) = OnFlatGround(Vehicle(name));
        float minUp = 1f;
        constants.accel = 1f;
        Run(runtime, 8f, () => minUp = MathF.Min(minUp, UpY(car)));
        // The cap takes a tenth of the excess per step, so the motor holds the speed a little
        // over the limit (a fifth of a second of its pull), steady.
        float reached = car.forward_speed;
        Assert.InRange(reached, tuning.SpeedLimitAccel, tuning.SpeedLimitAccel + 1f);
        var held = new List<float>();
        // 100 samples, compared with the speed reached and not with the limit, so a slow swing
        // within the wider band above still fails.
        Run(runtime, 2f, () => held.Add(car.forward_speed));
        Assert.All(held, v => Assert.InRange(v, reached - 0.05f, reached + 0.05f));
        // The car starts at x = 0 heading along z with no steering, so its x is the sideways drift
        // itself.
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.5f, $"drifted sideways to {car.Transform.Position.X}");

        constants.accel = 0f;
        Run(runtime, 8f, () => minUp = MathF.Min(minUp, UpY(car)));
        // The whole velocity is measured, not forward_speed, so sliding sideways or bouncing would
        // count as not being at rest.
        Assert.True(car.rigid_body.Velocity.Length() < 0.05f, car.rigid_body.Velocity.ToString());
        Assert.False(car.isaccelerating);
        Assert.True(minUp > 0.98f, $"up vector dipped to {minUp}");
        Assert.Equal(0, runtime.HandlerFailures);
    }

    [Fact]
    public void Standing_still_it_does_not_jitter()
    {
        var (runtime, car) = OnFlatGround(VehicleCatalogue.Rowan35);
        // Taken after the settling second, so the drop onto the springs is not counted as
        // movement.
        var start = car.Transform.Position;
        float maxSpeed = 0f;
        Run(runtime, 3f, () => maxSpeed = MathF.Max(maxSpeed, car.rigid_body.Velocity.Length()));
        Assert.True(maxSpeed < 0.02f, $"moved at {maxSpeed} m/s");
        // Needed beside the speed check: creeping at just under 0.02 m/s for 3 s would cover
        // nearly 6 cm and pass that one, but not this.
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.01f);
        // It sits on its springs with the chassis clear of the ground.
        Assert.InRange(car.Transform.Position.Y, -0.1f, 0.1f);
        Assert.All(car.wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Braking_from_the_limit_stops_it_within_a_few_metres()
    {
        var tuning = VehicleCatalogue.Rowan35.Tuning;
        var (runtime, car) = OnFlatGround(VehicleCatalogue.Rowan35);
        constants.accel = 1f;
        Run(runtime, 8f);
        constants.accel = 0f;
        constants.brake = 1f;
        float startZ = car.Transform.Position.Z;
        float minUp = 1f;
        int steps = 0;
        // The step count ends the loop if the tractor never stops. 500 steps are 10 s, which then
        // fails the 2.5 s bound below instead of hanging.
        while (car.forward_speed >= 0.1f && steps < 500)
        {
            minUp = MathF.Min(minUp, UpY(car));
            runtime.Tick(0.02);
            steps++;
        }

        Assert.True(steps * 0.02f < 2.5f, $"took {steps * 0.02f} s");
        // The run is straight along z, so the difference in z is the stopping distance.
        Assert.True(car.Transform.Position.Z - startZ < 12f, $"took {car.Transform.Position.Z - startZ} m");
        Assert.True(minUp > 0.97f, $"pitched to {minUp}");

        // Held on, the brake pedal then backs the tractor up, capped at the reverse limit.
        Run(runtime, 5f);
        Assert.True(car.isreversing);
        // Backwards is negative, so the bounds run from the faster end to the slower. With a limit
        // of 3 the speed has to lie between -4 and -3.
        Assert.InRange(car.forward_speed, -tuning.SpeedLimitReverse - 1f, -tuning.SpeedLimitReverse);
    }

    public static TheoryData<string, bool, bool, bool> Turns => new()
    {
        // vehicle, with the trolley, on mud, with its plough working the soil
        { "compact tractor", false, false, false },
        { "compact tractor", false, false, true },
        { "compact tractor", false, true, false },
        { "compact tractor", true, false, false },
        { "utility tractor", false, false, false },
        { "bull cart", false, false, false },
        { "bull cart", true, false, false },
        { "bull cart", false, true, true },
        { "heavy tractor", false, false, false },
        { "heavy tractor", false, false, true },
        { "heavy tractor", false, true, false },
        { "heavy tractor", true, false, false },
    };

    /// <summary>
    /// Brings the vehicle up to speed for 8 s, then holds full lock for 14 s and gathers its
    /// measurements by how far it has turned. The first 180° are the U-turn on the headland, and
    /// 180° to 540° are one full lap of the settled circle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void Full_lock_at_full_throttle_turns_a_circle_that_fits_the_headland_without_the_tail_sliding_out(string name, bool trolley, bool mud, bool toolDown)
    {
        var info = Vehicle(name);
        var (runtime, car) = OnFlatGround(info, trolley);
        if (mud)
        {
            // The 0.5 is the share of speed the mud leaves, and it stands again in the lower bound
            // for the slowest speed below. Change the two together.
            car.GetComponent<DriveLimits>()!.Ground = new GroundPatches([new GroundPatch(Vector3.Zero, 500f)], 0.5f);
        }

        // 1 means no tool is dragging and leaves the smaller of the two shares below to the mud.
        float toolShare = 1f;
        if (toolDown)
        {
            // The plough out and in the soil all the way round: it holds the vehicle back the most.
            var plough = car.Transform.Find("tool_mount")!.GetChild(0).SceneObject;
            plough.SetActive(true);
            toolShare = plough.GetComponent<ToolInGround>()!.SpeedShare;
            // The soil is centred on the start and reaches 200 m each way, so that the run-up and
            // the circle both lie within it.
            runtime.Build(() => Soil(Vector3.Zero, 400f));
        }

        constants.accel = 1f;
        Run(runtime, 8f);
        // Position and heading are caught at the moment the wheel goes over, since the reach into
        // the headland is measured from here.
        var start = car.Transform.Position;
        var ahead = car.Transform.Forward;
        // Midway between the mount points of wheels 2 and 3, the rear pair. The point is in the
        // car's own space and is turned into a world point at each step below.
        var rearAxle = (car.wheels[2].MountPoint + car.wheels[3].MountPoint) * 0.5f;

        constants.steer = 1f;
        float worstSlide = 0f;
        float slowest = float.MaxValue;
        float minUp = 1f;
        float turned = 0f;
        float furthest = 0f;
        float lastYaw = car.Transform.EulerAngles.Y;
        var circle = new List<Vector3>();
        Run(runtime, 14f, () =>
        {
            // Checked all through the turn: the tail sliding out shows as the rear axle moving
            // off its heading, and it comes back when the tractor has lost its speed.
            var rear = car.Transform.InverseTransformDirection(car.rigid_body.GetPointVelocity(car.Transform.TransformPoint(rearAxle)));
            // The angle between the axle's motion and the car's heading: 0.5 m/s sideways at 5 m/s
            // ahead is about 5.7°. Taking both parts without sign treats left and right alike and
            // keeps the result between 0° and 90°.
            worstSlide = MathF.Max(worstSlide, MathF.Atan2(MathF.Abs(rear.X), MathF.Abs(rear.Z)) * MathUtil.Rad2Deg);
            minUp = MathF.Min(minUp, UpY(car));
            float yaw = car.Transform.EulerAngles.Y;
            turned += MathUtil.DeltaAngle(lastYaw, yaw);
            lastYaw = yaw;
            if (turned < 180f)
            {
                // The dot product with the old heading counts the distance ahead alone and leaves
                // out how far the car has gone to the side.
                furthest = MathF.Max(furthest, Vector3.Dot(car.Transform.Position - start, ahead));
            }
            else if (turned < 540f)
            {
                // One whole turn once it has settled into it.
                circle.Add(car.Transform.Position);
                slowest = MathF.Min(slowest, car.forward_speed);
            }
        });

        // The largest distance between any two points of the lap is the circle's diameter, found
        // without knowing its centre. Heights are dropped. At most 700 samples are taken, so
        // comparing all pairs stays cheap.
        float across = 0f;
        foreach (var a in circle)
        {
            foreach (var b in circle)
            {
                across = MathF.Max(across, Vector3.Distance(a with { Y = 0f }, b with { Y = 0f }));
            }
        }

        // This check comes first for a reason: with too little turning there would be no lap
        // samples, across would stay 0 and slowest at its starting maximum, and the checks on them
        // would pass on nothing.
        Assert.True(turned > 540f, $"turned only {turned}° in 14 s");
        Assert.True(across <= 12f, $"turned on a circle {across} m across");
        Assert.True(worstSlide < 10f, $"the tail slid out by {worstSlide}°");
        // The smaller share counts, not the product. On mud with a tool whose share is 0.6, the
        // smaller is 0.5, so the speed has to stay above 0.6 × 0.5 = 0.3 of FullLockSpeed.
        Assert.True(slowest > 0.6f * info.Tuning.FullLockSpeed * MathF.Min(mud ? 0.5f : 1f, toolShare), $"fell to {slowest} m/s in the turn");
        Assert.True(furthest < ValleyMap.Headland, $"the U-turn reached {furthest} m past where it began, in a headland of {ValleyMap.Headland} m");
        Assert.True(minUp > 0.98f, $"leaned to {minUp}");
    }

    /// <summary>
    /// Steers through constants.right, which input_manager eases into steering, where the other
    /// tests write constants.steer directly. The easing is part of what is measured, so the scene
    /// needs that component.
    /// </summary>
    [Theory]
    [MemberData(nameof(Specs))]
    public void Let_go_from_full_lock_the_wheels_come_straight_at_once_and_a_tap_of_the_key_is_a_small_correction(string name)
    {
        // At a frame rate's pace, through the steering's own easing, as a player's keys reach it.
        var (runtime, car) = OnFlatGround(Vehicle(name), more: () => new SceneObject("input").AddComponent(new input_manager()));
        constants.accel = 1f;
        RunFrames(runtime, 6f);
        constants.right = true;
        RunFrames(runtime, 4f);
        // The last argument is a float and so a tolerance of one degree; an int there would mean
        // decimal places.
        Assert.Equal(car.GetComponent<DriveLimits>()!.LockAtPace, car.wheels[0].SteerAngle, 1f);

        // Measured from the key let go until the vehicle runs straight: 12.4° (Kestrel 90) to 14.7°
        // (the cart) when the wheels eased back with the steering, 7.7° to 11.8° now; what is left is
        // the body's own swing, which the tyres take out.
        constants.right = false;
        // NaN stands for not yet. If the wheels never come straight it stays NaN, and as a
        // comparison with NaN is false, the check below fails as it should.
        float straightAfter = float.NaN;
        float afterRelease = HeadingChange(runtime, car, 3f, t =>
        {
            if (float.IsNaN(straightAfter) && car.wheels[0].SteerAngle == 0f)
            {
                straightAfter = t;
            }
        });
        // 0.05 s is three frames at 60 a second.
        Assert.True(straightAfter <= 0.05f, $"the wheels came straight only after {straightAfter} s");
        Assert.True(afterRelease < 12f, $"turned on by {afterRelease}° after the key was let go");

        // A tap of a seventh of a second: 8.6° to 13.7° before, now 3.6° to 6.5°.
        RunFrames(runtime, 2f);
        // The key is down for 8 frames. The 3 s after letting go are added to the same sum, as
        // part of the turn comes after the release. The lower bound of 1° makes sure a tap still
        // does something.
        constants.right = true;
        float tap = HeadingChange(runtime, car, 0.14f);
        constants.right = false;
        tap += HeadingChange(runtime, car, 3f);
        Assert.InRange(tap, 1f, 7f);
    }

    /// <summary>
    /// The shares are written out here and not read from the tool, so changing a tool's drag in the
    /// game means changing its row too.
    /// </summary>
    public static TheoryData<string, ToolKind, float> Tools => new()
    {
        // vehicle, tool, the share of its speed it keeps with the tool in the soil
        { "compact tractor", ToolKind.Plough, 0.6f },
        { "compact tractor", ToolKind.Seeder, 0.85f },
        { "compact tractor", ToolKind.Sprayer, 0.9f },
        { "compact tractor", ToolKind.HarvesterHeader, 0.75f },
        { "heavy tractor", ToolKind.Plough, 0.6f },
        { "bull cart", ToolKind.Plough, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_tool_in_the_soil_holds_the_vehicle_back_and_lets_go_past_the_field(string name, ToolKind kind, float share)
    {
        var info = Vehicle(name);
        // A field 60 m across centred on z = 90 runs from z = 60 to z = 120. The positions checked
        // below are chosen around those two edges.
        var (runtime, car) = OnFlatGround(info, more: () => Soil(new Vector3(0f, 0f, 90f), 60f));
        // The tools hang under tool_mount by the names of the ToolKind values, so renaming one
        // side breaks this lookup.
        car.Transform.Find("tool_mount")!.Find(kind.ToString())!.SceneObject.SetActive(true);
        constants.accel = 1f;

        // Out on the grass the tool is carried and slows nothing; in the soil it drags; past it, it lets go.
        Run(runtime, 5f);
        Assert.True(car.Transform.Position.Z < 55f, $"reached the field at {car.Transform.Position.Z} already");
        Assert.InRange(car.forward_speed, info.Tuning.SpeedLimitAccel, info.Tuning.SpeedLimitAccel + 1f);
        while (car.Transform.Position.Z < 90f)
        {
            runtime.Tick(0.02);
        }

        // At z = 90 the vehicle has had 30 m of soil to slow down in. With a share of 0.6 and a
        // limit of 5, the speed would have to lie between 3 and 4.
        Assert.InRange(car.forward_speed, share * info.Tuning.SpeedLimitAccel, (share * info.Tuning.SpeedLimitAccel) + 1f);
        // z = 125 is 5 m beyond the soil's far edge, and the 4 s after it are for picking up speed
        // again.
        while (car.Transform.Position.Z < 125f)
        {
            runtime.Tick(0.02);
        }

        Run(runtime, 4f);
        Assert.InRange(car.forward_speed, info.Tuning.SpeedLimitAccel, info.Tuning.SpeedLimitAccel + 1f);
    }

    [Theory]
    [InlineData("compact tractor")]
    [InlineData("bull cart")]
    public void Backing_up_on_full_lock_folds_the_trolley_no_further_than_its_drawbar_allows(string name)
    {
        // Reversing on full lock is how a trailer jackknifes; folded alongside the vehicle, the pair
        // would slide on without turning, whichever way it was steered.
        var (runtime, car) = OnFlatGround(Vehicle(name), trolley: true);
        var trolley = car.GetComponent<TrolleyHitch>()!.Trolley!.Transform;
        var joint = trolley.SceneObject.GetComponentInChildren<BallJoint>()!;
        constants.brake = 1f;
        constants.steer = 1f;
        float widest = 0f, bend = 0f;
        Run(runtime, 12f, () =>
        {
            // Both headings are laid flat and made unit length again, so their dot product is the
            // cosine of the fold seen from above, without pitch or roll.
            float cos = Vector3.Dot(Vector3.Normalize(car.Transform.Forward with { Y = 0f }), Vector3.Normalize(trolley.Forward with { Y = 0f }));
            // Rounding can push the cosine of two equal headings just over 1, where Acos gives
            // NaN, and MathF.Max would carry that NaN to the end. Hence the clamp.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg);
            // Kept for the failure message; no bound is set on it.
            bend = MathF.Max(bend, joint.Bend);
        });

        // It does fold (the cart's, a little short of 30°, where the trolley's front meets its wheels), but not alongside.
        Assert.True(widest > 25f && widest < TrolleyInfo.MaxBend + 5f, $"folded to {widest}°, the hitch's own angle {bend}°");
    }

    [Fact]
    public void Accelerate_after_reversing_brings_it_to_a_stop_and_then_forward_again()
    {
        var (runtime, car) = OnFlatGround(VehicleCatalogue.Rowan35);
        constants.brake = 1f;
        Run(runtime, 3f);
        // Makes sure the tractor really is rolling backwards, or the rest would show nothing more
        // than a start from standstill.
        Assert.True(car.forward_speed < -1f);
        constants.brake = 0f;
        constants.accel = 1f;
        var trace = new List<float>();
        Run(runtime, 6f, () => trace.Add(car.forward_speed));
        // On failure the message shows every tenth of the 300 samples, 30 speeds at 0.2 s apart.
        Assert.True(car.forward_speed > 3f, string.Join(" ", trace.Where((_, i) => i % 10 == 0)));
    }

    /// <summary>
    /// Comes to rest once from rolling forwards and once from rolling backwards, then asks for the
    /// same start from both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_coasting_to_rest_either_way_accelerate_gets_it_going(bool backwards)
    {
        var (runtime, car) = OnFlatGround(VehicleCatalogue.Rowan35);
        (backwards ? ref constants.brake : ref constants.accel) = 1f;
        Run(runtime, 2f);
        constants.brake = 0f;
        constants.accel = 0f;
        Run(runtime, 8f);
        Assert.True(MathF.Abs(car.forward_speed) < 0.01f);

        constants.accel = 1f;
        Run(runtime, 3f);
        Assert.True(car.forward_speed > 3f, $"still at {car.forward_speed}");
    }

    [Fact]
    public void It_climbs_a_10_degree_ramp()
    {
        var (runtime, car) = OnFlatGround(VehicleCatalogue.Rowan35, more: () =>
        {
            var ramp = new SceneObject("ramp");
            ramp.Transform.Rotation = MathUtil.Euler(-10f, 0f, 0f);
            // The offset is half the thickness along the ramp's own down, so the tilted top passes
            // through ground level at z = 25. The box is 240 m long, so its near half lies under
            // the ground.
            ramp.Transform.Position = new Vector3(0f, 0f, 25f) + Vector3.Transform(new Vector3(0f, -0.5f, 0f), ramp.Transform.Rotation);
            ramp.AddComponent(new BoxCollider { Size = new Vector3(8f, 1f, 240f) });
        });

        constants.accel = 1f;
        Run(runtime, 12f);
        // The ramp starts at z 25; by now the tractor is well up it and still pulling.
        Assert.True(car.Transform.Position.Y > 4f, $"got up to {car.Transform.Position.Y} m");
        Assert.True(car.forward_speed > 3f, $"crawling at {car.forward_speed}");
        // On a 10° slope an upright tractor already reads about 0.985, so this bound leaves some
        // 8° for squatting on its springs.
        Assert.True(car.Transform.Up.Y > 0.95f, $"up {car.Transform.Up}");
    }

    [Fact]
    public void A_kinematic_body_no_longer_answers_to_its_drive()
    {
        var (runtime, car) = OnFlatGround(VehicleCatalogue.Rowan35);
        // Switched after settling, so the position noted next is one the physics had already
        // brought to rest.
        car.rigid_body.IsKinematic = true;
        var at = car.Transform.Position;
        constants.accel = 1f;
        constants.steer = 1f;
        Run(runtime, 3f);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void The_same_input_gives_the_same_trace()
    {
        // Builds its own world from a reset on both calls, so nothing can carry over from the
        // first run to the second.
        static List<Vector3> Trace()
        {
            var (runtime, car) = OnFlatGround(VehicleCatalogue.Kestrel90, trolley: true);
            var trace = new List<Vector3>();
            int step = 0;
            Run(runtime, 10f, () =>
            {
                // The controls follow the step number alone: throttle for the first 6 s, a hard
                // left from step 101 to 249, the brake from 401 to 429. Coasting, steering and
                // braking are all in the trace.
                constants.accel = step < 300 ? 1f : 0f;
                constants.steer = step is > 100 and < 250 ? -0.8f : 0.3f;
                constants.brake = step is > 400 and < 430 ? 1f : 0f;
                trace.Add(car.Transform.Position);
                step++;
            });
            return trace;
        }

        var a = Trace();
        var b = Trace();
        // The lists are compared element by element without a tolerance, so the smallest
        // difference in a single step fails.
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_hitched_trolley_follows_through_turns()
    {
        var (runtime, car) = OnFlatGround(VehicleCatalogue.Rowan35, trolley: true);
        var trolley = Engine.FindWithTag("trolley")!;
        // Measured once the pair has settled, as the distance the hitch is then expected to keep.
        float gap0 = Vector3.Distance(car.Transform.Position, trolley.Transform.Position);
        constants.accel = 1f;
        float worstGap = 0f;
        float worstAngle = 0f;
        float minUp = 1f;
        float path = 0f;
        var last = car.Transform.Position;
        int step = 0;
        Run(runtime, 14f, () =>
        {
            path += Vector3.Distance(last, car.Transform.Position);
            last = car.Transform.Position;
            // Integer division switches sides every 150 steps, or 3 s: steps 0 to 149 give 0.4,
            // 150 to 299 give -0.4. The 700 steps hold four full swings and part of a fifth.
            constants.steer = (step / 150) % 2 == 0 ? 0.4f : -0.4f;
            worstGap = MathF.Max(worstGap, MathF.Abs(Vector3.Distance(car.Transform.Position, trolley.Transform.Position) - gap0));
            worstAngle = MathF.Max(worstAngle, MathF.Abs(MathUtil.DeltaAngle(car.Transform.EulerAngles.Y, trolley.Transform.EulerAngles.Y)));
            minUp = MathF.Min(minUp, trolley.Transform.Up.Y);
            step++;
        });

        // Length driven, not distance from the start, which the weaving would make too small. It
        // shows that the angles were measured on a moving pair.
        Assert.True(path > 60f, $"drove only {path} m");
        Assert.True(worstAngle < 75f, $"jack-knifed to {worstAngle}°");
        Assert.True(worstGap < 1.2f, $"hitch stretched by {worstGap} m");
        Assert.True(minUp > 0.9f, $"trolley leaned to {minUp}");
    }

    [Fact]
    public void Driving_the_tool_over_a_row_of_tiles_at_the_top_speed_enters_each_tile_once()
    {
        var counts = new Dictionary<string, int>();
        var (runtime, car) = OnFlatGround(VehicleCatalogue.Kestrel90, more: () =>
        {
            for (int i = 0; i < 60; i++)
            {
                var tile = new SceneObject("tile" + i) { Tag = "plough_point" };
                // Tiles 1.2 m long at 1.2 m spacing touch edge to edge, from z = 9.4 to z = 81.4,
                // so the tool passes from one straight into the next.
                tile.Transform.Position = new Vector3(0f, 0.05f, 10f + (i * 1.2f));
                tile.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 0.1f, 1.2f), IsTrigger = true });
            }
        });
        var tool = car.Transform.Find("tool_mount")!.Find(nameof(ToolKind.Plough))!.SceneObject;
        tool.SetActive(true);
        // The counter has to sit on the tool itself, since the entries wanted are the tool's and
        // not the car's.
        tool.AddComponent(new EntryCounter(counts));

        // Get up to speed before the first tile.
        car.Transform.Position = new Vector3(0f, 0f, -60f);
        constants.accel = 1f;
        Run(runtime, 16f);

        // Past z = 90 the car is well beyond the row's end at 81.4, so a missing count cannot come
        // from stopping short.
        Assert.True(car.Transform.Position.Z > 90f, $"only got to {car.Transform.Position.Z}");
        for (int i = 0; i < 60; i++)
        {
            // A tile never entered has no entry and reads as 0, so one skipped fails just as one
            // entered twice does.
            Assert.Equal(1, counts.GetValueOrDefault("tile" + i));
        }
    }
}

/// <summary>Counts trigger entries by the other side's name.</summary>
internal sealed class EntryCounter(Dictionary<string, int> counts) : Behaviour
{
    /// <summary>
    /// Writes into the dictionary the test holds, so the counts can be read without reaching for
    /// this component. Names are the keys, and objects with the same name would be counted
    /// together.
    /// </summary>
    protected override void OnTriggerEntry(Collider other) =>
        counts[other.SceneObject.Name] = counts.GetValueOrDefault(other.SceneObject.Name) + 1;
}
