using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.ui;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>The drone's on-screen keys, each pressing the drone input's buttons as a finger would: I J K L fly, U O turn, R F climb and sink, or the keys the player chose.</summary>
public static class DroneKeys
{
    /// <summary>The pad of drone keys under <paramref name="canvas"/>, its top right corner <paramref name="fromTopRight"/> from the canvas's (16, 16 in when not given); returns its object.</summary>
    public static SceneObject Build(Transform canvas, input_controller_Drone drone, Vector2? fromTopRight = null)
    {
        // Laid out as the keys sit on the keyboard, small and in the corner, so the pad stays a
        // reminder and leaves the view clear.
        var pad = new SceneObject("drone pad", canvas);
        pad.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(196f, 104f), fromTopRight ?? new Vector2(-16f, -16f));
        pad.AddComponent(new Image { Color = new Color(0.08f, 0.1f, 0.12f, 0.35f), CornerRadius = 10f });
        var title = new SceneObject("title", pad.Transform);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(196f, 22f), new Vector2(0f, -2f));
        title.AddComponent(new Text { Value = "drone", FontSize = 14f, Shadow = true });

        PadKey("up", pad.Transform, 0, 1, InputMap.DroneUp, () => drone.up_down_down(1), drone.up_up);
        PadKey("down", pad.Transform, 0, 0, InputMap.DroneDown, () => drone.up_down_down(-1), drone.down_up);
        PadKey("turn left", pad.Transform, 1, 1, InputMap.DroneTurnLeft, () => drone.left_right_rotation_movement(-1), drone.left_rotation_up);
        PadKey("fwd", pad.Transform, 2, 1, InputMap.DroneForward, () => drone.frwrd_bckwrd_down(1), drone.frwrd_up);
        PadKey("turn right", pad.Transform, 3, 1, InputMap.DroneTurnRight, () => drone.left_right_rotation_movement(1), drone.right_rotation_up);
        PadKey("left", pad.Transform, 1, 0, InputMap.DroneLeft, () => drone.left_right_down(-1), drone.left_up);
        PadKey("back", pad.Transform, 2, 0, InputMap.DroneBack, () => drone.frwrd_bckwrd_down(-1), drone.bckwrd_up);
        PadKey("right", pad.Transform, 3, 0, InputMap.DroneRight, () => drone.left_right_down(1), drone.right_up);
        return pad;
    }

    /// <summary>
    /// A drone key, worked by its action's keys and pad button (by default, on a gamepad, the right
    /// stick flies, the shoulders turn and the d-pad's up and down climb and sink); it shows the action's first key.
    /// </summary>
    private static void PadKey(string name, Transform pad, int column, int row, string action, Action down, Action up)
    {
        var obj = new SceneObject("drone " + name, pad);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(40f, 32f), new Vector2(8f + (column * 46f), 8f + (row * 38f)));
        obj.AddComponent(new Image { Color = new Color(0.15f, 0.2f, 0.25f, 0.7f), CornerRadius = 8f });
        var b = obj.AddComponent(new Button { Action = action });
        b.OnPress.Add(down);
        b.OnRelease.Add(up);
        var text = new SceneObject("label", obj.Transform);
        text.AddComponent<RectTransform>().Fill();
        text.AddComponent(new Text { Value = KeyHint.MainKey(action), FontSize = 18f });
    }
}
