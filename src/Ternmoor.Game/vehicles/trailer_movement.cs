using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.vehicles;

/// <summary>Drives and brakes a towed trailer's wheels along with the tractor's drive flags.</summary>
public class trailer_movement : Behaviour
{
    public car_controller car_controller = null!;
    public float accel_torque;
    public float brake_torque;
    public WheelCollider[] wheel = [];

    protected override void Start() => car_controller = GetComponent<car_controller>()!;

    protected override void PhysicsStep()
    {
        if (car_controller.isaccelerating)
        {
            for (int i = 0; i < wheel.Length; i++)
            {
                wheel[i].MotorTorque = accel_torque * constants.accel;
            }
        }
        else if (car_controller.isbraking)
        {
            // The accelerate input, as the drive was tuned with: braking on the brake pedal alone leaves the trailer free.
            for (int i = 0; i < wheel.Length; i++)
            {
                wheel[i].BrakeTorque = brake_torque * constants.accel;
            }
        }
    }
}
