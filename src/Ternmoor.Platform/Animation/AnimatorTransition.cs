namespace Ternmoor.Platform.Animation;

/// <summary>
/// A move from one state (or from any state) to another, taken at once when every condition
/// holds and, with an exit time, once the state has run that far.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions, float? exitTime, bool canTransitionToSelf)
    {
        CanTransitionToSelf = canTransitionToSelf;
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>The normalised time of <see cref="From"/> it waits for; null to go as soon as the conditions hold.</summary>
    public float? ExitTime { get; }

    /// <summary>A transition from any state is not taken into the state the machine is already in, unless this is set.</summary>
    public bool CanTransitionToSelf { get; }

    public override string ToString() => $"{From?.Name ?? "any"} -> {To.Name}";
}
