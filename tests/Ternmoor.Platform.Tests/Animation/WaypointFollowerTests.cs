/*
 * Checks how a WaypointFollower moves, turns, pauses and ends, by ticking a real runtime and
 * comparing positions. xUnit builds a new instance for each test case, so the field initialiser
 * resets the runtime before a walker exists. A test then sets up a walker, lets Seconds turn a
 * time into ticks, and compares with Near. The "runtime" collection keeps classes that share the
 * static runtime from running in parallel.
 */
using System.Numerics;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Tests.Core;

namespace Ternmoor.Platform.Tests.Animation;

[Collection("runtime")]
public sealed class WaypointFollowerTests
{
    /// <summary>
    /// One sixteenth is exact in binary, so 16 frames add up to exactly one second and no drift
    /// blurs the expected positions.
    /// </summary>
    private const double Frame = 1.0 / 16.0;

    private readonly Runtime _runtime = Runtime.Reset();

    /// <summary>A square path of side 4 walked at 2 units a second (2 s a side), starting on its first corner.</summary>
    private static WaypointFollower Walker(WaypointLoop loop)
    {
        var obj = new SceneObject("walker");
        var follower = obj.AddComponent(new WaypointFollower { Speed = 2f, Loop = loop });
        follower.Waypoints.AddRange([new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4)]);
        // The component was added while its path was still empty, so the walk is begun again once
        // the corners are in.
        follower.Restart();
        return follower;
    }

    /// <summary>
    /// Rounds to whole frames: 7.0 s becomes 112 ticks.
    /// </summary>
    private void Seconds(double seconds) => _runtime.Run((int)Math.Round(seconds / Frame), Frame);

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The closed path is 16 units and the open one 12. After 7 s the walker has gone 14 units:
    /// Loop is 2 short of home at (0, 0, 2), while PingPong has turned at 12 and come 2 back to (2,
    /// 0, 4).
    /// </summary>
    [Theory]
    [InlineData(WaypointLoop.Loop, 1.0, 2f, 0f)]
    [InlineData(WaypointLoop.Loop, 7.0, 0f, 2f)]     // the last side leads home
    [InlineData(WaypointLoop.Loop, 9.0, 2f, 0f)]     // and round again
    [InlineData(WaypointLoop.PingPong, 7.0, 2f, 4f)] // back along the way it came
    [InlineData(WaypointLoop.PingPong, 13.0, 2f, 0f)]
    [InlineData(WaypointLoop.Once, 9.0, 0f, 4f)]     // stops at the last point
    public void It_walks_the_path_at_its_speed_round_and_round_back_and_forth_or_once(WaypointLoop loop, double seconds, float x, float z)
    {
        var walker = Walker(loop);

        Seconds(seconds);

        Near(new Vector3(x, 0f, z), walker.Transform.Position);
        Assert.Equal(loop == WaypointLoop.Once, walker.IsFinished);
    }

    [Fact]
    public void It_faces_the_way_it_goes()
    {
        var walker = Walker(WaypointLoop.Loop);
        Seconds(1.0);
        Near(Vector3.UnitX, walker.Transform.Forward);

        // Three seconds in all make 6 units, halfway along the second side.
        Seconds(2.0);
        Near(Vector3.UnitZ, walker.Transform.Forward);
    }

    [Fact]
    public void Paused_without_a_time_it_stands_until_resumed_and_then_goes_on_from_there()
    {
        var walker = Walker(WaypointLoop.Loop);
        Seconds(1.0);

        // A pause of 0 has no end time; it holds until Resume.
        walker.Pause(0f);
        Seconds(5.0);
        Assert.True(walker.IsPaused);
        Near(new Vector3(2f, 0f, 0f), walker.Transform.Position);

        walker.Resume();
        Seconds(1.0);
        Assert.False(walker.IsPaused);
        Near(new Vector3(4f, 0f, 0f), walker.Transform.Position);

        // Resuming a walker that is not paused changes nothing.
        walker.Resume();
        Seconds(1.0);
        Near(new Vector3(4f, 0f, 2f), walker.Transform.Position);
    }

    [Fact]
    public void A_timed_pause_ends_by_itself_on_game_time()
    {
        var walker = Walker(WaypointLoop.Loop);
        walker.Pause(1f);
        Seconds(0.5);
        Near(Vector3.Zero, walker.Transform.Position);

        _runtime.Clock.TimeScale = 0f;
        Seconds(3.0);
        Assert.True(walker.IsPaused);

        // The pause has 0.5 s left, because the 3 s at time scale 0 did not count. The next second
        // spends 0.5 s on it and 0.5 s walking, which gives 1 unit.
        _runtime.Clock.TimeScale = 1f;
        Seconds(1.0);
        Assert.False(walker.IsPaused);
        Near(new Vector3(1f, 0f, 0f), walker.Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_path_of_fewer_than_two_points_never_goes_astray(int points)
    {
        var obj = new SceneObject("walker");
        obj.Transform.Position = new Vector3(1f, 0f, 1f);
        var walker = obj.AddComponent(new WaypointFollower { Speed = 3f, Loop = WaypointLoop.PingPong });
        if (points == 1)
        {
            walker.Waypoints.Add(new Vector3(1f, 0f, 4f));
        }

        Seconds(3.0);

        // The single point lies 3 units away and is reached after 1 s; the walker must then stay
        // there. With no points it keeps its place.
        Near(points == 1 ? new Vector3(1f, 0f, 4f) : new Vector3(1f, 0f, 1f), obj.Transform.Position);
        Assert.Equal(0, _runtime.HandlerFailures);
    }
}
