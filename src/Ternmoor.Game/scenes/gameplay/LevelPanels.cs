/*
 * Lays out the gameplay screens in code and wires each one to the component that runs it; what a
 * button then does lives in those components. The instruction box and loading screen are built
 * when their methods are called, and the caller gets the controlling component back. The
 * level-complete and pause panels are held as templates around private builders that return the
 * root object. A builder works in a fixed order: root and card, then labels, then the component
 * that takes those labels, then the buttons whose clicks call that component.
 */
using Ternmoor.Game.content;
using Ternmoor.Game.level;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The level's panels, made from the interface kit: the level-complete and pause panels (as
/// templates the gameplay manager instantiates), the instruction box and the loading screen.
/// </summary>
public static class LevelPanels
{
    public const string LevelCompleteTitle = "Level Complete!";
    public const string PausedTitle = "Paused";
    public const string LoadingTitle = "Loading...";

    /// <summary>
    /// Hands over the method, not a finished panel. Static fields are set in textual order and the
    /// key fields stand further down, so the builder must not run during this line: it would read
    /// RestartKeys before it has a value.
    /// </summary>
    public static readonly Template LevelComplete = new("level complete panel", BuildLevelComplete);

    public static readonly Template Pause = new("pause panel", BuildPause);

    /// <summary>
    /// Keyboard key and gamepad button for each action. Pairs must differ within one card but may
    /// repeat across cards: X serves Watch, Menu and On-screen, Y serves Restart and Focus, and the
    /// right shoulder serves Race and Controls.
    /// </summary>
    private static readonly ButtonKeys RestartKeys = ButtonKeys.Of(Key.R, GamepadButton.Y);
    private static readonly ButtonKeys WatchKeys = ButtonKeys.Of(Key.V, GamepadButton.X);
    private static readonly ButtonKeys RaceKeys = ButtonKeys.Of(Key.G, GamepadButton.RightShoulder);
    private static readonly ButtonKeys MenuKeys = ButtonKeys.Of(Key.M, GamepadButton.X);
    private static readonly ButtonKeys SettingsKeys = ButtonKeys.Of(Key.S, GamepadButton.LeftShoulder);
    private static readonly ButtonKeys ControlsKeys = ButtonKeys.Of(Key.C, GamepadButton.RightShoulder);
    private static readonly ButtonKeys OnScreenKeys = ButtonKeys.Of(Key.O, GamepadButton.X);
    private static readonly ButtonKeys FocusKeys = ButtonKeys.Of(Key.F, GamepadButton.Y);

    /// <summary>The instruction box, hidden, on <paramref name="canvas"/> below the field bar; the gameplay manager shows it.</summary>
    public static instuction_panel InstructionBox(Transform canvas, string[] levelsText)
    {
        // Low between the steering and the pedals, clear of the guidance arrow over the player.
        var text = TextBox.Create(canvas, "instruction box", Placement.Bottom(540f, 84f, 160f));
        // The returned text sits inside the box, so its parent is taken: the component goes on the
        // box, and hiding the box hides the text with it.
        var box = text.SceneObject.Transform.Parent!.SceneObject;
        var panel = box.AddComponent(new instuction_panel { levels_text = levelsText, instruction = text });
        box.SetActive(false);
        return panel;
    }

    /// <summary>The loading screen: made once, it hides itself on waking and is kept across scene loads.</summary>
    public static loading_panel LoadingScreen()
    {
        // The with expression changes the alpha on a copy, so the shared backdrop colour the other
        // panels use keeps its own.
        var root = Overlay.Create("loading screen", Overlay.LoadingOrder, UiStyle.Backdrop with { A = 0.92f });
        root.AddComponent<ModalPanel>();
        var card = Panel.Create(root.Transform, "card", Placement.Centre(560f, 220f), LoadingTitle);
        var bar = Bar.Create(card.Transform, "loading bar", Placement.Bottom(460f, 44f, 44f));
        return root.AddComponent(new loading_panel { loading_bar = bar });
    }

    /// <summary>
    /// Two components share the root: level_complete takes the objectives label, LevelResult the
    /// result and medal lines. Both are attached before the buttons because the click handlers need
    /// them.
    /// </summary>
    private static SceneObject BuildLevelComplete()
    {
        var root = Overlay.Create("level complete panel", Overlay.PanelOrder, UiStyle.Backdrop);
        root.AddComponent<ModalPanel>();
        var card = Panel.Create(root.Transform, "card", Placement.Centre(640f, 576f), LevelCompleteTitle);
        Counter.Create(card.Transform, "reward", Placement.Top(200f, 56f, -104f, 10f), HudSprites.Coin, "+" + level_complete.Reward, UiStyle.Ink);
        var objectives = Label.Create(card.Transform, "objectives", Placement.Top(580f, 40f, -176f), string.Empty, UiStyle.BodySize, UiStyle.Ink);
        var panel = root.AddComponent(new level_complete { objectives_completed = objectives });
        var result = Label.Create(card.Transform, "result", Placement.Top(600f, 30f, -214f), string.Empty, UiStyle.BodySize * 0.8f, UiStyle.Ink);
        var nextMedal = Label.Create(card.Transform, "next medal", Placement.Top(600f, 28f, -246f), string.Empty, UiStyle.BodySize * 0.75f, UiStyle.Ink);
        var shown = root.AddComponent(new LevelResult { Line = result, NextMedal = nextMedal });

        var next = LabelledButton.Create(card.Transform, "next", Placement.Bottom(360f, 76f, 214f), "Next", UiStyle.Primary, ButtonKeys.Default);
        next.OnClick.Add(panel.next);
        // Restart and Menu share a row: 240 wide and centred 128 either side of the middle, they
        // span -248 to -8 and 8 to 248, a gap of 16. The replay row below keeps the same gap with
        // 280 and 148.
        var restart = LabelledButton.Create(card.Transform, "restart", Placement.Bottom(240f, 70f, 126f, -128f), "Restart", UiStyle.Secondary, RestartKeys);
        restart.OnClick.Add(panel.Restart);
        var menu = LabelledButton.Create(card.Transform, "menu", Placement.Bottom(240f, 70f, 126f, 128f), "Menu", UiStyle.Quiet, ButtonKeys.Back);
        menu.OnClick.Add(panel.Menu);
        var watch = LabelledButton.Create(card.Transform, "watch replay", Placement.Bottom(280f, 60f, 40f, -148f), "Watch replay", UiStyle.Quiet, WatchKeys);
        watch.OnClick.Add(LevelResult.WatchReplay);
        var race = LabelledButton.Create(card.Transform, "race the new best", Placement.Bottom(280f, 60f, 40f, 148f), "Race the new best", UiStyle.Quiet, RaceKeys);
        // RaceTheNewBest needs this very panel, so a lambda captures it; WatchReplay takes nothing
        // and is added directly.
        race.OnClick.Add(() => LevelResult.RaceTheNewBest(panel));
        // LevelResult was attached before these buttons existed, so its Watch and Race are filled
        // only here; nothing may rely on them earlier.
        shown.Watch = watch.SceneObject;
        shown.Race = race.SceneObject;
        return root;
    }

    /// <summary>
    /// One root carries three cards: main, settings and controls. pause_menu handles Resume,
    /// Restart and Menu, while PauseScreens handles moving between cards and the two settings.
    /// </summary>
    private static SceneObject BuildPause()
    {
        var root = Overlay.Create("pause panel", Overlay.PanelOrder, UiStyle.Backdrop);
        root.AddComponent<ModalPanel>();
        var card = Panel.Create(root.Transform, "card", Placement.Centre(620f, 660f), PausedTitle);
        // This label and the next share one place and a height of 1, so they claim no row of the
        // card; pause_menu takes both.
        var objectives = Label.Create(card.Transform, "objectives", Placement.Top(460f, 1f, -100f), string.Empty, UiStyle.BodySize, UiStyle.Ink);
        var remaining = Label.Create(card.Transform, "remaining", Placement.Top(460f, 1f, -100f), string.Empty, UiStyle.BodySize, UiStyle.Ink);
        var panel = root.AddComponent(new pause_menu { objectives_completed = objectives, remaing_objectives = remaining });

        // The level's task again, for a player who has lost the thread.
        var task = Label.Create(card.Transform, "pause task", Placement.Top(560f, 56f, -92f), string.Empty, 22f, UiStyle.Ink);
        // The task gets 560 by 56 units starting 92 down, so it ends at 148, just 8 above Resume;
        // wrapping keeps a long task within the width.
        task.Wrap = true;

        // Resume answers the pause key too: one press opens the panel, the next closes it.
        var resume = LabelledButton.Create(card.Transform, "resume", Placement.Top(360f, 72f, -156f), "Resume", UiStyle.Primary, ButtonKeys.Default, twin: ButtonKeys.Pause);
        resume.OnClick.Add(panel.Resume);
        // The column steps by 84, a 72-high button and a gap of 12: 156, 240, 324, 408, 492. A
        // further button means moving those below it and checking the card's height of 660.
        var restart = LabelledButton.Create(card.Transform, "restart", Placement.Top(360f, 72f, -240f), "Restart", UiStyle.Secondary, RestartKeys);
        restart.OnClick.Add(panel.Restart);
        // Settings and Controls get no handler yet, as PauseScreens can be made only once the
        // cards it switches between exist.
        var settings = LabelledButton.Create(card.Transform, "settings", Placement.Top(360f, 72f, -324f), "Settings", UiStyle.Secondary, SettingsKeys);
        var controls = LabelledButton.Create(card.Transform, "controls", Placement.Top(360f, 72f, -408f), "Controls", UiStyle.Secondary, ControlsKeys);
        var menu = LabelledButton.Create(card.Transform, "menu", Placement.Top(360f, 72f, -492f), "Menu", UiStyle.Quiet, MenuKeys);
        menu.OnClick.Add(panel.Menu);

        var settingsCard = Panel.Create(root.Transform, "pause settings", Placement.Centre(720f, 420f), "Settings");
        // X and Y here also belong to Menu and Restart on the main card, so the two cards must not
        // take input together.
        var onScreen = LabelledButton.Create(settingsCard.Transform, "on-screen controls", Placement.Top(600f, 64f, -100f), "On-screen controls", UiStyle.Secondary, OnScreenKeys);
        var focus = LabelledButton.Create(settingsCard.Transform, "pause on focus loss", Placement.Top(600f, 64f, -180f), "Pause when the window loses focus", UiStyle.Secondary, FocusKeys);
        Label.Create(settingsCard.Transform, "more settings", Placement.Top(600f, 34f, -258f), "Keys, sound and the window: Settings in the main menu", 20f, UiStyle.Ink);
        var settingsBack = LabelledButton.Create(settingsCard.Transform, "settings back", Placement.Bottom(240f, 64f, 24f), "Back", UiStyle.Quiet, ButtonKeys.Back);

        var controlsCard = ControlsCard.Create(root.Transform, "pause controls", string.Empty);
        var controlsBack = LabelledButton.Create(controlsCard.Transform, "controls back", Placement.Bottom(240f, 64f, 20f), "Back", UiStyle.Quiet, ButtonKeys.Back);

        // Needs all three cards, the task label and the captions of both settings buttons, so it
        // comes after them and before the handlers that call it.
        var screens = root.AddComponent(new PauseScreens
        {
            Main = card,
            Settings = settingsCard,
            Controls = controlsCard.SceneObject,
            Task = task,
            OnScreen = LabelOf(onScreen),
            FocusPause = LabelOf(focus),
        });
        settings.OnClick.Add(screens.ShowSettings);
        controls.OnClick.Add(screens.ShowControls);
        settingsBack.OnClick.Add(screens.ShowMain);
        controlsBack.OnClick.Add(screens.ShowMain);
        onScreen.OnClick.Add(screens.NextOnScreenControls);
        focus.OnClick.Add(screens.FlipFocusPause);
        // The settings card is built active and hidden once its buttons are wired, leaving the
        // main card as the one to open on.
        settingsCard.SetActive(false);
        return root;
    }

    /// <summary>
    /// Finds the button's caption by its child name, "label"; a button without such a child, or
    /// without a Text on it, would throw here. It also sets the caption's size to 22, so calling it
    /// changes the button's look.
    /// </summary>
    private static Text LabelOf(Button button)
    {
        var label = button.Transform.Find("label")!.SceneObject.GetComponent<Text>()!;
        label.FontSize = 22f;
        return label;
    }
}
