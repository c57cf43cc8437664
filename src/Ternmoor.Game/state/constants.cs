using Ternmoor.Platform.Core;

namespace Ternmoor.Game.state;

/// <summary>
/// The state every scene of a run shares: the menus' choices, the scene the loading screen loads
/// next, the field counter and the live driving and drone controls. Class-level, once per
/// process, never saved; everything starts at zero.
/// </summary>
public class constants : Behaviour
{
    public static float accel;
    public static float brake;
    public static bool left;
    public static bool right;
    public static float steer;
    public static float left_right_rotation;
    public static float forward_backward_movement;
    public static float left_right_movement;
    public static float up_down_movement;
    public static int level_no;
    public static int mode_no;
    public static int bulls_counter;
    public static int Character_counter;
    public static int scene_to_load;
    public static int counter_no;

    /// <summary>Back to the values of a fresh process; for tests, which run many "processes" in one.</summary>
    internal static void reset_for_tests()
    {
        accel = 0f;
        brake = 0f;
        left = false;
        right = false;
        steer = 0f;
        left_right_rotation = 0f;
        forward_backward_movement = 0f;
        left_right_movement = 0f;
        up_down_movement = 0f;
        level_no = 0;
        mode_no = 0;
        bulls_counter = 0;
        Character_counter = 0;
        scene_to_load = 0;
        counter_no = 0;
    }
}
