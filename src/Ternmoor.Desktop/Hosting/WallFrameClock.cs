using System.Diagnostics;

namespace Ternmoor.Desktop.Hosting;

/// <summary>The wall clock: each frame covers the time since the previous one began.</summary>
internal sealed class WallFrameClock : IFrameClock
{
    private long _last = Stopwatch.GetTimestamp();

    public double NextDelta()
    {
        long now = Stopwatch.GetTimestamp();
        double delta = Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return delta;
    }

    public void Resume() => _last = Stopwatch.GetTimestamp();
}
