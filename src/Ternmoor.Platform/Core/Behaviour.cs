using System.Collections;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Time;

namespace Ternmoor.Platform.Core;

/// <summary>
/// A component with handlers that the frame loop calls. Override only the handlers you need: a
/// step handler that is not overridden is never listed, so it costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    internal const int PhysicsSlot = 0;
    internal const int FrameSlot = 1;
    internal const int LateSlot = 2;

    private bool _enabled = true;

    protected Behaviour()
    {
        Mask = HandlerMasks.Of(GetType());
    }

    /// <summary>Turns the behaviour's handlers on and off without touching its object's active flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || !SceneObject.IsLive || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Runtime.Current.Lifecycle.Enable(this);
            }
            else
            {
                Runtime.Current.Lifecycle.Disable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => EnableDelivered;

    internal HandlerMask Mask { get; }

    internal int[] Slots { get; } = [-1, -1, -1];

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool PendingStart { get; set; }

    /// <summary>On enable has run and on disable has not run since.</summary>
    internal bool EnableDelivered { get; set; }

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) =>
        Runtime.Current.DelayedCalls.Schedule(this, methodName, delay, repeatEvery: 0f);

    /// <summary>Calls the named method after <paramref name="delay"/> game seconds, then every <paramref name="repeatEvery"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatEvery) =>
        Runtime.Current.DelayedCalls.Schedule(this, methodName, delay, repeatEvery);

    public void CancelInvoke() => Runtime.Current.DelayedCalls.CancelAll(this);

    public void CancelInvoke(string methodName) => Runtime.Current.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Current.DelayedCalls.IsPending(this, methodName);

    /// <summary>
    /// Starts a timed sequence. It runs at once up to its first yield: <c>null</c> waits a frame,
    /// <see cref="WaitForSeconds"/> waits game time, <see cref="WaitForSecondsRealtime"/> real time,
    /// and a nested enumerator or sequence runs to its end first.
    /// </summary>
    public Sequence? StartSequence(IEnumerator routine) => Runtime.Current.Sequences.Start(this, routine);

    public void StopAllSequences() => Runtime.Current.Sequences.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void PhysicsStep()
    {
    }

    protected internal virtual void FrameStep()
    {
    }

    protected internal virtual void LateFrameStep()
    {
    }

    protected internal virtual void OnTriggerEntry(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }
}
