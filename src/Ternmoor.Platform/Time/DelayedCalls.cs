/*
 * Keeps a list of calls, each with the game time at which it falls due, and runs them when RunDue
 * makes its pass. Schedule turns a method name into a delegate through MethodCache and adds an
 * entry; RunDue then takes the earliest due entry from EarliestDue, again and again, until none is
 * left. Entries are structs, so a change is made on a copy and must be written back to the list.
 * Kill flags an entry, and Compact sweeps flagged ones out, at once or, during a pass, at its end.
 */
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Time;

/// <summary>
/// Delayed and repeating calls by method name, on game time. They go on while their object is
/// inactive and end when cancelled or when the behaviour is destroyed.
/// </summary>
public sealed class DelayedCalls
{
    private readonly RuntimeClock _clock;
    private readonly List<Entry> _entries = [];
    private bool _walking;
    private bool _holes;

    internal DelayedCalls(RuntimeClock clock)
    {
        _clock = clock;
    }

    /// <summary>
    /// During a pass this still counts one-shot calls that have already run, since they are swept
    /// out only at its end.
    /// </summary>
    public int Count => _entries.Count;

    internal void Schedule(Behaviour target, string methodName, float delay, float repeatEvery)
    {
        var call = MethodCache.Resolve(target.GetType(), methodName);
        if (call is null)
        {
            Log.Warning($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.", target.SceneObject);
            return;
        }

        if (target.IsDestroyed)
        {
            return;
        }

        // A negative delay counts as 0; a repeat that is not above 0 is stored as 0, which marks a
        // one-shot call.
        double due = _clock.GameTime + Math.Max(0f, delay);
        _entries.Add(new Entry(target, methodName, call, due, repeatEvery > 0f ? repeatEvery : 0f));
    }

    internal void CancelAll(Behaviour target)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Target == target)
            {
                Kill(i);
            }
        }
    }

    internal void Cancel(Behaviour target, string methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Target == target && e.MethodName == methodName)
            {
                Kill(i);
            }
        }
    }

    internal bool IsPending(Behaviour target, string methodName)
    {
        foreach (var e in _entries)
        {
            // A one-shot call is flagged before it runs, so inside its own method this is false
            // unless it was scheduled again.
            if (e.Target == target && e.MethodName == methodName && !e.Cancelled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the calls that are due, earliest first; calls scheduled meanwhile wait for the next frame.</summary>
    internal void RunDue(Lifecycle lifecycle)
    {
        _walking = true;
        try
        {
            while (true)
            {
                int next = EarliestDue();
                if (next < 0)
                {
                    break;
                }

                var e = _entries[next];
                if (e.Repeat > 0f)
                {
                    // Counting from the last due time, not from now, makes up missed turns: due at
                    // 1.0 and repeating every 0.5, a call seen at 2.1 runs three times in this
                    // pass (1.0, 1.5, 2.0) and is next due at 2.5. The entry is written back
                    // before the call, so a cancel made by the method itself is not overwritten.
                    e.Due += e.Repeat;
                    e.Fresh = false;
                    _entries[next] = e;
                }
                else
                {
                    Kill(next);
                }

                if (!e.Target.IsDestroyed)
                {
                    lifecycle.Guard(e.Target, e.Call);
                }
            }
        }
        finally
        {
            _walking = false;
            Compact();
            // Entries start fresh and EarliestDue skips them until this clears the flag. Otherwise
            // a method that schedules itself with delay 0 would keep the pass from ending.
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                e.Fresh = false;
                _entries[i] = e;
            }
        }
    }

    internal void Clear() => _entries.Clear();

    private int EarliestDue()
    {
        int best = -1;
        double now = _clock.GameTime;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Due > now || e.Fresh)
            {
                continue;
            }

            // The strict comparison leaves a tie with the entry nearer the front of the list.
            if (best < 0 || e.Due < _entries[best].Due)
            {
                best = i;
            }
        }

        return best;
    }

    private void Kill(int index)
    {
        var e = _entries[index];
        e.Cancelled = true;
        _entries[index] = e;
        _holes = true;
        if (!_walking)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (_holes)
        {
            Compaction.KeepOnly(_entries, default(NotCancelled));
            _holes = false;
        }
    }

    private struct Entry(Behaviour target, string methodName, Action<Behaviour> call, double due, float repeat)
    {
        public readonly Behaviour Target = target;
        public readonly string MethodName = methodName;
        public readonly Action<Behaviour> Call = call;
        public readonly float Repeat = repeat;
        public double Due = due;
        public bool Cancelled;

        /// <summary>Scheduled during this frame's walk: it waits for the next frame even if already due.</summary>
        public bool Fresh = true;
    }

    private readonly struct NotCancelled : IKeepRule<Entry>
    {
        public bool Keep(Entry item) => !item.Cancelled;
    }
}
