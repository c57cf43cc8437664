namespace Ternmoor.Platform.Animation;

/// <summary>One thing a transition waits for: a bool's value or a trigger.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode)
{
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, AnimatorConditionMode.IsTrue);

    public static AnimatorCondition IsFalse(string parameter) => new(parameter, AnimatorConditionMode.IsFalse);

    public static AnimatorCondition Trigger(string parameter) => new(parameter, AnimatorConditionMode.Trigger);
}
