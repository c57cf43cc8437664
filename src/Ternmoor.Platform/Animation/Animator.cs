using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Animation;

/// <summary>
/// An animation state machine on a scene object: a current state, bool and trigger parameters,
/// and the <see cref="Behaviour.Enabled"/> flag that freezes it. Poses are procedural: whatever
/// draws the object reads <see cref="CurrentState"/>, <see cref="StateTime"/> and the parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>The state the machine is in; empty until a state is played.</summary>
    public string CurrentState { get; private set; } = string.Empty;

    /// <summary>Seconds of game time spent in <see cref="CurrentState"/> while enabled.</summary>
    public float StateTime { get; private set; }

    /// <summary>Enters <paramref name="state"/> at once, from its start.</summary>
    public void Play(string state)
    {
        CurrentState = state;
        StateTime = 0f;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>A bool parameter that was never set reads false.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var value) && value;

    /// <summary>Raises a trigger: it stays set until a transition takes it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);
}
