using System.Diagnostics;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// Runs the game with no window and no native code: the clock advances exactly 1/60 s a frame,
/// as fast as the machine goes, so the same input gives the same run every time.
/// </summary>
internal static class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The first second of frames is warm-up for the figures.</summary>
    public const int WarmupFrames = 60;

    public static int Run(HostSession session)
    {
        var runtime = session.Runtime;
        var stats = session.Stats;
        while (!session.ShouldStop)
        {
            long start = Stopwatch.GetTimestamp();
            session.BeforeTick(FrameSeconds);
            runtime.Tick(FrameSeconds);
            session.AfterTick();
            if (stats is not null)
            {
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                stats.Record(ms, ms);
                if (stats.Frames == WarmupFrames)
                {
                    stats.MarkSteady();
                }
            }
        }

        stats?.Finish();
        return 0;
    }
}
