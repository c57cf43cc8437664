using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Services;

/// <summary>
/// The desktop's own ads network: it serves the game's cards instead of anyone's ads. Starting and
/// loading take a while and finish on a thread of its own, where every event is raised, as a phone's
/// ads library does; the cards themselves live on the main loop. It keeps and logs the configuration
/// and each request's extras, and misbehaves on purpose as <see cref="AdFaults"/> says.
/// </summary>
internal sealed class DesktopAdsService : IAdsService, IDisposable
{
    private readonly AdsWorker _worker;
    private readonly LockedList<RequestConfiguration> _configurations = new();
    private readonly LockedList<string> _loads = new();

    public DesktopAdsService(Runtime runtime, AdFaults faults, AdTimings timings)
    {
        _worker = new AdsWorker(runtime);
        MainLoop = runtime.MainLoop;
        Faults = faults;
        Timings = timings;
    }

    public AdFaults Faults { get; }

    public AdTimings Timings { get; }

    public MainLoopQueue MainLoop { get; }

    /// <summary>The thread every event of this network is raised on.</summary>
    public int NetworkThreadId => _worker.ThreadId;

    public IReadOnlyList<RequestConfiguration> Configurations => _configurations.Snapshot();

    /// <summary>Each load asked for, in order: "interstitial UNIT npa=1 rdp=1", "banner UNIT 320x50 Bottom no extras".</summary>
    public IReadOnlyList<string> Loads => _loads.Snapshot();

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Log.Info($"ads: starting the desktop ads network (faults: {Faults})");
        _worker.After(Timings.Start, () =>
        {
            Log.Info("ads: the desktop ads network is ready");
            onComplete(new InitializationStatus("desktop ads network ready"));
        });
    }

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        _configurations.Add(configuration);
        Log.Info($"ads: request configuration: {configuration}");
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new DesktopFullScreenAd(this, rewarded: false, adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId) => new DesktopFullScreenAd(this, rewarded: true, adUnitId);

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new DesktopBannerView(this, adUnitId, size, position);

    public void Dispose() => _worker.Dispose();

    internal void Load(FullScreenAd ad, AdRequest request) =>
        Fetch(ad.ToString(), ad.AdUnitId, request, error =>
        {
            if (ad.IsDestroyed)
            {
                return;
            }

            if (error is null)
            {
                Log.Info($"ads: {ad} loaded");
                ad.RaiseLoaded();
            }
            else
            {
                Log.Info($"ads: {ad} failed to load: {error}");
                ad.RaiseFailedToLoad(error);
            }
        });

    /// <summary>Notes the request, then after the load's delay hands the outcome (null, or why it failed) to <paramref name="done"/> on the network's thread.</summary>
    internal void Fetch(string what, string adUnitId, AdRequest request, Action<AdError?> done)
    {
        _loads.Add($"{what} {request}");
        Log.Info($"ads: loading {what} with {request}");
        _worker.After(Faults.Slow ? Timings.SlowLoad : Timings.Load, () => done(LoadError(adUnitId)));
    }

    /// <summary>Called on the main loop, as the game shows ads.</summary>
    internal void Show(FullScreenAd ad, bool wasLoaded)
    {
        bool rewarded = ad.IsRewarded;
        var error = !wasLoaded ? new AdError(4, "The ad is not ready yet")
            : Engine.FindBehaviour<AdCard>() is not null ? new AdError(1, "Another ad is already on screen")
            : Faults.ShowFails ? new AdError(0, "Internal error: the ad could not be shown (--ads show-fails)")
            : null;
        if (error is not null)
        {
            Log.Info($"ads: {ad} could not be shown: {error}");
            _worker.Now(() => ad.RaiseFailedToShow(error));
            return;
        }

        Log.Info($"ads: showing {ad}");
        _worker.Now(ad.RaiseOpening);
        if (rewarded)
        {
            AdCard.ShowRewarded(Timings.RewardedCountdown, () => Earned(ad), earned => Closed(ad, earned));
        }
        else
        {
            AdCard.ShowInterstitial(Timings.InterstitialCloseAfter, _ => Closed(ad, earned: false));
        }
    }

    private void Earned(FullScreenAd ad)
    {
        if (Faults.NoReward)
        {
            Log.Info($"ads: {ad} was watched to its end; the reward is held back (--ads no-reward)");
            return;
        }

        Log.Info($"ads: {ad} earned its reward");
        _worker.Now(() => ad.RaiseUserEarnedReward(new Reward("reward", 1)));
    }

    private void Closed(FullScreenAd ad, bool earned)
    {
        if (Faults.NeverClose)
        {
            Log.Info($"ads: {ad} card closed; the closed event is held back (--ads never-close)");
            return;
        }

        Log.Info(ad.IsRewarded && !earned ? $"ads: {ad} closed before its reward" : $"ads: {ad} closed");
        _worker.Now(ad.RaiseClosed);
    }

    private AdError? LoadError(string adUnitId)
    {
        if (Faults.Fail)
        {
            return new AdError(3, "No fill: every load fails (--ads fail)");
        }

        if (Network.Reachability == NetworkReachability.NotReachable)
        {
            return new AdError(2, "Network error: the network is not reachable");
        }

        return string.IsNullOrWhiteSpace(adUnitId) ? new AdError(1, "Invalid request: no ad unit") : null;
    }
}
