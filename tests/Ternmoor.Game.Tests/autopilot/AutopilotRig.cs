using Ternmoor.Game.autopilot;
using Ternmoor.Game.scenes;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Playing;
using Xunit.Sdk;

namespace Ternmoor.Game.Tests.autopilot;

/// <summary>The real valley headless, a level of it started as the menus would, and the autopilot at the controls, a frame at a time.</summary>
internal sealed class AutopilotRig : LevelSteps
{
    private AutopilotRig(Runtime runtime, MemoryLogSink log, Autopilot pilot)
        : base(runtime)
    {
        Log = log;
        Pilot = pilot;
    }

    public MemoryLogSink Log { get; }

    public Autopilot Pilot { get; }

    /// <summary>Back-ups in the level being played, not yet counted in the pilot's total.</summary>
    public int LevelBackUps => Pilot.LevelBackUps;

    /// <summary>A fresh process with the game's scenes, the loading screen made, and <paramref name="mode"/>'s level <paramref name="level"/> loaded.</summary>
    public static AutopilotRig StartLevel(int mode, int level, int tractor = 0, int character = 0, AutopilotRun run = AutopilotRun.Level, Action<Runtime>? beforeLevel = null)
    {
        var runtime = ProcessState.Reset();
        beforeLevel?.Invoke(runtime);
        var log = new MemoryLogSink();
        Platform.Diagnostics.Log.AddSink(log);
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Register(GameScenes.Splash, "splash", static scene => _ = new SceneObject("splash"));
        runtime.Scenes.Load(GameScenes.Splash);
        runtime.Tick(Frame);
        runtime.Build(() => LevelPanels.LoadingScreen());
        StartLevel(runtime, mode, level, tractor, character);
        runtime.Tick(Frame);
        return new AutopilotRig(runtime, log, new Autopilot(run));
    }

    /// <summary>The same run with another autopilot at the controls.</summary>
    public AutopilotRig Fly(Autopilot pilot) => new(Runtime, Log, pilot);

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
