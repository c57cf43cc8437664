using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// Holds a point of this object's body to the connected body, free to turn every way: a trailer's
/// hitch. It takes hold at the first step where both bodies are in the world.
/// </summary>
public sealed class BallJoint : Behaviour
{
    private BallSocket? _socket;

    public RigidBody? ConnectedBody { get; set; }

    /// <summary>The hitch point in this object's own frame.</summary>
    public Vector3 Anchor { get; set; }

    public bool IsConnected => _socket is not null;

    internal PhysicsWorld? World { get; private set; }

    internal void TryConnect()
    {
        if (_socket is not null || World is null)
        {
            return;
        }

        var own = SceneObject.GetComponentInParent<RigidBody>();
        if (own?.Body is not { } a || ConnectedBody?.Body is not { } b)
        {
            return;
        }

        _socket = World.Jitter.CreateConstraint<BallSocket>(a, b);
        _socket.Initialize(Transform.TransformPoint(Anchor));
    }

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(SceneObject);
        World.AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        World?.RemoveJoint(this);
        if (_socket is { IsValid: true } s && World is not null)
        {
            World.Jitter.Remove(s);
        }

        _socket = null;
        World = null;
    }
}
