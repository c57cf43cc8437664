/*
 * Loads the yard scene into a fresh runtime and plays it through scripted keys, axes and live
 * gamepad values, checking boarding, driving, getting down, ploughing, the drone pad's layout and
 * memory use. Each test starts with LoadYard, moves time on with Frames or direct ticks, and reads
 * results from the YardDirector, the tagged objects and the static constants. Ticks are normally a
 * sixtieth of a second, so expected durations can be read as frame counts. The runtime, the
 * constants and the log sink are shared by the process, so nothing may be looked up before
 * LoadYard has reset them.
 */
using System.Numerics;
using Ternmoor.Game.scenes;
using Ternmoor.Game.scenes.yard;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Game.actors;
using Ternmoor.Game.content;

namespace Ternmoor.Game.Tests.yard;

/// <summary>The yard loaded as the player gets it, driven headless through scripted input.</summary>
[Collection("runtime")]
public sealed class YardTests
{
    /// <summary>
    /// One sink serves all the tests in the class; LoadYard empties it, so its entries belong to
    /// the test now running.
    /// </summary>
    private static readonly MemoryLogSink Log = new();

    private static Runtime LoadYard()
    {
        var runtime = ProcessState.Reset();
        Log.Clear();
        // Removing the sink before adding it keeps it registered once, however many tests have
        // loaded the yard. The class name is written out in part because the field Log hides it
        // here.
        Platform.Diagnostics.Log.RemoveSink(Log);
        Platform.Diagnostics.Log.AddSink(Log);
        GameScenes.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Yard);
        // Scenes have to be registered before one is loaded by name, and one tick then runs so
        // that tests find the yard after its first frame.
        runtime.Tick(1 / 60.0);
        return runtime;
    }

    private static void Frames(Runtime runtime, float seconds, Action? each = null)
    {
        // Seconds become whole ticks by rounding: 0.1 s is 6 ticks, 0.5 s is 30. The callback runs
        // after its tick, so it sees the finished frame.
        int n = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < n; i++)
        {
            runtime.Tick(1 / 60.0);
            each?.Invoke();
        }
    }

    /// <summary>
    /// Looked up afresh on each use, so it belongs to the yard loaded by the current test and not
    /// to an earlier one.
    /// </summary>
    private static YardDirector Director => Engine.FindBehaviour<YardDirector>()!;

    /// <summary>Walks the farmer straight ahead until he sits in something; seconds taken.</summary>
    private static float WalkIn(Runtime runtime)
    {
        runtime.Input.SetScriptedAxis(GameInput.Vertical, 1f);
        int frames = 0;
        // Gives up after 600 frames. It then returns 10 seconds without complaint, so a caller has
        // to check Director.Driving or the time taken to know that he boarded.
        while (Director.Driving is null && frames < 600)
        {
            runtime.Tick(1 / 60.0);
            frames++;
        }

        // The axis is let go so that the walk does not carry on as input to whatever the test does
        // next.
        runtime.Input.SetScriptedAxis(GameInput.Vertical, 0f);
        return frames / 60f;
    }

    [Fact]
    public void The_drone_pad_is_a_small_block_in_the_top_right_corner_whose_keys_and_title_do_not_overlap()
    {
        var runtime = LoadYard();
        var pad = runtime.Find("drone pad")!.Transform;
        var padRect = pad.SceneObject.GetComponent<Platform.UI.RectTransform>()!.ScreenRect();
        Assert.True(padRect.Right <= 1280f && padRect.Y >= 0f, $"the pad leaves the screen: {padRect}");
        // The allowed corner is 240 wide and 140 high on a screen 1280 wide: nothing left of X
        // 1040 and nothing below Y 140.
        Assert.True(padRect.X >= 1280f - 240f && padRect.Bottom <= 140f, $"the pad reaches into the view: {padRect}");

        var rects = new List<(string Name, Platform.UI.UiRect Rect)>();
        for (int i = 0; i < pad.ChildCount; i++)
        {
            var child = pad.GetChild(i).SceneObject;
            rects.Add((child.Name, child.GetComponent<Platform.UI.RectTransform>()!.ScreenRect()));
        }

        // The count comes first, because with no children the loops below would pass without
        // checking anything.
        Assert.Equal(9, rects.Count);
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= padRect.X && r.Right <= padRect.Right && r.Y >= padRect.Y && r.Bottom <= padRect.Bottom, $"{name} sticks out of the pad");
            foreach (var (otherName, o) in rects)
            {
                // The comparisons are strict, so rectangles may share an edge: one ending at X 40
                // and one starting at X 40 do not overlap. The name test keeps a rectangle from
                // being compared with itself.
                bool overlap = name != otherName && r.X < o.Right && o.X < r.Right && r.Y < o.Bottom && o.Y < r.Bottom;
                Assert.False(overlap, $"{name} overlaps {otherName}");
            }
        }
    }

    [Fact]
    public void Walking_straight_ahead_boards_the_first_tractor_and_the_camera_takes_it_up()
    {
        var runtime = LoadYard();
        var farmer = Engine.FindWithTag("farmer")!;
        var first = Director.Vehicles[0];
        float ahead = Vector3.Distance(farmer.Transform.Position, first.Transform.Position);
        Assert.InRange(ahead, 4f, 6f);
        // Nothing carries the "Player" tag while he is on foot. Boarding gives it to the vehicle
        // and getting down takes it away, so the tag tells who is being driven.
        Assert.Null(Engine.FindWithTag("Player"));

        float took = WalkIn(runtime);

        Assert.Same(first, Director.Driving);
        Assert.InRange(took, 0.2f, 3f);
        Assert.False(farmer.ActiveSelf);
        Assert.Same(first.SceneObject, Engine.FindWithTag("Player"));
        Frames(runtime, 0.1f);
        var follow = Engine.FindBehaviour<SmoothFollowCamera>()!;
        Assert.Same(first.Transform, follow.target);
        Assert.True(Engine.Find(YardControls.AccelButton) is not null);
        // The logged entries serve as the failure message, so a handler that threw shows its cause
        // in the test result.
        Assert.True(runtime.HandlerFailures == 0, string.Join("\n", Log.Entries));
    }

    [Fact]
    public void Holding_the_accelerate_key_for_six_seconds_then_letting_go_for_six_rises_to_the_limit_and_falls_to_rest()
    {
        var runtime = LoadYard();
        // Long enough for the parked tractors to fall asleep on their brakes.
        Frames(runtime, 3f);
        // Starting from sleeping bodies means the drive below also proves that a parked tractor
        // wakes when it is boarded and driven.
        Assert.All(Director.Vehicles, v => Assert.False(v.rigid_body.IsAwake));
        WalkIn(runtime);
        var car = Director.Driving!;
        Frames(runtime, 0.5f);

        var speeds = new List<float>();
        float minUp = 1f;
        void Sample()
        {
            // Called once a frame, so an index into speeds is a frame number: 0 to 359 with the
            // key held, 360 to 719 after its release.
            speeds.Add(car.forward_speed);
            minUp = MathF.Min(minUp, car.Transform.Up.Y);
        }

        runtime.Input.SetScriptedKey(Key.W, true);
        Frames(runtime, 6f, Sample);
        float atRelease = speeds[^1];
        runtime.Input.SetScriptedKey(Key.W, false);
        Frames(runtime, 6f, Sample);

        // The speed must have reached the limit by the sixth second and may overshoot it by at
        // most 1.
        Assert.InRange(atRelease, car.speed_limit_accle, car.speed_limit_accle + 1f);
        Assert.True(MathF.Abs(speeds[^1]) < 0.05f, $"still rolling at {speeds[^1]}");
        // An upward part of 0.98 is a tilt of roughly 11 degrees, so this fails if the tractor
        // rears or rolls at any sampled frame.
        Assert.True(minUp > 0.98f, $"up vector dipped to {minUp}");
        // Up without a dip while held, down without a bounce once let go.
        for (int i = 30; i < 360; i++)
        {
            // The first 30 frames, half a second, are left out as the start-up. After that a loss
            // of up to 0.05 from one frame to the next is tolerated.
            Assert.True(speeds[i] >= speeds[i - 1] - 0.05f, $"fell while accelerating at frame {i}");
        }

        // Release is at frame 360, so this leaves 40 frames for the drive to die away before the
        // speed may no longer rise.
        for (int i = 400; i < speeds.Count; i++)
        {
            Assert.True(speeds[i] <= speeds[i - 1] + 0.05f, $"rose while coasting at frame {i}");
        }
    }

    [Fact]
    public void The_bull_cart_s_bulls_stand_walk_with_the_pedal_and_stand_again_once_it_rolls_to_rest()
    {
        var runtime = LoadYard();
        // Single throws unless exactly one vehicle carries the bull animator, so a second cart in
        // the yard would break this test here.
        var cart = Director.Vehicles.Single(v => v.GetComponent<animator_controller_bull>() is not null);
        var bulls = cart.GetComponent<animator_controller_bull>()!;
        var posers = bulls.bull_animator.Select(a => a.GetComponent<BullPoser>()!).ToArray();
        Assert.Equal(2, posers.Length);
        Assert.All(bulls.bulls, r => Assert.Equal(BullCartLooks.BullSkin(0).Color, r.Material!.Color));
        Frames(runtime, 0.5f);
        Assert.All(posers, p => Assert.Equal(BullGait.Idle, p.Gait));

        // Boarding directly skips the walk, which would take him to the first vehicle in front of
        // him instead.
        Director.Board(cart);
        runtime.Input.SetScriptedKey(Key.W, true);
        var seen = new HashSet<BullGait>();
        // Gaits are gathered over 240 frames because only the appearance of Walk matters, not the
        // frame on which it begins.
        Frames(runtime, 4f, () => seen.Add(posers[0].Gait));
        Assert.Contains(BullGait.Walk, seen);
        Assert.Equal(posers[0].Gait, posers[1].Gait);

        runtime.Input.SetScriptedKey(Key.W, false);
        Frames(runtime, 8f);
        Assert.All(posers, p => Assert.Equal(BullGait.Idle, p.Gait));
    }

    [Fact]
    public void Holding_W_walks_the_farmer_into_the_tractor_and_drives_it_off_without_letting_go()
    {
        var runtime = LoadYard();
        // The same key walks him and works the pedal. It goes down once, before boarding, so the
        // pedal has to follow the held state and not wait for a new press.
        runtime.Input.SetScriptedKey(Key.W, true);
        for (int i = 0; i < 600 && Director.Driving is null; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        var car = Director.Driving!;
        Assert.Same(Director.Vehicles[0], car);
        Frames(runtime, 2f);

        Assert.Equal(1f, constants.accel);
        Assert.True(car.forward_speed > 2f, $"still at {car.forward_speed} m/s");
        Assert.Same(car.Transform, Engine.FindBehaviour<SmoothFollowCamera>()!.target);
        // The yard is no level: it points the camera itself and leaves the level number as it found it.
        Assert.Equal(0, constants.level_no);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void E_or_the_pad_gets_him_down_and_the_pedal_keys_then_walk_him_and_drive_nothing(bool pad)
    {
        var runtime = LoadYard();
        var farmer = Engine.FindWithTag("farmer")!;
        WalkIn(runtime);
        var car = Director.Driving!;
        // The button stays down for 6 frames and he must still be on foot half a second after its
        // release, so one long press may count only once.
        Step(runtime, pad, true);
        Frames(runtime, 0.1f);
        Step(runtime, pad, false);
        Frames(runtime, 0.5f);

        Assert.Null(Director.Driving);
        Assert.True(farmer.ActiveSelf);
        Assert.Null(Engine.FindWithTag("Player"));
        // With the vehicle's behaviour switched off, the pedal keys no longer reach accel and
        // brake, which the S key below confirms.
        Assert.False(car.Enabled);

        var carAt = car.Transform.Position;
        var farmerAt = farmer.Transform.Position;
        runtime.Input.SetScriptedKey(Key.S, true);
        Frames(runtime, 0.5f);
        Assert.Equal(0f, constants.accel);
        Assert.Equal(0f, constants.brake);
        Assert.True(Vector3.Distance(farmerAt, farmer.Transform.Position) > 0.3f, "S did not walk him");
        Assert.True(Vector3.Distance(carAt, car.Transform.Position) < 0.01f, "the parked tractor moved");

        static void Step(Runtime runtime, bool pad, bool down)
        {
            if (pad)
            {
                runtime.Input.SetLivePadButton(GamepadButton.Y, down);
            }
            else
            {
                runtime.Input.SetScriptedKey(Key.E, down);
            }
        }
    }

    [Fact]
    public void A_gamepad_alone_walks_him_in_steers_with_the_left_stick_and_flies_the_drone_with_the_right()
    {
        var runtime = LoadYard();
        runtime.Input.SetLiveStick(0f, 1f);
        for (int i = 0; i < 600 && Director.Driving is null; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        Assert.Same(Director.Vehicles[0], Director.Driving);
        // The stick is only 0.7 over on both axes, yet full accel and more than 0.9 of steer are
        // expected: the pedal is all or nothing and the steering is not a plain copy of the stick.
        runtime.Input.SetLiveStick(-0.7f, 0.7f);
        runtime.Input.SetLivePadButton(GamepadButton.RightStickUp, true);
        Frames(runtime, 1f);

        Assert.Equal(1f, constants.accel);
        Assert.True(constants.steer < -0.9f, $"steer {constants.steer}");
        Assert.Equal(1f, constants.forward_backward_movement);

        // A small lean of 0.1 must count as rest for the pedal and leave next to no steering.
        runtime.Input.SetLiveStick(0.1f, -0.1f);
        Frames(runtime, 1f);
        Assert.Equal(0f, constants.accel);
        Assert.True(MathF.Abs(constants.steer) < 0.1f, $"steer {constants.steer}");
    }

    [Fact]
    public void A_lawnmower_pass_over_the_600_tiles_at_the_top_speed_enters_each_tile_exactly_once()
    {
        var runtime = LoadYard();
        var car = Director.Vehicles[0];
        var tool = car.SceneObject.GetComponentInChildren<YardPlough>()!;
        var entries = new Dictionary<Collider, int>();
        // The counter goes on the plough's own object, because that is where its trigger entries
        // are reported.
        tool.SceneObject.AddComponent(new TileEntries(entries));
        var body = car.rigid_body;
        // A kinematic body goes just where MovePosition sends it, so the path stays straight and
        // free of engine, wheels and gravity.
        body.IsKinematic = true;

        float speed = VehicleCatalogue.Kestrel90.Tuning.SpeedLimitAccel;
        // Distance covered in one 0.02 s tick: a speed of 10 would give 0.2. Testing at the top
        // speed gives the widest gaps between positions, where a tile is most easily skipped.
        float step = speed * 0.02f;
        var centre = YardLayout.FieldCentre;
        float halfW = YardLayout.FieldColumns * YardLayout.TileSize * 0.5f;
        float halfD = YardLayout.FieldRows * YardLayout.TileSize * 0.5f;
        // One pass works two rows, so this relies on an even number of rows.
        int passes = YardLayout.FieldRows / 2;
        for (int pass = 0; pass < passes; pass++)
        {
            // Each pass runs along the line between its two rows: pass 0 lies one tile in from the
            // field's edge, pass 1 three tiles, pass 2 five.
            float z = centre.Z - halfD + (YardLayout.TileSize * ((pass * 2) + 1));
            bool east = pass % 2 == 0;
            // Passes alternate in direction and begin and end 8 units outside the field, so tiles
            // are entered while moving and not by the jump to the next pass.
            float x0 = east ? centre.X - halfW - 8f : centre.X + halfW + 8f;
            float x1 = east ? centre.X + halfW + 8f : centre.X - halfW - 8f;
            body.Teleport(new Vector3(x0, 0f, z), MathUtil.Euler(0f, east ? 90f : 270f, 0f));
            runtime.Tick(0.02);
            for (float x = x0; east ? x < x1 : x > x1; x += east ? step : -step)
            {
                body.MovePosition(new Vector3(x, 0f, z));
                runtime.Tick(0.02);
            }
        }

        // The number of keys catches a tile that was missed and the values catch one entered
        // twice; neither check would do alone. The director's own tally must then agree.
        Assert.Equal(YardLayout.FieldColumns * YardLayout.FieldRows, entries.Count);
        Assert.All(entries.Values, n => Assert.Equal(1, n));
        Assert.Equal(600, Director.TilesWorked);
        Assert.Null(Engine.FindWithTag("plough_point"));
    }

    [Fact]
    public void A_physics_step_and_a_frame_of_the_yard_allocate_nothing()
    {
        var runtime = LoadYard();
        WalkIn(runtime);
        runtime.Input.SetScriptedKey(Key.W, true);
        runtime.Input.SetScriptedKey(Key.D, true);
        Frames(runtime, 2f);
        var world = PhysicsWorld.Active!;
        // These steps, like the two seconds of driving before them, let buffers grow to their
        // working size before counting begins.
        for (int i = 0; i < 50; i++)
        {
            world.Step(0.02f);
        }

        // The counter covers this thread alone and includes everything allocated between the two
        // readings, so keep asserts, lambdas and string building out of the measured loops.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            world.Step(0.02f);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);

        // A whole frame with the pedals, the camera and the animated figures allocates nothing either.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            runtime.Tick(1 / 60.0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>Counts raw trigger entries with field tiles by tile.</summary>
internal sealed class TileEntries(Dictionary<Collider, int> entries) : Behaviour
{
    protected override void OnTriggerEntry(Collider other)
    {
        // Only objects named "tile" are counted, keyed by collider. A first entry starts from the
        // default 0 and becomes 1; the dictionary belongs to the test, which reads it afterwards.
        if (other.SceneObject.Name == "tile")
        {
            entries[other] = entries.GetValueOrDefault(other) + 1;
        }
    }
}
