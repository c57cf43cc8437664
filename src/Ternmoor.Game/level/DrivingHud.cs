using Ternmoor.Game.content;
using Ternmoor.Game.ui;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// The one driving HUD: steering bottom left, pedals bottom right, the field bar at the top and a
/// speed readout, each control showing its keys; beside the driving controls, so that they show
/// while the farmer is on foot too, the pause button top right and a one-line walking hint. The
/// controls press the input behaviour's buttons as a finger would.
/// </summary>
public static class DrivingHud
{
    public const string AccelButton = "accel_button";
    public const string BrakeButton = "brake_button";
    public const string LeftButton = "left_button";
    public const string RightButton = "right_button";
    public const string PauseButton = "pause_button";
    public const string RecoverButton = "recover_button";

    /// <summary>The HUD's canvas, and under it the driving controls (with the field bar), the pause button and the on-foot hint.</summary>
    public sealed record Parts(SceneObject Root, SceneObject DrivingControls, SceneObject FieldBar, Image FieldFillBar, Button? Pause, SceneObject OnFootHint);

    /// <summary>Builds the HUD; the caller wires the pause button (made unless <paramref name="withPause"/> is false) to what pausing means in its scene.</summary>
    /// <param name="roads">Where a stuck or overturned vehicle is set down again; none sets it upright where it is.</param>
    public static Parts Build(input_manager inputs, bool withPause = true, IReadOnlyList<RoadLine>? roads = null)
    {
        var root = Overlay.Create("HUD", Overlay.HudOrder);

        // As the menus: larger with the interface's size as far as the screen has room, and no further.
        root.AddComponent(new ScaleToFit { Spans = true });
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Underlay>();
        var driving = new SceneObject("gameplay_canvas", root.Transform);
        driving.AddComponent<RectTransform>().Fill();

        Hold(PictureButton.Create(driving.Transform, LeftButton, Placement.BottomLeft(150f, 150f, 40f, 56f), HudSprites.SteerLeft, ButtonKeys.Of(InputMap.SteerLeft)), inputs.left_down, inputs.left_up);
        Hold(PictureButton.Create(driving.Transform, RightButton, Placement.BottomLeft(150f, 150f, 215f, 56f), HudSprites.SteerRight, ButtonKeys.Of(InputMap.SteerRight)), inputs.right_down, inputs.right_up);
        Hold(PictureButton.Create(driving.Transform, BrakeButton, Placement.BottomRight(140f, 180f, -215f, 56f), HudSprites.Brake, ButtonKeys.Of(InputMap.Brake)), inputs.brake_down, inputs.brake_up);
        Hold(PictureButton.Create(driving.Transform, AccelButton, Placement.BottomRight(140f, 230f, -40f, 56f), HudSprites.Accelerate, ButtonKeys.Of(InputMap.Accelerate)), inputs.accel_down, inputs.accel_up);

        // Outside the driving controls: a farmer still on foot can pause too.
        var pauseButton = withPause
            ? PictureButton.Create(root.Transform, PauseButton, Placement.TopRight(84f, 84f, -24f, -20f), HudSprites.Pause, ButtonKeys.Pause)
            : null;

        var fill = Bar.Create(driving.Transform, "FieldBar", Placement.Top(360f, 44f, -20f));
        var fieldBar = fill.SceneObject.Transform.Parent!.SceneObject;
        fieldBar.SetActive(false);

        var speed = Label.OverWorld(driving.Transform, "speed", Placement.Bottom(220f, 44f, 20f), string.Empty, 34f);
        speed.SceneObject.AddComponent(new SpeedReadout { Readout = speed });

        // Under the world's arrow, as it were: how far its target is, on foot and at the wheel.
        var distance = Label.OverWorld(root.Transform, "target distance", Placement.Bottom(220f, 30f, 70f), string.Empty, 24f);
        distance.SceneObject.AddComponent(new TargetDistance { Readout = distance });

        var recovery = new SceneObject("recovery", driving.Transform);
        recovery.AddComponent<RectTransform>().Fill();
        var recover = LabelledButton.Create(recovery.Transform, RecoverButton, Placement.Bottom(260f, 64f, 116f), "Recover", UiStyle.Secondary, ButtonKeys.Of(InputMap.Recover));
        var recoverer = recovery.AddComponent(new VehicleRecovery { Roads = roads ?? [], Offer = recover.SceneObject });
        recover.OnClick.Add(recoverer.Recover);

        // Above the plates of the controls and the speed, between the steering and the pedals.
        var hint = Label.OverWorld(root.Transform, "on-foot hint", Placement.Bottom(540f, 34f, 112f), OnFootHint.Line(), 22f);
        hint.SceneObject.AddComponent(new OnFootHint { WhileDriving = speed });
        return new Parts(root, driving, fieldBar, fill, pauseButton, hint.SceneObject);
    }

    /// <summary>The small map, top left, over <paramref name="canvas"/>; shown on foot and at the wheel.</summary>
    public static FarmMap Map(Transform canvas, IReadOnlyList<RoadLine> roads, IReadOnlyList<MapField> fields)
    {
        const float Side = 200f;
        var frame = new Placement(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(Side + 8f, Side + 8f), new System.Numerics.Vector2(20f, -20f)).Make("map frame", canvas);
        frame.AddComponent(new Image { Color = UiStyle.HintPlate, CornerRadius = 10f, RaycastTarget = false });
        var picture = Placement.Centre(Side, Side).Make("map", frame.Transform);
        picture.AddComponent(new Image { RaycastTarget = false });
        var target = Dot(picture.Transform, "map target", 12f, new Color(1f, 0.86f, 0.1f));
        var player = Dot(picture.Transform, "map player", 10f, Color.White);
        return picture.AddComponent(new FarmMap { Roads = roads, Fields = fields, PlayerDot = player, TargetDot = target });
    }

    private static RectTransform Dot(Transform parent, string name, float side, Color colour)
    {
        var dot = new Placement(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(side, side), System.Numerics.Vector2.Zero).Make(name, parent);
        dot.AddComponent(new Image { Color = colour, CornerRadius = side * 0.5f, RaycastTarget = false });
        var rect = dot.GetComponent<RectTransform>()!;
        rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        return rect;
    }

    private static void Hold(Button button, Action down, Action up)
    {
        button.OnPress.Add(down);
        button.OnRelease.Add(up);
    }
}
