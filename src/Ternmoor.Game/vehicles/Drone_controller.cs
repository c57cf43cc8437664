/*
 * Turns the shared axes in constants into flight once a frame. FrameStep pushes the body, leans
 * the child model and sets the yaw, then hands over to ClampingSpeedValues, which limits or damps
 * the velocity. Yaw and the damping's velocity carry over from frame to frame.
 */
using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// Flies the drone from the shared drone axes: pushes its body in its own frame, yaws it, tilts
/// the model toward the way it goes, caps its speed and stops it when no movement is held.
/// </summary>
public class Drone_controller : Behaviour
{
    public RigidBody rigid_body = null!;
    public float movement_speed;
    public SceneObject child_drone = null!;
    public float x_speed_limt;
    public float z_speed_limt;
    public float slowDownTime;
    public float tilt_angle = 30f;

    private Vector3 velocityToSmoothDampToZero;
    private float left_right_tilt;
    private float frwrd_backwrd_tilt;
    private float drone_rotation;

    public void ClampingSpeedValues()
    {
        float dt = Runtime.Current.Clock.DeltaTime;
        float fb = constants.forward_backward_movement;
        float lr = constants.left_right_movement;
        float ud = constants.up_down_movement;
        var u = rigid_body.Velocity;
        // The cap eases from the present speed toward the limit: at speed 20, limit 10 and dt 0.02
        // it is 19, while below the limit it lies above the speed and changes nothing. Forward
        // movement decides the limit when both axes are held.
        if (fb != 0f)
        {
            rigid_body.Velocity = ClampMagnitude(u, MathUtil.Lerp(u.Length(), z_speed_limt, 5f * dt));
        }
        else if (lr != 0f)
        {
            rigid_body.Velocity = ClampMagnitude(u, MathUtil.Lerp(u.Length(), x_speed_limt, 5f * dt));
        }

        if (lr == 0f && fb == 0f && ud == 0f)
        {
            rigid_body.Velocity = MathUtil.SmoothDamp(rigid_body.Velocity, Vector3.Zero, ref velocityToSmoothDampToZero, slowDownTime, dt);
        }
    }

    protected override void FrameStep()
    {
        float dt = Runtime.Current.Clock.DeltaTime;
        float fb = constants.forward_backward_movement;
        float lr = constants.left_right_movement;
        float ud = constants.up_down_movement;
        float rot = constants.left_right_rotation;

        // The push follows the body's yaw but not the lean, which is on the child model only.
        rigid_body.AddRelativeForce(Vector3.UnitX * lr * movement_speed);
        rigid_body.AddRelativeForce(Vector3.UnitZ * fb * movement_speed);
        rigid_body.AddRelativeForce(Vector3.UnitY * ud * movement_speed);

        left_right_tilt = -(lr * tilt_angle);
        frwrd_backwrd_tilt = tilt_angle * fb * 0.5f;
        drone_rotation += rot;
        var model = child_drone.Transform;
        // The share is clamped so a frame of half a second or more lands on the target lean, not
        // past it.
        model.LocalRotation = StableMath.Slerp(model.LocalRotation, MathUtil.Euler(frwrd_backwrd_tilt, 0f, left_right_tilt), Math.Clamp(2f * dt, 0f, 1f));
        Transform.Rotation = MathUtil.Euler(0f, drone_rotation, 0f);

        ClampingSpeedValues();
    }

    private static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float len = v.Length();
        // Scaling keeps the direction: length 20 with max 19 is multiplied by 0.95.
        return len > max && len > 0f ? v * (max / len) : v;
    }
}
