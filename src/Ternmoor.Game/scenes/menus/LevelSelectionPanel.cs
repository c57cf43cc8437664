using System.Globalization;
using Ternmoor.Game.content;
using Ternmoor.Game.menus;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// The chosen farm's five levels as cards in a row: complete, current (its label raised) or
/// locked, each with its task under it. Back returns to the farms.
/// </summary>
internal static class LevelSelectionPanel
{
    public const float CardWidth = 200f;
    public const float CardHeight = 320f;

    /// <summary>Where a level card's label sits until the current card's is raised.</summary>
    public const float LabelHeight = 232f;

    /// <summary>
    /// Read as Tasks[level - 1], so it needs an entry for each card the loop in Build makes.
    /// </summary>
    private static readonly string[] Tasks = ["Plough", "Sow", "Spray", "Harvest", "Cart the seed"];

    public static Level_selection Build(Transform canvas, MenuScreens screens)
    {
        var scope = MenuKit.PanelRoot(canvas, "level selection", back: null);
        screens.Levels = scope;
        var root = scope.Transform;
        var title = MenuKit.Title(root, string.Empty);
        var panel = scope.SceneObject.AddComponent(new Level_selection());
        scope.Back = panel.Back;
        panel.all.Add(MenuKit.PopIn(title.SceneObject));
        scope.SceneObject.AddComponent(new LevelPanelTitle { Title = title });
        var medals = scope.SceneObject.AddComponent(new LevelMedalBadges());

        for (int m = 1; m <= 5; m++)
        {
            panel.green_parent.Add(MenuSprites.LevelComplete(m));
            panel.yellow_parent.Add(MenuSprites.LevelCurrent(m));
            panel.grey_parent.Add(MenuSprites.LevelLocked(m));
        }

        for (int level = 1; level <= 5; level++)
        {
            float x = (level - 3) * (CardWidth + 30f);
            var card = Placement.Centre(CardWidth, CardHeight, x, -10f).Make("level " + level, root);
            card.AddComponent<Image>();

            // Children by index, as the level rule reads them: the state's frame with its label,
            // the level label, the task, the completed mark, the lock mark.
            ChildSlot.Next(card.Transform, Level_selection.StateChild, "state");
            var stateFrame = Placement.Bottom(CardWidth - 20f, 40f, 100f).Make("state", card.Transform);
            Label.OverWorld(stateFrame.Transform, "state label", Placement.Centre(CardWidth - 20f, 40f), string.Empty, 26f);
            ChildSlot.Next(card.Transform, Level_selection.LevelLabelChild, "level label");
            var label = Label.OverWorld(card.Transform, "level label", new Placement(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(CardWidth - 20f, 40f), new System.Numerics.Vector2(0f, LabelHeight)), "Level " + level.ToString(CultureInfo.InvariantCulture), 30f);
            _ = label;
            Label.OverWorld(card.Transform, "task", Placement.Bottom(CardWidth - 16f, 30f, 160f), Tasks[level - 1], 22f);
            // The state label already says "Locked": the lock mark says what opens the card.
            string opensIt = "Win level " + (level - 1).ToString(CultureInfo.InvariantCulture) + " first";
            ChildSlot.Next(card.Transform, Level_selection.CompletedChild, "completed mark");
            Mark(card.Transform, "completed", "Done", UiStyle.Primary);
            ChildSlot.Next(card.Transform, Level_selection.LockChild, "lock mark");
            Mark(card.Transform, "lock", opensIt, new Color(0.2f, 0.22f, 0.25f));
            medals.Badges.Add(Label.OverWorld(card.Transform, "medal", Placement.Top(CardWidth - 20f, 30f, -14f), string.Empty, 22f));

            var button = card.AddComponent(new Button { LockedReason = opensIt });
            int chosen = level;
            button.OnClick.Add(() => panel.load_level(chosen));
            panel.levels_btn.Add(button);
            panel.all.Add(MenuKit.PopIn(card, 0.05f * level));
            medals.Watch.Add(MenuKit.Button(root, "watch best " + level, Placement.Centre(CardWidth - 10f, 44f, x, -200f), "Watch best", UiStyle.Quiet, () => LevelMedalBadges.WatchBest(chosen)).SceneObject);
        }

        scope.SceneObject.AddComponent(new FocusOnCurrentLevel { Scope = scope, Levels = panel });
        MenuKit.Button(root, "levels back", Placement.Bottom(240f, 64f, 24f), "Back", UiStyle.Quiet, panel.Back);
        MenuKit.Finish(scope);
        return panel;
    }

    private static void Mark(Transform card, string name, string text, Color colour)
    {
        var mark = Placement.Bottom(CardWidth - 16f, 46f, 40f).Make(name, card);
        mark.AddComponent(new Image { Color = colour, CornerRadius = 12f, RaycastTarget = false });
        Label.OverWorld(mark.Transform, "text", Placement.Centre(CardWidth - 24f, 40f), text, 22f);
        mark.SetActive(false);
    }
}

/// <summary>The level panel's title names the farm chosen.</summary>
internal sealed class LevelPanelTitle : Behaviour
{
    public Text Title { get; set; } = null!;

    private static readonly string[] Titles = [.. ValleyMap.Farms.Select(f => f.Name + ": choose a job")];

    protected override void OnEnable()
    {
        // Modes 1 to 5 read Titles[0] to Titles[4]; any other value gets the general title instead
        // of an index out of range.
        int mode = constants.mode_no;
        Title.Value = mode is >= 1 and <= 5 ? Titles[mode - 1] : "Choose a job";
    }
}

/// <summary>The level panel opens with the focus on the level to play next: the current one, or the last when all are won.</summary>
internal sealed class FocusOnCurrentLevel : Behaviour
{
    public FocusScope Scope { get; set; } = null!;

    public Level_selection Levels { get; set; } = null!;

    // After the level rule's own opening, which has just read the farm's count.
    protected override void OnEnable()
    {
        var buttons = Levels.levels_btn;
        Scope.Initial = buttons[Math.Clamp(Levels.Unlocked_Level_No, 0, buttons.Count - 1)];
    }
}
