/*
 * Requests go as text into the service's shared call log, in order with those of its other ads,
 * and loading raises no event by itself.
 */
namespace Ternmoor.Platform.Services;

/// <summary>A banner that only notes what it was asked; the test raises its failure.</summary>
public sealed class RecordingBannerView(RecordingAdsService service, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public void LoadAd(AdRequest request) => service.Note($"load {this} {request}");

    public void Hide() => service.Note($"hide {this}");

    public void Destroy() => service.Note($"destroy {this}");

    public void RaiseFailedToLoad(AdError? error) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));

    /// <summary>
    /// Goes into the logged lines, so a test comparing Calls depends on this wording, as in "hide
    /// banner …".
    /// </summary>
    public override string ToString() => $"banner {AdUnitId} {Size} {Position}";
}
