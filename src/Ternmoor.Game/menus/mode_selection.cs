using System.Globalization;
using Ternmoor.Game.state;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.menus;

/// <summary>
/// The five farms in a scrolling row: locked or open by their saved flags, each with its count of
/// won levels, a bar in fifths and a percentage. Choosing one opens its level selection.
/// </summary>
public class mode_selection : Behaviour
{
    /// <summary>A farm card's child that covers it while the farm is locked.</summary>
    public const int LockChild = 0;

    /// <summary>Index k for mode k; index 0 is an extra button that stays locked.</summary>
    public List<SceneObject> playbuttons = [];
    public Sprite filledgreen = null!;

    /// <summary>Index k − 1 for mode k.</summary>
    public List<Image> fillbar = [];
    public List<Text> levelno = [];
    public List<Text> Percent = [];
    public ScrollView m_scrollRect = null!;

    /// <summary>Index k for mode k; each carries an animation, and its first child is the lock.</summary>
    public List<Button> modes_btn = [];
    public Level_selection levelSelection = null!;
    public Text coins = null!;
    public List<TweenAnimation> all = [];

    public int Unlocked_Level_No1;
    public int Unlocked_Level_No2;
    public int Unlocked_Level_No3;
    public int Unlocked_Level_No4;
    public int Unlocked_Level_No5;

    private const float scroll_step = 0.4f;

    /// <summary>
    /// Indexed by the number of won levels: entry c reads c × 20%, so the six entries cover 0 to 5.
    /// </summary>
    private static readonly string[] percent_texts = ["0%", "20%", "40%", "60%", "80%", "100%"];

    private static readonly string[] unlock_lines =
    [
        "-------- Mode 1 ------ Unlock",
        "-------- Mode 2 ------ Unlock",
        "-------- Mode 3 ------ Unlock",
    ];

    /// <summary>
    /// The choice is stored before the level selection is activated, so code that runs on its
    /// activation already finds the new mode.
    /// </summary>
    public void mode_no(int mode_no)
    {
        constants.mode_no = mode_no;
        levelSelection.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void left() => m_scrollRect.HorizontalNormalizedPosition += -scroll_step;

    public void right() => m_scrollRect.HorizontalNormalizedPosition += scroll_step;

    protected override void OnEnable()
    {
        for (var i = 0; i < all.Count; i++)
        {
            all[i].Restart();
            set_animator(modes_btn[i], false);
        }

        Invoke(nameof(Enable_Animators), 1f);

        // As on the main menu: a purchase made since the last opening shows here too.
        MenuPanel.ShowCoins(coins);
    }

    protected override void Start()
    {
        Prefs.SetInt(prefs_keys.Mode1, 1);
        Unlocked_Level_No1 = Prefs.GetInt(prefs_keys.Unlocked_Levels_Of_Mode_1);
        Unlocked_Level_No2 = Prefs.GetInt(prefs_keys.Unlocked_Levels_Of_Mode_2);
        Unlocked_Level_No3 = Prefs.GetInt(prefs_keys.Unlocked_Levels_Of_Mode_3);
        Unlocked_Level_No4 = Prefs.GetInt(prefs_keys.Unlocked_Levels_Of_Mode_4);
        Unlocked_Level_No5 = Prefs.GetInt(prefs_keys.Unlocked_Levels_Of_Mode_5);
        Unlocking_Modes();
        MenuPanel.ShowCoins(coins);
        settext();
        setbarvalue();
    }

    /// <summary>
    /// Reads constants.mode_no when the delay ends, not when the call was scheduled; the value must
    /// be a valid index into modes_btn.
    /// </summary>
    private void Enable_Animators() => set_animator(modes_btn[constants.mode_no], true);

    /// <summary>
    /// Locks every button first, then opens those whose saved flag is exactly 1. The second loop
    /// starts at 1, so index 0 is never reopened.
    /// </summary>
    private void Unlocking_Modes()
    {
        for (var i = 0; i < modes_btn.Count; i++)
        {
            modes_btn[i].Interactable = false;
            lock_overlay(modes_btn[i]).SetActive(true);
            playbuttons[i].SetActive(false);
        }

        for (var k = 1; k <= prefs_keys.mode_count; k++)
        {
            if (Prefs.GetInt(prefs_keys.mode_key(k)) != 1)
            {
                continue;
            }

            // Log lines exist for the first three modes only: k = 3 reads index 2, while 4 and 5
            // open without a line.
            if (k <= unlock_lines.Length)
            {
                Log.Info(unlock_lines[k - 1]);
            }

            modes_btn[k].Interactable = true;
            lock_overlay(modes_btn[k]).SetActive(false);
            playbuttons[k].SetActive(true);
        }
    }

    private void settext()
    {
        for (var k = 1; k <= prefs_keys.mode_count; k++)
        {
            levelno[k - 1].Value = completed(k).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void setbarvalue()
    {
        for (var k = 1; k <= prefs_keys.mode_count; k++)
        {
            var c = completed(k);
            // A count outside 0 to 5 has no entry in percent_texts, so that farm's bar and
            // percentage stay as they were, though settext still shows the number.
            if (c < 0 || c > 5)
            {
                continue;
            }

            // Dividing by 5f keeps the fraction: 3 won levels fill 0.6 and read "60%", where
            // whole-number division would give 0.
            fillbar[k - 1].FillAmount = c / 5f;
            Percent[k - 1].Value = percent_texts[c];
            if (c == 5)
            {
                fillbar[k - 1].Sprite = filledgreen;
            }
        }
    }

    /// <summary>
    /// The last arm takes mode 5 and any other number; the loops here pass 1 to
    /// prefs_keys.mode_count.
    /// </summary>
    private int completed(int mode) => mode switch
    {
        1 => Unlocked_Level_No1,
        2 => Unlocked_Level_No2,
        3 => Unlocked_Level_No3,
        4 => Unlocked_Level_No4,
        _ => Unlocked_Level_No5,
    };

    private static SceneObject lock_overlay(Button button) => button.Transform.GetChild(LockChild).SceneObject;

    private static void set_animator(Button button, bool enabled)
    {
        var animator = button.GetComponent<Animator>();
        // A button without an animator is skipped.
        if (animator is not null)
        {
            animator.Enabled = enabled;
        }
    }
}
