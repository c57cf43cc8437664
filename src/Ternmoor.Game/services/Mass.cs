using Ternmoor.Platform.Core;

namespace Ternmoor.Game.services;

/// <summary>
/// The ad manager: one per run, kept across scene loads. The level-complete panel asks it for an
/// interstitial between levels and the shops for rewarded ads. The two handler lists are plain
/// static fields: a subscriber combines its own handler in and takes it out again itself.
/// </summary>
public class Mass : Behaviour
{
    public delegate void onrewardComplete();

    public delegate void onIntersitialComplete();

    public static onrewardComplete? onrewardCompleteEvent;

    public static onIntersitialComplete? onIntersitialCompleteEvent;

    public static Mass? instance;

    protected override void Awake() => instance = this;

    /// <summary>True when an interstitial is loaded and the network is reachable.</summary>
    public bool isInterstitialLoaded() => false;

    public void ShowInterstitialAds()
    {
    }

    /// <summary>True when a rewarded ad is loaded and the network is reachable.</summary>
    public bool isRewardedloaded() => false;

    public void ShowRewardedAds()
    {
    }

    /// <summary>Back to a fresh process: no manager, empty handler lists.</summary>
    internal static void reset_for_tests()
    {
        instance = null;
        onrewardCompleteEvent = null;
        onIntersitialCompleteEvent = null;
    }
}
