/*
 * Connects one desktop run to the static entry points the game calls: Network, Ads and App.
 * Install does all the wiring and returns an instance that holds just the two services needing
 * disposal, which Dispose then releases.
 */
using Ternmoor.Desktop.Cli;
using Ternmoor.Desktop.Settings;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Services;

/// <summary>
/// What the desktop puts behind the game's services for one run: the network's reachability, the
/// stand-in ads network, the browser, the share panel, quitting and the low-memory watch.
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    private DesktopServices(DesktopAdsService ads, LowMemoryWatch memory)
    {
        AdsNetwork = ads;
        Memory = memory;
    }

    public DesktopAdsService AdsNetwork { get; }

    public LowMemoryWatch Memory { get; }

    public static DesktopServices Install(Runtime runtime, HostOptions options, DesktopSettings settings, Action quit)
    {
        Network.Reachability = options.Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        if (options.Offline)
        {
            Log.Info("network: not reachable (--offline)");
        }

        var ads = new DesktopAdsService(runtime, options.AdFaults, AdTimings.Default);
        Ads.Use(ads);
        App.Use(new SystemUrlOpener(new SystemProcessStarter()));
        // A headless run passes false, so the panel's copy button reports that there is no
        // clipboard instead of calling Raylib.
        App.Use(new SharePanel(new WindowClipboard(hasWindow: !options.Headless)));
        App.UseQuit(quit);
        App.StoreHost = settings.StoreHost;

        var memory = new LowMemoryWatch(runtime, settings.LowMemoryLoad, options.LowMemory);
        // The watch's own timer, started in its constructor, reads the memory load; the frame tick
        // serves the forced signal, raised once real time reaches 1 second.
        runtime.AddFrameSystem(memory);
        return new DesktopServices(ads, memory);
    }

    public void Dispose()
    {
        Memory.Dispose();
        AdsNetwork.Dispose();
    }
}
