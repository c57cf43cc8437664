/*
 * Gives the base collider a box to place, and has it rebuilt in the world when resized.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ternmoor.Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's own frame, before its scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Rebuild();
        }
    }

    internal override void CreateLocalShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // Flat or negative edges become 0.001, so size (2, 0, 2) still has volume.
        var s = Vector3.Max(_size * scale, new Vector3(1e-3f));
        into.Add(new BoxShape(s.X, s.Y, s.Z));
    }
}
