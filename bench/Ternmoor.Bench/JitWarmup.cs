using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Ternmoor.Bench;

/// <summary>
/// Runs a frame until .NET's tiered JIT has promoted it. Hot methods start unoptimised and are
/// compiled again, optimised, only after about 100 ms of steady calls, on a background thread; a
/// warm-up of a few hundred frames ends before that and times the slow code. So this runs by the
/// clock: at least <see cref="MinimumTime"/>, and then until no method has been compiled for
/// <see cref="QuietTime"/>, which is when the promotions have landed.
/// </summary>
public static class JitWarmup
{
    public static readonly TimeSpan MinimumTime = TimeSpan.FromSeconds(1);

    public static readonly TimeSpan QuietTime = TimeSpan.FromMilliseconds(500);

    /// <summary>A warm-up that never settles (code compiled on every call) still ends here.</summary>
    public static readonly TimeSpan MaximumTime = TimeSpan.FromSeconds(15);

    public static Result Run(Action frame)
    {
        var clock = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: false);
        var lastCompile = TimeSpan.Zero;
        int frames = 0;
        while (true)
        {
            frame();
            frames++;
            var now = clock.Elapsed;
            long count = JitInfo.GetCompiledMethodCount(currentThread: false);
            if (count != compiled)
            {
                compiled = count;
                lastCompile = now;
            }

            if (now >= MaximumTime)
            {
                return new Result(now, frames, Settled: false);
            }

            if (now >= MinimumTime && now - lastCompile >= QuietTime)
            {
                return new Result(now, frames, Settled: true);
            }
        }
    }

    public readonly record struct Result(TimeSpan Time, int Frames, bool Settled)
    {
        public override string ToString() => Settled
            ? string.Create(CultureInfo.InvariantCulture, $"{Time.TotalSeconds:0.0} s, {Frames} frames, until the JIT was quiet for {QuietTime.TotalMilliseconds:0} ms")
            : string.Create(CultureInfo.InvariantCulture, $"{Time.TotalSeconds:0.0} s, {Frames} frames, and the JIT was still compiling");
    }
}
