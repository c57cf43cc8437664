/*
 * Holds the running sequences and advances each one in StepAll. Start also advances a new sequence
 * at once, so its code up to the first wait has run before Start returns. Stopping only marks a
 * sequence as done; StepAll drops the done ones after its loop, which keeps the list's positions
 * steady while steps run.
 */
using System.Collections;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Time;

/// <summary>Steps the timed sequences of all behaviours once a frame, in the order they were started.</summary>
public sealed class SequenceRunner
{
    private readonly RuntimeClock _clock;
    private readonly Lifecycle _lifecycle;
    private readonly List<Sequence> _running = [];

    internal SequenceRunner(RuntimeClock clock, Lifecycle lifecycle)
    {
        _clock = clock;
        _lifecycle = lifecycle;
    }

    public int Count => _running.Count;

    internal Sequence? Start(Behaviour owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"cannot start a timed sequence on {owner.GetType().Name}: its object is inactive", owner.SceneObject);
            return null;
        }

        var sequence = new Sequence(owner, routine, _clock);
        // Added before its first step, so that a StopAll made during that step finds it.
        _running.Add(sequence);
        sequence.Advance(_lifecycle);
        return sequence;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    internal void StepAll()
    {
        // Sequences started by a step are appended past this count; Start has already advanced
        // them, so they wait for the next pass.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            _running[i].Advance(_lifecycle);
        }

        Compaction.KeepOnly(_running, default(NotDone));
    }

    internal void Clear() => _running.Clear();

    private readonly struct NotDone : IKeepRule<Sequence>
    {
        public bool Keep(Sequence item) => !item.IsDone;
    }
}
