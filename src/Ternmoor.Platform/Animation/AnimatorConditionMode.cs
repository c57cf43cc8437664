namespace Ternmoor.Platform.Animation;

/// <summary>What a transition's condition asks of its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool is true.</summary>
    IsTrue,

    /// <summary>The bool is false.</summary>
    IsFalse,

    /// <summary>The trigger is set; the transition that fires takes it.</summary>
    Trigger,
}
