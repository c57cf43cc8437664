using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// A wheel of the body up its chain: a ray cast along the body's down axis from the top of the
/// suspension travel, a spring and damper, grip along and across the tyre, motor and brake
/// torque through the radius, a steer angle about the body's up axis and an rpm the wheel keeps
/// from its own spin. Where the wheel sits is read once, when it joins the body, so spinning and
/// steering the wheel's own object for show never moves the physics. All the wheels of a body
/// are stepped together (<c>WheelCollider.Vehicle.cs</c>).
/// </summary>
public sealed partial class WheelCollider : Behaviour
{
    private const float Gravity = 9.81f;

    private Vector3 _mount;
    private Vector3 _restLocal;
    private bool _mountKnown;
    private float _omega;
    private bool _hit;
    private Vector3 _contact;
    private Vector3 _normal;
    private float _compression;

    /// <summary>Metres.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Travel of the suspension, metres; at rest the wheel sits at its middle.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring rate in N/m; 0 carries the body's share of weight at mid travel.</summary>
    public float Spring { get; set; }

    /// <summary>Damper rate in N·s/m; 0 picks a little under critical damping for the spring.</summary>
    public float Damper { get; set; }

    /// <summary>Grip along the tyre: the most drive or brake force per newton of load.</summary>
    public float ForwardFriction { get; set; } = 1.0f;

    /// <summary>
    /// Grip across the tyre per newton of load. It acts at the height of the centre of mass, so
    /// it never rolls the vehicle over; 1.5 lets a tractor turn round at full lock within a
    /// field's headland.
    /// </summary>
    public float SidewaysFriction { get; set; } = 1.5f;

    /// <summary>Kilograms; only matters for how fast a wheel off the ground spins up or down.</summary>
    public float WheelMass { get; set; } = 20f;

    /// <summary>Newton-metres; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton-metres; always slows the wheel, never reverses it.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the body's up axis; positive steers right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Revolutions per minute; positive rolling forward.</summary>
    public float Rpm => _omega * 60f / MathF.Tau;

    public bool IsGrounded => _hit;

    /// <summary>How far the spring is pressed in, metres.</summary>
    public float Compression => _compression;

    public Vector3 GroundNormal => _normal;

    public RigidBody? AttachedRigidbody { get; private set; }

    /// <summary>Where the wheel centre rests, in the body object's own frame.</summary>
    public Vector3 MountPoint => _mount;

    internal void AttachTo(RigidBody body)
    {
        if (AttachedRigidbody == body)
        {
            return;
        }

        AttachedRigidbody = body;
        if (!_mountKnown)
        {
            // Read once: later the wheel's object rides up and down with the spring.
            _mountKnown = true;
            _mount = body.Transform.InverseTransformDirection(Transform.Position - body.Transform.Position);
            _restLocal = Transform.LocalPosition;
        }

        if (!body.Wheels.Contains(this))
        {
            body.Wheels.Add(this);
        }

        body.World?.AddWheeled(body);
    }

    protected internal override void OnEnable()
    {
        var body = SceneObject.GetComponentInParent<RigidBody>();
        if (body?.Body is not null)
        {
            AttachTo(body);
        }
    }

    protected internal override void OnDisable()
    {
        AttachedRigidbody?.Wheels.Remove(this);
        AttachedRigidbody = null;
        _hit = false;
    }

    /// <summary>Spin after the step: rolling with the ground, or turned by its torques in the air.</summary>
    internal void AfterStep(float dt)
    {
        var body = AttachedRigidbody;
        if (body?.Body is not { } jb)
        {
            return;
        }

        if (ReferenceEquals(Transform.Parent, body.Transform))
        {
            // Show the spring: the wheel sits lower the less it is pressed, at rest where it was put.
            float half = SuspensionDistance * 0.5f;
            float drop = Math.Clamp(half - (_hit ? _compression : 0f), -half, half);
            Transform.LocalPosition = _restLocal - (Vector3.UnitY * drop);
        }

        if (_hit)
        {
            Quaternion rot = jb.Orientation;
            var up = Vector3.Transform(Vector3.UnitY, rot);
            var fwd = Flatten(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rot), MathUtil.AngleAxis(SteerAngle, up)), _normal);
            var vp = (Vector3)jb.Velocity + Vector3.Cross(jb.AngularVelocity, _contact - (Vector3)jb.Position);
            _omega = Vector3.Dot(vp, fwd) / Radius;
            return;
        }

        float inertia = 0.5f * WheelMass * Radius * Radius;
        _omega += MotorTorque / inertia * dt;
        float brake = MathF.Abs(BrakeTorque) / inertia * dt;
        _omega = MathF.Abs(_omega) <= brake ? 0f : _omega - (MathF.Sign(_omega) * brake);
    }

    private static Vector3 Flatten(Vector3 dir, Vector3 normal)
    {
        var d = dir - (normal * Vector3.Dot(dir, normal));
        float len = d.Length();
        return len > 1e-6f ? d / len : dir;
    }

    private bool Cast(PhysicsWorld world, Jitter2.Dynamics.RigidBody own, Vector3 bodyOrigin, Quaternion rot, Vector3 up)
    {
        var top = bodyOrigin + Vector3.Transform(_mount, rot) + (up * (SuspensionDistance * 0.5f));
        float length = SuspensionDistance + Radius;
        _hit = world.CastWheelRay(own, top, -up, length, out var normal, out float distance, out _);
        if (!_hit)
        {
            _compression = 0f;
            return false;
        }

        _normal = normal;
        _contact = top - (up * distance);
        _compression = length - distance;
        return true;
    }
}
