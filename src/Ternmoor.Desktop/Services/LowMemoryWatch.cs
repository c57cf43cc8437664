using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Services;

/// <summary>
/// The desktop's low-memory signal: every couple of seconds, off the main loop, it reads how much of
/// the machine's memory is in use as the runtime sees it, and raises the signal on the main loop
/// once the load passes the threshold (again only after it has fallen back below). <c>--low-memory</c>
/// raises it once, a second or more into the run and once something listens for it, for tests.
/// </summary>
internal sealed class LowMemoryWatch : IFrameSystem, IDisposable
{
    public const double ForcedAtSeconds = 1.0;

    private static readonly TimeSpan Every = TimeSpan.FromSeconds(2);

    private readonly Runtime _runtime;
    private readonly double _threshold;
    private readonly Timer _timer;
    private bool _forced;
    private bool _low;

    public LowMemoryWatch(Runtime runtime, double threshold, bool forceOnce)
    {
        _runtime = runtime;
        _threshold = threshold;
        _forced = forceOnce;
        _timer = new Timer(_ => Check(), null, Every, Every);
    }

    /// <summary>The share of the machine's memory in use, 0 to 1, as the garbage collector last saw it.</summary>
    public static double MemoryLoad()
    {
        var info = GC.GetGCMemoryInfo();
        return info.TotalAvailableMemoryBytes > 0 ? (double)info.MemoryLoadBytes / info.TotalAvailableMemoryBytes : 0;
    }

    public void Tick()
    {
        // Not before the run's housekeeping listens (the splash has none): a signal nobody hears tests nothing.
        if (_forced && _runtime.Clock.RealTime >= ForcedAtSeconds && App.HasLowMemoryListeners)
        {
            _forced = false;
            Log.Info("low memory: the signal raised once, as --low-memory asks");
            App.RaiseLowMemory();
        }
    }

    /// <summary>Decides on one reading; true when the signal is to be raised.</summary>
    public bool Passes(double load)
    {
        if (load >= _threshold)
        {
            bool rising = !_low;
            _low = true;
            return rising;
        }

        // A little below the line before it counts as recovered, so a load hovering there does not raise it every time.
        if (load < _threshold - 0.05)
        {
            _low = false;
        }

        return false;
    }

    public void Dispose() => _timer.Dispose();

    private void Check()
    {
        double load = MemoryLoad();
        if (Passes(load))
        {
            Log.Info($"memory load {load:P0} passed the low-memory threshold of {_threshold:P0}");
            _runtime.MainLoop.Post(App.RaiseLowMemory);
        }
    }
}
