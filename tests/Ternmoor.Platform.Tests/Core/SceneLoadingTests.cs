/*
 * Pins down how the runtime swaps scenes: loads at the next frame, loads in the background, and
 * scenes prepared ahead of their load. The constructor registers scenes 0 to 2; building one adds
 * its index to _built and places a recorder that writes its lifecycle calls to the shared
 * _journal. Requests are made between ticks and carried out by Tick, so the tests ask, tick, and
 * then read the active scene, the build list and the journal. Comparing _built with the journal
 * tells a scene that was only built from one that also woke.
 */
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Tests.Core;

[Collection("runtime")]
public sealed class SceneLoadingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts from a fresh
    /// runtime with no scene loaded.
    /// </summary>
    private readonly Runtime _runtime = Runtime.Reset();
    private readonly Journal _journal = new();
    private readonly List<int> _built = [];

    public SceneLoadingTests()
    {
        for (int i = 0; i < 3; i++)
        {
            // The callback runs later, so it needs its own copy: capturing i itself would give all
            // three scenes the index 3.
            int index = i;
            _runtime.Scenes.Register(index, $"scene{index}", _ =>
            {
                _built.Add(index);
                Frames.Recorder($"s{index}", _journal);
            });
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_scene_made_active_steps_its_physics_the_same_whatever_the_last_one_left(int framesBefore)
    {
        // The frames run here leave unspent physics time. Two frames of 1/60 s make one 0.02 s
        // step and leave 0.0133 s; carried over, that would give the next scene a step in its
        // first frame. With no frames, scene 0 is replaced before it is built.
        _runtime.Scenes.Load(0);
        for (int i = 0; i < framesBefore; i++)
        {
            _runtime.Tick(1 / 60.0);
        }

        _runtime.Scenes.Load(1);
        var steps = new List<long>();
        for (int i = 0; i < 6; i++)
        {
            long before = _runtime.PhysicsStepCount;
            _runtime.Tick(1 / 60.0);
            // Counted from zero, frame one has 0.0167 s, too little for a step. Frame two has
            // 0.0333 s, makes one step and leaves 0.0133 s, and so on until six frames, 0.1 s,
            // have made five steps.
            steps.Add(_runtime.PhysicsStepCount - before);
        }

        // 1/60 s frames and 0.02 s steps: none in the scene's first frame, then one a frame but every sixth.
        Assert.Equal([0L, 1, 1, 1, 1, 1], steps);
    }

    [Fact]
    public void A_load_at_once_replaces_the_scene_at_the_start_of_the_next_frame()
    {
        _runtime.Scenes.Load(0);
        _runtime.Tick(0.02);
        // Drops scene 0's own start-up lines, so the journal below holds the swap alone.
        _journal.Clear();

        _runtime.Scenes.Load(1);
        Assert.Equal(0, _runtime.ActiveScene.Index);
        _runtime.Tick(0.02);

        Assert.Equal(1, _runtime.ActiveScene.Index);
        // The old scene is fully gone before the new one wakes, and the new one gets a whole
        // frame, from start to late, in the same tick.
        Assert.Equal("s0.disable s0.destroy s1.awake s1.enable s1.start s1.physics s1.frame s1.late", _journal.ToString());
    }

    [Fact]
    public void Of_two_loads_at_once_in_one_frame_the_later_wins_and_the_earlier_is_never_built()
    {
        _runtime.Scenes.Load(1);
        _runtime.Scenes.Load(2);
        _runtime.Tick(0.02);
        Assert.Equal(2, _runtime.ActiveScene.Index);
        Assert.Equal([2], _built);
    }

    [Fact]
    public void A_background_load_holds_at_nine_tenths_until_allowed_then_activates_and_is_done()
    {
        _runtime.Scenes.Load(0);
        _runtime.Tick(0.02);
        // LoadInBackground returns null for a scene that isn't registered; this one is, hence the
        // null-forgiving mark.
        var op = _runtime.Scenes.LoadInBackground(1)!;
        op.AllowSceneActivation = false;

        float last = 0f;
        // Forty frames are enough for the bar to reach 0.9. It may never fall or pass that on the
        // way, and scene 0 stays active throughout.
        for (int i = 0; i < 40; i++)
        {
            _runtime.Tick(0.02);
            Assert.True(op.Progress <= 0.9f);
            Assert.True(op.Progress >= last);
            last = op.Progress;
            Assert.False(op.IsDone);
            Assert.Equal(0, _runtime.ActiveScene.Index);
        }

        Assert.Equal(0.9f, op.Progress);
        Assert.DoesNotContain("s1.awake", _journal.Lines);

        op.AllowSceneActivation = true;
        // One tick after permission is enough to swap the scenes and finish the operation.
        _runtime.Tick(0.02);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, _runtime.ActiveScene.Index);
        Assert.Contains("s1.awake", _journal.Lines);
        Assert.Contains("s0.destroy", _journal.Lines);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    public void A_scene_built_in_steps_makes_a_step_a_frame_in_the_background_and_all_of_them_at_once_otherwise(int steps)
    {
        var made = new List<int>();
        _runtime.Scenes.RegisterInSteps(5, "stepped", _ => Steps(steps, made));
        _runtime.Scenes.Load(0);
        _runtime.Tick(0.02);

        var op = _runtime.Scenes.LoadInBackground(5)!;
        op.AllowSceneActivation = false;
        int frames = 0;
        // The limit of 100 turns a load that stalls into a failed assert below instead of an
        // endless loop.
        while (op.Progress < 0.9f && frames < 100)
        {
            _runtime.Tick(0.02);
            frames++;
            // The request itself builds nothing; each tick then runs one step until they run out.
            // With 3 steps the count goes 1, 2, 3 and stays at 3.
            Assert.Equal(Math.Min(frames, steps), made.Count);
            Assert.Equal(made.Count, op.ObjectsBuilt);
        }

        // The bar counts its frames, and one more than a long build's steps: the step that finds it done.
        Assert.Equal(Math.Max(_runtime.Scenes.BackgroundLoadFrames, steps + 1), frames);
        Assert.Equal(0, _runtime.ActiveScene.Index);
        Assert.DoesNotContain("step0.awake", _journal.Lines);

        op.AllowSceneActivation = true;
        _runtime.Tick(0.02);
        Assert.Equal(5, _runtime.ActiveScene.Index);
        Assert.Contains("step0.awake", _journal.Lines);
        Assert.Contains($"step{steps - 1}.awake", _journal.Lines);

        // Scene 0 is loaded in between so that scene 5 is left and must be built again, this time
        // with all its steps in a single tick.
        made.Clear();
        _runtime.Scenes.Load(0);
        _runtime.Tick(0.02);
        _runtime.Scenes.Load(5);
        _runtime.Tick(0.02);
        Assert.Equal(steps, made.Count);
        Assert.Equal(5, _runtime.ActiveScene.Index);
    }

    /// <summary>
    /// With 2 frames the load comes after three of the five steps and must run the other two; with
    /// 6 the scene is already whole.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void A_scene_built_in_steps_and_made_ahead_takes_a_step_a_frame_and_a_load_before_its_last_runs_the_rest_unwoken_until_then(int framesBeforeTheLoad)
    {
        const int steps = 5;
        var made = new List<int>();
        _runtime.Scenes.RegisterInSteps(5, "stepped", _ => Steps(steps, made));
        _runtime.Scenes.Load(0);
        _runtime.Tick(0.02);

        _runtime.Scenes.Prepare(5);
        // Unlike a background load, Prepare runs the first step during the call, so the counts
        // below are one ahead of the frames.
        Assert.Equal([0], made);
        for (int frame = 1; frame <= framesBeforeTheLoad; frame++)
        {
            _runtime.Tick(0.02);
            // All five steps are made after frame 4, but it takes frame 5 to find the build
            // finished, so Prepared is still null at frame 4.
            Assert.Equal(Math.Min(frame + 1, steps), made.Count);

            // Shown to the renderer only once it is whole.
            Assert.Equal(made.Count == steps && frame >= steps ? 5 : null, _runtime.Scenes.Prepared?.Index);
        }

        Assert.Equal(0, _runtime.ActiveScene.Index);
        Assert.DoesNotContain("step0.awake", _journal.Lines);

        _runtime.Scenes.Load(5);
        _runtime.Tick(0.02);
        // Still five, not ten: the load finishes the prepared build and doesn't start another.
        Assert.Equal(steps, made.Count);
        Assert.Equal(5, _runtime.ActiveScene.Index);
        Assert.Contains("step0.awake", _journal.Lines);
        Assert.Contains($"step{steps - 1}.awake", _journal.Lines);
        Assert.Null(_runtime.Scenes.Prepared);
    }

    /// <summary>
    /// Each yield ends one step. There is one after the last object too, so the caller must advance
    /// once more to learn that the build is done.
    /// </summary>
    private System.Collections.IEnumerable Steps(int count, List<int> made)
    {
        for (int i = 0; i < count; i++)
        {
            made.Add(i);
            Frames.Recorder($"step{i}", _journal);
            yield return null;
        }
    }

    [Fact]
    public void Two_background_loads_in_one_frame_are_carried_out_one_after_the_other()
    {
        var first = _runtime.Scenes.LoadInBackground(1)!;
        var second = _runtime.Scenes.LoadInBackground(2)!;
        for (int i = 0; i < 100 && !second.IsDone; i++)
        {
            _runtime.Tick(0.02);
            // While the first load is unfinished the second may not move at all, so the two never
            // share a frame's progress.
            if (!first.IsDone)
            {
                Assert.Equal(0f, second.Progress);
            }
        }

        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Equal([1, 2], _built);
        Assert.Equal(2, _runtime.ActiveScene.Index);
    }

    [Fact]
    public void An_object_kept_across_loads_survives_them_and_keeps_running()
    {
        _runtime.Scenes.Load(0);
        _runtime.Tick(0.02);
        var keeper = Frames.Recorder("keeper", _journal);
        // The recorder was made while scene 0 was active and would be destroyed with it without
        // this call.
        _runtime.KeepAcrossLoads(keeper.SceneObject);

        _runtime.Scenes.Load(1);
        _runtime.Tick(0.02);
        // Both ways of loading are tried, since either could drop the kept object.
        var op = _runtime.Scenes.LoadInBackground(2)!;
        for (int i = 0; i < 50 && !op.IsDone; i++)
        {
            _runtime.Tick(0.02);
        }

        Assert.True(keeper.SceneObject.Exists());
        Assert.DoesNotContain("keeper.destroy", _journal.Lines);
        Assert.Same(keeper.SceneObject, _runtime.Find("keeper"));
        // Emptied so that the frame line found below must come from the tick that follows, proving
        // the keeper still runs.
        _journal.Clear();
        _runtime.Tick(0.02);
        Assert.Contains("keeper.frame", _journal.Lines);
    }

    [Fact]
    public void A_prepared_scene_is_built_at_once_but_wakes_only_when_loaded_and_what_it_keeps_across_loads_waits_with_it()
    {
        RegisterSceneThatKeepsAService(3);
        _runtime.Scenes.Load(0);
        _runtime.Tick(0.02);
        _journal.Clear();

        _runtime.Scenes.Prepare(3);
        _runtime.Tick(0.02);

        Assert.Equal([0, 3], _built);
        Assert.Equal(3, _runtime.Scenes.Prepared!.Index);
        Assert.Equal(0, _runtime.ActiveScene.Index);
        // Until its scene is loaded the service can't be found by name and isn't among the kept
        // roots, though it has been built.
        Assert.Null(_runtime.Find("service"));
        Assert.DoesNotContain(_runtime.Scenes.Kept.Roots, r => r.Name == "service");
        Assert.DoesNotContain(_journal.Lines, l => l.StartsWith("s3.", StringComparison.Ordinal) || l.StartsWith("service.", StringComparison.Ordinal));

        _journal.Clear();
        _runtime.Scenes.Load(3);
        _runtime.Tick(0.02);

        Assert.Equal([0, 3], _built);
        Assert.Null(_runtime.Scenes.Prepared);
        Assert.Equal(3, _runtime.ActiveScene.Index);
        // Awake and enable run as a pair for each object, the scene's own before the kept service;
        // start and the later phases then go through both in the same order.
        Assert.Equal("s0.disable s0.destroy s3.awake s3.enable service.awake service.enable s3.start service.start s3.physics service.physics s3.frame service.frame s3.late service.late", _journal.ToString());
        Assert.Same(_runtime.Scenes.Kept, _runtime.Find("service")!.Scene);
    }

    [Fact]
    public void A_load_of_another_scene_lets_the_prepared_one_go_unwoken_and_a_later_load_builds_it_anew()
    {
        RegisterSceneThatKeepsAService(3);
        _runtime.Scenes.Prepare(3);
        // Preparing the same scene twice builds it once.
        _runtime.Scenes.Prepare(3);
        Assert.Equal([3], _built);

        _runtime.Scenes.Load(1);
        _runtime.Tick(0.02);

        Assert.Null(_runtime.Scenes.Prepared);
        Assert.Equal(1, _runtime.ActiveScene.Index);
        Assert.Null(_runtime.Find("service"));
        // The dropped scene leaves no lines at all, not even a destroy, because it never woke.
        Assert.DoesNotContain(_journal.Lines, l => l.StartsWith("s3.", StringComparison.Ordinal) || l.StartsWith("service.", StringComparison.Ordinal));

        _runtime.Scenes.Load(3);
        _runtime.Tick(0.02);
        // The second 3 is a fresh build: the prepared copy was let go when scene 1 loaded.
        Assert.Equal([3, 1, 3], _built);
        Assert.Contains("service.awake", _journal.Lines);
    }

    /// <summary>A scene whose build also makes something every later scene keeps, as a game's run services are made.</summary>
    private void RegisterSceneThatKeepsAService(int index) =>
        _runtime.Scenes.Register(index, $"scene{index}", _ =>
        {
            _built.Add(index);
            Frames.Recorder($"s{index}", _journal);
            // Called during the build, so when the scene is only prepared the keeping has to wait
            // for its load.
            _runtime.KeepAcrossLoads(Frames.Recorder("service", _journal).SceneObject);
        });

    [Fact]
    public void A_scene_that_is_not_registered_is_refused_with_a_log_line()
    {
        using var log = new LogCapture();
        _runtime.Scenes.Load(7);
        Assert.Null(_runtime.Scenes.LoadInBackground(7));
        _runtime.Scenes.Prepare(7);
        _runtime.Tick(0.02);
        Assert.Equal(-1, _runtime.ActiveScene.Index);
        Assert.Null(_runtime.Scenes.Prepared);
        // One line from each of the three refused calls; the active index of -1 means no scene was
        // ever loaded.
        Assert.Equal(3, log.Lines.Count(l => l.Contains("Scene 7", StringComparison.Ordinal)));
    }
}
