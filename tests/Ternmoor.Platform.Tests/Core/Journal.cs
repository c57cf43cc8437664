/*
 * Gives the engine tests behaviours whose handler calls can be seen. A Recorder writes each call
 * to a Journal, which several recorders can share, so the lines show the order across objects.
 * Quiet and TriggerListener leave out the step handlers, to test which behaviours the runtime puts
 * on its step lists.
 */
using System.Collections;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Time;

namespace Ternmoor.Platform.Tests.Core;

/// <summary>A shared record of which handler ran on which object, in order.</summary>
internal sealed class Journal
{
    private readonly List<string> _lines = [];

    public void Add(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    public override string ToString() => string.Join(" ", _lines);

    /// <summary>
    /// Hands out the live list: Clear empties it for a caller who still holds it, so copy it to
    /// keep a snapshot.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines;
}

/// <summary>Writes "name.handler" into its journal for every handler the engine calls.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Set this before the component is added, or an awake during the adding goes to the private
    /// default journal.
    /// </summary>
    public Journal Journal { get; set; } = new();

    public Action<Recorder>? OnStartDo { get; set; }

    public Action<Recorder>? OnFrameDo { get; set; }

    protected internal override void Awake() => Note("awake");

    protected internal override void OnEnable() => Note("enable");

    protected internal override void Start()
    {
        Note("start");
        // The note is written first, so the call is on record even if the action throws.
        OnStartDo?.Invoke(this);
    }

    protected internal override void PhysicsStep() => Note("physics");

    protected internal override void FrameStep()
    {
        Note("frame");
        OnFrameDo?.Invoke(this);
    }

    protected internal override void LateFrameStep() => Note("late");

    protected internal override void OnDisable() => Note("disable");

    protected internal override void OnDestroy() => Note("destroy");

    public void Ping() => Note("ping");

    /// <summary>
    /// Run as a coroutine, this waits on game time, whereas WaitReal waits on real time.
    /// </summary>
    public IEnumerator WaitGame(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Note("game-wait-over");
    }

    public IEnumerator WaitReal(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Note("real-wait-over");
    }

    public IEnumerator CountFrames(int frames)
    {
        // Yields once per frame counted; with 0 the note is written without waiting.
        for (int i = 0; i < frames; i++)
        {
            yield return null;
        }

        Note("frames-over");
    }

    protected void Note(string what) => Journal.Add($"{Name}.{what}");
}

/// <summary>A recorder with only lifecycle handlers: it must never be put on a step list.</summary>
internal sealed class Quiet : Behaviour
{
    public int Awakes { get; private set; }

    protected internal override void Awake() => Awakes++;
}

/// <summary>
/// The empty override is the point: it handles triggers but no steps.
/// </summary>
internal sealed class TriggerListener : Behaviour
{
    protected internal override void OnTriggerEntry(Collider other)
    {
    }
}
