namespace Ternmoor.Platform.Services;

/// <summary>A rewarded ad that only notes what it was asked; the test raises its events.</summary>
public sealed class RecordingRewardedAd(RecordingAdsService service, string adUnitId)
    : FullScreenAd("rewarded", adUnitId), IRewardedAd
{
    protected override void StartLoad(AdRequest request) => service.Note($"load {this} {request}");

    protected override void StartShow(bool wasLoaded) => service.Note($"show {this}");

    protected override void Destroyed() => service.Note($"destroy {this}");
}
