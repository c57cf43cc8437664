using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ternmoor.Platform.Physics;

/// <summary>A capsule standing along the object's Y axis; <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Rebuild();
        }
    }

    internal override void CreateLocalShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        float r = MathF.Max(1e-3f, _radius * MathF.Max(scale.X, scale.Z));
        float h = _height * scale.Y;
        // Jitter's capsule is measured between the cap centres and stands on Y, as ours does.
        into.Add(new CapsuleShape(r, MathF.Max(0f, h - (2f * r))));
    }
}
