using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.services;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;
using Ternmoor.Playing;
using Xunit.Sdk;

namespace Ternmoor.Game.Tests.Support;

/// <summary>
/// The level steps on a fresh process state, with the loading screen made and the log captured;
/// the gameplay scene is a small fixture or the game's own.
/// </summary>
internal sealed class LevelDriver : LevelSteps
{
    private LevelDriver(Runtime runtime, MemoryLogSink log)
        : base(runtime)
    {
        Log = log;
    }

    public MemoryLogSink Log { get; }

    public RecordingAnalytics Analytics => (RecordingAnalytics)Platform.Services.Analytics.Current;

    /// <summary>A fresh process: the gameplay scene is <paramref name="fixture"/> (or the small default one); splash and menus are empty rooms.</summary>
    public static LevelDriver Fresh(LevelFixture? fixture = null)
    {
        var runtime = ProcessState.Reset();
        var log = new MemoryLogSink();
        Platform.Diagnostics.Log.AddSink(log);
        var gameplay = fixture ?? new LevelFixture();
        runtime.Scenes.Register(GameScenes.Splash, "splash", static _ => Room("splash"));
        runtime.Scenes.Register(GameScenes.Menus, "menus", static _ => Room("menus"));
        runtime.Scenes.Register(GameScenes.Gameplay, "gameplay", gameplay.Build);
        runtime.Scenes.Load(GameScenes.Splash);
        runtime.Tick(Frame);

        // Made once, as the game does before the first request; it keeps itself across loads.
        runtime.Build(() => LevelPanels.LoadingScreen());
        return new LevelDriver(runtime, log);
    }

    /// <summary>A fresh process with the game's own scenes: the level is played in the valley itself.</summary>
    public static LevelDriver FreshGame()
    {
        var runtime = ProcessState.Reset();
        var log = new MemoryLogSink();
        Platform.Diagnostics.Log.AddSink(log);
        SceneRegistration.RegisterAll(runtime.Scenes);
        return new LevelDriver(runtime, log);
    }

    /// <summary>The menus' choices, then the gameplay scene loaded at once and run to its first frame.</summary>
    public LevelDriver StartLevel(int mode, int level, int tractor = 0, int character = 0)
    {
        StartLevel(Runtime, mode, level, tractor, character);
        RunFrames(2);
        Assert.Equal(GameScenes.Gameplay, Runtime.ActiveScene.Index);
        AssertNoErrors();
        return this;
    }

    /// <summary>Fails with the log's errors, if any handler or scene build has logged one.</summary>
    public void AssertNoErrors()
    {
        var errors = new List<string>();
        foreach (var entry in Log.Entries)
        {
            if (entry.Level == LogLevel.Error)
            {
                errors.Add(entry.ToString());
            }
        }

        if (errors.Count > 0)
        {
            throw new XunitException("errors in the log:\n" + string.Join("\n", errors));
        }
    }

    /// <summary>The ads network the reset installed, as the ad manager sees it.</summary>
    public RecordingAdsService AdsNetwork => (RecordingAdsService)Ads.Current;

    /// <summary>An ad manager kept across loads, as the game makes one, with an interstitial loaded and ready.</summary>
    public Mass WithAnInterstitialReady()
    {
        var manager = Runtime.Build(() => AdManagerObject.Build())[0].GetComponent<Mass>()!;
        RunFrames(1);
        FromNetwork(AdsNetwork.CompleteInitialization);
        FromNetwork(AdsNetwork.Interstitials[^1].RaiseLoaded);
        Assert.True(manager.isInterstitialLoaded());
        return manager;
    }

    /// <summary>The player closes the interstitial on screen; the network says so from a thread of its own.</summary>
    public void CloseTheInterstitial() => FromNetwork(AdsNetwork.Interstitials[^1].RaiseClosed);

    /// <summary>The network could not put the interstitial on the screen, and says so from a thread of its own.</summary>
    public void FailToShowTheInterstitial() => FromNetwork(() => AdsNetwork.Interstitials[^1].RaiseFailedToShow(new AdError(0, "Internal error")));

    /// <summary>Runs <paramref name="callback"/> on another thread, as an ads network calls back, then a frame for the main loop to take it up.</summary>
    private void FromNetwork(Action callback)
    {
        var worker = new Thread(() => callback()) { IsBackground = true, Name = "ads network" };
        worker.Start();
        worker.Join();
        RunFrames(1);
    }

    public bool Logged(string line) => Log.Contains(line);

    public SmoothFollowCamera FollowCamera => Manager.main_cam.GetComponent<SmoothFollowCamera>()!;

    private static void Room(string name) => _ = new SceneObject(name);
}
