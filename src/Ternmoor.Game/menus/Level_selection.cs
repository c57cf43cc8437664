using System.Globalization;
using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.menus;

/// <summary>
/// The chosen farm's five levels, played in order: every level before the first unfinished one is
/// complete, that one is current, the rest are locked. Rebuilt at each opening.
/// </summary>
public class Level_selection : Behaviour
{
    /// <summary>A level card's child that frames its state, with the state's label as its first child.</summary>
    public const int StateChild = 0;

    /// <summary>A level card's child that names the level.</summary>
    public const int LevelLabelChild = 1;

    /// <summary>A level card's child that shows it won.</summary>
    public const int CompletedChild = 3;

    /// <summary>A level card's child that shows it locked.</summary>
    public const int LockChild = 4;

    /// <summary>Index i for level i + 1.</summary>
    public List<Button> levels_btn = [];

    /// <summary>Index mode − 1.</summary>
    public List<Sprite> green_parent = [];
    public List<Sprite> yellow_parent = [];
    public List<Sprite> grey_parent = [];
    public mode_selection ModeSelection = null!;
    public List<TweenAnimation> all = [];

    public int Unlocked_Level_No;

    /// <summary>Where the current level's label sits, raised above the others.</summary>
    public const float raised_label_height = 267.35f;

    private static readonly string[] level_labels = ["Level 1", "Level 2", "Level 3", "Level 4", "Level 5"];

    // One jump tween per button, made at its first raise and played again at every later one.
    private readonly Dictionary<Transform, Tween> raise_tweens = [];

    public void load_level(int level_no)
    {
        constants.level_no = level_no;
        constants.scene_to_load = GameScenes.Gameplay;
        SceneObject.SetActive(false);
        loading_panel.instance!.SceneObject.SetActive(true);
    }

    public void Back()
    {
        SceneObject.SetActive(false);
        ModeSelection.SceneObject.SetActive(true);
    }

    public void UnlockingLockingLevels() => Unlocking_Levels_WRT_Modes();

    protected override void OnEnable()
    {
        MenuPanel.RestartTweens(all);
        Unlocking_Levels_WRT_Modes();
    }

    private void Unlocking_Levels_WRT_Modes()
    {
        var m = constants.mode_no;
        if (m >= 1 && m <= prefs_keys.mode_count)
        {
            Unlocked_Level_No = Prefs.GetInt(prefs_keys.unlocked_levels_key(m));
        }

        var c = Unlocked_Level_No;
        for (var i = 0; i < levels_btn.Count; i++)
        {
            var button = levels_btn[i];
            var image = button.GetComponent<Image>()!;
            if (i < c)
            {
                button.Interactable = true;
                lock_mark(button).SetActive(false);
                image.Sprite = green_parent[m - 1];
                state_label(button).Value = "Complete";
                completed_mark(button).SetActive(true);
            }
            else if (i == c)
            {
                button.Interactable = true;
                lock_mark(button).SetActive(false);
                image.Sprite = yellow_parent[m - 1];
                state_label(button).Value = "Current";
                var label = level_label(button);
                label.Value = c < level_labels.Length ? level_labels[c] : "Level " + (c + 1).ToString(CultureInfo.InvariantCulture);
                raise(label.Transform);
            }
            else
            {
                button.Interactable = false;
                image.Sprite = grey_parent[m - 1];
                state_label(button).Value = "Locked";
                level_label(button).Value = "--";
                lock_mark(button).SetActive(true);
            }
        }
    }

    /// <summary>A tween of the label's local height to the raised height, lasting 0 and not snapping: it jumps there at the tweens' next update.</summary>
    private void raise(Transform label)
    {
        if (!raise_tweens.TryGetValue(label, out var tween))
        {
            raise_tweens[label] = TweenSystem.MoveLocalY(label, raised_label_height, 0f, snapping: false);
            return;
        }

        tween.Restart();
    }

    private static Text state_label(Button button) => button.Transform.GetChild(StateChild).GetChild(0).SceneObject.GetComponent<Text>()!;

    private static Text level_label(Button button) => button.Transform.GetChild(LevelLabelChild).SceneObject.GetComponent<Text>()!;

    private static SceneObject completed_mark(Button button) => button.Transform.GetChild(CompletedChild).SceneObject;

    private static SceneObject lock_mark(Button button) => button.Transform.GetChild(LockChild).SceneObject;
}
