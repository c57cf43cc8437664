namespace Ternmoor.Platform.Services;

/// <summary>
/// What interstitial and rewarded ads share: loaded from the loaded event until shown, then shown
/// full screen until closed. Events may be raised on a thread of the network's own.
/// </summary>
public interface IFullScreenAd
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>A show that did not put the ad on the screen: nothing more comes of it, neither a reward nor a close.</summary>
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    event EventHandler<EventArgs>? OnAdClosed;

    string AdUnitId { get; }

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    /// <summary>Frees the ad; a load in flight is abandoned and raises nothing more.</summary>
    void Destroy();
}
