using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Services;

/// <summary>
/// The stand-in ads network's own thread. Like a phone's ads library it never calls back on the
/// game's main loop; unlike one, its delays run on the runtime's real clock, so a headless run
/// (1/60 s a frame, as fast as the machine goes) sees every load finish in the same frame every
/// time. Once a frame the main loop hands the jobs that have fallen due, earliest first, to the
/// thread and waits the moment they take; what they post to the main loop is taken up next frame.
/// </summary>
internal sealed class AdsWorker : IFrameSystem, IDisposable
{
    /// <summary>Longer than any job of ours takes; a job stuck past it is left to finish on its own.</summary>
    private static readonly TimeSpan JobWait = TimeSpan.FromSeconds(2);

    private readonly Runtime _runtime;
    private readonly Lock _gate = new();
    private readonly PriorityQueue<Action, (double Due, long Order)> _scheduled = new();
    private readonly List<Action> _due = [];
    private readonly SemaphoreSlim _start = new(0);
    private readonly SemaphoreSlim _done = new(0);
    private readonly Thread _thread;
    private long _order;
    private bool _lagging;
    private volatile bool _stopped;

    public AdsWorker(Runtime runtime)
    {
        _runtime = runtime;
        _thread = new Thread(Run) { IsBackground = true, Name = "ads network" };
        _thread.Start();
        runtime.AddFrameSystem(this);
    }

    public int ThreadId => _thread.ManagedThreadId;

    /// <summary>Runs <paramref name="job"/> on the network's thread once <paramref name="delay"/> of the runtime's real time has gone by.</summary>
    public void After(TimeSpan delay, Action job)
    {
        double due = _runtime.Clock.RealTime + Math.Max(0, delay.TotalSeconds);
        lock (_gate)
        {
            _scheduled.Enqueue(job, (due, _order++));
        }
    }

    /// <summary>Runs <paramref name="job"/> on the network's thread at the end of this frame.</summary>
    public void Now(Action job) => After(TimeSpan.Zero, job);

    public void Tick()
    {
        // The thread still has last batch: leave the list to it until it is through.
        if (_lagging && !_done.Wait(0))
        {
            return;
        }

        _lagging = false;
        lock (_gate)
        {
            double now = _runtime.Clock.RealTime;
            while (_scheduled.TryPeek(out _, out var key) && key.Due <= now)
            {
                _due.Add(_scheduled.Dequeue());
            }
        }

        if (_due.Count == 0 || _stopped)
        {
            return;
        }

        _start.Release();
        if (!_done.Wait(JobWait))
        {
            _lagging = true;
            Log.Warning("ads: the network's thread is taking long over its callbacks");
        }
    }

    public void Dispose()
    {
        _stopped = true;
        _start.Release();
        _thread.Join(JobWait);
    }

    private void Run()
    {
        while (true)
        {
            _start.Wait();
            if (_stopped)
            {
                return;
            }

            foreach (var job in _due)
            {
                try
                {
                    job();
                }
                catch (Exception e)
                {
                    // A subscriber's fault must not end the network's thread.
                    Log.Error($"{e.GetType().Name} in an ads callback: {e.Message}");
                }
            }

            _due.Clear();
            _done.Release();
        }
    }
}
