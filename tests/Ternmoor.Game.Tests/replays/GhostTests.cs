/*
 * Checks the ghost of a best run, from the file it is kept in to its drive beside the player.
 * PlayAndTrack wins level 1:3 with the autopilot, which leaves the best run and its ghost in the
 * temporary profile, and a later start of the same level with the same library brings the ghost
 * up. Positions of the two runs are matched by time since the level began, turned into whole
 * numbers by Key. LevelRuns, Runtime.Current and PlayerSettings are static, so what one run leaves
 * there is visible to the next.
 */
using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.replays;
using Ternmoor.Game.state;
using Ternmoor.Game.Tests.autopilot;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.Tests.Storage;

namespace Ternmoor.Game.Tests.replays;

/// <summary>The best run's ghost beside the player: where the run went, within a centimetre, and nothing it touches.</summary>
[Collection("runtime")]
public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's saved
    /// runs.
    /// </summary>
    private readonly TempFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void The_ghost_drives_the_best_runs_way_within_a_centimetre_and_changes_nothing_of_the_run_beside_it()
    {
        var library = new ReplayLibrary(_profile.Path);
        var best = PlayAndTrack(library, out var bestRun);
        Assert.True(File.Exists(library.GhostPath(1, 3)));

        // The same level again, the ghost of the best beside the autopilot.
        var rig = AutopilotRig.StartLevel(1, 3, beforeLevel: r => LevelRecorder.Install(r, library, "test"));
        // Level time counts from this frame's start, as in PlayAndTrack, so the keys of both runs
        // share one origin.
        double start = rig.Runtime.Clock.FrameStart.GameTime;
        var ghost = rig.Runtime.Find("ghost")!;
        // Without a body, a collider or a tag of its own, the ghost cannot push the vehicle or be
        // taken for a tagged object.
        Assert.Null(ghost.GetComponent<RigidBody>());
        Assert.Null(ghost.GetComponent<Collider>());
        Assert.Equal("Untagged", ghost.Tag);
        var renderers = new List<MeshRenderer>();
        ghost.GetComponents(renderers);
        var look = Assert.Single(renderers);
        Assert.Single(look.Materials);
        Assert.Equal(ShaderKind.Transparent, look.Material!.Shader);
        Assert.Equal(0, ghost.Transform.ChildCount);

        float worst = 0f;
        int compared = 0;
        // The condition doubles as a probe: each time it is asked, it compares the ghost's
        // position with the best run's at the same level time.
        rig.PlayUntil(() =>
        {
            long at = Key(rig.Runtime.Clock.GameTime - start);
            if (ghost.ActiveSelf && best.TryGetValue(at, out var pose))
            {
                worst = MathF.Max(worst, Vector3.Distance(pose, ghost.Transform.Position));
                compared++;
            }

            // LastRun is static and may still hold the first win, so that run is ruled out by
            // reference; otherwise the loop could end before the second win.
            return LevelRuns.LastRun is { Outcome: ReplayOutcome.Won } run && !ReferenceEquals(run, bestRun);
        }, "the level to be won again", 600);

        // Frames with no matching time are skipped, and with none matched the worst distance would
        // stay 0 and prove nothing.
        Assert.True(compared > 1000, $"only {compared} frames compared");
        Assert.True(worst < 0.01f, $"the ghost strayed {worst} m from the best run");

        // The run beside the ghost plays back the same without one: the ghost touched nothing.
        var replay = LevelReplayTests.Play(LevelRuns.LastRun!);
        Assert.True(replay.PlayedTheSame, replay.DifferenceLine);
    }

    [Fact]
    public void With_the_setting_off_no_ghost_drives()
    {
        var library = new ReplayLibrary(_profile.Path);
        PlayAndTrack(library, out _);

        // The first win has already saved a ghost, so its absence here comes from the setting,
        // which is turned off before the level starts.
        var rig = AutopilotRig.StartLevel(1, 3, beforeLevel: r =>
        {
            PlayerSettings.Current.Ghost = false;
            LevelRecorder.Install(r, library, "test");
        });
        rig.RunFrames(5);

        Assert.Null(rig.Runtime.Find("ghost"));
    }

    [Fact]
    public void Race_the_new_best_restarts_the_level_won_against_the_run_just_made()
    {
        var library = new ReplayLibrary(_profile.Path);
        PlayAndTrack(library, out _);
        var runtime = Runtime.Current;
        var race = runtime.Find("race the new best")!;
        Assert.True(race.ActiveInHierarchy);

        race.GetComponent<Platform.UI.Button>()!.Click();
        // The restart takes some frames; the loop stops at the first one with a ghost and gives up
        // after 120.
        for (int i = 0; i < 120 && runtime.Find("ghost") is null; i++)
        {
            runtime.Tick(AutopilotRig.Frame);
        }

        Assert.Equal(3, constants.level_no);
        Assert.NotNull(runtime.Find("ghost"));
        // The request to race must be used up by the restart, or it would carry over to a later
        // level.
        Assert.Null(LevelRuns.RaceNext);
    }

    [Fact]
    public void A_ghost_file_reads_back_to_the_millimetre_and_a_damaged_one_is_no_ghost()
    {
        // Digits finer than a millimetre, such as 1.2345, give the rounding something to do, and
        // the yaw of -3.1 lies close to a half turn.
        var track = new GhostTrack(
            2,
            [0f, 1 / 60f, 2 / 60f],
            [new Vector3(1.2345f, 0.5f, -300.0004f), new Vector3(1.3f, 0.51f, -299.9f), new Vector3(1.4f, 0.52f, -299.8f)],
            [Quaternion.Identity, Quaternion.CreateFromYawPitchRoll(0.3f, 0.01f, 0f), Quaternion.CreateFromYawPitchRoll(-3.1f, 0.02f, 0.1f)]);

        var back = GhostTrack.Read(track.Write());

        Assert.Equal(2, back.Vehicle);
        for (int i = 0; i < 3; i++)
        {
            // The single & runs both calls, so p2 and q2 are assigned for the lines below; with &&
            // the compiler would not accept their use.
            Assert.True(track.PoseAt(i / 60f, out var p, out var q) & back.PoseAt(i / 60f, out var p2, out var q2));
            Assert.True(Vector3.Distance(p, p2) <= 0.001f, $"sample {i}: {p} read back as {p2}");
            // A quaternion and its negative are the same rotation, hence the absolute value.
            Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.99999f, $"sample {i}: {q} read back as {q2}");
        }

        var good = track.Write();
        var library = new ReplayLibrary(_profile.Path);
        Directory.CreateDirectory(library.Folder);
        // In order: empty, three bytes short, one byte too long, every bit inverted, and a valid
        // replay file in the ghost's place.
        byte[][] damaged = [[], good[..^3], [.. good, 1], [.. good.Select(b => (byte)~b)], ReplayFile.Write(ReplayFileTests.Sample())];
        foreach (var file in damaged)
        {
            File.WriteAllBytes(library.GhostPath(1, 1), file);
            Assert.Null(library.Ghost(1, 1));
        }
    }

    /// <summary>Wins level 1:3 with the autopilot, recorded; the vehicle's position after every frame, by the level's time.</summary>
    private static Dictionary<long, Vector3> PlayAndTrack(ReplayLibrary library, out Replay run)
    {
        var poses = new Dictionary<long, Vector3>();
        var rig = AutopilotRig.StartLevel(1, 3, beforeLevel: r => LevelRecorder.Install(r, library, "test"));
        double start = rig.Runtime.Clock.FrameStart.GameTime;
        rig.PlayUntil(() =>
        {
            poses[Key(rig.Runtime.Clock.GameTime - start)] = rig.Vehicle.Transform.Position;
            return LevelRuns.LastRun is not null;
        }, "level 1:3 to be won", 600);
        // The loop ends as soon as LastRun is set; this further frame runs before the race test
        // looks for its button.
        rig.Runtime.Tick(AutopilotRig.Frame);
        run = LevelRuns.LastRun!;
        return poses;
    }

    /// <summary>
    /// Steps of a tenth of a millisecond: 1/60 s gives 167 and 2/60 s gives 333, so neighbouring
    /// frames stay apart while tiny rounding differences fall on the same key.
    /// </summary>
    private static long Key(double levelTime) => (long)Math.Round(levelTime * 1e4);
}
