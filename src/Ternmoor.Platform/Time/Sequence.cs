/*
 * Drives an iterator step by step, with a stack for iterators nested inside it. Each Advance
 * checks the current wait, then moves the top iterator on until it yields a new wait or the stack
 * runs empty. Waits are not timers: they are a stored frame number, time or sequence that
 * WaitIsOver compares on the next Advance, so something must keep calling it.
 */
using System.Collections;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Time;

/// <summary>A running timed sequence. Yield it from another sequence to wait for its end.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly RuntimeClock _clock;
    private WaitKind _wait;
    private double _until;
    private int _frame;
    private Sequence? _awaited;

    internal Sequence(Behaviour owner, IEnumerator routine, RuntimeClock clock)
    {
        Owner = owner;
        _clock = clock;
        _stack.Push(routine);
    }

    private enum WaitKind
    {
        None,
        Frame,
        GameTime,
        RealTime,
        Sequence,
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>
    /// May be called from inside the running step: that step still runs on to its next yield, and
    /// Advance then sees IsDone.
    /// </summary>
    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    /// <summary>Runs the sequence until it yields a wait that is not yet over, or ends.</summary>
    internal void Advance(Lifecycle lifecycle)
    {
        while (!IsDone)
        {
            if (!WaitIsOver())
            {
                return;
            }

            _wait = WaitKind.None;
            var top = _stack.Peek();
            bool more = false;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // Report it the way a failing handler is reported, and end the sequence.
                lifecycle.Guard(Owner, _ => throw new InvalidOperationException($"timed sequence failed: {e.Message}", e));
                // The whole stack ends, so an outer iterator never gets to handle a failure in a
                // nested one.
                Stop();
                return;
            }

            // The step may have stopped its own sequence, by switching its object off.
            if (IsDone)
            {
                return;
            }

            if (!more)
            {
                // A finished nested iterator hands back to its parent in the same Advance, with no
                // frame lost.
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsDone = true;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    _wait = WaitKind.Frame;
                    // Remembering the frame number keeps a second Advance in the same frame from
                    // resuming the sequence.
                    _frame = _clock.FrameCount;
                    return;
                case WaitForSeconds w:
                    _wait = WaitKind.GameTime;
                    // Counted from the clock now: a wait of 0.5 yielded at 10.0 ends at 10.5, and
                    // with frames at 10.4 and 10.6 it resumes at 10.6. The next wait then counts
                    // from 10.6.
                    _until = _clock.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    _wait = WaitKind.RealTime;
                    _until = _clock.RealTime + r.Seconds;
                    return;
                // The awaited sequence is only watched, not advanced from here; being stopped
                // counts as its end too.
                case Sequence s:
                    _wait = WaitKind.Sequence;
                    _awaited = s;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                // Any other yielded value waits one frame, like null.
                default:
                    _wait = WaitKind.Frame;
                    _frame = _clock.FrameCount;
                    return;
            }
        }
    }

    private bool WaitIsOver() => _wait switch
    {
        WaitKind.None => true,
        WaitKind.Frame => _clock.FrameCount > _frame,
        WaitKind.GameTime => _clock.GameTime >= _until,
        WaitKind.RealTime => _clock.RealTime >= _until,
        WaitKind.Sequence => _awaited is null || _awaited.IsDone,
        _ => true,
    };
}
