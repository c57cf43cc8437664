using Ternmoor.Desktop.Services;
using Ternmoor.Game.services;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Tests.Services;

/// <summary>
/// A run of the ad manager on the desktop's own ads network with quick timings: loads take a frame
/// or two, the cards a second or two, all on the runtime's real clock. Steps are named for what a
/// player sees.
/// </summary>
internal sealed class AdsRun : IDisposable
{
    public static readonly AdTimings Quick = new()
    {
        Start = TimeSpan.FromMilliseconds(5),
        Load = TimeSpan.FromMilliseconds(20),
        SlowLoad = TimeSpan.FromMilliseconds(1500),
        RewardedCountdown = 2f,
    };

    private readonly MemoryLogSink _log = new();

    public AdsRun(AdFaults? faults = null)
    {
        Runtime = Runtime.Reset();
        ForgetManager();
        Prefs.UseInMemory();
        Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Log.AddSink(_log);
        AdsNetwork = new DesktopAdsService(Runtime, faults ?? AdFaults.None, Quick);
        Ads.Use(AdsNetwork);
        Manager = AdManagerObject.Build().GetComponent<Mass>()!;
    }

    public Runtime Runtime { get; }

    public DesktopAdsService AdsNetwork { get; }

    public Mass Manager { get; }

    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    public IEnumerable<string> Lines => _log.Entries.Select(e => e.Message);

    public AdCard? Card => Runtime.FindBehaviour<AdCard>();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Tick(1.0 / 60.0);
        }
    }

    /// <summary>Ticks frames until <paramref name="done"/> holds; fails after ten seconds of the runtime's clock.</summary>
    public void Until(Func<bool> done, string what)
    {
        for (int frames = 0; !done(); frames++)
        {
            Assert.True(frames < 600, $"timed out waiting until {what}");
            Runtime.Tick(1.0 / 60.0);
        }
    }

    public void UntilLogged(string line) => Until(() => Lines.Contains(line), $"\"{line}\" is logged");

    /// <summary>Started, with both ads loaded.</summary>
    public AdsRun Ready()
    {
        UntilLogged("admob: Intersitial loaded");
        UntilLogged("admob: Rewarded loaded ");
        return this;
    }

    /// <summary>The manager's class-level state as a fresh process has it.</summary>
    private static void ForgetManager()
    {
        Mass.instance = null;
        Mass.onrewardCompleteEvent = null;
        Mass.onIntersitialCompleteEvent = null;
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        AdsNetwork.Dispose();
        Ads.Use(new RecordingAdsService());
        ForgetManager();
        Runtime.Reset();
    }
}
