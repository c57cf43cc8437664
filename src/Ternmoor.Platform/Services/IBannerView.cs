namespace Ternmoor.Platform.Services;

/// <summary>A banner at a fixed place on the screen; once loaded it shows itself.</summary>
public interface IBannerView
{
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    string AdUnitId { get; }

    AdSize Size { get; }

    AdPosition Position { get; }

    void LoadAd(AdRequest request);

    void Hide();

    void Destroy();
}
