/*
 * Plays the step from a won level to the next one, with the ad manager running on the desktop ads
 * network. Each test builds the loading screen, puts up the level-complete panel, clicks its Next
 * button and closes any interstitial that appears. The game has moved on once
 * constants.scene_to_load holds the gameplay scene and the loading screen has come and gone.
 * AdsRun supplies the runtime, the frames and the log; the level constants are static, so each
 * test sets them itself.
 */
using Ternmoor.Desktop.Services;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.services;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Desktop.Tests.Services;

/// <summary>The road between two levels with the desktop's ads: the level-complete panel, the interstitial card, the loading screen.</summary>
[Collection("runtime")]
public sealed class BetweenLevelsTests
{
    /// <summary>How the network fares over the two wins.</summary>
    public enum Connection
    {
        Online,
        OfflineFromStart,

        /// <summary>Lost after the first ads have loaded, before the first Next; back before the second.</summary>
        LostAfterLoadThenBack,
    }

    public static TheoryData<string, Connection, (int Presses, bool Card)[], string[], string[]> Roads => new()
    {
        // faults, network, per win (presses of Next until the loading screen comes, whether a card showed), lines logged, lines not logged
        { "", Connection.Online, [(1, true), (1, true)], ["admob: Intersitial open", "admob: Intersitial close"], [] },
        { "", Connection.OfflineFromStart, [(1, false), (1, false)], [], ["ads: starting the desktop ads network (faults: none)", "admob: Intersitial open"] },
        { "", Connection.LostAfterLoadThenBack, [(1, false), (1, true)], ["admob: Intersitial loaded", "admob: Intersitial open", "admob: Intersitial close"], [] },
        { "fail", Connection.Online, [(1, false), (1, false)], ["admob: Intersitial loaded FailedNo fill: every load fails (--ads fail) (code 3)"], ["admob: Intersitial open"] },
        { "slow", Connection.Online, [(1, false), (1, false)], [], ["admob: Intersitial open"] },
        {
            "never-close", Connection.Online, [(2, true), (2, true)],
            ["admob: Intersitial open", "ads: interstitial ternmoor/interstitial/between-levels card closed; the closed event is held back (--ads never-close)"],
            ["admob: Intersitial close"]
        },
        { "no-reward", Connection.Online, [(1, true), (1, true)], ["admob: Intersitial open", "admob: Intersitial close"], [] },
        {
            "show-fails", Connection.Online, [(1, false), (1, false)],
            [
                "ads: interstitial ternmoor/interstitial/between-levels could not be shown: Internal error: the ad could not be shown (--ads show-fails) (code 0)",
                "admob: Intersitial not show reason..  Internal error: the ad could not be shown (--ads show-fails) (code 0)",
            ],
            ["admob: Intersitial open", "admob: Intersitial close"]
        },
    };

    /// <summary>
    /// Two wins are played because the first can leave something behind that spoils the second,
    /// such as a used-up ad or a handler still subscribed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Roads))]
    public void Two_wins_in_a_row_always_reach_the_next_level_and_an_interstitial_shows_only_when_one_is_loaded(
        string faults, Connection connection, (int Presses, bool Card)[] wins, string[] logged, string[] notLogged)
    {
        using var run = new AdsRun(faults.Length == 0 ? AdFaults.None : AdFaults.Parse(faults, out _));
        SceneRegistration.RegisterAll(run.Runtime.Scenes);
        run.Runtime.Build(() => LevelPanels.LoadingScreen());
        constants.mode_no = 1;
        constants.level_no = 1;
        if (connection == Connection.OfflineFromStart)
        {
            // Comes after AdsRun, whose constructor sets the network reachable, and before the
            // first frame, so the ads network is never started in this case.
            Network.Reachability = NetworkReachability.NotReachable;
        }

        // Long enough for a quick network's first loads, short of a slow one's.
        run.Frames(30);
        var seen = new List<(int Presses, bool Card)>();
        for (int win = 0; win < wins.Length; win++)
        {
            if (connection == Connection.LostAfterLoadThenBack)
            {
                // The first ads loaded during the frames above, so the first win has a loaded ad
                // but no network and must show no card; the second win has the network back and
                // shows one.
                Network.Reachability = win == 0 ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
            }

            seen.Add(WinAndPressNext(run));
        }

        // Compares presses and card for each win in order, so (1, false) then (1, true) differs
        // from the reverse.
        Assert.Equal(wins, seen);
        var lines = run.Lines.ToList();
        Assert.All(logged, line => Assert.Contains(line, lines));
        Assert.All(notLogged, line => Assert.DoesNotContain(line, lines));
        Assert.Equal(0, run.Runtime.HandlerFailures);
    }

    [Fact]
    public void Next_shows_the_interstitial_card_and_closing_it_with_escape_moves_on_to_the_next_level_not_to_the_menu()
    {
        using var run = new AdsRun().Ready();
        SceneRegistration.RegisterAll(run.Runtime.Scenes);
        run.Runtime.Build(() => LevelPanels.LoadingScreen());
        constants.mode_no = 1;
        constants.level_no = 1;
        // Cleared so that finding the gameplay scene here later proves that Next set it.
        constants.scene_to_load = 0;
        var panel = run.Runtime.Instantiate(LevelPanels.LevelComplete);
        run.Frames(1);

        Button("next", panel).Click();
        Assert.NotNull(run.Card);
        run.Frames(70);
        // The panel's menu also lies under the card, so this Escape must only close the card; the
        // checks below would see a different scene if it had reached the menu.
        CloseCardWithEscape(run);
        run.UntilLogged("admob: Intersitial close");

        Assert.Null(run.Card);
        Assert.Equal(GameScenes.Gameplay, constants.scene_to_load);
        Assert.True(loading_panel.instance!.SceneObject.ActiveSelf);
        Assert.Null(Mass.onIntersitialCompleteEvent);
        run.Until(() => !loading_panel.instance.SceneObject.ActiveSelf, "the loading screen is done");
        Assert.Equal(GameScenes.Gameplay, run.Runtime.ActiveScene.Index);
        Assert.Equal(0, run.Runtime.HandlerFailures);
    }

    /// <summary>
    /// The level-complete panel over the scene, and the player's Next: a card that shows is waited
    /// out and closed; a panel still up a moment later gets Next again. Ends in the next level.
    /// </summary>
    private static (int Presses, bool Card) WinAndPressNext(AdsRun run)
    {
        constants.scene_to_load = 0;
        var panel = run.Runtime.Instantiate(LevelPanels.LevelComplete);
        run.Frames(1);
        int presses = 0;
        bool card = false;
        // The scene to load is the sign that Next worked. Cleared above, it changes either at
        // once, when no card shows, or after the card's closed event.
        while (constants.scene_to_load != GameScenes.Gameplay)
        {
            // Stops a run that never moves on: a fourth press is not tried, and the test fails
            // instead of looping forever.
            Assert.True(presses < 3, "Next did not move on after three presses");
            Button("next", panel).Click();
            presses++;
            run.Frames(1);
            if (run.Card is not null)
            {
                card = true;
                // Turns the closing delay from seconds into frames at 60 a second, with ten more
                // as a margin.
                run.Frames((int)(AdsRun.Quick.InterstitialCloseAfter * 60f) + 10);
                CloseCardWithEscape(run);
                Assert.Null(run.Card);
            }

            // Half a second for the closed event to come from the network's thread and move the
            // game on. With "never-close" it never comes, so the loop presses Next again, giving
            // (2, true).
            run.Frames(30);
        }

        run.Until(() => !loading_panel.instance!.SceneObject.ActiveSelf, "the loading screen is done");
        Assert.Equal(GameScenes.Gameplay, run.Runtime.ActiveScene.Index);
        // The manager's handler must be gone after each win, even when the closed event was held
        // back, or the next win would continue twice.
        Assert.Null(Mass.onIntersitialCompleteEvent);
        return (presses, card);
    }

    /// <summary>
    /// The key has to come up again: a card closes on the release, and a key left down would carry
    /// over into the next win.
    /// </summary>
    private static void CloseCardWithEscape(AdsRun run)
    {
        run.Runtime.Input.SetLiveKey(Key.Escape, true);
        run.Frames(2);
        run.Runtime.Input.SetLiveKey(Key.Escape, false);
        run.Frames(2);
    }

    /// <summary>
    /// Finds the first button of that name under the root and throws if there is none, so a renamed
    /// button fails the test at once.
    /// </summary>
    private static Button Button(string name, SceneObject root)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        return buttons.First(b => b.SceneObject.Name == name);
    }
}
