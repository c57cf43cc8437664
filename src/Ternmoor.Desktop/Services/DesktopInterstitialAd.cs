using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Services;

/// <summary>An interstitial of the stand-in network: the service loads it and shows it as a card.</summary>
internal sealed class DesktopInterstitialAd(DesktopAdsService service, string adUnitId)
    : FullScreenAd("interstitial", adUnitId), IInterstitialAd
{
    protected override void StartLoad(AdRequest request) => service.Load(this, request);

    protected override void StartShow(bool wasLoaded) => service.Show(this, wasLoaded);
}
