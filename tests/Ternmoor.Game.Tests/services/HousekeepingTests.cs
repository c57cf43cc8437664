/*
 * Checks that the housekeeping component holds one low-memory handler however often its scene
 * starts, and that it sets the frame rate target to 60. Each test resets the process state first,
 * because the handler count and the target frame rate are static and would otherwise carry over. A
 * tick follows each load, creation or destruction before the count is read, so the component's
 * start or removal has run by then.
 */
using Ternmoor.Game.state;
using Ternmoor.Game.services;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;

namespace Ternmoor.Game.Tests.services;

[Collection("runtime")]
public sealed class HousekeepingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_scene_started_again_and_again_still_frees_the_assets_once_per_low_memory_signal(int starts)
    {
        var runtime = ProcessState.Reset();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            runtime.Scenes.Register(1, "menus", _ => new SceneObject("housekeeping").AddComponent<optimazation>());
            for (int i = 0; i < starts; i++)
            {
                runtime.Scenes.Load(1);
                runtime.Tick(1 / 60.0);
            }

            // With four starts, four components have been made, yet one handler may remain; a
            // handler left by each would free the assets four times per signal.
            Assert.Equal(1, App.LowMemoryHandlerCount);
            App.RaiseLowMemory();
            // The signal itself unloads nothing: the log line may appear only after the following
            // tick, and then once.
            Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("unused assets unloaded", StringComparison.Ordinal));
            runtime.Tick(1 / 60.0);

            Assert.Single(log.Entries, e => e.Message.StartsWith("unused assets unloaded", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Every_start_aims_at_60_frames_whatever_was_set_and_a_destroyed_one_stops_listening()
    {
        var runtime = ProcessState.Reset();
        App.TargetFrameRate = 144;
        var obj = new SceneObject("housekeeping");
        var housekeeping = obj.AddComponent<optimazation>();
        runtime.Tick(1 / 60.0);
        Assert.Equal(60, App.TargetFrameRate);

        App.TargetFrameRate = 30;
        // A repeated call on the living component must restore 60 without adding a second handler.
        housekeeping.optimazed();
        Assert.Equal(60, App.TargetFrameRate);
        Assert.Equal(1, App.LowMemoryHandlerCount);

        runtime.Destroy(obj);
        runtime.Tick(1 / 60.0);
        Assert.Equal(0, App.LowMemoryHandlerCount);
    }

    [Fact]
    public void The_games_own_scenes_listen_for_low_memory_once_from_the_menus_through_every_level_load()
    {
        var runtime = ProcessState.Reset();
        Ternmoor.Game.scenes.SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(Ternmoor.Game.state.GameScenes.Menus);
        runtime.Tick(1 / 60.0);
        Assert.Equal(1, App.LowMemoryHandlerCount);

        // The first pass replaces the menus with gameplay and the second replaces gameplay with
        // itself, so both kinds of change are covered.
        for (int i = 0; i < 2; i++)
        {
            constants.mode_no = 1;
            constants.level_no = 1;
            runtime.Scenes.Load(Ternmoor.Game.state.GameScenes.Gameplay);
            runtime.Tick(1 / 60.0);
        }

        Assert.Equal(1, App.LowMemoryHandlerCount);
    }
}
