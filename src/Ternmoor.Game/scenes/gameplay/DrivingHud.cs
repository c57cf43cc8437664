using Ternmoor.Game.content;
using Ternmoor.Game.level;
using Ternmoor.Game.ui;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The one driving HUD: steering bottom left, pedals bottom right (shown while a pointer is in
/// use), the field bar at the top and a speed readout; beside the driving controls, so that they
/// show while the farmer is on foot too, the pause button top right, the level's task and progress
/// under the map, the step's line with its keys, the key hints, the idle hint and the first run's
/// controls card, all following one guide. The controls press the input behaviour's buttons as a
/// finger would.
/// </summary>
public static class DrivingHud
{
    public const string AccelButton = "accel_button";
    public const string BrakeButton = "brake_button";
    public const string LeftButton = "left_button";
    public const string RightButton = "right_button";
    public const string PauseButton = "pause_button";
    public const string RecoverButton = "recover_button";

    /// <summary>The HUD's canvas, and under it the driving controls (with the field bar), the pause button, the step's line and the guide they all read.</summary>
    public sealed record Parts(SceneObject Root, SceneObject DrivingControls, SceneObject FieldBar, Image FieldFillBar, Button? Pause, SceneObject StepHint, LevelGuide Guide);

    /// <summary>Builds the HUD; the caller wires the pause button (made unless <paramref name="withPause"/> is false) to what pausing means in its scene.</summary>
    /// <param name="roads">Where a stuck or overturned vehicle is set down again; none sets it upright where it is.</param>
    public static Parts Build(input_manager inputs, bool withPause = true, IReadOnlyList<RoadLine>? roads = null)
    {
        var root = Overlay.Create("HUD", Overlay.HudOrder);

        // As the menus: larger with the interface's size as far as the screen has room, and no further.
        root.AddComponent(new ScaleToFit { Spans = true });
        root.AddComponent<CanvasGroup>();
        var under = root.AddComponent<Underlay>();
        var guide = root.AddComponent<LevelGuide>();
        var driving = new SceneObject("gameplay_canvas", root.Transform);
        driving.AddComponent<RectTransform>().Fill();

        // The phone's controls, in a group of their own that shows only while a pointer is in use.
        var touch = new SceneObject("touch controls", driving.Transform);
        touch.AddComponent<RectTransform>().Fill();
        var touchGroup = touch.AddComponent<CanvasGroup>();
        var left = Hold(PictureButton.Create(touch.Transform, LeftButton, Placement.BottomLeft(150f, 150f, 40f, 56f), HudSprites.SteerLeft, ButtonKeys.Of(InputMap.SteerLeft)), inputs.left_down, inputs.left_up);
        var right = Hold(PictureButton.Create(touch.Transform, RightButton, Placement.BottomLeft(150f, 150f, 215f, 56f), HudSprites.SteerRight, ButtonKeys.Of(InputMap.SteerRight)), inputs.right_down, inputs.right_up);
        var brake = Hold(PictureButton.Create(touch.Transform, BrakeButton, Placement.BottomRight(140f, 180f, -215f, 56f), HudSprites.Brake, ButtonKeys.Of(InputMap.Brake)), inputs.brake_down, inputs.brake_up);
        var accel = Hold(PictureButton.Create(touch.Transform, AccelButton, Placement.BottomRight(140f, 230f, -40f, 56f), HudSprites.Accelerate, ButtonKeys.Of(InputMap.Accelerate)), inputs.accel_down, inputs.accel_up);

        // One mouse drives and steers: sliding sideways off a held pedal holds that arrow, which
        // shows pressed, as a second finger on it would.
        foreach (var pedal in (ReadOnlySpan<Button>)[accel, brake])
        {
            pedal.SlideLeft = left;
            pedal.SlideRight = right;
        }

        // Outside the driving controls: a farmer still on foot can pause too.
        var pauseButton = withPause
            ? PictureButton.Create(root.Transform, PauseButton, Placement.TopRight(84f, 84f, -24f, -20f), HudSprites.Pause, ButtonKeys.Pause)
            : null;

        var fill = Bar.Create(driving.Transform, "FieldBar", Placement.Top(360f, 44f, -20f));
        var fieldBar = fill.SceneObject.Transform.Parent!.SceneObject;
        fieldBar.SetActive(false);

        var speed = Label.OverWorld(driving.Transform, "speed", Placement.Bottom(220f, 44f, 20f), string.Empty, 34f);
        speed.SceneObject.AddComponent(new SpeedReadout { Readout = speed });

        // How far the step's target is, on foot and at the wheel.
        var distance = Label.OverWorld(root.Transform, "target distance", Placement.Bottom(220f, 30f, 70f), string.Empty, 24f);
        distance.SceneObject.AddComponent(new TargetDistance { Readout = distance, Guide = guide });

        var recovery = new SceneObject("recovery", driving.Transform);
        recovery.AddComponent<RectTransform>().Fill();
        // Above the step line, the instruction box and the idle hint, so a stuck player reads the
        // button and its key whatever else is showing.
        var recover = LabelledButton.Create(recovery.Transform, RecoverButton, Placement.Bottom(260f, 64f, 320f), "Recover", UiStyle.Secondary, ButtonKeys.Of(InputMap.Recover));
        // Over the button, and narrow enough to keep clear of the task under the map.
        var notice = Label.OverWorld(recovery.Transform, RecoveryNoticeName, Placement.Bottom(400f, 60f, 390f), string.Empty, 24f);
        notice.Wrap = true;
        notice.SceneObject.SetActive(false);
        var recoverer = recovery.AddComponent(new VehicleRecovery { Roads = roads ?? [], Guide = guide, Offer = recover.SceneObject, Notice = notice });
        recover.OnClick.Add(recoverer.Recover);

        // Above the plates of the controls and the speed, between the steering and the pedals.
        var step = Label.OverWorld(root.Transform, StepHintName, Placement.Bottom(StepHintWidth, StepHintFontSize * StepHintLines + 12f, 102f), string.Empty, StepHintFontSize);
        step.Wrap = true;
        var lines = GuidanceLines(root.Transform, guide, step);
        lines.WhileDriving = speed;

        var hints = KeyHintsPlate(root.Transform, out var hintText);
        lines.KeyHints = hintText;
        CanvasGroup[] groups = pauseButton is null ? [touchGroup] : [touchGroup, pauseButton.SceneObject.AddComponent<CanvasGroup>()];
        root.AddComponent(new TouchControls { Groups = groups, KeyHints = hints, Driving = touch, Guide = guide });
        root.AddComponent(new CoveredHints { Under = under, Hints = [hints.AddComponent<CanvasGroup>(), step.SceneObject.AddComponent<CanvasGroup>()] });

        Idle(root.Transform, guide);
        // Over the rest of the HUD, the instruction box included.
        var firstRun = Overlay.Create("first run", Overlay.HudOrder + 1);
        var card = ControlsCard.Create(firstRun.Transform, FirstRunCardName, "Press any key to start");
        firstRun.AddComponent(new FirstRunCard { Card = card });
        return new Parts(root, driving, fieldBar, fill, pauseButton, step.SceneObject, guide);
    }

    public const string StepHintName = "step hint";

    /// <summary>The step's line: its width between the steering and the pedals, its letter size, and the lines it may wrap to.</summary>
    public const float StepHintWidth = 560f;

    public const float StepHintFontSize = 22f;

    public const int StepHintLines = 2;

    /// <summary>The idle hint's line: its width, letter size and the lines it may wrap to.</summary>
    public const float IdleHintWidth = 800f;

    public const float IdleHintFontSize = 24f;

    public const int IdleHintLines = 2;

    /// <summary>The width the line of key hints has on its plate.</summary>
    public const float KeyHintsWidth = 464f;

    public const int KeyHintsLines = 2;
    public const string RecoveryNoticeName = "recovery notice";
    public const string TaskLineName = "task line";
    public const string ProgressLineName = "progress line";
    public const string KeyHintsName = "key hints";
    public const string IdleHintName = "idle hint";
    public const string FirstRunCardName = "first run controls";

    /// <summary>The level's task and the work's progress, small, top left under the map; the step's line is the caller's.</summary>
    private static GuidanceLines GuidanceLines(Transform canvas, LevelGuide guide, Text step)
    {
        var plate = new Placement(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(420f, 82f), new System.Numerics.Vector2(20f, -238f)).Make("task plate", canvas);
        plate.AddComponent(new Image { Color = UiStyle.HintPlate, CornerRadius = 10f, RaycastTarget = false });
        var task = Label.OverWorld(plate.Transform, TaskLineName, new Placement(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(400f, 42f), new System.Numerics.Vector2(10f, -4f)), string.Empty, 16f, TextAlignment.Left);
        task.Wrap = true;
        var progress = Label.OverWorld(plate.Transform, ProgressLineName, new Placement(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(400f, 30f), new System.Numerics.Vector2(10f, -48f)), string.Empty, 24f, TextAlignment.Left);
        return plate.AddComponent(new GuidanceLines { Guide = guide, Task = task, Progress = progress, StepLine = step });
    }

    /// <summary>The small line of key hints, bottom left, that keys and pad players see instead of the on-screen controls.</summary>
    private static SceneObject KeyHintsPlate(Transform canvas, out Text text)
    {
        // Clear of the speed readout in the middle of the bottom edge, and above the window's corner line.
        // Room for two lines: the pad's glyph names and the drone's keys run longer than one.
        float lines = (UiStyle.KeyHintSize * KeyHintsLines) + 6f;
        var plate = Placement.BottomLeft(KeyHintsWidth + 16f, lines + 6f, 20f, 44f).Make(KeyHintsName, canvas);
        plate.AddComponent(new Image { Color = UiStyle.HintPlate, CornerRadius = 8f, RaycastTarget = false });
        text = Label.OverWorld(plate.Transform, "key hints text", new Placement(new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(KeyHintsWidth, lines), new System.Numerics.Vector2(8f, 0f)), string.Empty, UiStyle.KeyHintSize, TextAlignment.Left);
        text.Wrap = true;
        return plate;
    }

    private static void Idle(Transform canvas, LevelGuide guide)
    {
        // Above the instruction box, clear of the arrow over the player.
        var plate = Placement.Bottom(IdleHintWidth + 20f, (IdleHintFontSize * IdleHintLines) + 16f, 256f).Make(IdleHintName, canvas);
        plate.AddComponent(new Image { Color = UiStyle.Card, CornerRadius = 12f, RaycastTarget = false });
        var line = Label.Create(plate.Transform, "idle hint text", Placement.Centre(IdleHintWidth, (IdleHintFontSize * IdleHintLines) + 8f), string.Empty, IdleHintFontSize, UiStyle.Ink);
        line.Wrap = true;
        var group = plate.AddComponent(new CanvasGroup { Alpha = 0f });
        canvas.SceneObject.AddComponent(new IdleHint { Guide = guide, Plate = group, Line = line });
    }

    /// <summary>The small map, top left, over <paramref name="canvas"/>; shown on foot and at the wheel.</summary>
    public static FarmMap Map(Transform canvas, IReadOnlyList<RoadLine> roads, IReadOnlyList<MapField> fields, LevelGuide guide)
    {
        const float Side = 200f;
        var frame = new Placement(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(Side + 8f, Side + 8f), new System.Numerics.Vector2(20f, -20f)).Make("map frame", canvas);
        frame.AddComponent(new Image { Color = MapFrame, CornerRadius = 10f, RaycastTarget = false });
        var picture = Placement.Centre(Side, Side).Make("map", frame.Transform);
        picture.AddComponent(new Image { RaycastTarget = false });
        var target = Dot(picture.Transform, "map target", 12f, new Color(1f, 0.86f, 0.1f));
        var player = Dot(picture.Transform, "map player", 30f, Color.White);
        player.SceneObject.GetComponent<Image>()!.CornerRadius = 0f;
        return picture.AddComponent(new FarmMap { Roads = roads, Fields = fields, PlayerDot = player, TargetDot = target, Guide = guide });
    }

    private static readonly Color MapFrame = Color.FromHex("#20262c");

    private static RectTransform Dot(Transform parent, string name, float side, Color colour)
    {
        var dot = new Placement(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(side, side), System.Numerics.Vector2.Zero).Make(name, parent);
        dot.AddComponent(new Image { Color = colour, CornerRadius = side * 0.5f, RaycastTarget = false });
        var rect = dot.GetComponent<RectTransform>()!;
        rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        return rect;
    }

    private static Button Hold(Button button, Action down, Action up)
    {
        button.OnPress.Add(down);
        button.OnRelease.Add(up);
        return button;
    }
}
