using Ternmoor.Game.services;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;

namespace Ternmoor.Game.Tests.services;

/// <summary>
/// A fresh run with an ad manager on a recording ads network. The network's callbacks come from
/// another thread, as a phone's do, and the frame loop carries them over: steps named for intent.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public AdsFixture(bool online = true, bool testMode = false)
    {
        Runtime = ProcessState.Reset();
        Network.Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Ads.Use(AdsNetwork);
        Log.AddSink(_log);
        Manager = AddManager(testMode);
    }

    public Runtime Runtime { get; }

    public RecordingAdsService AdsNetwork { get; } = new();

    public Mass Manager { get; }

    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    public RecordingFullScreenAd Interstitial => AdsNetwork.Interstitials[^1];

    public RecordingFullScreenAd Rewarded => AdsNetwork.RewardedAds[^1];

    /// <summary>Log lines written since the last call.</summary>
    public List<string> TakeLog()
    {
        var lines = _log.Entries.Select(e => e.Message).ToList();
        _log.Clear();
        return lines;
    }

    /// <summary>The first word of every network call since <paramref name="from"/>: "destroy", "create", "configure", "load".</summary>
    public List<string> CallsSince(int from) => [.. AdsNetwork.Calls.Skip(from).Select(c => c.Split(' ')[0])];

    public Mass AddManager(bool testMode = false)
    {
        var obj = AdManagerObject.Build();
        var mass = obj.GetComponent<Mass>()!;
        mass.isTestMode = testMode;
        Frame();
        return mass;
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Tick(1.0 / 60.0);
        }
    }

    /// <summary>Runs <paramref name="callback"/> on a thread of the network's own, then lets the main loop take it up.</summary>
    public void FromNetwork(Action callback)
    {
        var worker = new Thread(() => callback()) { IsBackground = true, Name = "ads network" };
        worker.Start();
        worker.Join();
        Frame();
    }

    public void Online(bool online) =>
        Network.Reachability = online ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;

    /// <summary>Both ads requested, as after the network has started.</summary>
    public void InitialisationCompletes() => FromNetwork(AdsNetwork.CompleteInitialization);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Mass.reset_for_tests();
    }
}
