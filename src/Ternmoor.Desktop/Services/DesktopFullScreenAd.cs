using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Services;

/// <summary>An interstitial or rewarded ad of the stand-in network: the service loads it and shows it as a card.</summary>
internal sealed class DesktopFullScreenAd(DesktopAdsService service, bool rewarded, string adUnitId)
    : FullScreenAd(rewarded, adUnitId), IInterstitialAd, IRewardedAd
{
    protected override void StartLoad(AdRequest request) => service.Load(this, request);

    protected override void StartShow(bool wasLoaded) => service.Show(this, wasLoaded);
}
