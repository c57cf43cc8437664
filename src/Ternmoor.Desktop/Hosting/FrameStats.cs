using System.Diagnostics;
using System.Globalization;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// Frame and simulation times and allocation over a run, for <c>--stats</c>. Times go into
/// preallocated rings, so recording a frame allocates nothing. The figures cover the steady
/// frames, after the host marks the warm-up over (first-frame JIT and scene building would
/// otherwise drown everything); a run too short to have any uses all its frames.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Enough for the 99th percentile of the last several minutes; the means cover every steady frame.</summary>
    public const int MaxRing = 1 << 16;

    private readonly double[] _frameMs;
    private readonly double[] _simMs;
    private int _frames;
    private int _steadyFrom = -1;
    private long _steadyBytes;
    private readonly long _firstBytes;
    private long _endBytes = -1;
    private long _excludedBytes;
    private double _frameSum;
    private double _simSum;
    private double _allFrameSum;
    private double _allSimSum;
    private int _ringCount;
    private int _ringNext;
    private double _firstFrameMs;
    private double _firstPictureMs;
    private long _firstPictureAt;
    private double _sceneSwitchMs;
    private double _longestMs;
    private int _longestFrame;
    private readonly TimeSpan _firstCpu = ProcessCpu();
    private TimeSpan _steadyCpu;
    private readonly ThreadCpu _firstThreads = ThreadCpu.Read();
    private ThreadCpu _steadyThreads;
    private ThreadCpu _endThreads;
    private TimeSpan _endCpu;

    public FrameStats(int? expectedFrames)
    {
        int capacity = Math.Clamp(expectedFrames ?? MaxRing, 1, MaxRing);
        _frameMs = new double[capacity];
        _simMs = new double[capacity];
        _firstBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public int Frames => _frames;

    public bool IsSteady => _steadyFrom >= 0;

    /// <summary>From the next frame on, frames count as steady.</summary>
    public void MarkSteady()
    {
        if (_steadyFrom >= 0)
        {
            return;
        }

        _steadyFrom = _frames;
        // Read before the byte count, so the reading's own allocation is not the frames'.
        _steadyCpu = ProcessCpu();
        _steadyThreads = ThreadCpu.Read();
        _steadyBytes = GC.GetAllocatedBytesForCurrentThread();
        _frameSum = 0;
        _simSum = 0;
        _excludedBytes = 0;
    }

    /// <summary>Leaves out bytes the host allocated for something that is no part of a frame (writing a screenshot).</summary>
    public void ExcludeAllocation(long bytes) => _excludedBytes += bytes;

    /// <summary>Something is on screen before the first frame of the game (the window's start card).</summary>
    public void MarkFirstPicture()
    {
        if (_firstPictureMs == 0)
        {
            _firstPictureMs = SinceProcessStart();
            _firstPictureAt = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>A frame in which one scene replaced another: from the switch to the new scene's first picture.</summary>
    public void RecordSceneSwitch(double frameMs) => _sceneSwitchMs = Math.Max(_sceneSwitchMs, frameMs);

    public void Record(double frameMs, double simMs)
    {
        if (_frames == 0)
        {
            _firstFrameMs = SinceProcessStart();
            if (_firstPictureMs == 0)
            {
                _firstPictureMs = _firstFrameMs;
            }
        }

        _frames++;
        // Every frame, warm-up and all: a player sees a hitch whenever it comes. The first frame
        // is seen as long as the start card before it stayed up: from that picture to its own.
        double seenMs = _frames == 1 && _firstPictureAt != 0 ? Math.Max(frameMs, Stopwatch.GetElapsedTime(_firstPictureAt).TotalMilliseconds) : frameMs;
        if (seenMs > _longestMs)
        {
            _longestMs = seenMs;
            _longestFrame = _frames;
        }

        _allFrameSum += frameMs;
        _allSimSum += simMs;
        _frameSum += frameMs;
        _simSum += simMs;
        _frameMs[_ringNext] = frameMs;
        _simMs[_ringNext] = simMs;
        _ringNext = (_ringNext + 1) % _frameMs.Length;
        _ringCount = Math.Min(_ringCount + 1, _frameMs.Length);
    }

    /// <summary>
    /// Takes the allocation reading; call as the loop ends, before anything builds the report.
    /// The first call counts: what runs after the loop (saving the settings, closing the window)
    /// is no part of any frame.
    /// </summary>
    public void Finish()
    {
        if (_endBytes < 0)
        {
            _endBytes = GC.GetAllocatedBytesForCurrentThread();
            _endCpu = ProcessCpu();
            _endThreads = ThreadCpu.Read();
        }
    }

    public string Format(int drawCalls)
    {
        if (_endBytes < 0)
        {
            Finish();
        }

        bool steady = _steadyFrom >= 0 && _frames > _steadyFrom;
        int counted = steady ? _frames - _steadyFrom : _frames;
        double frameMean = counted == 0 ? 0 : (steady ? _frameSum : _allFrameSum) / counted;
        double simMean = counted == 0 ? 0 : (steady ? _simSum : _allSimSum) / counted;
        long bytes = Math.Max(0, _endBytes - (steady ? _steadyBytes : _firstBytes) - _excludedBytes);
        double perFrame = counted == 0 ? 0 : (double)bytes / counted;
        double cpuPerFrame = counted == 0 ? 0 : (_endCpu - (steady ? _steadyCpu : _firstCpu)).TotalMilliseconds / counted;
        var threads = _endThreads - (steady ? _steadyThreads : _firstThreads);
        double PerFrame(TimeSpan t) => counted == 0 ? 0 : t.TotalMilliseconds / counted;
        var c = CultureInfo.InvariantCulture;
        return string.Create(
            c,
            $"stats: frames={_frames} frame_ms_mean={Ms(frameMean)} frame_ms_p99={Ms(P99(_frameMs, counted))} sim_ms_mean={Ms(simMean)} sim_ms_p99={Ms(P99(_simMs, counted))} alloc_bytes_per_frame={perFrame:0.##} draw_calls={drawCalls} first_picture_ms={_firstPictureMs:0} first_frame_ms={_firstFrameMs:0} scene_switch_ms={_sceneSwitchMs:0} longest_frame_ms={_longestMs:0.0} longest_frame={_longestFrame} cpu_ms_per_frame={Ms(cpuPerFrame)} cpu_main_ms_per_frame={Ms(PerFrame(threads.Main))} cpu_gl_workers_ms_per_frame={Ms(PerFrame(threads.GlWorkers))} cpu_other_ms_per_frame={Ms(PerFrame(threads.Other))}") + StartSplit.Fields();
    }

    /// <summary>
    /// Milliseconds to four significant digits, and never fewer than three decimals: a headless
    /// frame of a few microseconds reads 0.002134, not 0.002, and a window's 16.67 keeps its 16.670.
    /// </summary>
    internal static string Ms(double ms)
    {
        if (!double.IsFinite(ms) || ms == 0)
        {
            return "0.000";
        }

        int whole = (int)Math.Floor(Math.Log10(Math.Abs(ms))) + 1;
        int decimals = Math.Clamp(4 - whole, 3, 9);
        return ms.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    /// <summary>The CPU time of the whole process, every thread of it: the software GL's drawing threads too.</summary>
    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double SinceProcessStart() => StartSplit.SinceProcessStart();

    /// <summary>The 99th percentile of the newest <paramref name="counted"/> frames, as far as the ring reaches back.</summary>
    private double P99(double[] ring, int counted)
    {
        int n = Math.Min(counted, _ringCount);
        if (n == 0)
        {
            return 0;
        }

        var sorted = new double[n];
        // The ring's newest values end just before _ringNext.
        int start = (_ringNext - n + ring.Length) % ring.Length;
        for (int i = 0; i < n; i++)
        {
            sorted[i] = ring[(start + i) % ring.Length];
        }

        Array.Sort(sorted);
        int index = (int)Math.Ceiling(0.99 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
