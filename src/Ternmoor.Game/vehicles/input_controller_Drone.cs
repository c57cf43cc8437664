/*
 * Keeps a pressed flag for each drone button and one value for each opposing pair, and turns them
 * into the shared axes. Button handlers only change these private fields; FrameStep then writes
 * all four axes every frame, so a value set on them elsewhere lasts only until the next one.
 */
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.vehicles;

/// <summary>Turns the drone buttons' presses and releases into the four shared drone axes.</summary>
public class input_controller_Drone : Behaviour
{
    /// <summary>
    /// A pair shares one value, so the latest press sets the direction while either flag is up.
    /// </summary>
    private bool frwrd_pressed;
    private bool bckwrd_pressed;
    private float frwrd_bckwrd_val;
    private bool right_pressed;
    private bool left_pressed;
    private float left_right_val;
    private bool up_pressed;
    private bool down_pressed;
    private float up_down_val;
    private bool left_rotation;
    private bool right_rotation;
    private float left_right_rotation;

    public void frwrd_bckwrd_down(int input)
    {
        // Only 1 counts as forward; anything else raises the backward flag.
        if (input == 1)
        {
            frwrd_pressed = true;
        }
        else
        {
            bckwrd_pressed = true;
        }

        // Stored as given, without clamping, and not cleared on release: the flags decide whether
        // it counts.
        frwrd_bckwrd_val = input;
    }

    public void frwrd_up() => frwrd_pressed = false;

    public void bckwrd_up() => bckwrd_pressed = false;

    public void left_right_down(int input)
    {
        if (input == 1)
        {
            right_pressed = true;
        }
        else
        {
            left_pressed = true;
        }

        left_right_val = input;
    }

    public void left_up() => left_pressed = false;

    public void right_up() => right_pressed = false;

    public void up_down_down(int input)
    {
        if (input == 1)
        {
            up_pressed = true;
        }
        else
        {
            down_pressed = true;
        }

        up_down_val = input;
    }

    public void up_up() => up_pressed = false;

    public void down_up() => down_pressed = false;

    public void left_right_rotation_movement(int input)
    {
        // Tested against −1, unlike the other pairs, so 0 or 1 raises the right flag.
        if (input == -1)
        {
            left_rotation = true;
        }
        else
        {
            right_rotation = true;
        }

        left_right_rotation = input;
    }

    public void left_rotation_up() => left_rotation = false;

    public void right_rotation_up() => right_rotation = false;

    protected override void Start()
    {
        constants.forward_backward_movement = 0f;
        constants.left_right_movement = 0f;
        constants.up_down_movement = 0f;
        constants.left_right_rotation = 0f;
    }

    protected override void FrameStep()
    {
        // A press with −1 gives −1 each frame until bckwrd_up, then 0. A press and release between
        // two frames leaves no trace.
        constants.forward_backward_movement = frwrd_pressed || bckwrd_pressed ? frwrd_bckwrd_val : 0f;
        constants.left_right_movement = right_pressed || left_pressed ? left_right_val : 0f;
        constants.up_down_movement = up_pressed || down_pressed ? up_down_val : 0f;
        constants.left_right_rotation = left_rotation || right_rotation ? left_right_rotation : 0f;
    }
}
