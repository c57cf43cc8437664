using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// Holds a point of this object's body to the connected body, free to turn every way, or up to
/// <see cref="MaxBend"/>: a trailer's hitch. It takes hold at the first step where both bodies are
/// in the world.
/// </summary>
public sealed class BallJoint : Behaviour
{
    private BallSocket? _socket;
    private ConeLimit? _bend;

    public RigidBody? ConnectedBody { get; set; }

    /// <summary>The hitch point in this object's own frame.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>
    /// How far, in degrees, this object's forward may turn away from the connected body's (0 for
    /// no limit): a drawbar meets the towing vehicle's tail before the trailer folds alongside it.
    /// </summary>
    public float MaxBend { get; set; }

    /// <summary>The angle at the hitch now, in degrees, while a limit holds it.</summary>
    public float Bend => _bend is null ? 0f : (float)_bend.Angle * MathUtil.Rad2Deg;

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
        if (MaxBend > 0f)
        {
            _bend = World.Jitter.CreateConstraint<ConeLimit>(a, b);
            _bend.Initialize(Transform.Forward, ConnectedBody.Transform.Forward, AngularLimit.FromDegree(0f, MaxBend));
            _bend.Softness = 0f;
            _bend.Bias = 0.5f;
        }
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

        if (_bend is { IsValid: true } bend && World is not null)
        {
            World.Jitter.Remove(bend);
        }

        _socket = null;
        _bend = null;
        World = null;
    }
}
