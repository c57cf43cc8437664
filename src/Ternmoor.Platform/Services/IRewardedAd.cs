namespace Ternmoor.Platform.Services;

/// <summary>
/// A full-screen ad that grants a reward when it has been watched. Loaded from its loaded event
/// until it is shown. Its events may be raised on a thread of the network's own.
/// </summary>
public interface IRewardedAd
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    event EventHandler<Reward>? OnUserEarnedReward;

    event EventHandler<EventArgs>? OnAdClosed;

    string AdUnitId { get; }

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    /// <summary>Frees the ad; a load in flight is abandoned and raises nothing more.</summary>
    void Destroy();
}
