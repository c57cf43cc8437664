using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Physics;

/// <summary>A shape on a scene object that bodies collide with, or that reports overlaps when it is a trigger.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
