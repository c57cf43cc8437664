using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// Writes the driver's pedals and steering into the shared state, from the on-screen buttons or
/// from the axes and the Space key, and eases the steering toward its target every frame.
/// </summary>
public class input_manager : Behaviour
{
    public bool keyboard_controls;

    private float steer;

    public void accel_down() => constants.accel = 1f;

    public void accel_up() => constants.accel = 0f;

    public void brake_down() => constants.brake = 1f;

    public void brake_up() => constants.brake = 0f;

    public void left_down() => constants.left = true;

    public void left_up() => constants.left = false;

    public void right_down() => constants.right = true;

    public void right_up() => constants.right = false;

    public void ResetInputs()
    {
        constants.accel = 0f;
        constants.brake = 0f;
        constants.steer = 0f;
        constants.left = false;
        constants.right = false;
        steer = 0f;
    }

    public void steering() => constants.steer = MathUtil.Lerp(constants.steer, steer, 10f * Runtime.Current.Clock.DeltaTime);

    protected override void Start() => ResetInputs();

    protected override void FrameStep()
    {
        if (keyboard_controls)
        {
            steer = GameInput.GetAxis(GameInput.Horizontal);
            constants.accel = GameInput.GetAxis(GameInput.Vertical);
            constants.brake = GameInput.GetKey(Key.Space) ? 1f : 0f;
        }
        else
        {
            steer = constants.left ? -1f : constants.right ? 1f : 0f;
        }

        steering();
    }
}
