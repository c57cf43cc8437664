using System.Diagnostics;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The wall clock: each frame covers the time since the previous one began, in whole ticks of
/// <see cref="Tick"/> with the rest carried into the next frame, so the game never drifts from the
/// wall and a recorded run holds a handful of frame lengths rather than one new number a frame.
/// </summary>
internal sealed class WallFrameClock : IFrameClock
{
    /// <summary>A sixteenth of a 60 Hz frame: far below what anyone sees, and a 60 Hz frame is exactly 16 of them.</summary>
    public const double Tick = 1.0 / 960.0;

    private long _last = Stopwatch.GetTimestamp();
    private double _carried;

    public double NextDelta()
    {
        long now = Stopwatch.GetTimestamp();
        double elapsed = Stopwatch.GetElapsedTime(_last, now).TotalSeconds + _carried;
        _last = now;
        // At least one tick: a frame of no time at all would leave the game nothing to divide by.
        double ticks = Math.Max(1, Math.Floor(elapsed / Tick));
        _carried = elapsed - (ticks * Tick);
        return ticks / 960.0;
    }

    public void Resume()
    {
        _last = Stopwatch.GetTimestamp();
        _carried = 0;
    }
}
