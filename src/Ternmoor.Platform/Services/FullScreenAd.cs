namespace Ternmoor.Platform.Services;

/// <summary>
/// What every full-screen ad shares, whoever serves it: its events, and "loaded" from the loaded
/// event until it is shown. The network that owns the ad raises its events, from any thread;
/// once the ad is destroyed it raises nothing more.
/// </summary>
public abstract class FullScreenAd
{
    private readonly Lock _gate = new();
    private bool _loaded;
    private bool _destroyed;

    protected FullScreenAd(bool rewarded, string adUnitId)
    {
        IsRewarded = rewarded;
        AdUnitId = adUnitId;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>The ad could not be shown.</summary>
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    /// <summary>Rewarded ads only: the player watched it to its end.</summary>
    public event EventHandler<Reward>? OnUserEarnedReward;

    public event EventHandler<EventArgs>? OnAdClosed;

    public bool IsRewarded { get; }

    /// <summary>"interstitial" or "rewarded", for logs.</summary>
    public string Kind => IsRewarded ? "rewarded" : "interstitial";

    public string AdUnitId { get; }

    public bool IsDestroyed
    {
        get
        {
            lock (_gate)
            {
                return _destroyed;
            }
        }
    }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_gate)
        {
            if (_destroyed)
            {
                return;
            }

            _loaded = false;
        }

        StartLoad(request);
    }

    public bool IsLoaded()
    {
        lock (_gate)
        {
            return _loaded;
        }
    }

    /// <summary>Shows the ad; from here on it no longer counts as loaded, whether or not the show works.</summary>
    public void Show()
    {
        bool wasLoaded;
        lock (_gate)
        {
            if (_destroyed)
            {
                return;
            }

            wasLoaded = _loaded;
            _loaded = false;
        }

        StartShow(wasLoaded);
    }

    public void Destroy()
    {
        lock (_gate)
        {
            if (_destroyed)
            {
                return;
            }

            _destroyed = true;
            _loaded = false;
        }

        Destroyed();
    }

    public void RaiseLoaded()
    {
        lock (_gate)
        {
            if (_destroyed)
            {
                return;
            }

            _loaded = true;
        }

        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    public void RaiseFailedToLoad(AdError? error)
    {
        if (!IsDestroyed)
        {
            OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
        }
    }

    public void RaiseOpening()
    {
        if (!IsDestroyed)
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
        }
    }

    public void RaiseFailedToShow(AdError? error)
    {
        if (!IsDestroyed)
        {
            OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(error));
        }
    }

    public void RaiseUserEarnedReward(Reward reward)
    {
        if (!IsDestroyed)
        {
            OnUserEarnedReward?.Invoke(this, reward);
        }
    }

    public void RaiseClosed()
    {
        if (!IsDestroyed)
        {
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        }
    }

    public override string ToString() => $"{Kind} {AdUnitId}";

    /// <summary>Begins fetching the ad; the network raises loaded or failed to load when it is done.</summary>
    protected abstract void StartLoad(AdRequest request);

    /// <summary>Puts the ad on screen; <paramref name="wasLoaded"/> false when there was nothing to show.</summary>
    protected abstract void StartShow(bool wasLoaded);

    protected virtual void Destroyed()
    {
    }
}
