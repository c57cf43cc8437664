using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Time;

namespace Ternmoor.Platform.Animation;

/// <summary>
/// An animation state machine on a scene object: a current state, bool and trigger parameters,
/// and the <see cref="Behaviour.Enabled"/> flag that freezes it. Poses are procedural: whatever
/// draws the object reads <see cref="CurrentState"/>, <see cref="StateTime"/> and the parameters.
/// </summary>
/// <remarks>
/// With a <see cref="Controller"/> the machine follows its transitions once a frame, after the
/// timed sequences, and calls the methods its states' event marks name. Switching the animator
/// off holds its state and time where they are; switching its object off puts it back to the
/// controller's first state and parameter defaults, unless <see cref="KeepStateOnDisable"/>.
/// </remarks>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EventReceivers> _receivers = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private bool _receiversResolved;

    /// <summary>Events at the state's current time have not been called yet: true on entering a state.</summary>
    private bool _atEntry;

    /// <summary>The state the machine is in; empty until a state is played.</summary>
    public string CurrentState { get; private set; } = string.Empty;

    /// <summary>Seconds of game time spent in <see cref="CurrentState"/> while enabled.</summary>
    public float StateTime { get; private set; }

    /// <summary>How far through <see cref="CurrentState"/> it is: 0 its start, 1 its end; above 1 once a state has run more than once or held its end.</summary>
    public float NormalizedTime => StateTime / StateLength;

    /// <summary>Seconds of one run of the current state (1 without a controller).</summary>
    public float StateLength => _state?.Length ?? 1f;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Keep state, time and parameters while the object is switched off, instead of starting over.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The shared states and transitions; setting one starts the machine in its first state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _receivers.Clear();
            _receiversResolved = false;
            StartOver();
        }
    }

    internal bool Ticking { get; private set; }

    /// <summary>Enters <paramref name="state"/> at once, from its start.</summary>
    public void Play(string state) => Play(state, 0, 0f);

    /// <summary>
    /// Enters <paramref name="state"/> at once at <paramref name="normalizedTime"/> of it. There is
    /// one layer: 0 (or -1, "the default layer"). A state the controller lacks is logged and ignored.
    /// </summary>
    public void Play(string state, int layer, float normalizedTime)
    {
        if (layer is not (0 or -1))
        {
            Log.Warning($"Animator.Play: layer {layer} does not exist, only layer 0", SceneObject);
            return;
        }

        if (_controller is null)
        {
            Enter(null, state, normalizedTime);
            return;
        }

        if (_controller.FindState(state) is not { } found)
        {
            Log.Warning($"Animator.Play: state '{state}' could not be found in {_controller.Name}", SceneObject);
            return;
        }

        Enter(found, found.Name, normalizedTime);
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>A bool parameter that was never set reads false.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var value) && value;

    /// <summary>Raises a trigger: it stays set until a transition takes it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public bool IsInState(string name) => string.Equals(CurrentState, name, StringComparison.Ordinal);

    /// <summary>One frame of <paramref name="dt"/> game seconds: a transition if one is due, then time and the events it passes.</summary>
    internal void Advance(float dt)
    {
        // Frozen play freezes the machines too: no time, no transitions.
        if (dt <= 0f)
        {
            return;
        }

        if (_controller is not null && _state is not null)
        {
            if (!_receiversResolved)
            {
                ResolveReceivers(_controller);
            }

            TakeTransition(_controller, _state);
        }

        var state = _state;
        float length = StateLength;
        float from = StateTime / length;
        StateTime += dt * Speed * (state?.Speed ?? 1f);
        if (state is not null && state.Events.Count > 0)
        {
            CallEvents(state, from, StateTime / length);
        }

        _atEntry = false;
    }

    protected internal override void Awake()
    {
        AnimatorSystem.Of(Runtime.Current).Expect();
        if (_state is null && _controller is not null)
        {
            StartOver();
        }
    }

    protected internal override void OnDestroy() => AnimatorSystem.Of(Runtime.Current).Forget();

    protected internal override void OnEnable()
    {
        Ticking = true;
        AnimatorSystem.Of(Runtime.Current).Add(this);
    }

    protected internal override void OnDisable()
    {
        Ticking = false;
        AnimatorSystem.Of(Runtime.Current).Removed();

        // The animator switched off holds where it is; its object switched off starts over.
        if (Enabled && !KeepStateOnDisable)
        {
            StartOver();
        }
    }

    private void StartOver()
    {
        _bools.Clear();
        _triggers.Clear();
        if (_controller is null)
        {
            return;
        }

        foreach (var (name, value) in _controller.Bools)
        {
            _bools[name] = value;
        }

        if (_controller.DefaultState is { } first)
        {
            Enter(first, first.Name, 0f);
        }
    }

    private void Enter(AnimatorState? state, string name, float normalizedTime)
    {
        _state = state;
        CurrentState = name;
        StateTime = (float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f) * StateLength;
        _atEntry = true;
    }

    private void TakeTransition(AnimatorController controller, AnimatorState state)
    {
        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || t.To != state) && Holds(t))
            {
                Fire(t);
                return;
            }
        }

        var own = controller.TransitionsFrom(state);
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if ((t.ExitTime is not { } exit || NormalizedTime >= exit) && Holds(t))
            {
                Fire(t);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            bool met = c.Mode switch
            {
                AnimatorConditionMode.IsTrue => GetBool(c.Parameter),
                AnimatorConditionMode.IsFalse => !GetBool(c.Parameter),
                _ => _triggers.Contains(c.Parameter),
            };
            if (!met)
            {
                return false;
            }
        }

        return true;
    }

    private void Fire(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Mode == AnimatorConditionMode.Trigger)
            {
                _triggers.Remove(conditions[i].Parameter);
            }
        }

        Enter(transition.To, transition.To.Name, 0f);
    }

    /// <summary>Calls the marks passed going from normalised time <paramref name="from"/> to <paramref name="to"/>, each run of a looping state in turn.</summary>
    private void CallEvents(AnimatorState state, float from, float to)
    {
        var events = state.Events;
        if (!state.Loop)
        {
            CallEventsIn(events, from, Math.Min(to, 1f), _atEntry);
            return;
        }

        float run = MathF.Floor(from);
        bool inclusive = _atEntry;
        while (run <= to && _state == state)
        {
            float start = from - run;
            float end = Math.Min(to - run, 1f);
            CallEventsIn(events, start, end, inclusive);

            // The next run starts where this one ended; a mark at 0 belongs to it, a mark at 1 to this one.
            from = run + 1f;
            run += 1f;
            inclusive = true;
        }
    }

    private void CallEventsIn(IReadOnlyList<AnimationEvent> events, float from, float to, bool inclusive)
    {
        var state = _state;
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].NormalizedTime;
            bool passed = at <= to && (inclusive ? at >= from : at > from);

            // An event may play another state: the rest of this one's marks no longer apply.
            if (passed && _state == state)
            {
                Call(events[i].MethodName);
            }
        }
    }

    /// <summary>
    /// Finds, once, what every mark of the controller calls on this object: on the first frame the
    /// machine runs, so behaviours added with it in the same build are there.
    /// </summary>
    private void ResolveReceivers(AnimatorController controller)
    {
        _receiversResolved = true;
        foreach (var state in controller.States)
        {
            foreach (var e in state.Events)
            {
                if (!_receivers.ContainsKey(e.MethodName))
                {
                    _receivers.Add(e.MethodName, EventReceivers.Resolve(SceneObject, e.MethodName));
                }
            }
        }
    }

    private void Call(string methodName)
    {
        var receivers = _receivers[methodName];
        if (receivers.Count == 0)
        {
            if (!receivers.Warned)
            {
                receivers.Warned = true;
                Log.Warning($"animation event '{methodName}' of {_controller?.Name} has no receiver on {SceneObject.Name}", SceneObject);
            }

            return;
        }

        receivers.Call(Runtime.Current.Lifecycle);
    }

    /// <summary>The behaviours on one object that have a method of one name, each with the method as a delegate.</summary>
    private sealed class EventReceivers
    {
        private readonly Behaviour[] _targets;
        private readonly Action<Behaviour>[] _calls;

        private EventReceivers(Behaviour[] targets, Action<Behaviour>[] calls)
        {
            _targets = targets;
            _calls = calls;
        }

        public int Count => _targets.Length;

        public bool Warned { get; set; }

        public static EventReceivers Resolve(SceneObject obj, string methodName)
        {
            var targets = new List<Behaviour>();
            var calls = new List<Action<Behaviour>>();
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b && MethodCache.Resolve(b.GetType(), methodName) is { } call)
                {
                    targets.Add(b);
                    calls.Add(call);
                }
            }

            return new EventReceivers([.. targets], [.. calls]);
        }

        public void Call(Lifecycle lifecycle)
        {
            for (int i = 0; i < _targets.Length; i++)
            {
                if (!_targets[i].IsDestroyed)
                {
                    lifecycle.Guard(_targets[i], _calls[i]);
                }
            }
        }
    }
}
