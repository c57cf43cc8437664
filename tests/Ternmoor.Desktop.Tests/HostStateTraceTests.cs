/*
 * Checks what StateTrace writes, one JSON object per traced frame, by running a small scene and
 * reading the lines back. Each test resets the runtime, sets the fixture's static fields or builds
 * objects, then calls Trace, which ticks the current runtime, lets the test act, hands the frame
 * to the trace and parses the text. Small private behaviours make an object move, report a
 * velocity or follow a target. Runtime.Current and the fixture's fields are static and outlive a
 * test, so the reset must come before the scene is built and before Trace runs.
 */
using System.Numerics;
using System.Text.Json;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Desktop.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps two tests from using the
/// static runtime at once.
/// </summary>
[Collection("runtime")]
public sealed class HostStateTraceTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void State_fields_come_in_declaration_order_with_their_values_and_broken_numbers_as_null()
    {
        Runtime.Reset();
        TraceFixtureState.zeta = 2.5f;
        TraceFixtureState.alpha = 7;
        TraceFixtureState.broken = float.NaN;
        TraceFixtureState.label = "héllo \"there\"";

        var lines = Trace(frames: 1, every: 1, _ => { });

        var state = lines[0].GetProperty("state");
        // The names are compared as a sequence, so moving, adding or removing a field in
        // TraceFixtureState means changing this list too.
        Assert.Equal(["zeta", "alpha", "flag", "broken", "label", "mood", "Limit"], state.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2.5, state.GetProperty("zeta").GetDouble());
        Assert.Equal(7, state.GetProperty("alpha").GetInt32());
        // JSON has no way to write NaN as a number, so the field stays in the object with a null
        // value.
        Assert.Equal(JsonValueKind.Null, state.GetProperty("broken").ValueKind);
        Assert.Equal("héllo \"there\"", state.GetProperty("label").GetString());
        Assert.Equal("Calm", state.GetProperty("mood").GetString());
        Assert.Equal(480, state.GetProperty("Limit").GetInt32());
    }

    [Fact]
    public void Players_report_velocity_from_their_body_or_else_from_how_far_they_moved()
    {
        var runtime = Runtime.Reset();
        SceneObject? walker = null;
        runtime.Build(() =>
        {
            // The walker has nothing that implements IHasVelocity, so its velocity can only come
            // from the change in its position between traced frames.
            walker = new SceneObject("walker") { Tag = "Player" };
            walker.AddComponent<Mover>().PerFrame = new Vector3(0f, 0f, 0.5f);
            // The car never moves, so a velocity worked out from its position would be zero;
            // reading 1, 2, 3 shows that the component was asked.
            var car = new SceneObject("car") { Tag = "Player" };
            car.AddComponent<FixedVelocity>();
            new SceneObject("not a player").AddComponent<Mover>();
        });

        var lines = Trace(frames: 3, every: 1, _ => { });

        var last = lines[2].GetProperty("players");
        Assert.Equal(["walker", "car"], last.EnumerateArray().Select(p => p.GetProperty("name").GetString()));
        // Moving 0.5 a frame at 1/60 of a second a frame gives 0.5 * 60 = 30; float rounding on
        // the way calls for the tolerance.
        Assert.Equal([0, 0, 30], Vector(last[0], "velocity"), new Tolerance());
        Assert.Equal([1, 2, 3], Vector(last[1], "velocity"));
        Assert.Equal([0, 0, 1.5], Vector(last[0], "position"), new Tolerance());
        Assert.Equal([0, 0, 1], Vector(last[0], "forward"));
        Assert.Equal([0, 1, 0], Vector(last[0], "up"));
        // The first frame has nothing to compare with.
        Assert.Equal([0, 0, 0], Vector(lines[0].GetProperty("players")[0], "velocity"));
    }

    [Fact]
    public void The_camera_names_what_it_follows_and_log_lines_land_once_in_the_next_line()
    {
        var runtime = Runtime.Reset();
        runtime.Build(() =>
        {
            var target = new SceneObject("tractor");
            var cam = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
            cam.AddComponent<Camera>();
            cam.AddComponent<Follower>().Target = target.Transform;
            cam.Transform.Position = new Vector3(1, 2, 3);
        });

        var lines = Trace(frames: 5, every: 2, frame =>
        {
            if (frame is 2 or 3)
            {
                Log.Warning($"something at frame {frame}");
            }
        });

        Assert.Equal([1, 3, 5], lines.Select(l => l.GetProperty("frame").GetInt32()));
        var camera = lines[0].GetProperty("camera");
        Assert.Equal("tractor", camera.GetProperty("follows").GetString());
        Assert.Equal([1, 2, 3], Vector(camera, "position"));
        Assert.Equal([[], ["warning: something at frame 2", "warning: something at frame 3"], []], lines.Select(l => l.GetProperty("log").EnumerateArray().Select(e => e.GetString()!).ToArray()));
    }

    private static double[] Vector(JsonElement e, string name) => [.. e.GetProperty(name).EnumerateArray().Select(v => v.GetDouble())];

    /// <summary>Runs frames with a trace attached; <paramref name="afterTick"/> gets the frame number before the trace sees it.</summary>
    private static List<JsonElement> Trace(int frames, int every, Action<int> afterTick)
    {
        // Takes the runtime the test has just reset and built, so a reset after this point would
        // leave the loop ticking the old one.
        var runtime = Runtime.Current;
        var stream = new MemoryStream();
        using (var trace = new StateTrace(new KeepOpen(stream), typeof(TraceFixtureState), every))
        {
            for (int i = 0; i < frames; i++)
            {
                runtime.Tick(Frame);
                // Runs between the tick and the trace, so a warning logged at frame 3 still lands
                // in the line for frame 3, not in a later one.
                afterTick(runtime.Clock.FrameCount);
                trace.AfterFrame(runtime);
            }

            trace.Flush();
        }

        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        // The final newline goes first, because Split would otherwise give an empty last piece,
        // which is not valid JSON. Clone makes each element independent of the document it was
        // parsed from.
        return [.. text.TrimEnd('\n').Split('\n').Select(l => JsonDocument.Parse(l).RootElement.Clone())];
    }

    private sealed class Mover : Behaviour
    {
        public Vector3 PerFrame { get; set; }

        /// <summary>
        /// Adds the step without regard to the length of the frame, so three ticks of 0.5 end at
        /// 1.5.
        /// </summary>
        protected override void FrameStep() => Transform.Position += PerFrame;
    }

    private sealed class FixedVelocity : Behaviour, IHasVelocity
    {
        public Vector3 Velocity => new(1, 2, 3);
    }

    private sealed class Follower : Behaviour, IFollowsTarget
    {
        public Transform? Target { get; set; }
    }

    /// <summary>
    /// Passes writes and flushes to the inner stream but does not pass on Dispose, so disposing the
    /// trace leaves the inner stream open for its owner.
    /// </summary>
    private sealed class KeepOpen(Stream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }

    private sealed class Tolerance : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) < 1e-3;

        /// <summary>
        /// Two values that count as equal may differ in their bits, so one shared hash code is what
        /// keeps equal values from having different hashes.
        /// </summary>
        public int GetHashCode(double obj) => 0;
    }
}

/// <summary>A stand-in for the game's shared state: a few of each kind of static field.</summary>
#pragma warning disable CA2211, IDE1006, CS0649
internal static class TraceFixtureState
{
    public static float zeta;
    public static int alpha;
    public static bool flag;
    public static float broken;
    public static string? label;
    /// <summary>
    /// Left unset, so it holds the enum's zero value, Calm, which the trace is expected to write by
    /// name and not as a number.
    /// </summary>
    public static Mood mood;
    public const int Limit = 480;

    internal enum Mood
    {
        Calm,
    }
}
#pragma warning restore CA2211, IDE1006, CS0649
