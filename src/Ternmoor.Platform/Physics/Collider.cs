using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// A shape on a scene object that bodies collide with, or that reports overlaps when it is a
/// trigger. It belongs to the rigid body of the nearest object up its chain that has one, or it
/// is static. Its size follows the object's world scale when it is enabled.
/// </summary>
public abstract class Collider : Behaviour
{
    private static long _nextSerial;
    private bool _isTrigger;

    /// <summary>No contacts: overlaps are reported as trigger entries and exits instead.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Offset of the shape from its object's origin, in the object's own frame.</summary>
    public Vector3 Center { get; set; }

    /// <summary>
    /// Solid, but adding nothing to its body's inertia: a guard round parts that stick out (a
    /// vehicle's wheels, its tool) so they meet what they look as if they would, without changing
    /// how the body turns. Set before the collider joins its body.
    /// </summary>
    public bool Weightless { get; init; }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public RigidBody? AttachedRigidbody { get; internal set; }

    /// <summary>Scene object whose layer decides what this collider touches: its body's for a body collider.</summary>
    internal SceneObject LayerOwner => AttachedRigidbody?.SceneObject ?? SceneObject;

    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>Creation order, so pairs of triggers sort the same way in every run.</summary>
    internal long Serial { get; } = Interlocked.Increment(ref _nextSerial);

    /// <summary>The static body holding this collider's shapes when it has no rigid body.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Counted among the world's triggers; kept apart from the flag, which changes before the world hears of it.</summary>
    internal bool CountedAsTrigger { get; set; }

    /// <summary>Makes the shapes in the collider's own frame (origin at its object, scaled), before any offset to a body.</summary>
    internal abstract void CreateLocalShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Shapes placed in a frame that is <paramref name="offset"/> and <paramref name="rotation"/> from the collider's object.</summary>
    internal void BuildShapes(Vector3 offset, Quaternion rotation)
    {
        Shapes.Clear();
        var scale = Transform.LossyScale;
        scale = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        CreateLocalShapes(scale, Shapes);
        bool identity = rotation == Quaternion.Identity;
        var centre = offset + Vector3.Transform(Center * scale, rotation);
        for (int i = 0; i < Shapes.Count; i++)
        {
            if (Shapes[i] is TriangleShape)
            {
                // Triangles are built already placed; they only live on static bodies.
                continue;
            }

            if (centre != Vector3.Zero || !identity)
            {
                Shapes[i] = identity
                    ? new TransformedShape(Shapes[i], (JVector)centre)
                    : new TransformedShape(Shapes[i], (JVector)centre, JMatrix.CreateFromQuaternion(rotation));
            }
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.For(SceneObject).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Makes the shapes again after the size, centre or trigger flag changed.</summary>
    protected void Rebuild()
    {
        if (World is { } world && IsActiveAndEnabled)
        {
            world.RemoveCollider(this);
            world.AddCollider(this);
        }
    }
}
