using Ternmoor.Game.actors;
using Ternmoor.Game.level;
using Ternmoor.Game.replays;
using Ternmoor.Game.services;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.state;

/// <summary>
/// Everything that lives once per process, put back as a fresh launch has it: the runtime and
/// its scenes, the shared game state, the singletons and the ad handler lists, the interface and
/// audio settings, the log's sinks, an empty in-memory preferences store and player settings, a
/// fresh analytics, ads, address and share recorders. Tests run many launches in one process; each starts here.
/// </summary>
public static class ProcessState
{
    public static Runtime Reset()
    {
        // The old scenes go first: their disable and destroy handlers may still touch the statics
        // below. The engine's own run state (the app, the network, the dice) goes with them.
        var runtime = Runtime.Reset();

        constants.reset_for_tests();
        gamemanager.instance = null;
        loading_panel.instance = null;
        Mass.reset_for_tests();
        arrow_functionality.instance = null!;

        Canvas.ScreenSize = Canvas.ReferenceSize;
        Canvas.UserScale = 1f;
        PointerRouting.Sink = null;
        InputTap.Current = null;
        LevelRuns.Watcher = null;
        LevelRuns.LastRun = null;
        LevelRuns.LastRunIsBest = false;
        LevelRuns.BestBefore = null;
        LevelRuns.LastGhost = null;
        LevelRuns.RaceNext = null;
        WatchedReplay.Forget();
        ReplayLibrary.Current = null;

        AudioListener.Volume = 1f;
        AudioOutput.Backend = new RecordingAudioBackend();

        Log.ClearSinks();
        Prefs.UseInMemory();
        PlayerSettings.UseInMemory();
        Ads.Use(new RecordingAdsService());
        App.Use(new RecordingUrlOpener());
        App.Use(new RecordingShareSheet());
        Analytics.Use(new RecordingAnalytics());
        return runtime;
    }
}
