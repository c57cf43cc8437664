using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.replays;

/// <summary>
/// A replay watched from inside the game (a level card's "Watch best", the level-complete panel's
/// "Watch replay"): what the player had is put aside while it plays (the progress store, the
/// game's own record of levels, the control table, the interface's scale, the shared state), the
/// replay's win pays nothing and is not recorded, and all of it comes back when watching ends, in
/// the menus.
/// </summary>
public sealed class WatchedReplay
{
    private readonly Runtime _runtime;
    private readonly PreferencesStore _progress;
    private readonly IAnalyticsService _analytics;
    private readonly InputMap _keys;
    private readonly float _scale;
    private readonly Action _state;

    private WatchedReplay(Runtime runtime, Replay replay)
    {
        _runtime = runtime;
        _progress = Prefs.Current;
        _analytics = Analytics.Current;
        _keys = runtime.Input.Map;
        _scale = Canvas.UserScale;
        _state = LevelState.Parse(LevelState.Capture());

        // The level plays at the player's volumes; nothing it writes reaches the player's store.
        var watching = PreferencesStore.InMemory();
        watching.SetFloat(prefs_keys.sound, _progress.GetFloat(prefs_keys.sound));
        watching.SetFloat(prefs_keys.music, _progress.GetFloat(prefs_keys.music));
        Prefs.Use(watching);
        Analytics.Use(new RecordingAnalytics());
        Current = this;
        Run = ReplayRun.Begin(runtime, replay);
    }

    /// <summary>The replay being watched from inside the game; null when none is.</summary>
    public static WatchedReplay? Current { get; private set; }

    /// <summary>A replay a button asked to watch, for the host to open its viewer on; null when none is waiting.</summary>
    public static Replay? Requested { get; private set; }

    public ReplayRun Run { get; }

    /// <summary>Asks the host to show the replay (the level selection and the level-complete panel's buttons).</summary>
    public static void Request(Replay replay) => Requested = replay;

    /// <summary>Starts watching what was requested, if anything was; null when nothing was.</summary>
    public static WatchedReplay? BeginRequested(Runtime runtime)
    {
        if (Requested is not { } replay)
        {
            return null;
        }

        Requested = null;
        return new WatchedReplay(runtime, replay);
    }

    /// <summary>Puts back what the player had and goes to the menus.</summary>
    public void End()
    {
        Run.Stop();
        Prefs.Use(_progress);
        Analytics.Use(_analytics);
        _runtime.Input.Map = _keys;
        Canvas.UserScale = _scale;
        _state();
        Current = null;
        _runtime.Scenes.Load(GameScenes.Menus);
    }

    /// <summary>For the one reset: no replay watched, none asked for.</summary>
    internal static void Forget()
    {
        Current = null;
        Requested = null;
    }
}
