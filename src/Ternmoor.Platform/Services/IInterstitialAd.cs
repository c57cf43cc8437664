namespace Ternmoor.Platform.Services;

/// <summary>
/// A full-screen ad shown between screens. Loaded from the moment its loaded event is raised until
/// it is shown. Its events may be raised on a thread of the network's own.
/// </summary>
public interface IInterstitialAd
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<EventArgs>? OnAdClosed;

    string AdUnitId { get; }

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    /// <summary>Frees the ad; a load in flight is abandoned and raises nothing more.</summary>
    void Destroy();
}
