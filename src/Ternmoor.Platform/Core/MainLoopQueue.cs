using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Core;

/// <summary>
/// Calls handed to the main loop from other threads (an ads network's callbacks, the system's
/// low-memory signal). The frame loop runs them once a frame, in the order they were posted,
/// before the frame step; a call posted while they run waits for the next frame. Draining an
/// empty queue allocates nothing.
/// </summary>
public sealed class MainLoopQueue
{
    private readonly Lock _gate = new();
    private List<Action> _posted = [];
    private List<Action> _running = [];

    /// <summary>Calls that threw; each is logged and the rest still run.</summary>
    public int Failures { get; private set; }

    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _posted.Count;
            }
        }
    }

    /// <summary>Safe from any thread.</summary>
    public void Post(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        lock (_gate)
        {
            _posted.Add(call);
        }
    }

    /// <summary>An event handler that, from whatever thread raises it, runs <paramref name="handler"/> on the main loop.</summary>
    public EventHandler<TArgs> Relay<TArgs>(EventHandler<TArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return (sender, args) => Post(() => handler(sender, args));
    }

    /// <summary>A callback that, from whatever thread calls it, runs <paramref name="handler"/> on the main loop.</summary>
    public Action<T> Relay<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return value => Post(() => handler(value));
    }

    /// <summary>Runs what was posted before this call began. The frame loop calls it; so may a host between frames.</summary>
    public void Drain()
    {
        lock (_gate)
        {
            if (_posted.Count == 0)
            {
                return;
            }

            (_posted, _running) = (_running, _posted);
        }

        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                try
                {
                    _running[i]();
                }
                catch (Exception e)
                {
                    Failures++;
                    Log.Error($"{e.GetType().Name} in a call handed to the main loop: {e.Message}\n{e.StackTrace}");
                }
            }
        }
        finally
        {
            _running.Clear();
        }
    }

    internal void Clear()
    {
        lock (_gate)
        {
            _posted.Clear();
        }
    }
}
