namespace Ternmoor.Platform.Services;

/// <summary>An interstitial or rewarded ad that only notes what it was asked; the test raises its events.</summary>
public sealed class RecordingFullScreenAd(RecordingAdsService service, bool rewarded, string adUnitId)
    : FullScreenAd(rewarded, adUnitId), IInterstitialAd, IRewardedAd
{
    protected override void StartLoad(AdRequest request) => service.Note($"load {this} {request}");

    protected override void StartShow(bool wasLoaded) => service.Note($"show {this}");

    protected override void Destroyed() => service.Note($"destroy {this}");
}
