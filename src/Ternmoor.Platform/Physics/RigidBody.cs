using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Time;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// A body the physics world moves. Colliders on its object and below it (down to the next body)
/// give it its shape; the object's transform follows the body after each step. Setting the
/// transform from code teleports the body there before the next step.
/// </summary>
public sealed class RigidBody : Behaviour, IPoseHistory, IHasVelocity
{
    private readonly Action _poseChanged;
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingForce;
    private Vector3? _moveTarget;
    private float _drag;
    private float _angularDrag = 0.05f;

    public RigidBody()
    {
        _poseChanged = OnPoseChanged;
    }

    /// <summary>Kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            World?.RefreshMass(this);
        }
    }

    /// <summary>
    /// Moved only by code (<see cref="MovePosition"/>, the transform), never by forces, gravity or
    /// contacts. Its velocity is ignored while the flag is set.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                }

                b.AffectedByGravity = _useGravity && !value;
                if (!value)
                {
                    b.SetActivationState(true);
                }

                World?.Queue(this);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b)
            {
                b.AffectedByGravity = value && !_isKinematic;
                // Asleep in mid-air, a body would not notice that it now falls.
                if (value && !_isKinematic)
                {
                    b.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Contacts and forces never turn the body; code still can (a walking character).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            World?.RefreshMass(this);
        }
    }

    /// <summary>Centre of mass in the object's own frame (unscaled).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass == value)
            {
                return;
            }

            _centerOfMass = value;
            World?.RebuildBody(this);
        }
    }

    /// <summary>Multiplier on velocity lost per second to air and rolling (0 keeps it all).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = value;
            ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            ApplyDamping();
        }
    }

    /// <summary>Friction of this body's contacts (Jitter combines the two sides).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>World velocity of the centre of mass, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : _velocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }

            _velocity = value;
            if (Body is { } b)
            {
                b.Velocity = value;
                Wake(b, value);
            }
        }
    }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }

            _angularVelocity = value;
            if (Body is { } b)
            {
                b.AngularVelocity = value;
                Wake(b, value);
            }
        }
    }

    /// <summary>False while the body sleeps: at rest, costing nothing, until something moves it.</summary>
    public bool IsAwake => Body?.IsActive ?? false;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position : Transform.TransformPoint(_centerOfMass);

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    public Vector3 PreviousPosition { get; private set; }

    public Quaternion PreviousRotation { get; private set; } = Quaternion.Identity;

    internal Jitter2.Dynamics.RigidBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal List<Collider> Colliders { get; } = [];

    public IReadOnlyList<WheelCollider> WheelList => Wheels;

    internal List<WheelCollider> Wheels { get; } = [];

    internal BodyTag? JitterTag { get; set; }

    /// <summary>How long a wheeled body has stood parked; see the wheels' step.</summary>
    internal float RestTime { get; set; }

    /// <summary>The last step in which this body moved, or might have: see the world's step.</summary>
    internal long MovedInStep { get; set; } = -1;

    /// <summary>Waiting in the world's list of bodies that code touched since the last step.</summary>
    internal bool Queued { get; set; }

    /// <summary>Queued once more after falling asleep, so its previous pose catches up with where it stopped.</summary>
    internal bool Settling { get; set; }

    /// <summary>The pose the transform had when physics last wrote or read it; anything else was set by code.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>Set while the world itself writes the transform, which is no move by code.</summary>
    internal bool Syncing { get; set; }

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                World?.Queue(this);
                break;
            case ForceMode.Acceleration:
                _pendingForce += force * _mass;
                World?.Queue(this);
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>A force given in the body's own frame; it turns with the body.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Transform.Rotation), mode);

    /// <summary>For a kinematic body: arrive at the position by the end of the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        _moveTarget = position;
        World?.Queue(this);
    }

    /// <summary>Puts the body at a pose at once, keeping its velocity; nothing is pushed on the way.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        World?.PullPose(this);
        World?.Queue(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.For(SceneObject).AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    internal void ApplyPending(float dt)
    {
        var b = Body!;
        if (_isKinematic)
        {
            if (_moveTarget is { } target)
            {
                var com = target + Vector3.Transform(_centerOfMass, Transform.Rotation);
                b.Velocity = (com - (Vector3)b.Position) / dt;
            }

            _pendingForce = Vector3.Zero;
            return;
        }

        if (_pendingForce != Vector3.Zero)
        {
            Wake(b, _pendingForce);
            b.Velocity = (Vector3)b.Velocity + (_pendingForce * (dt / _mass));
            _pendingForce = Vector3.Zero;
        }
    }

    /// <summary>
    /// Drag is Jitter's own damping, a fraction of the velocity taken each step: written back
    /// from here every step, the damped velocity woke the body and resting bodies never slept.
    /// </summary>
    private void ApplyDamping()
    {
        if (Body is { } b)
        {
            b.Damping = (Math.Clamp(_drag * StepSeconds, 0f, 1f), Math.Clamp(_angularDrag * StepSeconds, 0f, 1f));
        }
    }

    private void OnPoseChanged()
    {
        if (!Syncing)
        {
            World?.Queue(this);
        }
    }

    private static void Wake(Jitter2.Dynamics.RigidBody b, Vector3 change)
    {
        if (!b.IsActive && change.LengthSquared() > 1e-10f)
        {
            b.SetActivationState(true);
        }
    }

    /// <summary>The turn an angular impulse gives: Jitter keeps the inverse inertia in the body's own frame.</summary>
    internal static Vector3 ApplyInverseInertia(in JSymmetricMatrix local, Quaternion rotation, Vector3 world)
    {
        var inBody = (JVector)Vector3.Transform(world, Quaternion.Conjugate(rotation));
        return Vector3.Transform((Vector3)JVector.Transform(inBody, local), rotation);
    }

    internal void FinishKinematicMove()
    {
        if (_moveTarget is null)
        {
            return;
        }

        _moveTarget = null;
        Body!.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
    }

    internal void RememberPose()
    {
        PreviousPosition = Transform.Position;
        PreviousRotation = Transform.Rotation;
    }

    internal void JoinWorld(Jitter2.Dynamics.RigidBody body)
    {
        Body = body;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity && !_isKinematic;
        body.Friction = Friction;
        ApplyDamping();
        Transform.PoseChanged = _poseChanged;
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    internal void ForgetWorld()
    {
        if (Body is { } b)
        {
            _velocity = b.Velocity;
            _angularVelocity = b.AngularVelocity;
        }

        Body = null;
        World = null;
        Queued = false;
        Settling = false;
        Transform.PoseChanged = null;
    }

    internal static float StepSeconds => RuntimeClock.FixedStep;
}
