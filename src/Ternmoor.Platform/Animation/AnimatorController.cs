namespace Ternmoor.Platform.Animation;

/// <summary>
/// The states, parameters and transitions of an animation state machine: data, shared by every
/// <see cref="Animator"/> that plays it. The first state added is where a machine starts.
/// Build it whole before the first animator plays it.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorState> _states = [];
    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = [];
    private readonly List<List<AnimatorTransition>> _fromState = [];
    private readonly Dictionary<string, bool> _boolDefaults = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    /// <summary>Bool parameters with the value a fresh or reset machine gives them.</summary>
    public IReadOnlyDictionary<string, bool> Bools => _boolDefaults;

    public IReadOnlyCollection<string> Triggers => _triggers;

    public AnimatorState AddState(string stateName, float length = 1f, bool loop = true, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (_byName.ContainsKey(stateName))
        {
            throw new ArgumentException($"controller {Name} already has a state '{stateName}'", nameof(stateName));
        }

        var state = new AnimatorState(stateName, _states.Count, length, loop, speed);
        _states.Add(state);
        _byName.Add(stateName, state);
        _fromState.Add([]);
        return state;
    }

    public AnimatorController AddBool(string parameter, bool defaultValue = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _boolDefaults[parameter] = defaultValue;
        return this;
    }

    public AnimatorController AddTrigger(string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _triggers.Add(parameter);
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> as soon as every condition holds.</summary>
    public AnimatorTransition AddTransition(string from, string to, params AnimatorCondition[] conditions) =>
        Add(Require(from), Require(to), conditions, exitTime: null, canTransitionToSelf: false);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once it has run to <paramref name="exitTime"/> (normalised) and the conditions hold.</summary>
    public AnimatorTransition AddExitTransition(string from, string to, float exitTime, params AnimatorCondition[] conditions)
    {
        if (!(exitTime >= 0f) || !float.IsFinite(exitTime))
        {
            throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "an exit time is a normalised time of 0 or more");
        }

        return Add(Require(from), Require(to), conditions, exitTime, canTransitionToSelf: false);
    }

    /// <summary>From whatever state the machine is in; checked before the state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, bool canTransitionToSelf, params AnimatorCondition[] conditions) =>
        Add(null, Require(to), conditions, exitTime: null, canTransitionToSelf);

    public AnimatorState? FindState(string stateName) => _byName.GetValueOrDefault(stateName);

    public override string ToString() => Name;

    internal List<AnimatorTransition> AnyStateTransitions => _anyState;

    internal List<AnimatorTransition> TransitionsFrom(AnimatorState state) => _fromState[state.Index];

    private AnimatorTransition Add(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions, float? exitTime, bool canTransitionToSelf)
    {
        if (conditions.Length == 0 && exitTime is null)
        {
            throw new ArgumentException($"a transition to {to.Name} needs a condition or an exit time, or it would fire every frame", nameof(conditions));
        }

        foreach (var c in conditions)
        {
            ArgumentException.ThrowIfNullOrEmpty(c.Parameter, nameof(conditions));
            if (c.Mode == AnimatorConditionMode.Trigger)
            {
                _triggers.Add(c.Parameter);
            }
            else
            {
                _boolDefaults.TryAdd(c.Parameter, false);
            }
        }

        var transition = new AnimatorTransition(from, to, [.. conditions], exitTime, canTransitionToSelf);
        (from is null ? _anyState : _fromState[from.Index]).Add(transition);
        return transition;
    }

    private AnimatorState Require(string stateName) =>
        FindState(stateName) ?? throw new ArgumentException($"controller {Name} has no state '{stateName}'", nameof(stateName));
}
