using Ternmoor.Game.autopilot;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Xunit.Sdk;

namespace Ternmoor.Game.Tests.autopilot;

/// <summary>The real valley headless, a level of it started as the menus would, and the autopilot at the controls, a frame at a time.</summary>
internal sealed class AutopilotRig
{
    public const double Frame = 1.0 / 60.0;

    private AutopilotRig(Runtime runtime, MemoryLogSink log, Autopilot pilot)
    {
        Runtime = runtime;
        Log = log;
        Pilot = pilot;
    }

    public Runtime Runtime { get; }

    public MemoryLogSink Log { get; }

    public Autopilot Pilot { get; }

    /// <summary>Back-ups in the level being played, not yet counted in the pilot's total.</summary>
    public int LevelBackUps => Pilot.LevelBackUps;

    public gamemanager Manager => gamemanager.instance ?? throw new XunitException("the gameplay scene is not loaded");

    public SceneObject Vehicle => constants.level_no == 5 ? Manager.tractor_trolley[constants.bulls_counter] : Manager.tractor[constants.bulls_counter];

    /// <summary>A fresh process with the game's scenes, the loading screen made, and <paramref name="mode"/>'s level <paramref name="level"/> loaded.</summary>
    public static AutopilotRig StartLevel(int mode, int level, int tractor = 0, int character = 0, AutopilotRun run = AutopilotRun.Level, Action<Runtime>? beforeLevel = null)
    {
        var runtime = ProcessState.Reset();
        beforeLevel?.Invoke(runtime);
        var log = new MemoryLogSink();
        Platform.Diagnostics.Log.AddSink(log);
        GameScenes.RegisterAll(runtime.Scenes);
        runtime.Scenes.Register(GameScenes.Splash, "splash", static scene => _ = new SceneObject("splash"));
        runtime.Scenes.Load(GameScenes.Splash);
        runtime.Tick(Frame);
        runtime.Build(() => LevelPanels.LoadingScreen());
        constants.mode_no = mode;
        constants.level_no = level;
        constants.bulls_counter = tractor;
        constants.Character_counter = character;
        runtime.Scenes.Load(GameScenes.Gameplay);
        runtime.Tick(Frame);
        return new AutopilotRig(runtime, log, new Autopilot(run));
    }

    /// <summary>The same run with another autopilot at the controls.</summary>
    public AutopilotRig Fly(Autopilot pilot) => new(Runtime, Log, pilot);

    /// <summary>Frames with nobody at the controls.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Tick(Frame);
        }
    }

    /// <summary>One frame: the autopilot decides, then the frame runs.</summary>
    public void Frame1()
    {
        Pilot.Step();
        Runtime.Tick(Frame);
    }

    /// <summary>Plays until <paramref name="done"/> holds; fails, saying what the autopilot was doing, after <paramref name="gameSeconds"/> of play.</summary>
    public void PlayUntil(Func<bool> done, string what, float gameSeconds)
    {
        int limit = (int)(gameSeconds / Frame);
        for (int i = 0; i < limit; i++)
        {
            if (done())
            {
                return;
            }

            Frame1();
        }

        if (!done())
        {
            throw new XunitException($"waited {gameSeconds} s of play for {what}, in vain; the autopilot was {Pilot.Doing}, at {Vehicle.Transform.Position}, {constants.counter_no} tiles worked, {Runtime.HandlerFailures} handler failures");
        }
    }

    public void PlayLevel(float gameSeconds = 600f) => PlayUntil(() => Pilot.Finished, $"mode {constants.mode_no} level {constants.level_no} to be won", gameSeconds);
}
