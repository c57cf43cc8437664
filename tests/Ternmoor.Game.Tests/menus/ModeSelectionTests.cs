/*
 * Checks the farm panel: which modes are unlocked, how wins fill the bars, which button animates
 * and how far the arrows scroll. Each test stores flags or counts in Prefs, opens the panel from
 * MenuFixture.ModeSelection and reads its buttons, texts and log lines. Two ways of indexing meet
 * here: buttons go by mode number, with 0 for no mode, while bars, counts and percents start at 0
 * for mode 1.
 */
using Ternmoor.Game.menus;
using Ternmoor.Game.state;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Game.Tests.menus;

[Collection("runtime")]
public sealed class ModeSelectionTests
{
    [Fact]
    public void A_first_run_opens_mode_1_only_with_empty_bars()
    {
        using var menus = new MenuFixture();
        // The main menu is what writes the starting coins, and it is not opened here, so the test
        // stores them itself.
        Prefs.SetInt("coins", 500);
        var modes = menus.ModeSelection();
        menus.Open(modes);

        // Opening the panel writes this flag itself; the test never stored it.
        Assert.Equal(1, Prefs.GetInt("Mode1"));
        Assert.False(modes.modes_btn[0].Interactable);
        Assert.True(modes.modes_btn[1].Interactable);
        Assert.False(Lock(modes, 1).ActiveSelf);
        Assert.True(modes.playbuttons[1].ActiveSelf);
        for (var k = 2; k <= 5; k++)
        {
            Assert.False(modes.modes_btn[k].Interactable);
            Assert.True(Lock(modes, k).ActiveSelf);
            Assert.False(modes.playbuttons[k].ActiveSelf);
        }

        for (var k = 0; k < 5; k++)
        {
            Assert.Equal("0", modes.levelno[k].Value);
            Assert.Equal("0%", modes.Percent[k].Value);
            Assert.Equal(0f, modes.fillbar[k].FillAmount);
        }

        Assert.Equal("500", modes.coins.Value);
        // Compares the whole log, so any further line written while the panel opens would fail the
        // test.
        Assert.Equal(["-------- Mode 1 ------ Unlock"], menus.LogLines.Entries.Select(e => e.Message));
    }

    /// <summary>
    /// Each win is a fifth: 4 of 5 fills 0.8 and reads "80%", and only a full 5 turns the bar
    /// green. Counts outside the range, here 6 and -1, leave the bar, percent and sprite as the
    /// scene had them, yet the count itself is still shown.
    /// </summary>
    [Theory]
    [InlineData(5, 1f, "100%", true)]
    [InlineData(4, 0.8f, "80%", false)]
    [InlineData(1, 0.2f, "20%", false)]
    [InlineData(6, 0.5f, "scene", false)]
    [InlineData(-1, 0.5f, "scene", false)]
    public void A_mode_s_bar_shows_its_won_levels_in_fifths(int won, float fill, string percent, bool green)
    {
        using var menus = new MenuFixture();
        Prefs.SetInt("Unlocked_Levels_Of_Mode_2", won);
        var modes = menus.ModeSelection();
        var sceneSprite = modes.fillbar[1].Sprite;
        // Marker values that no count of wins gives, so a bar and text left alone can be told from
        // ones written again.
        modes.fillbar[1].FillAmount = 0.5f;
        modes.Percent[1].Value = "scene";
        menus.Open(modes);

        Assert.Equal(fill, modes.fillbar[1].FillAmount, 5);
        Assert.Equal(percent, modes.Percent[1].Value);
        Assert.Equal(won.ToString(System.Globalization.CultureInfo.InvariantCulture), modes.levelno[1].Value);
        Assert.Same(green ? modes.filledgreen : sceneSprite, modes.fillbar[1].Sprite);
    }

    [Fact]
    public void Only_a_flag_of_exactly_1_unlocks_and_only_modes_1_to_3_say_so()
    {
        using var menus = new MenuFixture();
        // A flag of 2 is set but is not 1, so mode 2 stays locked. Modes 4 and 5 do unlock, but
        // without a log line.
        Prefs.SetInt("Mode2", 2);
        Prefs.SetInt("Mode3", 1);
        Prefs.SetInt("Mode4", 1);
        Prefs.SetInt("Mode5", 1);
        var modes = menus.ModeSelection();
        menus.Open(modes);

        Assert.False(modes.modes_btn[2].Interactable);
        Assert.True(modes.modes_btn[3].Interactable);
        Assert.True(modes.modes_btn[5].Interactable);
        Assert.Equal(
            ["-------- Mode 1 ------ Unlock", "-------- Mode 3 ------ Unlock"],
            menus.LogLines.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_last_chosen_mode_s_button_animates_a_second_after_each_opening()
    {
        using var menus = new MenuFixture();
        var modes = menus.ModeSelection();
        menus.Open(modes);
        // Open has run only one frame, so the second's wait is not over. No mode has been chosen
        // yet, so button 0 is the one that will animate.
        Assert.False(Animator(modes, 0).Enabled);
        menus.RunSeconds(1.05f);
        Assert.True(Animator(modes, 0).Enabled);

        modes.mode_no(3);
        Assert.Equal(3, constants.mode_no);
        Assert.False(modes.SceneObject.ActiveSelf);
        Assert.True(modes.levelSelection.SceneObject.ActiveSelf);

        // Closes the levels by hand, so that opening the farms again is the only thing that
        // restarts the wait.
        modes.levelSelection.SceneObject.SetActive(false);
        menus.Open(modes);
        // The animator turned on during the first opening has to be off again, or two buttons
        // would end up animating.
        Assert.False(Animator(modes, 0).Enabled);
        menus.RunSeconds(1.05f);
        Assert.True(Animator(modes, 3).Enabled);
    }

    [Fact]
    public void The_arrows_scroll_the_row_by_four_tenths()
    {
        using var menus = new MenuFixture();
        var modes = menus.ModeSelection();
        menus.Open(modes);
        // Two steps of 0.4 from the start reach 0.8, and one step back leaves 0.4.
        modes.right();
        modes.right();
        Assert.Equal(0.8f, modes.m_scrollRect.HorizontalNormalizedPosition, 4);
        modes.left();
        Assert.Equal(0.4f, modes.m_scrollRect.HorizontalNormalizedPosition, 4);
    }

    private static Ternmoor.Platform.Core.SceneObject Lock(mode_selection modes, int k) => modes.modes_btn[k].Transform.GetChild(0).SceneObject;

    private static Animator Animator(mode_selection modes, int k) => modes.modes_btn[k].GetComponent<Animator>()!;
}
