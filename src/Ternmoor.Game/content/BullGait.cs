namespace Ternmoor.Game.content;

/// <summary>The bulls' procedural gaits, one per bool the bull animation sets.</summary>
public enum BullGait
{
    Idle,
    Walk,
    Run,
    Reverse,
}
