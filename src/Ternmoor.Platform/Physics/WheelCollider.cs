using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// A wheel of the body up its chain: a ray cast along the body's down axis from the top of the
/// suspension travel, a spring and damper, grip along and across the tyre, motor and brake
/// torque through the radius, a steer angle about the body's up axis and an rpm the wheel keeps
/// from its own spin. Where the wheel sits is read once, when it joins the body, so spinning and
/// steering the wheel's own object for show never moves the physics.
/// </summary>
public sealed class WheelCollider : Behaviour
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

    /// <summary>
    /// All wheels of one body, from one snapshot of its motion: impulses applied wheel by wheel
    /// would let the first wheels' pushes change what the later ones see, and the body drifts.
    /// </summary>
    internal static void StepVehicle(PhysicsWorld world, RigidBody body, float dt)
    {
        var jb = body.Body!;
        var wheels = body.Wheels;
        if (!jb.IsActive)
        {
            // Parked and asleep: nothing to hold up until a brake comes off, a wheel is driven
            // or something hits it.
            if (AnyMotor(wheels) || !AllBraked(wheels))
            {
                jb.SetActivationState(true);
            }

            return;
        }

        Vector3 v = jb.Velocity;
        Vector3 w = jb.AngularVelocity;
        Vector3 com = jb.Position;
        Quaternion rot = jb.Orientation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var origin = com - Vector3.Transform(body.CenterOfMass, rot);
        float mass = body.Mass;

        int grounded = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Cast(world, jb, origin, rot, up))
            {
                grounded++;
            }
        }

        if (grounded == 0)
        {
            body.RestTime = 0f;
            return;
        }

        // Wheel impulses every step would keep a parked vehicle awake for ever: one standing on
        // its brakes, undriven and still for a second, is put to sleep. A vehicle held at rest
        // by the driver's pedals never has its brakes on and its motors off together for long.
        if (grounded == wheels.Count && !AnyMotor(wheels) && AllBraked(wheels) && v.LengthSquared() < 0.0025f && w.LengthSquared() < 0.0025f)
        {
            body.RestTime += dt;
            if (body.RestTime >= 1f)
            {
                body.RestTime = 0f;
                jb.Velocity = Jitter2.LinearMath.JVector.Zero;
                jb.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                world.Jitter.ForceSleepIsland(jb.Island);
                return;
            }
        }
        else
        {
            body.RestTime = 0f;
        }

        float share = mass / wheels.Count;
        float effectiveMass = mass / grounded;
        var fwdBody = Vector3.Transform(Vector3.UnitZ, rot);
        var sideBody = Vector3.Transform(Vector3.UnitX, rot);
        var invInertia = jb.InverseInertia;

        // Per wheel: the suspension impulse, the drive and brake impulse, the grip direction
        // across the tyre, where grip acts, and how much of it the tyre has left.
        int count = wheels.Count;
        Span<Vector3> suspension = stackalloc Vector3[count];
        Span<Vector3> along = stackalloc Vector3[count];
        Span<Vector3> across = stackalloc Vector3[count];
        Span<Vector3> at = stackalloc Vector3[count];
        Span<float> longImpulse = stackalloc float[count];
        Span<float> sideLimit = stackalloc float[count];
        Span<float> sideImpulse = stackalloc float[count];
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            sideImpulse[i] = 0f;
            if (!wheel._hit)
            {
                continue;
            }

            var n = wheel._normal;
            var contact = wheel._contact;
            var vp = v + Vector3.Cross(w, contact - com);

            float k = wheel.Spring > 0f ? wheel.Spring : share * Gravity / MathF.Max(0.01f, wheel.SuspensionDistance * 0.5f);
            float c = wheel.Damper > 0f ? wheel.Damper : 2f * 0.6f * MathF.Sqrt(k * share);
            float load = MathF.Max(0f, (k * wheel._compression) - (c * Vector3.Dot(vp, up)));
            // The ground pushes back along its own normal: along the body's tilted up axis it would
            // shove a nose-heavy tractor forward on flat ground.
            suspension[i] = n * (load * dt);

            var steer = MathUtil.AngleAxis(wheel.SteerAngle, up);
            var fwd = Flatten(Vector3.Transform(fwdBody, steer), n);
            float vLong = Vector3.Dot(vp, fwd);

            // Braking can stop the wheel's share of the body, never push it back the other way.
            float drive = wheel.MotorTorque / wheel.Radius * dt;
            float brake = MathF.Min(MathF.Abs(wheel.BrakeTorque) / wheel.Radius * dt, 0.5f * effectiveMass * MathF.Abs(vLong));
            float maxLong = wheel.ForwardFriction * load * dt;
            float pull = Math.Clamp(drive - (MathF.Sign(vLong) * brake), -maxLong, maxLong);
            along[i] = fwd;
            across[i] = Flatten(Vector3.Transform(sideBody, steer), n);
            longImpulse[i] = pull;

            // One tyre, one budget of grip (an ellipse of its two frictions): what drives or
            // brakes it is not there to hold it sideways.
            float used = maxLong > 0f ? pull / maxLong : 0f;
            sideLimit[i] = wheel.SidewaysFriction * load * dt * MathF.Sqrt(MathF.Max(0f, 1f - (used * used)));
            // Grip acts at the height of the centre of mass: the car yaws through it but is not
            // levered over by it, which keeps a tall tractor on its wheels at full lock.
            at[i] = contact + (up * Vector3.Dot(com - contact, up));
        }

        // Grip across the tyres, solved for all wheels together, as a constraint solver would:
        // each wheel's push also turns the body and so changes what the others slide at, and
        // each wheel's share follows from the body's mass and inertia as seen at its contact.
        // Worked out one wheel at a time from the same snapshot, each cancelling half its own
        // slide with a quarter of the mass, the steered pair yawed the body past the turn, the
        // rear slid out after it, and a tractor at full lock spun its speed away.
        var vs = v;
        var ws = w;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i]._hit)
            {
                var j = along[i] * longImpulse[i];
                vs += j / mass;
                ws += RigidBody.ApplyInverseInertia(invInertia, rot, Vector3.Cross(at[i] - com, j));
            }
        }

        // How an impulse across each tyre turns the body, and the mass it meets there: the same
        // in every pass, so worked out once.
        Span<Vector3> turnPer = stackalloc Vector3[count];
        Span<float> inverseMassAt = stackalloc float[count];
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i]._hit)
            {
                var r = at[i] - com;
                turnPer[i] = RigidBody.ApplyInverseInertia(invInertia, rot, Vector3.Cross(r, across[i]));
                inverseMassAt[i] = (1f / mass) + Vector3.Dot(Vector3.Cross(turnPer[i], r), across[i]);
            }
        }

        for (int iteration = 0; iteration < 4; iteration++)
        {
            for (int i = 0; i < wheels.Count; i++)
            {
                if (!wheels[i]._hit)
                {
                    continue;
                }

                var r = at[i] - com;
                var dir = across[i];
                var turn = turnPer[i];
                float inverseMass = inverseMassAt[i];
                float slide = Vector3.Dot(vs + Vector3.Cross(ws, r), dir);
                float total = Math.Clamp(sideImpulse[i] - (slide / inverseMass), -sideLimit[i], sideLimit[i]);
                float delta = total - sideImpulse[i];
                sideImpulse[i] = total;
                vs += dir * (delta / mass);
                ws += turn * delta;
            }
        }

        for (int i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i]._hit)
            {
                continue;
            }

            var s = (Jitter2.LinearMath.JVector)suspension[i];
            var p = (Jitter2.LinearMath.JVector)wheels[i]._contact;
            jb.ApplyImpulse(in s, in p, wakeup: false);
            var g = (Jitter2.LinearMath.JVector)((along[i] * longImpulse[i]) + (across[i] * sideImpulse[i]));
            var gp = (Jitter2.LinearMath.JVector)at[i];
            jb.ApplyImpulse(in g, in gp, wakeup: false);
        }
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

    private static bool AnyMotor(List<WheelCollider> wheels)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].MotorTorque != 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool AllBraked(List<WheelCollider> wheels)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].BrakeTorque <= 0f)
            {
                return false;
            }
        }

        return true;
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
