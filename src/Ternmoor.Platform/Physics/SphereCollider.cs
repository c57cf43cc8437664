/*
 * Gives a collider one sphere shape and rebuilds it on each radius assignment.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ternmoor.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    /// <summary>
    /// The largest scale axis wins, so radius 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    internal override void CreateLocalShapes(Vector3 scale, List<RigidBodyShape> into) =>
        into.Add(new SphereShape(MathF.Max(1e-3f, _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)))));
}
