/*
 * Carries a banner from load request to strip across two threads. LoadAd goes through the
 * service's Fetch, whose outcome arrives on the network's thread; a failure is raised there, while
 * success posts Place to the main loop, where the strip is made. Hide and Destroy may come before
 * that, so they leave flags for Place to read.
 */
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Services;

/// <summary>A banner of the stand-in network: once loaded it puts a strip of its own at its place on the screen.</summary>
internal sealed class DesktopBannerView(DesktopAdsService service, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    private SceneObject? _strip;
    private bool _hidden;
    private bool _destroyed;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public void LoadAd(AdRequest request) =>
        service.Fetch(ToString(), AdUnitId, request, error =>
        {
            if (error is not null)
            {
                Log.Info($"ads: {this} failed to load: {error}");
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
                return;
            }

            Log.Info($"ads: {this} loaded");
            // Scene objects belong to the main loop, so this thread only queues the work.
            service.MainLoop.Post(Place);
        });

    public void Hide()
    {
        _hidden = true;
        _strip?.SetActive(false);
    }

    public void Destroy()
    {
        _destroyed = true;
        Engine.Destroy(_strip);
        _strip = null;
    }

    public override string ToString() => $"banner {AdUnitId} {Size} {Position}";

    private void Place()
    {
        // The banner may have been destroyed while its load was under way, and a repeated load
        // keeps the strip already up.
        if (_destroyed || _strip is not null)
        {
            return;
        }

        _strip = AdCard.BannerStrip(Size, Position);
        _strip.SetActive(!_hidden);
    }
}
