using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes.yard;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The level's interface: the pedals and steering (the part the level hides and shows), the
/// field bar at the top, the instruction box under it, the pause button top right, and the
/// templates of the level-complete and pause panels.
/// </summary>
public sealed class GameplayHud
{
    /// <summary>The level's task, by level 1 to 5.</summary>
    public static readonly string[] LevelTexts =
    [
        "Walk to your tractor, then plough the field",
        "Drive to the seed store in town and pick up the seeds",
        "Spray the field to help the crop grow",
        "Reach the harvesting machine, then harvest the field",
        "Collect all 17 seed bags with your trolley",
    ];

    public required SceneObject DrivingControls { get; init; }

    public required SceneObject FieldBar { get; init; }

    public required Image FieldFill { get; init; }

    public required SceneObject InstructionPanel { get; init; }

    public required Button PauseButton { get; init; }

    public required Template LevelCompletePanel { get; init; }

    public required Template PausePanel { get; init; }

    public static GameplayHud Build(input_manager inputs)
    {
        var canvas = new SceneObject("gameplay hud");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Fill();

        var driving = YardControls.DrivingPanel(canvas.Transform, inputs);
        driving.Name = "gameplay_canvas";

        var bar = new SceneObject("field bar", canvas.Transform);
        bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(420f, 34f), new Vector2(0f, -18f));
        bar.AddComponent(new Image { Sprite = HudSprites.SpriteOf(HudSprites.FieldBarFrame) });
        var fillObject = new SceneObject("fill", bar.Transform);
        fillObject.AddComponent<RectTransform>().Fill(4f);
        var fill = fillObject.AddComponent(new Image { Sprite = HudSprites.SpriteOf(HudSprites.FieldBarFill), Fill = ImageFill.Horizontal, FillAmount = 0f });
        bar.SetActive(false);

        var box = new SceneObject("instruction box", canvas.Transform);
        box.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(760f, 70f), new Vector2(0f, -64f));
        box.AddComponent(new Image { Color = new Color(0.1f, 0.12f, 0.1f, 0.62f), CornerRadius = 14f });
        var line = new SceneObject("instruction", box.Transform);
        line.AddComponent<RectTransform>().Fill(10f);
        var text = line.AddComponent(new Text { FontSize = 26f, Shadow = true, Wrap = true });
        box.AddComponent(new instuction_panel { levels_text = LevelTexts, instruction = text });
        box.SetActive(false);

        var pause = new SceneObject("pause button", canvas.Transform);
        pause.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(72f, 72f), new Vector2(-20f, -20f));
        pause.AddComponent(new Image { Sprite = HudSprites.SpriteOf(HudSprites.Pause) });
        var pauseButton = pause.AddComponent(new Button { Action = InputMap.Pause });

        return new GameplayHud
        {
            DrivingControls = driving,
            FieldBar = bar,
            FieldFill = fill,
            InstructionPanel = box,
            PauseButton = pauseButton,
            LevelCompletePanel = new Template("level complete panel", LevelComplete),
            PausePanel = new Template("pause panel", Paused),
        };
    }

    private static SceneObject LevelComplete()
    {
        var (root, panel) = Panel("level complete", "Well done!");
        var done = root.AddComponent<level_complete>();
        done.objectives_completed = Line(panel, "objectives", -110f, 26f);
        PanelButton(panel, "Next", 0, 3, done.next, Key.Enter);
        PanelButton(panel, "Restart", 1, 3, done.Restart, Key.R);
        PanelButton(panel, "Menu", 2, 3, done.Menu, Key.M);
        return root;
    }

    private static SceneObject Paused()
    {
        var (root, panel) = Panel("pause", "Paused");
        var menu = root.AddComponent<pause_menu>();
        menu.objectives_completed = Line(panel, "objectives", -100f, 24f);
        menu.remaing_objectives = Line(panel, "remaining", -140f, 24f);
        PanelButton(panel, "Resume", 0, 3, menu.Resume, Key.Enter);
        PanelButton(panel, "Restart", 1, 3, menu.Restart, Key.R);
        PanelButton(panel, "Menu", 2, 3, menu.Menu, Key.M);
        return root;
    }

    private static (SceneObject Root, Transform Panel) Panel(string name, string title)
    {
        var root = new SceneObject(name + " panel");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().Fill();
        var shade = new SceneObject("shade", root.Transform);
        shade.AddComponent<RectTransform>().Fill();
        shade.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f) });
        var panel = new SceneObject("panel", root.Transform);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 360f), Vector2.Zero);
        panel.AddComponent(new Image { Sprite = HudSprites.SpriteOf(HudSprites.Panel) });
        Line(panel.Transform, "title", -50f, 44f).Value = title;
        return (root, panel.Transform);
    }

    private static Text Line(Transform panel, string name, float y, float size)
    {
        var obj = new SceneObject(name, panel);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(560f, size + 14f), new Vector2(0f, y));
        return obj.AddComponent(new Text { FontSize = size, Shadow = true });
    }

    private static void PanelButton(Transform panel, string label, int index, int count, Action click, Key key)
    {
        var obj = new SceneObject(label.ToLowerInvariant() + " button", panel);
        float x = (index - ((count - 1) * 0.5f)) * 180f;
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(160f, 64f), new Vector2(x, 40f));
        obj.AddComponent(new Image { Color = Color.FromHex("#3f8f3a"), CornerRadius = 12f });
        var button = obj.AddComponent(new Button { KeyBinding = key });
        button.OnClick.Add(click);
        var text = new SceneObject("label", obj.Transform);
        text.AddComponent<RectTransform>().Fill();
        text.AddComponent(new Text { Value = label, FontSize = 28f, Shadow = true });
    }
}
