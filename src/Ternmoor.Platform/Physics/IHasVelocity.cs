using System.Numerics;

namespace Ternmoor.Platform.Physics;

/// <summary>A component that knows its object's world velocity (a rigid body); the state trace reads it.</summary>
public interface IHasVelocity
{
    Vector3 Velocity { get; }
}
