using System.Globalization;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;

namespace Ternmoor.Game.services;

/// <summary>
/// The ad manager: one per run, kept across scene loads. The level-complete panel asks it for an
/// interstitial between levels and the shops for rewarded ads. The two handler lists are plain
/// static fields: a subscriber combines its own handler in and takes it out again itself.
/// The ads network calls back on a thread of its own; every callback is carried to the main loop
/// before its handler runs, so the handlers and the lists they raise only ever run there.
/// </summary>
public class Mass : Behaviour
{
    /// <summary>The ad network's public test placements, used in test mode.</summary>
    internal const string SampleInterstitialUnit = "ca-app-pub-3940256099942544/1033173712";
    internal const string SampleRewardedUnit = "ca-app-pub-3940256099942544/5224354917";

    public delegate void onrewardComplete();

    public delegate void onIntersitialComplete();

    public static onrewardComplete? onrewardCompleteEvent;

    public static onIntersitialComplete? onIntersitialCompleteEvent;

    public static Mass? instance;

    /// <summary>Test mode: every full-screen request uses the network's sample units, and firebaseEvent logs.</summary>
    public bool isTestMode;

    // Kept from the manager's first version for its scene data; nothing reads or writes these.
#pragma warning disable CS0169, CS0649, IDE0044, IDE0051, CA1823
    private bool isFirebaseInilizationComplete;

    public bool IsInilizationSdk;

    // The identifiers are the scene data's to fill (see AdManagerObject); internal stands for "private, scene-set".
    internal string? appID;

    private int intercount;

    private IInterstitialAd? interstitial;

    internal string? IntersitialID;

    private IRewardedAd? rewardedAd;

    internal string? RewardID;

    private int rewardcount;

    private IBannerView? banner;

    internal string? BannerID;
#pragma warning restore CS0169, CS0649, IDE0044, IDE0051, CA1823

    protected override void Awake()
    {
        instance = this;
        Engine.KeepAcrossLoads(SceneObject);
    }

    protected override void Start()
    {
        if (isInternetAvailable())
        {
            Inilization();
        }
    }

    public void Inilization() =>
        Ads.Current.Initialize(Runtime.Current.MainLoop.Relay<InitializationStatus>(_ =>
        {
            RequestInterstitial();
            RequestReward();
        }));

    public void RequestInterstitial()
    {
        firebaseEvent("admobRequest", "Intersitial", 0);
        if (isTestMode)
        {
            IntersitialID = SampleInterstitialUnit;
        }

        interstitial?.Destroy();
        interstitial = Ads.Current.CreateInterstitial(IntersitialID ?? string.Empty);
        var mainLoop = Runtime.Current.MainLoop;
        interstitial.OnAdLoaded += mainLoop.Relay<EventArgs>(HandleOnAdLoaded);
        interstitial.OnAdFailedToLoad += mainLoop.Relay<AdFailedToLoadEventArgs>(HandleOnAdFailedToLoad);
        interstitial.OnAdOpening += mainLoop.Relay<EventArgs>(HandleOnAdOpening);
        interstitial.OnAdFailedToShow += mainLoop.Relay<AdErrorEventArgs>(HandleOnAdFailedToShow);
        interstitial.OnAdClosed += mainLoop.Relay<EventArgs>(HandleOnAdClosed);
        interstitial.LoadAd(request());
    }

    public void RequestReward()
    {
        if (isTestMode)
        {
            RewardID = SampleRewardedUnit;
        }

        // The same words as for interstitials.
        firebaseEvent("admobRequest", "Intersitial", 0);
        rewardedAd?.Destroy();
        rewardedAd = Ads.Current.CreateRewarded(RewardID ?? string.Empty);
        var mainLoop = Runtime.Current.MainLoop;
        rewardedAd.OnAdLoaded += mainLoop.Relay<EventArgs>(HandleRewardedAdLoaded);
        rewardedAd.OnAdFailedToLoad += mainLoop.Relay<AdFailedToLoadEventArgs>(HandleRewardedAdFailedToLoad);
        rewardedAd.OnAdOpening += mainLoop.Relay<EventArgs>(HandleRewardedAdOpening);
        rewardedAd.OnAdFailedToShow += mainLoop.Relay<AdErrorEventArgs>(HandleRewardedAdFailedToShow);
        rewardedAd.OnUserEarnedReward += mainLoop.Relay<Reward>(HandleUserEarnedReward);
        rewardedAd.OnAdClosed += mainLoop.Relay<EventArgs>(HandleRewardedAdClosed);
        rewardedAd.LoadAd(request());
    }

    /// <summary>True when an interstitial is loaded and the network is reachable; a present but unloaded one is requested again.</summary>
    public bool isInterstitialLoaded() => IsReady(interstitial, RequestInterstitial);

    public void ShowInterstitialAds() =>
        Show(interstitial, RequestInterstitial, "admob: Intersitial not loaded due to Null inetersitial", "admob: Intersitial not loaded yet");

    /// <summary>True when a rewarded ad is loaded and the network is reachable; a present but unloaded one is requested again.</summary>
    public bool isRewardedloaded() => IsReady(rewardedAd, RequestReward);

    public void ShowRewardedAds() =>
        Show(rewardedAd, RequestReward, "admob: Intersitial not loaded due to null", "admob: Intersitial not loaded due to not loaded");

    public void ShowBanner(AdSize size, AdPosition position)
    {
        if (isInternetAvailable())
        {
            admob_ShowBanner(size, position);
        }
    }

    public void admob_ShowBanner(AdSize size, AdPosition position)
    {
        banner?.Hide();
        RequestBanner(size, position);
    }

    public void RequestBanner(AdSize size, AdPosition position)
    {
        banner?.Destroy();
        banner = Ads.Current.CreateBanner(BannerID ?? string.Empty, size, position);
        banner.OnAdFailedToLoad += Runtime.Current.MainLoop.Relay<AdFailedToLoadEventArgs>(Banner_OnAdFailedToLoad);
        banner.LoadAd(adrequest());
    }

    public void admob_HideBanner() => banner?.Hide();

    public bool isInternetAvailable() => Network.Reachability != NetworkReachability.NotReachable;

    /// <summary>The full request of every interstitial and rewarded load: the configuration is applied again each time.</summary>
    public AdRequest request()
    {
        Ads.Current.SetRequestConfiguration(new RequestConfiguration
        {
            TagForChildDirectedTreatment = TagForChildDirectedTreatment.False,
            MaxAdContentRating = "T",
        });
        return new AdRequestBuilder().AddExtra("npa", "1").AddExtra("rdp", "1").Build();
    }

    public AdRequest adrequest() => new AdRequestBuilder().Build();

    public void firebaseEvent(string scaneName, string ParameterName, int id)
    {
        if (isTestMode)
        {
            Log.Info("Firebase: " + scaneName + "- - " + ParameterName + "- " + id.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void inilizationFirebase()
    {
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("admob: Intersitial loaded");

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("admob: Intersitial loaded Failed" + args?.LoadAdError);

    public void HandleOnAdOpening(object? sender, EventArgs args) => Log.Info("admob: Intersitial open");

    // An interstitial that could not be shown is over as surely as one that closed: whoever waits
    // for it (the level-complete panel's way on) goes on now rather than on a close that never comes.
    public void HandleOnAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        onIntersitialCompleteEvent?.Invoke();
        RequestInterstitial();
        Log.Info("admob: Intersitial not show reason..  " + args?.AdError);
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        onIntersitialCompleteEvent?.Invoke();
        RequestInterstitial();
        Log.Info("admob: Intersitial close");
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("admob: Rewarded loaded ");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("admob: Rewarded not loaded " + args?.LoadAdError);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("admob: Rewarded open");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Log.Info("admob: Rewarded not show reason..  " + args?.AdError);

    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        onrewardCompleteEvent?.Invoke();
        Log.Info("admob: Rewarded Completed ");
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        RequestReward();
        Log.Info("admob: Rewarded close ");
    }

    public void Banner_OnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Log.Info("Failed to load banner " + args);

    /// <summary>The availability query both kinds share: offline or absent is no, loaded is yes, anything else starts a new load.</summary>
    private bool IsReady(IFullScreenAd? ad, Action request)
    {
        if (!isInternetAvailable() || ad is null)
        {
            return false;
        }

        if (ad.IsLoaded())
        {
            return true;
        }

        request();
        return false;
    }

    /// <summary>The show both kinds share: a loaded ad is shown; otherwise one is requested and the reason logged.</summary>
    private void Show(IFullScreenAd? ad, Action request, string absentLine, string notLoadedLine)
    {
        if (!isInternetAvailable())
        {
            Log.Info("admob: Intersitial not loaded due to net");
            return;
        }

        if (ad is not null && ad.IsLoaded())
        {
            ad.Show();
            return;
        }

        request();
        Log.Info(ad is null ? absentLine : notLoadedLine);
    }

    /// <summary>Back to a fresh process: no manager, empty handler lists.</summary>
    internal static void reset_for_tests()
    {
        instance = null;
        onrewardCompleteEvent = null;
        onIntersitialCompleteEvent = null;
    }
}
