namespace Ternmoor.Platform.Services;

/// <summary>
/// An ads network as the game's ad manager uses it. Callbacks and events may arrive on a thread of
/// the network's own, as a phone's ads library raises them: carry them to the main loop before
/// touching the game (<see cref="Core.MainLoopQueue"/>).
/// </summary>
public interface IAdsService
{
    void Initialize(Action<InitializationStatus> onComplete);

    /// <summary>Applies to every request from now on.</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
}
