namespace Ternmoor.Platform.Services;

/// <summary>An interstitial that only notes what it was asked; the test raises its events.</summary>
public sealed class RecordingInterstitialAd(RecordingAdsService service, string adUnitId)
    : FullScreenAd("interstitial", adUnitId), IInterstitialAd
{
    protected override void StartLoad(AdRequest request) => service.Note($"load {this} {request}");

    protected override void StartShow(bool wasLoaded) => service.Note($"show {this}");

    protected override void Destroyed() => service.Note($"destroy {this}");
}
