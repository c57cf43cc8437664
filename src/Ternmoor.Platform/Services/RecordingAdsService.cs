namespace Ternmoor.Platform.Services;

/// <summary>
/// An ads network that loads nothing by itself: it notes every call in order and keeps the ads it
/// made, and the test completes initialisation and raises the ads' events, from whatever thread
/// it likes.
/// </summary>
public sealed class RecordingAdsService : IAdsService
{
    private readonly Lock _gate = new();
    private readonly List<string> _calls = [];
    private readonly List<RequestConfiguration> _configurations = [];
    private readonly List<object> _ads = [];
    private readonly List<Action<InitializationStatus>> _pendingInitialisations = [];

    /// <summary>Every call, in order: "initialize", "configure …", "create …", "load … extras", "show …", "hide …", "destroy …".</summary>
    public IReadOnlyList<string> Calls => Snapshot(_calls);

    public IReadOnlyList<RequestConfiguration> Configurations => Snapshot(_configurations);

    public IReadOnlyList<RecordingInterstitialAd> Interstitials => All<RecordingInterstitialAd>();

    public IReadOnlyList<RecordingRewardedAd> RewardedAds => All<RecordingRewardedAd>();

    public IReadOnlyList<RecordingBannerView> Banners => All<RecordingBannerView>();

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
        lock (_gate)
        {
            _configurations.Add(configuration);
        }

        Note($"configure {configuration}");
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => Made(new RecordingInterstitialAd(this, adUnitId));

    public IRewardedAd CreateRewarded(string adUnitId) => Made(new RecordingRewardedAd(this, adUnitId));

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        Made(new RecordingBannerView(this, adUnitId, size, position));

    internal void Note(string call)
    {
        lock (_gate)
        {
            _calls.Add(call);
        }
    }

    private T Made<T>(T ad)
        where T : class
    {
        lock (_gate)
        {
            _ads.Add(ad);
        }

        Note($"create {ad}");
        return ad;
    }

    private List<T> All<T>()
    {
        lock (_gate)
        {
            return [.. _ads.OfType<T>()];
        }
    }

    private List<T> Snapshot<T>(List<T> list)
    {
        lock (_gate)
        {
            return [.. list];
        }
    }
}
