/*
 * Checks how the ad manager requests, shows and replaces interstitial, rewarded and banner ads,
 * using a recording network whose call list and log lines are compared with exact expectations.
 * AdsFixture supplies the manager, and its FromNetwork raises an event on a worker thread and then
 * ticks one frame, because the manager answers events on the main loop. Reach brings an ad to a
 * chosen state, and the Queries and Shows tables pair those states with being online or offline.
 * Most checks therefore follow one order: reach a state, take a baseline of calls and log, act,
 * then compare only what was added.
 */
using System.Reflection;
using Ternmoor.Game.services;
using Ternmoor.Platform.Services;

namespace Ternmoor.Game.Tests.services;

/// <summary>
/// The manager's instance and its completion events are static, so these tests must not run beside
/// each other; the fixture resets them when it is disposed.
/// </summary>
[Collection("runtime")]
public sealed class MassTests
{
    public enum Kind
    {
        Interstitial,
        Rewarded,
    }

    /// <summary>
    /// The states in which Reach can leave an ad. Absent means that the network never finished
    /// starting, so no ad object exists, while Loading means that one was requested and has had no
    /// answer.
    /// </summary>
    public enum AdState
    {
        Absent,
        Loading,
        Loaded,
        Failed,
        Showing,
    }

    [Fact]
    public void The_manager_keeps_its_fields_in_order_and_starts_with_nothing()
    {
        using var run = new AdsFixture(online: false);
        // Instance and DeclaredOnly leave out static members and those of base classes, and
        // sorting by metadata token gives declaration order, which GetFields does not promise.
        // Adding, renaming or moving an instance field fails this test.
        var fields = typeof(Mass)
            .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken)
            .Select(f => $"{f.Name}:{f.FieldType.Name}");

        Assert.Equal(
            [
                "isTestMode:Boolean", "isFirebaseInilizationComplete:Boolean", "IsInilizationSdk:Boolean", "appID:String",
                "intercount:Int32", "interstitial:IInterstitialAd", "IntersitialID:String", "rewardedAd:IRewardedAd",
                "RewardID:String", "rewardcount:Int32", "banner:IBannerView", "BannerID:String",
            ],
            fields);
        Assert.Same(run.Manager, Mass.instance);
        Assert.Null(Mass.onrewardCompleteEvent);
        Assert.Null(Mass.onIntersitialCompleteEvent);
        Assert.Equal(-1, run.Manager.SceneObject.Scene!.Index);
    }

    [Fact]
    public void Online_at_start_the_network_starts_and_then_both_ads_load_with_the_full_request()
    {
        using var run = new AdsFixture();
        // Starting alone only initialises the network; the ads wait for its completion callback.
        Assert.Equal(["initialize"], run.AdsNetwork.Calls);

        run.InitialisationCompletes();

        Assert.Equal(
            [
                "initialize",
                "create interstitial ternmoor/interstitial/between-levels",
                "configure child-directed false, max content rating \"T\"",
                "load interstitial ternmoor/interstitial/between-levels npa=1 rdp=1",
                "create rewarded ternmoor/rewarded/shop",
                "configure child-directed false, max content rating \"T\"",
                "load rewarded ternmoor/rewarded/shop npa=1 rdp=1",
            ],
            run.AdsNetwork.Calls);
        Assert.All(run.AdsNetwork.Configurations, c =>
        {
            Assert.Equal(TagForChildDirectedTreatment.False, c.TagForChildDirectedTreatment);
            Assert.Equal("T", c.MaxAdContentRating);
        });
        var extras = run.Manager.request().Extras;
        Assert.Equal([new("npa", "1"), new("rdp", "1")], extras);
        // The plain request carries no extras, which matches the "no extras" that a banner load
        // records.
        Assert.Empty(run.Manager.adrequest().Extras);
        Assert.DoesNotContain(run.TakeLog(), l => l.StartsWith("Firebase", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_at_start_nothing_is_ever_initialised_or_requested_even_once_the_network_is_back()
    {
        using var run = new AdsFixture(online: false);
        run.Frame(3);
        run.Online(true);

        // The ads are still absent here, and a query never creates a missing ad, so neither the
        // restored network nor the two questions lead to a call.
        Assert.False(run.Manager.isInterstitialLoaded());
        Assert.False(run.Manager.isRewardedloaded());
        run.Frame(3);

        Assert.Empty(run.AdsNetwork.Calls);
    }

    /// <summary>
    /// Builds ten rows for each kind of ad, five offline and five online, with the expected answer
    /// and the network calls that the question itself should cause.
    /// </summary>
    public static TheoryData<Kind, AdState, bool, bool, string[]> Queries()
    {
        var rows = new TheoryData<Kind, AdState, bool, bool, string[]>();
        string[] none = [];
        string[] replace = ["destroy", "create", "configure", "load"];
        foreach (var kind in Enum.GetValues<Kind>())
        {
            foreach (var state in Enum.GetValues<AdState>())
            {
                // Being offline decides the answer by itself: false in every state, even for a
                // loaded ad, and the ad is left as it was.
                rows.Add(kind, state, false, false, none);
            }

            // With no ad there is nothing to restart, so the query stays quiet; showing an absent
            // ad, by contrast, does request one.
            rows.Add(kind, AdState.Absent, true, false, none);
            rows.Add(kind, AdState.Loaded, true, true, none);
            rows.Add(kind, AdState.Loading, true, false, replace);
            rows.Add(kind, AdState.Failed, true, false, replace);
            // An ad on show no longer counts as ready, so asking about it gets the same
            // replacement as a failed or unfinished load.
            rows.Add(kind, AdState.Showing, true, false, replace);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Queries))]
    public void Availability_answers_by_state_and_network_and_restarts_a_load_that_is_not_ready(
        Kind kind, AdState state, bool online, bool answer, string[] calls)
    {
        using var run = new AdsFixture();
        // Reach needs the network up, so the connection is set only afterwards. The baseline comes
        // last, which leaves only the query's own calls and lines to compare.
        Reach(run, kind, state);
        run.Online(online);
        int before = run.AdsNetwork.Calls.Count;
        run.TakeLog();

        bool loaded = kind == Kind.Interstitial ? run.Manager.isInterstitialLoaded() : run.Manager.isRewardedloaded();

        Assert.Equal(answer, loaded);
        Assert.Equal(calls, run.CallsSince(before));
        Assert.Empty(run.TakeLog());
    }

    /// <summary>
    /// Uses the same states as Queries, but showing also explains itself: each row holds the
    /// expected calls and the one log line, or null where the ad is shown and nothing is written.
    /// </summary>
    public static TheoryData<Kind, AdState, bool, string[], string?> Shows()
    {
        // Both kinds log this same text when offline, so the rewarded rows expect the interstitial
        // wording too.
        const string noNet = "admob: Intersitial not loaded due to net";
        var rows = new TheoryData<Kind, AdState, bool, string[], string?>();
        string[] replace = ["destroy", "create", "configure", "load"];
        foreach (var kind in Enum.GetValues<Kind>())
        {
            bool i = kind == Kind.Interstitial;
            foreach (var state in Enum.GetValues<AdState>())
            {
                rows.Add(kind, state, false, [], noNet);
            }

            rows.Add(kind, AdState.Loaded, true, ["show"], null);
            // No "destroy" here, unlike the other states that are not ready, because there is no
            // earlier ad to remove.
            rows.Add(kind, AdState.Absent, true, ["create", "configure", "load"],
                i ? "admob: Intersitial not loaded due to Null inetersitial" : "admob: Intersitial not loaded due to null");
            foreach (var state in new[] { AdState.Loading, AdState.Failed, AdState.Showing })
            {
                rows.Add(kind, state, true, replace,
                    i ? "admob: Intersitial not loaded yet" : "admob: Intersitial not loaded due to not loaded");
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Shows))]
    public void Show_shows_a_loaded_ad_or_requests_one_and_says_why_not(
        Kind kind, AdState state, bool online, string[] calls, string? line)
    {
        using var run = new AdsFixture();
        Reach(run, kind, state);
        run.Online(online);
        int before = run.AdsNetwork.Calls.Count;
        run.TakeLog();
        bool raised = false;
        // Showing must not count as completion, whatever the state; the events belong to a later
        // close or an earned reward.
        Mass.onIntersitialCompleteEvent += () => raised = true;
        Mass.onrewardCompleteEvent += () => raised = true;

        if (kind == Kind.Interstitial)
        {
            run.Manager.ShowInterstitialAds();
        }
        else
        {
            run.Manager.ShowRewardedAds();
        }

        // Events are taken up on a tick, so one frame must pass before it can be said that no
        // handler ran.
        run.Frame();
        Assert.Equal(calls, run.CallsSince(before));
        Assert.Equal(line is null ? [] : [line], run.TakeLog());
        Assert.False(raised);
    }

    /// <summary>
    /// The first value picks an event in the switch of the test below, and the second is its exact
    /// log line, including trailing spaces and missing separators. An error's text is appended
    /// directly, so "Failed" and "No fill (code 3)" run together, and a null error adds nothing.
    /// The banner line ends in the type name of its event arguments.
    /// </summary>
    public static TheoryData<string, string> EventLines() => new()
    {
        { "interstitial loaded", "admob: Intersitial loaded" },
        { "interstitial failed", "admob: Intersitial loaded FailedNo fill (code 3)" },
        { "interstitial failed without error", "admob: Intersitial loaded Failed" },
        { "interstitial opening", "admob: Intersitial open" },
        { "interstitial closed", "admob: Intersitial close" },
        { "rewarded loaded", "admob: Rewarded loaded " },
        { "rewarded failed", "admob: Rewarded not loaded No fill (code 3)" },
        { "rewarded opening", "admob: Rewarded open" },
        { "rewarded failed to show", "admob: Rewarded not show reason..  Already shown (code 1)" },
        { "rewarded failed to show without error", "admob: Rewarded not show reason..  " },
        { "reward earned", "admob: Rewarded Completed " },
        { "rewarded closed", "admob: Rewarded close " },
        { "banner failed", "Failed to load banner Ternmoor.Platform.Services.AdFailedToLoadEventArgs" },
    };

    [Theory]
    [MemberData(nameof(EventLines))]
    public void Each_network_event_writes_its_line_on_the_main_loop(string raised, string line)
    {
        using var run = new AdsFixture();
        run.InitialisationCompletes();
        // Finishing the start creates only the two full-screen ads, so a banner has to be
        // requested before one can be picked up below.
        run.Manager.RequestBanner(AdSize.Banner, AdPosition.Bottom);
        var noFill = new AdError(3, "No fill");
        var shown = new AdError(1, "Already shown");
        var i = run.Interstitial;
        var r = run.Rewarded;
        var b = run.AdsNetwork.Banners[^1];
        Action raise = raised switch
        {
            "interstitial loaded" => i.RaiseLoaded,
            "interstitial failed" => () => i.RaiseFailedToLoad(noFill),
            "interstitial failed without error" => () => i.RaiseFailedToLoad(null),
            "interstitial opening" => i.RaiseOpening,
            "interstitial closed" => i.RaiseClosed,
            "rewarded loaded" => r.RaiseLoaded,
            "rewarded failed" => () => r.RaiseFailedToLoad(noFill),
            "rewarded opening" => r.RaiseOpening,
            "rewarded failed to show" => () => r.RaiseFailedToShow(shown),
            "rewarded failed to show without error" => () => r.RaiseFailedToShow(null),
            "reward earned" => () => r.RaiseUserEarnedReward(new Reward("coins", 1)),
            "rewarded closed" => r.RaiseClosed,
            "banner failed" => () => b.RaiseFailedToLoad(noFill),
            _ => throw new ArgumentOutOfRangeException(nameof(raised)),
        };
        run.TakeLog();

        // Raised on the test's own thread, and still nothing is written until the next frame:
        // events are queued whichever thread they come from.
        raise();
        Assert.Empty(run.TakeLog());
        run.Frame();

        Assert.Equal([line], run.TakeLog());
    }

    [Fact]
    public void A_closed_interstitial_runs_every_handler_on_the_main_loop_in_order_before_the_next_request()
    {
        using var run = new AdsFixture();
        run.InitialisationCompletes();
        var first = run.Interstitial;
        run.FromNetwork(first.RaiseLoaded);
        var seen = new List<string>();
        // The count inside the message records the order: "1 made" shows that the handlers ran
        // before the next ad was created, while two exist once the frame is over.
        Mass.onIntersitialCompleteEvent += () => seen.Add($"a on {Environment.CurrentManagedThreadId}, {run.AdsNetwork.Interstitials.Count} made");
        Mass.onIntersitialCompleteEvent += () => seen.Add($"b on {Environment.CurrentManagedThreadId}");
        Assert.True(run.Manager.isInterstitialLoaded());
        run.Manager.ShowInterstitialAds();
        run.TakeLog();

        run.FromNetwork(first.RaiseClosed);

        Assert.Equal([$"a on {run.MainThread}, 1 made", $"b on {run.MainThread}"], seen);
        Assert.Equal(2, run.AdsNetwork.Interstitials.Count);
        // The new request replaces the closed ad and destroys it.
        Assert.True(first.IsDestroyed);
        Assert.Equal(["admob: Intersitial close"], run.TakeLog());
    }

    [Fact]
    public void An_interstitial_closed_with_no_handlers_raises_nothing_and_requests_again()
    {
        using var run = new AdsFixture();
        run.InitialisationCompletes();
        run.TakeLog();

        // With no subscribers the event is null, and the close must still log its line and request
        // the next ad.
        run.FromNetwork(run.Interstitial.RaiseClosed);

        Assert.Equal(2, run.AdsNetwork.Interstitials.Count);
        Assert.Equal(["admob: Intersitial close"], run.TakeLog());
    }

    [Fact]
    public void Two_reward_handlers_both_run_in_order_once_per_earned_reward_and_the_close_only_requests()
    {
        using var run = new AdsFixture();
        run.InitialisationCompletes();
        var ad = run.Rewarded;
        run.FromNetwork(ad.RaiseLoaded);
        var seen = new List<string>();
        Mass.onrewardCompleteEvent += () => seen.Add($"first on {Environment.CurrentManagedThreadId}");
        Mass.onrewardCompleteEvent += () => seen.Add($"second on {Environment.CurrentManagedThreadId}");
        run.Manager.ShowRewardedAds();

        run.FromNetwork(() => ad.RaiseUserEarnedReward(new Reward("coins", 1)));
        Assert.Equal([$"first on {run.MainThread}", $"second on {run.MainThread}"], seen);
        // Earning the reward requests nothing, so there is still one rewarded ad; the close below
        // makes the second and leaves the handlers' count at two.
        Assert.Single(run.AdsNetwork.RewardedAds);

        run.FromNetwork(ad.RaiseClosed);
        Assert.Equal(2, seen.Count);
        Assert.Equal(2, run.AdsNetwork.RewardedAds.Count);
    }

    [Fact]
    public void A_handler_that_removes_itself_mid_raise_lets_the_rest_run_and_is_gone_next_time()
    {
        using var run = new AdsFixture();
        run.InitialisationCompletes();
        var seen = new List<string>();
        // Declared before the lambda is assigned, because the handler needs its own variable in
        // order to unsubscribe.
        Mass.onrewardComplete? once = null;
        once = () =>
        {
            seen.Add("once");
            // Delegates are immutable, so this changes the list for the next raise while the one
            // in progress keeps its own. The first reward gives "once" and "always", the second
            // only "always", hence three entries.
            Mass.onrewardCompleteEvent -= once;
        };
        Mass.onrewardCompleteEvent += once;
        Mass.onrewardCompleteEvent += () => seen.Add("always");

        run.FromNetwork(() => run.Rewarded.RaiseUserEarnedReward(new Reward("coins", 1)));
        run.FromNetwork(() => run.Rewarded.RaiseUserEarnedReward(new Reward("coins", 1)));

        Assert.Equal(["once", "always", "always"], seen);
    }

    [Fact]
    public void Events_raised_together_from_a_worker_are_taken_up_in_the_order_they_came()
    {
        using var run = new AdsFixture();
        run.InitialisationCompletes();
        run.TakeLog();

        // The three events arrive before any frame runs, so they wait in the queue together and a
        // single tick must take them up in order, with the two ads interleaved.
        run.FromNetwork(() =>
        {
            run.Rewarded.RaiseLoaded();
            run.Interstitial.RaiseLoaded();
            run.Rewarded.RaiseOpening();
        });

        Assert.Equal(["admob: Rewarded loaded ", "admob: Intersitial loaded", "admob: Rewarded open"], run.TakeLog());
    }

    [Fact]
    public void Losing_the_network_after_a_load_leaves_the_ad_alone_until_it_is_back()
    {
        using var run = new AdsFixture();
        run.InitialisationCompletes();
        run.FromNetwork(run.Interstitial.RaiseLoaded);
        int before = run.AdsNetwork.Calls.Count;

        run.Online(false);
        // Without a network the loaded ad is reported as unavailable but not destroyed, so the
        // same ad answers true below with no new call.
        Assert.False(run.Manager.isInterstitialLoaded());
        run.Online(true);

        Assert.True(run.Manager.isInterstitialLoaded());
        Assert.Empty(run.CallsSince(before));
    }

    [Fact]
    public void Repeated_queries_while_a_load_is_in_flight_keep_restarting_it()
    {
        using var run = new AdsFixture();
        run.InitialisationCompletes();

        // Each query finds the load unfinished and replaces it: one ad from the start plus three
        // replacements makes four, with only the last still alive.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(run.Manager.isRewardedloaded());
        }

        var ads = run.AdsNetwork.RewardedAds;
        Assert.Equal(4, ads.Count);
        Assert.All(ads.Take(3), ad => Assert.True(ad.IsDestroyed));
        Assert.False(ads[^1].IsDestroyed);
    }

    [Fact]
    public void Test_mode_uses_the_sample_units_keeps_the_banner_unit_and_logs_each_request()
    {
        // The fixture sets the flag before the manager's first frame, so the sample units are in
        // place by the time the ads are requested.
        using var run = new AdsFixture(testMode: true);
        run.TakeLog();
        run.InitialisationCompletes();

        Assert.Equal(Mass.SampleInterstitialUnit, run.Manager.IntersitialID);
        Assert.Equal(Mass.SampleRewardedUnit, run.Manager.RewardID);
        // The literals pin the units themselves, since comparing with the constants alone would
        // not notice a changed constant.
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", run.Interstitial.AdUnitId);
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", run.Rewarded.AdUnitId);
        // Both lines are the same because the rewarded request logs the interstitial wording too.
        Assert.Equal(
            ["Firebase: admobRequest- - Intersitial- 0", "Firebase: admobRequest- - Intersitial- 0"],
            run.TakeLog());

        run.Manager.RequestBanner(AdSize.Banner, AdPosition.Top);
        // Test mode swaps only the full-screen units; the banner keeps its own and its request
        // writes no line.
        Assert.Equal("ternmoor/banner/menus", run.AdsNetwork.Banners[^1].AdUnitId);
        Assert.Empty(run.TakeLog());
    }

    [Fact]
    public void Banners_are_placed_only_online_with_a_plain_request_and_the_old_one_goes()
    {
        using var run = new AdsFixture();
        run.Online(false);
        run.Manager.ShowBanner(AdSize.Banner, AdPosition.Bottom);
        Assert.Empty(run.AdsNetwork.Banners);

        run.Online(true);
        run.Manager.ShowBanner(AdSize.Banner, AdPosition.Bottom);
        // Counting starts after the first banner, so the list opens with that banner being hidden
        // and destroyed before the new one is created. Banner loads record no "configure" step,
        // and the last entry comes from admob_HideBanner acting on the new banner.
        int before = run.AdsNetwork.Calls.Count;
        run.Manager.ShowBanner(AdSize.MediumRectangle, AdPosition.TopLeft);
        run.Manager.admob_HideBanner();

        Assert.Equal(
            [
                "hide banner ternmoor/banner/menus 320x50 Bottom",
                "destroy banner ternmoor/banner/menus 320x50 Bottom",
                "create banner ternmoor/banner/menus 300x250 TopLeft",
                "load banner ternmoor/banner/menus 300x250 TopLeft no extras",
                "hide banner ternmoor/banner/menus 300x250 TopLeft",
            ],
            run.AdsNetwork.Calls.Skip(before));
    }

    [Fact]
    public void A_second_manager_takes_over_and_starts_again_while_the_first_keeps_its_ads()
    {
        using var run = new AdsFixture();
        run.InitialisationCompletes();
        var firstAd = run.Interstitial;

        var second = run.AddManager();
        run.InitialisationCompletes();

        Assert.Same(second, Mass.instance);
        // One interstitial for each manager: the second requests its own and does not replace the
        // first one's.
        Assert.Equal(2, run.AdsNetwork.Interstitials.Count);
        Assert.False(firstAd.IsDestroyed);
        run.FromNetwork(firstAd.RaiseLoaded);
        // The first manager is no longer the shared instance, yet it still hears its ad's events
        // and answers for it, while the second is still loading.
        Assert.True(run.Manager.isInterstitialLoaded());
        Assert.False(second.isInterstitialLoaded());
    }

    [Fact]
    public void Firebase_events_log_only_in_test_mode_in_their_own_words()
    {
        using var run = new AdsFixture();
        run.TakeLog();
        run.Manager.firebaseEvent("menu", "Play", 42);
        Assert.Empty(run.TakeLog());

        // The flag is read at each call, so switching it on during a run takes effect at once.
        run.Manager.isTestMode = true;
        run.Manager.firebaseEvent("menu", "Play", -7);
        Assert.Equal(["Firebase: menu- - Play- -7"], run.TakeLog());
    }

    /// <summary>Brings one kind of ad to a state by the road a player's run takes.</summary>
    private static void Reach(AdsFixture run, Kind kind, AdState state)
    {
        // Returning before the start completes is what keeps the ad from ever being created.
        if (state == AdState.Absent)
        {
            return;
        }

        run.InitialisationCompletes();
        FullScreenAd ad = kind == Kind.Interstitial ? run.Interstitial : run.Rewarded;
        // Loading has no case, because completing the start has already requested the ad and left
        // it unanswered.
        switch (state)
        {
            case AdState.Loaded:
                run.FromNetwork(ad.RaiseLoaded);
                break;
            case AdState.Failed:
                run.FromNetwork(() => ad.RaiseFailedToLoad(new AdError(3, "No fill")));
                break;
            case AdState.Showing:
                run.FromNetwork(ad.RaiseLoaded);
                // Shown on the ad itself and not through the manager, so the manager's own show
                // path stays out of the setup.
                ad.Show();
                break;
        }
    }
}
