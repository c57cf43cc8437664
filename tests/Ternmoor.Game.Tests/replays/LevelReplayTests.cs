/*
 * Records levels as they are played, plays the recordings back and demands the same outcome, down
 * to the vehicle's exact pose. RecordWin lets the autopilot win a level and returns the replay
 * loaded from the best-run file with the winning pose; Play resets the process state, registers
 * the scenes and feeds the replay's frames to a new runtime. VehiclePose reads the static
 * gamemanager.instance, so it describes whichever level is running at that moment, and the
 * recorded pose must be taken before a playback begins. Other tests cover seeking, camera input, a
 * run that strays, a level left early and watching from the win panel.
 */
using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.replays;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.autopilot;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Tests.Storage;

namespace Ternmoor.Game.Tests.replays;

/// <summary>A level won by the autopilot, recorded as any run is, then played again in a fresh process from its file.</summary>
[Collection("runtime")]
public sealed class LevelReplayTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, as xUnit creates the class anew; this is why RecordWin can
    /// expect a first run and Assert.Single one recent file.
    /// </summary>
    private readonly TempFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void A_recorded_level_played_back_ends_in_the_same_state()
    {
        var (replay, endPose) = RecordWin(1, 3);

        var run = Play(replay);

        Assert.True(run.PlayedTheSame, run.DifferenceLine);
        // Frames count from 0, so the last of FrameCount frames is FrameCount - 1: the win must
        // fall in exactly that one.
        Assert.Equal(replay.FrameCount - 1, run.WonInFrame);
        // Compared without a tolerance: playback has to repeat the very same floats.
        Assert.Equal(endPose, VehiclePose());
    }

    [Fact]
    public void Seeking_back_plays_the_level_again_from_its_start_over_the_scene_playing_and_it_still_plays_the_same()
    {
        var (replay, endPose) = RecordWin(2, 4);
        // The same preparation as in Play, repeated here because the test has to steer the run
        // itself instead of playing straight through.
        var runtime = ProcessState.Reset();
        SceneRegistration.RegisterAll(runtime.Scenes);
        var run = ReplayRun.Begin(runtime, replay);

        // With 900 frames this goes to 600, back to 300 and then on to 900. The middle step is the
        // one that forces a fresh start of the level.
        run.PlayTo(replay.FrameCount * 2 / 3);
        run.PlayTo(replay.FrameCount / 3);
        Assert.Equal(replay.FrameCount / 3, run.Frame);
        run.PlayTo(replay.FrameCount);

        Assert.True(run.PlayedTheSame, run.DifferenceLine);
        Assert.Equal(endPose, VehiclePose());
    }

    [Fact]
    public void A_run_that_turned_the_camera_by_drag_and_right_stick_with_rebound_pad_buttons_plays_back_the_same()
    {
        // The farmer walks where the camera faces: every way of turning it moves him.
        var library = new ReplayLibrary(_profile.Path);
        var rig = AutopilotRig.StartLevel(1, 1, beforeLevel: r =>
        {
            LevelRecorder.Install(r, library, "test");
            // Look-back is moved to the left shoulder before the level starts, so playback is
            // right only if the replay carries the bindings along with the buttons.
            r.Input.Map = InputMap.WithBindings(null, new Dictionary<string, string[]> { [InputMap.LookBack] = ["LeftShoulder"] });
        });
        var input = rig.Runtime.Input;
        var farmer = gamemanager.instance!.simple_farmer[constants.Character_counter].Transform;
        var from = farmer.Position;
        // W is held throughout while the camera is turned in turn: the look stick in frames 0 to
        // 89, a drag from 150 to 200, and look-back from 240 to 299.
        for (int f = 0; f < 360; f++)
        {
            input.SetScriptedKey(Key.W, true);
            input.SetLiveLookStick(f < 90 ? 0.9f : 0f, f < 60 ? 0.4f : 0f);
            input.SetScriptedPadButton(GamepadButton.LeftShoulder, f is >= 240 and < 300);
            if (f >= 150 && f < 200)
            {
                // The pointer goes 8 left and 1 down per frame, from (640, 360) at frame 150 to
                // (248, 409) at 199; the release at (240, 410) is simply the next step.
                var at = new Vector2(640f - (8f * (f - 150)), 360f + (f - 150));
                if (f == 150)
                {
                    PointerRouting.Down(0, at);
                }
                else
                {
                    PointerRouting.Move(0, at);
                }
            }
            else if (f == 200)
            {
                PointerRouting.Up(0, new Vector2(240f, 410f));
            }

            rig.Runtime.Tick(AutopilotRig.Frame);
        }

        // A farmer standing still would play back the same whatever the camera did, so the walk is
        // proved first.
        Assert.True(Vector3.Distance(from, farmer.Position) > 1f, "the farmer did not walk");
        // Loading the menus ends the unfinished run, which puts its file in the recent folder.
        rig.Runtime.Scenes.Load(GameScenes.Menus);
        rig.Runtime.Tick(AutopilotRig.Frame);
        var replay = ReplayFile.Load(Assert.Single(Directory.GetFiles(library.RecentFolder)));
        Assert.True(replay.Checks.Length >= 5, $"{replay.Checks.Length} checks");

        var run = Play(replay);

        Assert.True(run.PlayedTheSame, run.DifferenceLine);
    }

    [Fact]
    public void A_run_that_strays_is_found_to_differ_from_the_second_it_strayed_in()
    {
        var (replay, _) = RecordWin(1, 1);
        // The nudge comes just after the check at second 42, so the level must last long enough
        // for later checks to notice it.
        Assert.True(replay.LevelTime > 45, $"the level took only {replay.LevelTime} s");

        // As a changed tuning would: from 0:42 the vehicle is a centimetre off where it was.
        var run = Play(replay, strayAtSecond: 42);

        Assert.False(run.PlayedTheSame);
        // The check at 42 was taken before the nudge, so the second reported is where the straying
        // began.
        Assert.Equal(42, run.DiffersFrom);
        Assert.Equal("made by version test; this version plays it differently from 0:42", run.DifferenceLine);
    }

    [Fact]
    public void A_level_left_before_it_is_won_is_kept_among_the_recent_runs_but_never_as_the_best()
    {
        var library = new ReplayLibrary(_profile.Path);
        var rig = AutopilotRig.StartLevel(2, 1, beforeLevel: r => LevelRecorder.Install(r, library, "test"));
        rig.PlayUntil(() => rig.Runtime.Clock.GameTime > 20, "20 s of play", 30);
        rig.Runtime.Scenes.Load(GameScenes.Menus);
        rig.Runtime.Tick(AutopilotRig.Frame);

        var kept = Assert.Single(Directory.GetFiles(library.RecentFolder));
        // The file name ends in mode, level and outcome: 2-1 and left.
        Assert.EndsWith("-2-1-left.replay", kept);
        Assert.Equal(ReplayOutcome.Abandoned, ReplayFile.Load(kept).Outcome);
        Assert.False(File.Exists(library.BestPath(2, 1)));
        Assert.Null(library.BestTime(2, 1));
    }

    [Fact]
    public void Watching_a_won_run_from_its_panel_pays_nothing_records_nothing_and_ends_in_the_menus_with_the_players_state()
    {
        var (replay, _) = RecordWin(1, 4);
        var runtime = Runtime.Current;
        // Coins, the Prefs object, the level number and the count of recent files are noted before
        // watching, to be compared once it has ended.
        int coins = Platform.Storage.Prefs.GetInt(prefs_keys.coins);
        var progress = Platform.Storage.Prefs.Current;
        int levelAfterWin = constants.level_no;
        var recent = Directory.GetFiles(new ReplayLibrary(_profile.Path).RecentFolder).Length;

        runtime.Find("watch replay")!.GetComponent<Ternmoor.Platform.UI.Button>()!.Click();
        // The click only leaves a request; BeginRequested takes it up and starts the playback.
        var watch = WatchedReplay.BeginRequested(runtime)!;
        Assert.Equal(replay.FrameCount, watch.Run.Replay.FrameCount);
        // The replay supplies each frame's length, so the ticks repeat the recorded timing instead
        // of the rig's fixed frame.
        while (!watch.Run.Finished)
        {
            runtime.Tick(watch.Run.NextFrame());
        }

        runtime.Tick(AutopilotRig.Frame);
        Assert.True(watch.Run.PlayedTheSame, watch.Run.DifferenceLine);
        Assert.NotNull(runtime.Find("level complete panel"));
        watch.End();
        runtime.Tick(AutopilotRig.Frame);

        Assert.Equal(GameScenes.Menus, runtime.ActiveScene.Index);
        // The same object, not just equal values: the player's own progress must be put back in
        // place.
        Assert.Same(progress, Platform.Storage.Prefs.Current);
        Assert.Equal(coins, Platform.Storage.Prefs.GetInt(prefs_keys.coins));
        Assert.Equal(levelAfterWin, constants.level_no);
        Assert.Equal(recent, Directory.GetFiles(new ReplayLibrary(_profile.Path).RecentFolder).Length);
        Assert.Null(WatchedReplay.Current);
    }

    private (Replay Replay, (Vector3, Quaternion) EndPose) RecordWin(int mode, int level)
    {
        var library = new ReplayLibrary(_profile.Path);
        var rig = AutopilotRig.StartLevel(mode, level, beforeLevel: r => LevelRecorder.Install(r, library, "test"));
        rig.PlayUntil(() => LevelRuns.LastRun is not null, $"level {mode}:{level} to be won", 600);
        // Taken before the extra frame below, because a replay ends in the winning frame and would
        // otherwise be compared with a later pose.
        var pose = VehiclePose();

        // The panel over the level's first win says how it went, and what the next medal needs.
        rig.Runtime.Tick(AutopilotRig.Frame);
        var line = rig.Runtime.Find("result")!.GetComponent<Ternmoor.Platform.UI.Text>()!.Value;
        Assert.Matches(@"^Time \d:\d\d\.\d    First run    (Gold|Silver|Bronze) medal$", line);
        var medal = LevelMedals.For(mode, level, LevelRuns.LastRun!.LevelTime);
        Assert.Equal(LevelResult.NextMedalLine(LevelMedals.Times(mode, level), medal), rig.Runtime.Find("next medal")!.GetComponent<Ternmoor.Platform.UI.Text>()!.Value);

        var replay = ReplayFile.Load(library.BestPath(mode, level));
        Assert.Equal(ReplayOutcome.Won, replay.Outcome);
        // Exact equality shows that the file keeps the time without rounding.
        Assert.Equal(LevelRuns.LastRun!.LevelTime, replay.LevelTime);
        return (replay, pose);
    }

    /// <summary>The replay played to its end in a fresh process; with <paramref name="strayAtSecond"/>, the vehicle nudged a centimetre just after that second's check.</summary>
    internal static ReplayRun Play(Replay replay, int? strayAtSecond = null)
    {
        // The reset comes first and the scenes are registered before Begin, which starts the level
        // from them.
        var runtime = ProcessState.Reset();
        SceneRegistration.RegisterAll(runtime.Scenes);
        var run = ReplayRun.Begin(runtime, replay);
        while (!run.Finished)
        {
            // NextFrame readies the frame and returns its length, and Tick then plays it; the
            // nudge goes between the two, so this frame already runs from the shifted position.
            double delta = run.NextFrame();
            // Just after the check at that second: the frame it was taken in has played.
            if (strayAtSecond is int s && run.Frame == replay.Checks.First(c => c.Second == s).Frame + 2)
            {
                Vehicle().Transform.Position += new Vector3(0.01f, 0, 0);
            }

            runtime.Tick(delta);
        }

        return run;
    }

    private static SceneObject Vehicle() => LevelCatalogue.PlayersVehicle(gamemanager.instance!);

    private static (Vector3, Quaternion) VehiclePose() => (Vehicle().Transform.Position, Vehicle().Transform.Rotation);
}
