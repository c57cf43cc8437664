namespace Ternmoor.Platform.Services;

/// <summary>
/// An ads network that loads nothing by itself: it notes every call in order and keeps the ads it
/// made, and the test completes initialisation and raises the ads' events, from whatever thread
/// it likes.
/// </summary>
public sealed class RecordingAdsService : IAdsService
{
    private readonly LockedList<string> _calls = new();
    private readonly LockedList<RequestConfiguration> _configurations = new();
    private readonly LockedList<object> _ads = new();
    private readonly Lock _gate = new();
    private readonly List<Action<InitializationStatus>> _pendingInitialisations = [];

    /// <summary>Every call, in order: "initialize", "configure …", "create …", "load … extras", "show …", "hide …", "destroy …".</summary>
    public IReadOnlyList<string> Calls => _calls.Snapshot();

    public IReadOnlyList<RequestConfiguration> Configurations => _configurations.Snapshot();

    public IReadOnlyList<RecordingFullScreenAd> Interstitials => [.. _ads.Snapshot().OfType<RecordingFullScreenAd>().Where(a => !a.IsRewarded)];

    public IReadOnlyList<RecordingFullScreenAd> RewardedAds => [.. _ads.Snapshot().OfType<RecordingFullScreenAd>().Where(a => a.IsRewarded)];

    public IReadOnlyList<RecordingBannerView> Banners => [.. _ads.Snapshot().OfType<RecordingBannerView>()];

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        lock (_gate)
        {
            _pendingInitialisations.Add(onComplete);
        }

        Note("initialize");
    }

    /// <summary>Runs the completion callbacks given so far, on the calling thread.</summary>
    public void CompleteInitialization()
    {
        Action<InitializationStatus>[] callbacks;
        lock (_gate)
        {
            callbacks = [.. _pendingInitialisations];
            _pendingInitialisations.Clear();
        }

        foreach (var callback in callbacks)
        {
            callback(new InitializationStatus("ready"));
        }
    }

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        _configurations.Add(configuration);
        Note($"configure {configuration}");
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => Made(new RecordingFullScreenAd(this, rewarded: false, adUnitId));

    public IRewardedAd CreateRewarded(string adUnitId) => Made(new RecordingFullScreenAd(this, rewarded: true, adUnitId));

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        Made(new RecordingBannerView(this, adUnitId, size, position));

    internal void Note(string call) => _calls.Add(call);

    private T Made<T>(T ad)
        where T : class
    {
        _ads.Add(ad);
        Note($"create {ad}");
        return ad;
    }
}
