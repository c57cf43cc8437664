using System.Diagnostics;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The one frame loop both hosts drive, each with its own clock: devices, input playback, the
/// tick, the trace, the drawing, and the figures for <c>--stats</c>. So a headless run and a
/// window run of the same input play the same, and their figures are taken the same way.
/// </summary>
internal sealed class FrameLoop
{
    /// <summary>
    /// Frames count as steady once this much of the game's real time has gone by, in both hosts.
    /// Measured on the runtime's clock, not by frames: the physics world puts bodies at rest to
    /// sleep after a second of its own time and sizes its sleeping lists then, once; the warm-up
    /// reaches past that. In a window the clock never runs ahead of the wall (each frame's time is
    /// capped), so the JIT has had as long to settle.
    /// </summary>
    public const double WarmUpSeconds = 1.5;

    private readonly HostSession _session;
    private readonly IFrameClock _clock;
    private readonly IFrameDriver _driver;

    public FrameLoop(HostSession session, IFrameClock clock, IFrameDriver driver)
    {
        _session = session;
        _clock = clock;
        _driver = driver;
    }

    public void Run()
    {
        var runtime = _session.Runtime;
        var stats = _session.Stats;
        while (!_session.ShouldStop && !_driver.ShouldClose)
        {
            if (_driver.WaitWhileAway())
            {
                _clock.Resume();
                continue;
            }

            long frameStart = Stopwatch.GetTimestamp();
            double delta = _clock.NextDelta();
            _driver.BeforeTick();
            int sceneBefore = runtime.ActiveScene.Index;
            if (_session.BeforeTick(delta) is double tick)
            {
                _session.RecordInput(tick);
                runtime.Tick(tick);
                _session.AfterTick();
            }
            else
            {
                _session.SkippedTick();
            }

            long simEnd = Stopwatch.GetTimestamp();
            long excluded = _driver.Draw();

            if (stats is not null)
            {
                long frameEnd = Stopwatch.GetTimestamp() - excluded;
                double frameMs = Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds;
                if (stats.Frames > 0 && runtime.ActiveScene.Index != sceneBefore)
                {
                    // The scene asked for at once is built and first drawn in this one frame.
                    stats.RecordSceneSwitch(frameMs);
                }

                stats.Record(frameMs, Stopwatch.GetElapsedTime(frameStart, simEnd).TotalMilliseconds);
                if (!stats.IsSteady && runtime.Clock.RealTime >= WarmUpSeconds)
                {
                    stats.MarkSteady();
                }
            }
        }

        stats?.Finish();
    }
}
