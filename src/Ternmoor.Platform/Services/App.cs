using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Services;

/// <summary>
/// The application's dealings with the system around it: opening a web page, sharing a text,
/// quitting, the frame rate to aim at, the low-memory signal and letting go of unused assets.
/// The desktop host installs its own opener, share sheet and quit; until then, and in tests, the
/// recording ones keep what they were asked.
/// </summary>
public static class App
{
    /// <summary>No target of the game's own: the host's default.</summary>
    public const int DefaultFrameRate = -1;

    public const string DefaultStoreHost = "store.ternmoor.example";

    private static readonly Lock Gate = new();
    private static readonly ServiceSlot<IUrlOpener> Opener = new(new RecordingUrlOpener());
    private static readonly ServiceSlot<IShareSheet> Sheet = new(new RecordingShareSheet());
    private static Action? _quit;
    private static string _storeHost = DefaultStoreHost;
    private static IAssetHolder[] _holders = [];

    /// <summary>Raised on the main loop when the system is short of memory.</summary>
    public static event Action? LowMemory;

    /// <summary>Raised on the main loop when the game's window stops being the one the player types into.</summary>
    public static event Action? FocusLost;

    public static IUrlOpener UrlOpener => Opener.Current;

    public static IShareSheet ShareSheet => Sheet.Current;

    /// <summary>The host of the store that lists the game, for links to its page; a setting of the host's.</summary>
    public static string StoreHost
    {
        get => Volatile.Read(ref _storeHost);
        set => Volatile.Write(ref _storeHost, string.IsNullOrWhiteSpace(value) ? DefaultStoreHost : value.Trim());
    }

    /// <summary>Frames a second the host aims at; <see cref="DefaultFrameRate"/> leaves it to the host.</summary>
    public static int TargetFrameRate { get; set; } = DefaultFrameRate;

    public static int LowMemoryHandlerCount => LowMemory?.GetInvocationList().Length ?? 0;

    /// <summary>Whether anything listens for the low-memory signal; allocates nothing, unlike <see cref="LowMemoryHandlerCount"/>.</summary>
    public static bool HasLowMemoryListeners => LowMemory is not null;

    public static void Use(IUrlOpener opener) => Opener.Use(opener);

    public static void Use(IShareSheet sheet) => Sheet.Use(sheet);

    public static void UseQuit(Action quit) => Volatile.Write(ref _quit, quit);

    /// <summary>Opens a web page in the player's browser. Anything but a plain http or https address is refused with a log line.</summary>
    public static void OpenUrl(string? url)
    {
        if (WebAddress.Problem(url) is { } problem)
        {
            Log.Warning($"not opening \"{WebAddress.ForLog(url)}\": {problem}");
            return;
        }

        UrlOpener.Open(url!);
    }

    public static void Share(ShareRequest request) => ShareSheet.Share(request);

    public static void Quit()
    {
        Log.Info("quit asked for");
        Volatile.Read(ref _quit)?.Invoke();
    }

    public static void RaiseLowMemory()
    {
        Log.Info($"low memory: {LowMemoryHandlerCount} handlers");
        LowMemory?.Invoke();
    }

    public static void RaiseFocusLost()
    {
        InputTap.Current?.FocusLost();
        FocusLost?.Invoke();
    }

    public static void AddAssetHolder(IAssetHolder holder)
    {
        lock (Gate)
        {
            _holders = [.. _holders, holder];
        }
    }

    public static void RemoveAssetHolder(IAssetHolder holder)
    {
        lock (Gate)
        {
            _holders = [.. _holders.Where(h => h != holder)];
        }
    }

    /// <summary>Starts freeing what no live scene uses; it is done on the main loop at the next frame, and nobody waits for it.</summary>
    public static void UnloadUnusedAssets()
    {
        var runtime = Runtime.Current;
        runtime.MainLoop.Post(() => UnloadNow(runtime));
    }

    internal static AssetCounts UnloadNow(Runtime runtime)
    {
        var live = LiveAssets.Collect(runtime);
        var freed = default(AssetCounts);
        foreach (var holder in Volatile.Read(ref _holders))
        {
            freed += holder.ReleaseUnused(live);
        }

        Log.Info($"unused assets unloaded: {freed.Meshes} meshes, {freed.Textures} textures, {freed.Sounds} sounds");
        return freed;
    }

    /// <summary>What belongs to one run of the game, not to the host: cleared with the runtime.</summary>
    internal static void ResetRunState()
    {
        LowMemory = null;
        FocusLost = null;
        TargetFrameRate = DefaultFrameRate;
        Volatile.Write(ref _quit, null);
        StoreHost = DefaultStoreHost;
        lock (Gate)
        {
            _holders = [];
        }
    }
}
