using System.Numerics;
using Ternmoor.Game.scenes;
using Ternmoor.Game.scenes.yard;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.Tests.yard;

/// <summary>The yard loaded as the player gets it, driven headless through scripted input.</summary>
[Collection("runtime")]
public sealed class YardTests
{
    private static readonly MemoryLogSink Log = new();

    private static Runtime LoadYard()
    {
        var runtime = ProcessState.Reset();
        Log.Clear();
        Platform.Diagnostics.Log.RemoveSink(Log);
        Platform.Diagnostics.Log.AddSink(Log);
        GameScenes.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Yard);
        runtime.Tick(1 / 60.0);
        return runtime;
    }

    private static void Frames(Runtime runtime, float seconds, Action? each = null)
    {
        int n = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < n; i++)
        {
            runtime.Tick(1 / 60.0);
            each?.Invoke();
        }
    }

    private static YardDirector Director => Engine.FindBehaviour<YardDirector>()!;

    /// <summary>Walks the farmer straight ahead until he sits in something; seconds taken.</summary>
    private static float WalkIn(Runtime runtime)
    {
        runtime.Input.SetScriptedAxis(GameInput.Vertical, 1f);
        int frames = 0;
        while (Director.Driving is null && frames < 600)
        {
            runtime.Tick(1 / 60.0);
            frames++;
        }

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
        Assert.True(padRect.X >= 1280f - 240f && padRect.Bottom <= 140f, $"the pad reaches into the view: {padRect}");

        var rects = new List<(string Name, Platform.UI.UiRect Rect)>();
        for (int i = 0; i < pad.ChildCount; i++)
        {
            var child = pad.GetChild(i).SceneObject;
            rects.Add((child.Name, child.GetComponent<Platform.UI.RectTransform>()!.ScreenRect()));
        }

        Assert.Equal(9, rects.Count);
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= padRect.X && r.Right <= padRect.Right && r.Y >= padRect.Y && r.Bottom <= padRect.Bottom, $"{name} sticks out of the pad");
            foreach (var (otherName, o) in rects)
            {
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
        Assert.True(runtime.HandlerFailures == 0, string.Join("\n", Log.Entries));
    }

    [Fact]
    public void Holding_the_accelerate_key_for_six_seconds_then_letting_go_for_six_rises_to_the_limit_and_falls_to_rest()
    {
        var runtime = LoadYard();
        // Long enough for the parked tractors to fall asleep on their brakes.
        Frames(runtime, 3f);
        Assert.All(Director.Vehicles, v => Assert.False(v.rigid_body.IsAwake));
        WalkIn(runtime);
        var car = Director.Driving!;
        Frames(runtime, 0.5f);

        var speeds = new List<float>();
        float minUp = 1f;
        void Sample()
        {
            speeds.Add(car.forward_speed);
            minUp = MathF.Min(minUp, car.Transform.Up.Y);
        }

        runtime.Input.SetScriptedKey(Key.W, true);
        Frames(runtime, 6f, Sample);
        float atRelease = speeds[^1];
        runtime.Input.SetScriptedKey(Key.W, false);
        Frames(runtime, 6f, Sample);

        Assert.InRange(atRelease, car.speed_limit_accle, car.speed_limit_accle + 1f);
        Assert.True(MathF.Abs(speeds[^1]) < 0.05f, $"still rolling at {speeds[^1]}");
        Assert.True(minUp > 0.98f, $"up vector dipped to {minUp}");
        // Up without a dip while held, down without a bounce once let go.
        for (int i = 30; i < 360; i++)
        {
            Assert.True(speeds[i] >= speeds[i - 1] - 0.05f, $"fell while accelerating at frame {i}");
        }

        for (int i = 400; i < speeds.Count; i++)
        {
            Assert.True(speeds[i] <= speeds[i - 1] + 0.05f, $"rose while coasting at frame {i}");
        }
    }

    [Fact]
    public void Walking_the_farmer_with_the_pedal_keys_does_not_drive_anything_and_E_gets_him_down()
    {
        var runtime = LoadYard();
        runtime.Input.SetScriptedKey(Key.W, true);
        Frames(runtime, 0.5f);
        Assert.Equal(0f, constants.accel);
        runtime.Input.SetScriptedKey(Key.W, false);

        WalkIn(runtime);
        var car = Director.Driving!;
        runtime.Input.SetScriptedKey(Key.E, true);
        Frames(runtime, 0.1f);
        runtime.Input.SetScriptedKey(Key.E, false);
        Frames(runtime, 0.5f);

        Assert.Null(Director.Driving);
        Assert.True(Engine.FindWithTag("farmer")!.ActiveSelf);
        Assert.Null(Engine.FindWithTag("Player"));
        Assert.False(car.Enabled);
    }

    [Fact]
    public void A_lawnmower_pass_over_the_600_tiles_at_the_top_speed_enters_each_tile_exactly_once()
    {
        var runtime = LoadYard();
        var car = Director.Vehicles[0];
        var tool = car.SceneObject.GetComponentInChildren<YardPlough>()!;
        var entries = new Dictionary<Collider, int>();
        tool.SceneObject.AddComponent(new TileEntries(entries));
        var body = car.rigid_body;
        body.IsKinematic = true;

        float speed = VehicleSetups.Heavy.SpeedLimitAccel;
        float step = speed * 0.02f;
        var centre = YardLayout.FieldCentre;
        float halfW = YardLayout.FieldColumns * YardLayout.TileSize * 0.5f;
        float halfD = YardLayout.FieldRows * YardLayout.TileSize * 0.5f;
        int passes = YardLayout.FieldRows / 2;
        for (int pass = 0; pass < passes; pass++)
        {
            float z = centre.Z - halfD + (YardLayout.TileSize * ((pass * 2) + 1));
            bool east = pass % 2 == 0;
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
        for (int i = 0; i < 50; i++)
        {
            world.Step(0.02f);
        }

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
        if (other.SceneObject.Name == "tile")
        {
            entries[other] = entries.GetValueOrDefault(other) + 1;
        }
    }
}
