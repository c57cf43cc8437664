using System.Diagnostics;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Services;

/// <summary>
/// The stand-in ads network's own thread: jobs run on it when they fall due, earliest first and,
/// when due together, in the order they were given. Like a phone's ads library it never calls back
/// on the game's main loop.
/// </summary>
internal sealed class AdsWorker : IDisposable
{
    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (long Due, long Order)> _jobs = new();
    private readonly Thread _thread;
    private long _order;
    private bool _stopped;

    public AdsWorker()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "ads network" };
        _thread.Start();
    }

    public int ThreadId => _thread.ManagedThreadId;

    public void After(TimeSpan delay, Action job)
    {
        long due = Stopwatch.GetTimestamp() + (long)(Math.Max(0, delay.TotalSeconds) * Stopwatch.Frequency);
        lock (_gate)
        {
            if (_stopped)
            {
                return;
            }

            _jobs.Enqueue(job, (due, _order++));
            Monitor.Pulse(_gate);
        }
    }

    public void Now(Action job) => After(TimeSpan.Zero, job);

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            _jobs.Clear();
            Monitor.Pulse(_gate);
        }

        _thread.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        while (true)
        {
            Action job;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopped)
                    {
                        return;
                    }

                    if (_jobs.TryPeek(out _, out var key))
                    {
                        long wait = key.Due - Stopwatch.GetTimestamp();
                        if (wait <= 0)
                        {
                            job = _jobs.Dequeue();
                            break;
                        }

                        Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Min((double)wait / Stopwatch.Frequency, 1.0)));
                    }
                    else
                    {
                        Monitor.Wait(_gate);
                    }
                }
            }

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
    }
}
