using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// The wheel drive of a tractor or bull cart: turns the shared accelerate, brake and steer values
/// into wheel torques and steer angles each physics step, spins the wheels for show, caps the
/// speed and, with both pedals up, brings the body to rest.
/// </summary>
public class car_controller : Behaviour
{
    public RigidBody rigid_body = null!;
    public float max_torque;
    public float brake_torque;
    public float reverse_torque;
    public float speed_limit_accle;
    public float speed_limit_reverse;
    public float steer_angle;
    public SceneObject com = null!;
    public float slowDownTime;
    public WheelCollider[] wheels = [];
    public bool all_wheels_torque;

    public bool isreversing;
    public bool isaccelerating;
    public bool isbraking;

    /// <summary>
    /// Forward speeds this close to zero count as standing, so accelerate pulls away: our
    /// physics lets a tractor settle to rest exactly, or a hair backward after reversing, and
    /// "drive only above 0" would then leave the pedal dead for good.
    /// </summary>
    public const float standstill_speed = 0.01f;

    private Vector3 velocityToSmoothDampToZero;

    /// <summary>Speed along the vehicle's own forward axis; negative rolling back.</summary>
    public float forward_speed => Transform.InverseTransformDirection(rigid_body.Velocity).Z;

    /// <summary>The speed cap and coast-down of one step.</summary>
    public void ClampingSpeedValues()
    {
        float dt = Runtime.Current.Clock.DeltaTime;
        var u = rigid_body.Velocity;
        float limit = constants.accel != 0f ? speed_limit_accle : constants.brake != 0f ? speed_limit_reverse : float.NaN;
        if (!float.IsNaN(limit))
        {
            float cap = MathUtil.Lerp(u.Length(), limit, 5f * dt);
            rigid_body.Velocity = ClampMagnitude(u, cap);
        }

        if (constants.accel == 0f && constants.brake == 0f)
        {
            rigid_body.Velocity = MathUtil.SmoothDamp(rigid_body.Velocity, Vector3.Zero, ref velocityToSmoothDampToZero, slowDownTime, dt);
            for (int i = 0; i < wheels.Length; i++)
            {
                if (is_motor_wheel(i))
                {
                    wheels[i].MotorTorque = 0f;
                }

                wheels[i].BrakeTorque = 0f;
            }
        }
    }

    protected override void Start()
    {
        isreversing = false;
        isaccelerating = false;
        isbraking = false;
        constants.accel = 0f;
        constants.brake = 0f;
        constants.steer = 0f;
        rigid_body.CenterOfMass = com.Transform.LocalPosition;
        PhysicsLayers.IgnoreLayerCollision(9, 10, true);
    }

    protected override void PhysicsStep()
    {
        forward_torque();
        brake_and_reverse_torque();
        steering_and_visuals();
        ClampingSpeedValues();
        if (constants.accel == 0f && constants.brake == 0f && forward_speed < 1f)
        {
            isaccelerating = false;
            isreversing = false;
            isbraking = false;
        }
    }

    private static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0f ? v * (max / len) : v;
    }

    private bool is_motor_wheel(int i) => i < (all_wheels_torque ? 4 : 2);

    private void forward_torque()
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            float v = forward_speed;
            if (v > -standstill_speed && constants.accel == 1f)
            {
                if (is_motor_wheel(i))
                {
                    wheels[i].MotorTorque = max_torque * constants.accel;
                }

                wheels[i].BrakeTorque = 0f;
                set_flags(accelerating: true, reversing: false, braking: false);
            }
            else if (constants.accel == 1f && v < -1f)
            {
                if (is_motor_wheel(i))
                {
                    wheels[i].MotorTorque = 0f;
                }

                wheels[i].BrakeTorque = brake_torque * constants.accel;
                set_flags(accelerating: false, reversing: false, braking: true);
            }
        }
    }

    private void brake_and_reverse_torque()
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            float v = forward_speed;
            if (v < 0.1f && constants.brake == 1f)
            {
                if (is_motor_wheel(i))
                {
                    wheels[i].MotorTorque = -(reverse_torque * constants.brake);
                }

                wheels[i].BrakeTorque = 0f;
                set_flags(accelerating: false, reversing: true, braking: false);
            }
            else if (constants.brake == 1f)
            {
                if (is_motor_wheel(i))
                {
                    wheels[i].MotorTorque = 0f;
                }

                wheels[i].BrakeTorque = brake_torque * constants.brake;
                set_flags(accelerating: false, reversing: false, braking: true);
            }
        }
    }

    private void steering_and_visuals()
    {
        float dt = Runtime.Current.Clock.DeltaTime;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (i == 0 || i == 1)
            {
                wheels[i].SteerAngle = steer_angle * constants.steer;
            }

            wheels[i].Transform.Rotate(Vector3.UnitX, dt * (wheels[i].Rpm / 60f * 360f));
        }

        // The yaw is the steer angle less the roll: past a half turn of spin the angles read
        // back with the roll at 180, and the yaw has to make up for it.
        for (int i = 0; i < 2 && i < wheels.Length; i++)
        {
            var e = wheels[i].Transform.LocalEulerAngles;
            wheels[i].Transform.LocalEulerAngles = new Vector3(e.X, wheels[i].SteerAngle - e.Z, e.Z);
        }
    }

    private void set_flags(bool accelerating, bool reversing, bool braking)
    {
        isaccelerating = accelerating;
        isreversing = reversing;
        isbraking = braking;
    }
}
