/*
 * Exercises the desktop ads network together with the game's ad manager and the cards it puts on
 * screen. Most tests go through AdsRun, which starts both with quick timings, and then tick frames
 * until a log line or a state appears, because network events are raised on another thread and
 * reach the game only as frames run. The tests of focus and allocation put up a card directly on a
 * reset runtime, without a network. The manager's events and the current runtime are static, so
 * these tests belong to the collection that runs one at a time.
 */
using Ternmoor.Desktop.Services;
using Ternmoor.Game.services;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Desktop.Tests.Services;

[Collection("runtime")]
public sealed class AdsNetworkTests
{
    [Fact]
    public void An_interstitial_loads_off_the_main_loop_shows_a_card_that_can_be_closed_at_once_and_the_game_moves_on_on_the_main_loop()
    {
        using var run = new AdsRun().Ready();
        var continued = new List<int>();
        // Assigned null first so that the lambda can name itself and unsubscribe when it runs; the
        // event must be null again at the end.
        Mass.onIntersitialComplete next = null!;
        next = () =>
        {
            continued.Add(Environment.CurrentManagedThreadId);
            Mass.onIntersitialCompleteEvent -= next;
        };

        Assert.True(run.Manager.isInterstitialLoaded());
        Mass.onIntersitialCompleteEvent += next;
        run.Manager.ShowInterstitialAds();

        var card = run.Card!;
        Assert.False(card.IsRewarded);
        Assert.True(card.CloseButton.SceneObject.ActiveSelf);
        run.Frames(1);
        // Showing the card alone must not continue the game; that waits for the closed event.
        Assert.Empty(continued);

        card.CloseButton.Click();
        run.UntilLogged("admob: Intersitial close");

        // One entry proves the handler ran once, and its value that it ran on the main loop's
        // thread, although the network raises its events on another.
        Assert.Equal([run.MainThread], continued);
        Assert.Null(run.Card);
        Assert.Null(Mass.onIntersitialCompleteEvent);
        run.UntilLogged("admob: Intersitial loaded");
        // One load was asked for at the start and the second after the close, so the next
        // interstitial is ready in time.
        Assert.Equal(2, run.AdsNetwork.Loads.Count(l => l.StartsWith("interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_event_of_the_network_is_raised_on_its_own_thread_never_on_the_main_loop()
    {
        using var run = new AdsRun();
        var threads = new List<int>();
        // The test's own ad rather than the manager's, so the handlers see the network's events
        // directly, before the game passes them to its main loop.
        var ad = run.AdsNetwork.CreateRewarded("ternmoor/rewarded/shop");
        void Note() => threads.Add(Environment.CurrentManagedThreadId);
        ad.OnAdLoaded += (_, _) => Note();
        ad.OnAdOpening += (_, _) => Note();
        ad.OnUserEarnedReward += (_, _) => Note();
        ad.OnAdClosed += (_, _) => Note();

        ad.LoadAd(new AdRequestBuilder().Build());
        run.Until(ad.IsLoaded, "the ad has loaded");
        ad.Show();
        // The card must be closed only after the countdown: closed earlier it would earn no
        // reward, and the fourth event would never come.
        run.Until(() => run.Card?.Earned == true, "the countdown is over");
        run.Card!.CloseButton.Click();
        run.Until(() => threads.Count == 4, "four events came");

        Assert.All(threads, t => Assert.Equal(run.AdsNetwork.NetworkThreadId, t));
        Assert.DoesNotContain(run.MainThread, threads);
    }

    public static TheoryData<string> AnyInput => ["key", "pad", "click"];

    [Theory]
    [MemberData(nameof(AnyInput))]
    public void Any_key_pad_button_or_click_closes_an_interstitial_but_not_a_key_held_from_before_it(string how)
    {
        using var run = new AdsRun().Ready();
        var input = run.Runtime.Input;
        input.SetLiveKey(Key.W, true); // the pedal the level was won with, still down
        // These frames let the runtime see W held before the card exists. Its release then comes
        // while the card is up, and must not count as a press made on the card.
        run.Frames(2);
        run.Manager.ShowInterstitialAds();
        run.Frames(2);
        input.SetLiveKey(Key.W, false);
        run.Frames(2);
        Assert.NotNull(run.Card);

        switch (how)
        {
            case "key":
                input.SetLiveKey(Key.K, true);
                run.Frames(2);
                Assert.NotNull(run.Card); // closed as the key comes up, not under it
                input.SetLiveKey(Key.K, false);
                break;
            case "pad":
                input.SetLivePadButton(GamepadButton.X, true);
                run.Frames(2);
                input.SetLivePadButton(GamepadButton.X, false);
                break;
            default:
                // The backdrop is a button of its own, so a click anywhere outside the close
                // button also closes an interstitial.
                run.Card!.SceneObject.Transform.Find("backdrop")!.SceneObject.GetComponent<Button>()!.Click();
                break;
        }

        run.UntilLogged("admob: Intersitial close");
        run.Frames(1);
        Assert.Null(run.Card);
    }

    [Fact]
    public void A_rewarded_card_keeps_its_countdown_whatever_else_is_pressed()
    {
        using var run = new AdsRun().Ready();
        run.Manager.ShowRewardedAds();
        run.Frames(1);
        run.Runtime.Input.SetLiveKey(Key.K, true);
        run.Frames(2);
        run.Runtime.Input.SetLiveKey(Key.K, false);
        run.Card!.SceneObject.Transform.Find("backdrop")!.SceneObject.GetComponent<Button>()!.Click();
        // Only five frames have run since the card came up, far short of the 120 its two-second
        // countdown takes, so a missing card could only mean that the key or the click closed it.
        run.Frames(2);
        Assert.NotNull(run.Card);
        Assert.False(run.Card!.Earned);
    }

    [Fact]
    public void A_rewarded_card_grants_the_reward_at_the_end_of_its_countdown_and_then_closes()
    {
        using var run = new AdsRun().Ready();
        var rewards = 0;
        Mass.onrewardCompleteEvent += () => rewards++;

        run.Manager.ShowRewardedAds();
        var card = run.Card!;
        Assert.True(card.IsRewarded);
        Assert.Equal("Reward in 2", card.CountdownText);
        Assert.Equal(AdCard.CloseEarlyLabel, card.CloseText);
        // 125 frames are about 2.08 s, just past the two-second countdown.
        run.Frames(125);

        Assert.Equal("Reward earned!", card.CountdownText);
        Assert.Equal(AdCard.CloseLabel, card.CloseText);
        // The card's text changes on the main loop, but the reward travels through the network's
        // thread, so frames must run until it arrives.
        run.UntilLogged("admob: Rewarded Completed ");
        Assert.Equal(1, rewards);

        card.CloseButton.Click();
        run.UntilLogged("admob: Rewarded close ");
        // Closing after the reward must not grant it a second time.
        Assert.Equal(1, rewards);
        Assert.Contains("ads: rewarded ternmoor/rewarded/shop closed", run.Lines);
    }

    [Fact]
    public void A_rewarded_card_closed_early_grants_nothing_and_a_fresh_ad_loads()
    {
        using var run = new AdsRun().Ready();
        var rewards = 0;
        Mass.onrewardCompleteEvent += () => rewards++;

        run.Manager.ShowRewardedAds();
        // Sixty frames are one second, half of the countdown.
        run.Frames(60);
        run.Card!.CloseButton.Click();
        run.UntilLogged("admob: Rewarded close ");
        // Runs past the moment the countdown would have ended, so a reward still granted by a
        // closed card would be counted below.
        run.Frames(120);

        Assert.Equal(0, rewards);
        Assert.Contains("ads: rewarded ternmoor/rewarded/shop closed before its reward", run.Lines);
        Assert.DoesNotContain("admob: Rewarded Completed ", run.Lines);
        // The first such line came from Ready; the second shows that the close started a new load,
        // which succeeded.
        run.Until(() => run.Lines.Count(l => l == "admob: Rewarded loaded ") == 2, "a new rewarded ad has loaded");
        Assert.True(run.Manager.isRewardedloaded());
    }

    [Fact]
    public void An_ad_shown_while_another_is_on_screen_is_refused_as_a_phone_refuses_it()
    {
        using var run = new AdsRun().Ready();
        run.Manager.ShowInterstitialAds();
        run.Manager.ShowRewardedAds();

        run.UntilLogged("admob: Rewarded not show reason..  Another ad is already on screen (code 1)");
        // The refusal must leave the first card standing, so the one on screen is still the
        // interstitial.
        Assert.False(run.Card!.IsRewarded);
    }

    [Fact]
    public void The_configuration_and_each_requests_extras_are_kept_and_logged()
    {
        using var run = new AdsRun().Ready();
        run.Manager.ShowBanner(AdSize.Banner, AdPosition.Bottom);

        // The whole list is compared in order: the two loads made at the start carry the extras,
        // and the banner asked for afterwards has none.
        Assert.Equal(
            [
                "interstitial ternmoor/interstitial/between-levels npa=1 rdp=1",
                "rewarded ternmoor/rewarded/shop npa=1 rdp=1",
                "banner ternmoor/banner/menus 320x50 Bottom no extras",
            ],
            run.AdsNetwork.Loads);
        Assert.Equal(2, run.AdsNetwork.Configurations.Count);
        Assert.All(run.AdsNetwork.Configurations, c => Assert.Equal(new RequestConfiguration { TagForChildDirectedTreatment = TagForChildDirectedTreatment.False, MaxAdContentRating = "T" }, c));
        Assert.Contains("ads: request configuration: child-directed false, max content rating \"T\"", run.Lines);
        Assert.Contains("ads: loading interstitial ternmoor/interstitial/between-levels with npa=1 rdp=1", run.Lines);
        Assert.Contains("ads: starting the desktop ads network (faults: none)", run.Lines);
        // The load is noted as soon as it is asked for, but the strip itself appears only some
        // frames later.
        run.Until(() => run.Runtime.Find(AdCard.BannerName) is not null, "the banner strip is up");
    }

    public static TheoryData<string> Faults => new() { "fail", "slow", "never-close", "no-reward", "show-fails" };

    /// <summary>
    /// Each case takes the shortest way to its fault. Only the modes whose ads do load call Ready,
    /// which would time out under "fail".
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_of_the_network_reaches_the_game_as_a_real_network_would_make_it(string mode)
    {
        using var run = new AdsRun(AdFaults.Parse(mode, out _));
        int rewards = 0, continued = 0;
        Mass.onrewardCompleteEvent += () => rewards++;
        Mass.onIntersitialCompleteEvent += () => continued++;

        switch (mode)
        {
            case "fail":
                run.UntilLogged("admob: Intersitial loaded FailedNo fill: every load fails (--ads fail) (code 3)");
                run.UntilLogged("admob: Rewarded not loaded No fill: every load fails (--ads fail) (code 3)");
                Assert.False(run.Manager.isInterstitialLoaded());
                break;
            case "slow":
                // Eighty frames are about 1.33 s, short of the 1.5 s a slow load takes; Ready then
                // shows that the load is late and not lost.
                run.Frames(80);
                Assert.DoesNotContain("admob: Intersitial loaded", run.Lines);
                run.Ready();
                break;
            case "never-close":
                run.Ready();
                run.Manager.ShowInterstitialAds();
                run.Frames(61);
                run.Card!.CloseButton.Click();
                run.UntilLogged("ads: interstitial ternmoor/interstitial/between-levels card closed; the closed event is held back (--ads never-close)");
                // Ten more frames give a wrongly raised closed event time to reach the game. The
                // card is gone, yet the game has not been told to continue.
                run.Frames(10);
                Assert.Null(run.Card);
                Assert.Equal(0, continued);
                Assert.DoesNotContain("admob: Intersitial close", run.Lines);
                break;
            case "no-reward":
                run.Ready();
                run.Manager.ShowRewardedAds();
                // Past the two-second countdown, so the ad was watched to its end and only the
                // fault can be holding the reward back.
                run.Frames(125);
                run.Card!.CloseButton.Click();
                run.UntilLogged("admob: Rewarded close ");
                Assert.Equal(0, rewards);
                Assert.Contains("ads: rewarded ternmoor/rewarded/shop was watched to its end; the reward is held back (--ads no-reward)", run.Lines);
                break;
            case "show-fails":
                run.Ready();
                run.Manager.ShowRewardedAds();
                run.UntilLogged("admob: Rewarded not show reason..  Internal error: the ad could not be shown (--ads show-fails) (code 0)");
                run.Manager.ShowInterstitialAds();
                run.Frames(5);
                Assert.Null(run.Card);
                // A failed show uses up the loaded ad, so the manager no longer reports one as
                // ready.
                Assert.False(run.Manager.isRewardedloaded());
                Assert.DoesNotContain("admob: Intersitial open", run.Lines);
                break;
        }

        // Whatever the fault, no handler of the game may have failed while dealing with it.
        Assert.Equal(0, run.Runtime.HandlerFailures);
    }

    [Fact]
    public void While_a_card_is_up_its_keys_reach_it_alone_and_the_panel_under_it_answers_again_once_it_is_gone()
    {
        var runtime = Runtime.Reset();
        var panel = new SceneObject("level complete panel");
        panel.AddComponent<Canvas>().SortOrder = 10;
        panel.AddComponent<RectTransform>().Fill();
        var menu = new SceneObject("menu", panel.Transform).AddComponent<Button>();
        menu.KeyBinding = Key.Escape;
        int menuClicks = 0, closes = 0;
        menu.OnClick.Add(() => menuClicks++);
        // This panel was already not interactable before the card came. It shows that the card's
        // going puts each canvas back as it was, and does not simply enable everything.
        var locked = new SceneObject("locked panel");
        locked.AddComponent<Canvas>();
        locked.AddComponent<CanvasGroup>().Interactable = false;

        var card = AdCard.ShowRewarded(1f, () => { }, _ => closes++);
        Tick(runtime, 2);
        // The menu button is bound to the same key, so one Escape must close the card and not
        // reach the menu.
        PressAndRelease(runtime, Key.Escape);

        Assert.Equal(1, closes);
        Assert.Equal(0, menuClicks);
        Tick(runtime, 2);
        Assert.False(card.SceneObject.Exists());
        // The panel had no CanvasGroup before the card, so none may be left on it afterwards.
        Assert.Null(panel.GetComponent<CanvasGroup>());
        Assert.False(locked.GetComponent<CanvasGroup>()!.Interactable);
        PressAndRelease(runtime, Key.Escape);
        Assert.Equal(1, menuClicks);
    }

    [Fact]
    public void The_focus_keys_belong_to_the_card_while_it_is_up_not_to_the_menu_behind_it()
    {
        var runtime = Runtime.Reset();
        var shop = new SceneObject("shop");
        shop.AddComponent<Canvas>();
        shop.AddComponent<RectTransform>().Fill();
        var buy = new SceneObject("buy", shop.Transform);
        buy.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), new(200f, 60f), default);
        var buyButton = buy.AddComponent<Button>();
        int backs = 0, buys = 0;
        buyButton.OnClick.Add(() => buys++);
        shop.AddComponent(new FocusScope { Back = () => backs++, Initial = buyButton });
        Tick(runtime, 2);

        // Escape would trigger the scope's Back and Enter its initial button, Buy. Each key gets a
        // fresh card and must close that alone, so both counters stay at zero until the last
        // press.
        foreach (var key in new[] { Key.Escape, Key.Enter })
        {
            AdCard.ShowRewarded(1f, () => { }, _ => { });
            Tick(runtime, 2);
            PressAndRelease(runtime, key);
            Assert.Null(runtime.FindBehaviour<AdCard>());
        }

        Assert.Equal(0, buys);
        Assert.Equal(0, backs);
        PressAndRelease(runtime, Key.Escape);
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// Two frames pass after each change so that the press and the release are both seen; a card
    /// closes on the release, so a press alone would leave it up.
    /// </summary>
    private static void PressAndRelease(Runtime runtime, Key key)
    {
        runtime.Input.SetLiveKey(key, true);
        Tick(runtime, 2);
        runtime.Input.SetLiveKey(key, false);
        Tick(runtime, 2);
    }

    [Fact]
    public void A_frame_with_a_card_counting_down_allocates_nothing()
    {
        var runtime = Runtime.Reset();
        var card = AdCard.ShowRewarded(30f, () => { }, _ => { });
        // Warms up for two seconds, so that work done only once is not counted in the measurement.
        Tick(runtime, 120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Tick(runtime, 300);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 120 and 300 frames make 7 s, and 30 less 7 is 23. The countdown's text therefore changed
        // several times within the measured frames without allocating.
        Assert.Equal("Reward in 23", card.CountdownText);
    }

    [Fact]
    public void A_load_abandoned_by_a_new_request_raises_nothing()
    {
        // Slow loads, so the query surely lands while the first is in flight.
        using var run = new AdsRun(new AdFaults { Slow = true });
        run.Until(() => run.AdsNetwork.Loads.Count == 2, "both loads are asked for");

        // The question itself makes the manager ask for a new interstitial while the first load is
        // still in flight, which abandons that one.
        Assert.False(run.Manager.isInterstitialLoaded());
        run.UntilLogged("admob: Intersitial loaded");
        run.Frames(10);

        // The abandoned load was due before its successor, so had it raised its event there would
        // be two lines here. The next check holds the network's own log to the same rule.
        Assert.Single(run.Lines, "admob: Intersitial loaded");
        Assert.Single(run.Lines, l => l.StartsWith("ads: interstitial", StringComparison.Ordinal) && l.EndsWith(" loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Does what AdsRun.Frames does, for the tests that use a runtime without an AdsRun.
    /// </summary>
    private static void Tick(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Tick(1.0 / 60.0);
        }
    }

    /// <summary>
    /// Spaces around a mode are dropped, and the modes are written back in a fixed order, not the
    /// order given: "show-fails, never-close" becomes "never-close,show-fails".
    /// </summary>
    [Theory]
    [InlineData("fail", "fail")]
    [InlineData("slow,no-reward", "slow,no-reward")]
    [InlineData("show-fails, never-close", "never-close,show-fails")]
    public void Fault_modes_read_back_as_given(string text, string expected) =>
        Assert.Equal(expected, AdFaults.Parse(text, out _)!.ToString());

    /// <summary>
    /// Parsing refuses the whole text for one bad part: an empty text, an unknown mode, an empty
    /// entry between commas or the wrong case. It returns null, and the message lists the accepted
    /// modes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("fast")]
    [InlineData("fail,,slow")]
    [InlineData("FAIL")]
    public void An_unknown_fault_mode_is_refused_by_name(string text)
    {
        Assert.Null(AdFaults.Parse(text, out var error));
        Assert.Contains("--ads takes fail, slow, never-close, no-reward, show-fails", error);
    }
}
