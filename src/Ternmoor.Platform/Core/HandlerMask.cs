/*
 * Works out by reflection which step and trigger handlers a behaviour type overrides, and caches
 * the answer per type. The Behaviour constructor asks for its runtime type's mask, and Lifecycle
 * reads the step bits to choose lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ternmoor.Platform.Core;

/// <summary>Which of the per-step handlers a behaviour type overrides; the loop lists only those.</summary>
[Flags]
internal enum HandlerMask
{
    None = 0,
    /// <summary>
    /// Distinct bits combine: FrameStep with TriggerExit is 2 + 16 = 18.
    /// </summary>
    PhysicsStep = 1,
    FrameStep = 2,
    LateFrameStep = 4,
    TriggerEntry = 8,
    TriggerExit = 16,
}

internal static class HandlerMasks
{
    private static readonly ConcurrentDictionary<Type, HandlerMask> Cache = new();

    public static HandlerMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>
    /// The strings must match Behaviour's method names; a name that is not found leaves its bit
    /// clear.
    /// </summary>
    private static HandlerMask Compute(Type type)
    {
        var mask = HandlerMask.None;
        if (Overrides(type, "PhysicsStep"))
        {
            mask |= HandlerMask.PhysicsStep;
        }

        if (Overrides(type, "FrameStep"))
        {
            mask |= HandlerMask.FrameStep;
        }

        if (Overrides(type, "LateFrameStep"))
        {
            mask |= HandlerMask.LateFrameStep;
        }

        if (Overrides(type, "OnTriggerEntry"))
        {
            mask |= HandlerMask.TriggerEntry;
        }

        if (Overrides(type, "OnTriggerExit"))
        {
            mask |= HandlerMask.TriggerExit;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The base definition check rejects a method that merely hides the handler; an override
        // inherited from an intermediate class still counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
