/*
 * Checks the two helps for a new player by playing a level through LevelDriver and looking up the
 * HUD objects by name. The controls card is there at the start and goes at a key press. The idle
 * hint stays in the scene and is shown or hidden through its CanvasGroup's Alpha, so its tests
 * hold on to the same object and read 0 or 1.
 */
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.Support;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.level;

/// <summary>What teaches a new player: the controls card at his first level, and a hint when nothing happens.</summary>
[Collection("runtime")]
public sealed class FirstRunTests
{
    /// <summary>
    /// Thirty frames pass without input, so the card is shown to wait for the player and not to
    /// vanish by itself.
    /// </summary>
    [Fact]
    public void At_the_first_level_the_controls_card_is_up_until_a_key_is_pressed()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 1);
        play.RunFrames(30);
        var card = play.Runtime.Find(DrivingHud.FirstRunCardName);
        Assert.NotNull(card);
        Assert.Contains("W A S D  walk", card!.Transform.Find("controls sheet")!.SceneObject.GetComponent<Text>()!.Value, StringComparison.Ordinal);

        play.Tap(Key.Space);
        Assert.Null(play.Runtime.Find(DrivingHud.FirstRunCardName));
    }

    [Fact]
    public void A_player_who_has_won_a_level_is_not_shown_the_card()
    {
        var play = LevelDriver.Fresh();
        // The order matters: the progress is stored after the fresh start and before StartLevel,
        // so it is in place when the level decides about the card. Key and level both use mode 3.
        Prefs.SetInt(prefs_keys.unlocked_levels_key(3), 1);
        play.StartLevel(mode: 3, level: 2);
        play.RunFrames(2);
        Assert.Null(play.Runtime.Find(DrivingHud.FirstRunCardName));
    }

    [Fact]
    public void After_ten_idle_seconds_one_line_says_what_to_do_next_and_a_key_puts_it_away()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 2);
        var hint = play.Runtime.Find(DrivingHud.IdleHintName)!.GetComponent<CanvasGroup>()!;
        // The two waits straddle the limit: nothing at 9.5 seconds, the line at 10.5.
        play.RunSeconds(9.5f);
        Assert.Equal(0f, hint.Alpha);

        play.RunSeconds(1f);
        Assert.Equal(1f, hint.Alpha);
        Assert.Equal("Next: Walk to the tractor: W A S D", hint.Transform.Find("idle hint text")!.SceneObject.GetComponent<Text>()!.Value);

        play.Tap(Key.W);
        Assert.Equal(0f, hint.Alpha);

        // Paused time is not idle time.
        play.Press(DrivingHud.PauseButton);
        play.RunSeconds(12f);
        play.Press("resume");
        play.RunSeconds(1f);
        Assert.Equal(0f, hint.Alpha);
    }

    [Fact]
    public void The_idle_line_comes_once_a_step_and_again_only_when_the_step_has_changed()
    {
        var play = LevelDriver.Fresh().StartLevel(mode: 1, level: 2);
        var hint = play.Runtime.Find(DrivingHud.IdleHintName)!.GetComponent<CanvasGroup>()!;
        var line = hint.Transform.Find("idle hint text")!.SceneObject.GetComponent<Text>()!;
        play.RunSeconds(10.5f);
        Assert.Equal(1f, hint.Alpha);
        play.Tap(Key.Space);

        // Still on foot: idle as long as he likes, the hint has had its say for this step.
        play.RunSeconds(25f);
        Assert.Equal(0f, hint.Alpha);

        // Boarding moves the task on to its next step, which entitles the hint to one more
        // showing, now with that step's text.
        play.Driven.WalkTheFarmerIntoTheVehicle();
        play.RunSeconds(10.5f);
        Assert.Equal(1f, hint.Alpha);
        Assert.StartsWith("Next: Drive to the seed store in town", line.Value, StringComparison.Ordinal);
    }
}
