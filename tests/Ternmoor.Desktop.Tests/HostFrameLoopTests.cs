using Ternmoor.Desktop.Hosting;
using Ternmoor.Platform.Core;

namespace Ternmoor.Desktop.Tests;

/// <summary>The one frame loop under both kinds of clock: warm-up by the game's time, whatever the frame rate.</summary>
[Collection("runtime")]
public sealed class HostFrameLoopTests
{
    [Theory]
    [InlineData(1.0 / 60.0, 90)]
    [InlineData(0.05, 30)]
    [InlineData(0.25, 15)]
    public void Warm_up_ends_after_a_second_and_a_half_of_the_clock_at_any_frame_rate(double frameSeconds, int warmUpFrames)
    {
        var runtime = Runtime.Reset();
        var stats = new FrameStats(200);
        var driver = new Driver(stats);
        using var session = new HostSession(runtime, 200, null, null, stats);

        new FrameLoop(session, new SteadyClock(frameSeconds), driver).Run();

        Assert.Equal(200, session.Frames);
        // A frame's time is capped at 0.1 s, so slow frames still take 15 to warm up.
        Assert.Equal(warmUpFrames, driver.FramesBeforeSteady);
    }

    [Fact]
    public void A_one_off_pool_made_in_the_first_second_and_a_half_is_no_steady_allocation()
    {
        var runtime = Runtime.Reset();
        runtime.Build(() => new SceneObject("pool").AddComponent<OneOffPool>());
        var stats = new FrameStats(600);
        using var session = new HostSession(runtime, 600, null, null, stats);

        HeadlessHost.Run(session);

        Assert.Contains(" alloc_bytes_per_frame=0 ", stats.Format(0), StringComparison.Ordinal);
    }

    /// <summary>Like the physics world's sleeping lists: 33 KB, once, after 1.2 s of the game.</summary>
    private sealed class OneOffPool : Behaviour
    {
        private byte[]? _pool;

        protected override void FrameStep()
        {
            if (_pool is null && Runtime.Current.Clock.RealTime >= 1.2)
            {
                _pool = new byte[33_000];
            }
        }
    }

    private sealed class SteadyClock(double seconds) : IFrameClock
    {
        public double NextDelta() => seconds;

        public void Resume()
        {
        }
    }

    private sealed class Driver(FrameStats stats) : IFrameDriver
    {
        public int FramesBeforeSteady { get; private set; }

        public bool ShouldClose => false;

        public bool WaitWhileAway() => false;

        public void BeforeTick()
        {
            if (!stats.IsSteady)
            {
                FramesBeforeSteady++;
            }
        }

        public long Draw() => 0;
    }
}
