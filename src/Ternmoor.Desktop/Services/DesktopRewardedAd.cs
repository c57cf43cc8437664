using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Services;

/// <summary>A rewarded ad of the stand-in network: the service loads it and shows it as a countdown card.</summary>
internal sealed class DesktopRewardedAd(DesktopAdsService service, string adUnitId)
    : FullScreenAd("rewarded", adUnitId), IRewardedAd
{
    protected override void StartLoad(AdRequest request) => service.Load(this, request);

    protected override void StartShow(bool wasLoaded) => service.Show(this, wasLoaded);
}
