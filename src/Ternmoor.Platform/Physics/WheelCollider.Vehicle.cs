using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Physics;

/// <summary>
/// All wheels of one body in a physics step, phase by phase: wake or rest, cast the wheels, put a
/// parked vehicle to sleep, work out each tyre's push, solve the grip across the tyres together,
/// apply it all.
/// </summary>
public sealed partial class WheelCollider
{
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
            WakeIfLetGo(jb, wheels);
            return;
        }

        var motion = new BodyMotion(jb, body);
        int grounded = CastAll(world, jb, wheels, motion);
        if (grounded == 0)
        {
            body.RestTime = 0f;
            return;
        }

        if (SleepIfParked(world, body, grounded, motion, dt))
        {
            return;
        }

        // Per wheel: the suspension impulse, the drive and brake impulse, the grip direction
        // across the tyre, where grip acts, and how much of it the tyre has left.
        int count = wheels.Count;
        var tyres = new TyrePushes(
            stackalloc Vector3[count],
            stackalloc Vector3[count],
            stackalloc Vector3[count],
            stackalloc Vector3[count],
            stackalloc float[count],
            stackalloc float[count],
            stackalloc float[count]);
        WorkOutTyres(wheels, motion, grounded, dt, tyres);
        var invInertia = jb.InverseInertia;
        SolveGripAcross(wheels, motion, invInertia, tyres);
        Apply(jb, wheels, tyres);
    }

    /// <summary>Parked and asleep: nothing to hold up until a brake comes off, a wheel is driven or something hits it.</summary>
    private static void WakeIfLetGo(Jitter2.Dynamics.RigidBody jb, List<WheelCollider> wheels)
    {
        if (AnyMotor(wheels) || !AllBraked(wheels))
        {
            jb.SetActivationState(true);
        }
    }

    /// <summary>Casts every wheel from the snapshot; how many touch the ground.</summary>
    private static int CastAll(PhysicsWorld world, Jitter2.Dynamics.RigidBody jb, List<WheelCollider> wheels, in BodyMotion motion)
    {
        int grounded = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Cast(world, jb, motion.Origin, motion.Rot, motion.Up))
            {
                grounded++;
            }
        }

        return grounded;
    }

    /// <summary>
    /// Wheel impulses every step would keep a parked vehicle awake for ever: one standing on its
    /// brakes, undriven and still for a second, is put to sleep, and the step ends there. A
    /// vehicle held at rest by the driver's pedals never has its brakes on and its motors off
    /// together for long.
    /// </summary>
    private static bool SleepIfParked(PhysicsWorld world, RigidBody body, int grounded, in BodyMotion motion, float dt)
    {
        var wheels = body.Wheels;
        if (grounded == wheels.Count && !AnyMotor(wheels) && AllBraked(wheels) && motion.V.LengthSquared() < 0.0025f && motion.W.LengthSquared() < 0.0025f)
        {
            body.RestTime += dt;
            if (body.RestTime >= 1f)
            {
                var jb = body.Body!;
                body.RestTime = 0f;
                jb.Velocity = Jitter2.LinearMath.JVector.Zero;
                jb.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                world.Jitter.ForceSleepIsland(jb.Island);
                return true;
            }
        }
        else
        {
            body.RestTime = 0f;
        }

        return false;
    }

    /// <summary>Each grounded wheel's spring and damper, its drive and brake, and the grip its tyre has left across.</summary>
    private static void WorkOutTyres(List<WheelCollider> wheels, in BodyMotion motion, int grounded, float dt, TyrePushes tyres)
    {
        var v = motion.V;
        var w = motion.W;
        var com = motion.Com;
        var up = motion.Up;
        float share = motion.Mass / wheels.Count;
        float effectiveMass = motion.Mass / grounded;
        var fwdBody = Vector3.Transform(Vector3.UnitZ, motion.Rot);
        var sideBody = Vector3.Transform(Vector3.UnitX, motion.Rot);
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            tyres.SideImpulse[i] = 0f;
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
            tyres.Suspension[i] = n * (load * dt);

            var steer = MathUtil.AngleAxis(wheel.SteerAngle, up);
            var fwd = Flatten(Vector3.Transform(fwdBody, steer), n);
            float vLong = Vector3.Dot(vp, fwd);

            // Braking can stop the wheel's share of the body, never push it back the other way.
            float drive = wheel.MotorTorque / wheel.Radius * dt;
            float brake = MathF.Min(MathF.Abs(wheel.BrakeTorque) / wheel.Radius * dt, 0.5f * effectiveMass * MathF.Abs(vLong));
            float maxLong = wheel.ForwardFriction * load * dt;
            float pull = Math.Clamp(drive - (MathF.Sign(vLong) * brake), -maxLong, maxLong);
            tyres.Along[i] = fwd;
            tyres.Across[i] = Flatten(Vector3.Transform(sideBody, steer), n);
            tyres.LongImpulse[i] = pull;

            // One tyre, one budget of grip (an ellipse of its two frictions): what drives or
            // brakes it is not there to hold it sideways.
            float used = maxLong > 0f ? pull / maxLong : 0f;
            tyres.SideLimit[i] = wheel.SidewaysFriction * load * dt * MathF.Sqrt(MathF.Max(0f, 1f - (used * used)));
            // Grip acts at the height of the centre of mass: the car yaws through it but is not
            // levered over by it, which keeps a tall tractor on its wheels at full lock.
            tyres.At[i] = contact + (up * Vector3.Dot(com - contact, up));
        }
    }

    /// <summary>
    /// Grip across the tyres, solved for all wheels together, as a constraint solver would:
    /// each wheel's push also turns the body and so changes what the others slide at, and
    /// each wheel's share follows from the body's mass and inertia as seen at its contact.
    /// Worked out one wheel at a time from the same snapshot, each cancelling half its own
    /// slide with a quarter of the mass, the steered pair yawed the body past the turn, the
    /// rear slid out after it, and a tractor at full lock spun its speed away.
    /// </summary>
    private static void SolveGripAcross(List<WheelCollider> wheels, in BodyMotion motion, in Jitter2.LinearMath.JSymmetricMatrix invInertia, TyrePushes tyres)
    {
        var com = motion.Com;
        var rot = motion.Rot;
        float mass = motion.Mass;
        var vs = motion.V;
        var ws = motion.W;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i]._hit)
            {
                var j = tyres.Along[i] * tyres.LongImpulse[i];
                vs += j / mass;
                ws += RigidBody.ApplyInverseInertia(invInertia, rot, Vector3.Cross(tyres.At[i] - com, j));
            }
        }

        // How an impulse across each tyre turns the body, and the mass it meets there: the same
        // in every pass, so worked out once.
        int count = wheels.Count;
        Span<Vector3> turnPer = stackalloc Vector3[count];
        Span<float> inverseMassAt = stackalloc float[count];
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i]._hit)
            {
                var r = tyres.At[i] - com;
                turnPer[i] = RigidBody.ApplyInverseInertia(invInertia, rot, Vector3.Cross(r, tyres.Across[i]));
                inverseMassAt[i] = (1f / mass) + Vector3.Dot(Vector3.Cross(turnPer[i], r), tyres.Across[i]);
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

                var r = tyres.At[i] - com;
                var dir = tyres.Across[i];
                var turn = turnPer[i];
                float inverseMass = inverseMassAt[i];
                float slide = Vector3.Dot(vs + Vector3.Cross(ws, r), dir);
                float total = Math.Clamp(tyres.SideImpulse[i] - (slide / inverseMass), -tyres.SideLimit[i], tyres.SideLimit[i]);
                float delta = total - tyres.SideImpulse[i];
                tyres.SideImpulse[i] = total;
                vs += dir * (delta / mass);
                ws += turn * delta;
            }
        }
    }

    /// <summary>Each grounded wheel's suspension at its contact, then its drive, brake and grip where grip acts.</summary>
    private static void Apply(Jitter2.Dynamics.RigidBody jb, List<WheelCollider> wheels, TyrePushes tyres)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i]._hit)
            {
                continue;
            }

            var s = (Jitter2.LinearMath.JVector)tyres.Suspension[i];
            var p = (Jitter2.LinearMath.JVector)wheels[i]._contact;
            jb.ApplyImpulse(in s, in p, wakeup: false);
            var g = (Jitter2.LinearMath.JVector)((tyres.Along[i] * tyres.LongImpulse[i]) + (tyres.Across[i] * tyres.SideImpulse[i]));
            var gp = (Jitter2.LinearMath.JVector)tyres.At[i];
            jb.ApplyImpulse(in g, in gp, wakeup: false);
        }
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

    /// <summary>The body's motion at the start of the step, which every wheel of it works from.</summary>
    private readonly struct BodyMotion
    {
        public BodyMotion(Jitter2.Dynamics.RigidBody jb, RigidBody body)
        {
            V = jb.Velocity;
            W = jb.AngularVelocity;
            Com = jb.Position;
            Rot = jb.Orientation;
            Up = Vector3.Transform(Vector3.UnitY, Rot);
            Origin = Com - Vector3.Transform(body.CenterOfMass, Rot);
            Mass = body.Mass;
        }

        public Vector3 V { get; }

        public Vector3 W { get; }

        /// <summary>The centre of mass, in the world.</summary>
        public Vector3 Com { get; }

        public Quaternion Rot { get; }

        /// <summary>The body's up axis, along which every suspension works.</summary>
        public Vector3 Up { get; }

        /// <summary>The body object's own origin, from which the wheels' mounts are read.</summary>
        public Vector3 Origin { get; }

        public float Mass { get; }
    }

    /// <summary>What each wheel pushes the body with in this step, by wheel index.</summary>
    private readonly ref struct TyrePushes(Span<Vector3> suspension, Span<Vector3> along, Span<Vector3> across, Span<Vector3> at, Span<float> longImpulse, Span<float> sideLimit, Span<float> sideImpulse)
    {
        /// <summary>The spring and damper's impulse, along the ground's normal.</summary>
        public Span<Vector3> Suspension { get; } = suspension;

        /// <summary>The tyre's rolling direction on the ground.</summary>
        public Span<Vector3> Along { get; } = along;

        /// <summary>The grip direction across the tyre.</summary>
        public Span<Vector3> Across { get; } = across;

        /// <summary>Where drive, brake and grip act: the contact raised to the centre of mass's height.</summary>
        public Span<Vector3> At { get; } = at;

        /// <summary>The drive and brake impulse along the tyre.</summary>
        public Span<float> LongImpulse { get; } = longImpulse;

        /// <summary>The most grip the tyre has left across, after what drives or brakes it.</summary>
        public Span<float> SideLimit { get; } = sideLimit;

        /// <summary>The grip impulse across the tyre, as the solve has it so far.</summary>
        public Span<float> SideImpulse { get; } = sideImpulse;
    }
}
