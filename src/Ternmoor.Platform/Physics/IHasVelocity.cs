using System.Numerics;

namespace Ternmoor.Platform.Physics;

/// <summary>Something that moves with a world velocity the state trace can sample.</summary>
public interface IHasVelocity
{
    Vector3 Velocity { get; }
}
