using System.Diagnostics;
using System.Globalization;

namespace Ternmoor.Bench;

/// <summary>
/// Times several ways of drawing the same frame side by side: round after round, each variant runs
/// a short stretch of frames in turn (ours, bare, ours, bare...), so every round's variants see the
/// same load on the shared machine, and a ratio is taken within each round. Figures come out as the
/// minimum, median and maximum over the rounds.
/// </summary>
public sealed class AlternatingRounds
{
    /// <summary>
    /// Frames each variant draws untimed at the start of its turn: software GL may still be
    /// filling the previous variant's last frame, and that wait is not this variant's.
    /// </summary>
    public const int SettleFrames = 2;

    private readonly double[][] _meanMs;

    private AlternatingRounds(IReadOnlyList<Variant> variants, double[][] meanMs)
    {
        Variants = variants;
        _meanMs = meanMs;
    }

    public IReadOnlyList<Variant> Variants { get; }

    public int Rounds => _meanMs[0].Length;

    /// <summary>Warms every variant up together (see <see cref="JitWarmup"/>), then runs the rounds.</summary>
    public static (AlternatingRounds Rounds, JitWarmup.Result Warmup) Run(IReadOnlyList<Variant> variants, int rounds, int framesPerRound)
    {
        int next = 0;
        var warmup = JitWarmup.Run(() =>
        {
            variants[next].Frame();
            next = (next + 1) % variants.Count;
        });

        var means = new double[variants.Count][];
        for (int v = 0; v < variants.Count; v++)
        {
            means[v] = new double[rounds];
        }

        for (int r = 0; r < rounds; r++)
        {
            for (int v = 0; v < variants.Count; v++)
            {
                var frame = variants[v].Frame;
                for (int i = 0; i < SettleFrames; i++)
                {
                    frame();
                }

                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < framesPerRound; i++)
                {
                    frame();
                }

                means[v][r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / framesPerRound;
            }
        }

        return (new AlternatingRounds(variants, means), warmup);
    }

    /// <summary>Frames per second of one variant over the rounds.</summary>
    public Spread FramesPerSecond(int variant)
    {
        var fps = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            fps[r] = 1000.0 / _meanMs[variant][r];
        }

        return Spread.Of(fps);
    }

    /// <summary>One variant's frame time over another's, round by round.</summary>
    public Spread Ratio(int variant, int baseline)
    {
        var ratios = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            ratios[r] = _meanMs[variant][r] / _meanMs[baseline][r];
        }

        return Spread.Of(ratios);
    }

    public sealed record Variant(string Name, Action Frame);

    /// <summary>The 99th percentile of values already sorted, by nearest rank; 0 for none.</summary>
    public static double P99OfSorted(IReadOnlyList<double> sorted) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(0.99 * sorted.Count) - 1, 0, sorted.Count - 1)];

    public readonly record struct Spread(double Min, double Median, double Max)
    {
        public static Spread Of(double[] values)
        {
            var sorted = (double[])values.Clone();
            Array.Sort(sorted);
            int n = sorted.Length;
            double median = n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
            return new Spread(sorted[0], median, sorted[^1]);
        }

        public string Format(string number) => string.Create(
            CultureInfo.InvariantCulture,
            $"{Min.ToString(number, CultureInfo.InvariantCulture)} / {Median.ToString(number, CultureInfo.InvariantCulture)} / {Max.ToString(number, CultureInfo.InvariantCulture)}");
    }
}
