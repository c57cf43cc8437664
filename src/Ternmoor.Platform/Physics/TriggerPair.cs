/*
 * Names an overlap by its two colliders, put in a fixed order by Of so that equality and hashing
 * can compare position by position.
 */
namespace Ternmoor.Platform.Physics;

/// <summary>A trigger and what overlaps it; the trigger side comes first, two triggers by creation order.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other)
{
    public static TriggerPair Of(Collider a, Collider b)
    {
        if (a.IsTrigger && !b.IsTrigger)
        {
            return new TriggerPair(a, b);
        }

        if (b.IsTrigger && !a.IsTrigger)
        {
            return new TriggerPair(b, a);
        }

        // Reached when both or neither are triggers: serials 7 and 3 give (3, 7) from either
        // argument order.
        return a.Serial <= b.Serial ? new TriggerPair(a, b) : new TriggerPair(b, a);
    }

    public bool Involves(Collider c) => ReferenceEquals(Trigger, c) || ReferenceEquals(Other, c);

    public bool Equals(TriggerPair other) => ReferenceEquals(Trigger, other.Trigger) && ReferenceEquals(Other, other.Other);

    public override int GetHashCode() => HashCode.Combine(Trigger.Serial, Other.Serial);
}
