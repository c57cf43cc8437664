/*
 * Pins down the order in which the runtime calls a behaviour's handlers, from awake through the
 * steps to destroy. Most tests build a few Recorders on one shared journal, tick the runtime and
 * compare the journal's text. They clear the journal between phases, so that an assertion sees
 * just the calls since the last action. Handler exceptions are counted and logged rather than
 * thrown out of Tick, so some tests also check HandlerFailures.
 */
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Tests.Core;

[Collection("runtime")]
public sealed class LifecycleTests
{
    private readonly Runtime _runtime = Runtime.Reset();
    private readonly Journal _journal = new();

    [Fact]
    public void A_built_tree_wakes_in_creation_order_and_starts_before_its_first_steps()
    {
        _runtime.Build(() =>
        {
            var parent = Frames.Recorder("parent", _journal);
            Frames.Recorder("child", _journal, parent.Transform);
            Frames.Recorder("sibling", _journal);
        });
        // One object is both awake and enabled before the next one wakes, and this happens as the
        // build ends, without a tick.
        Assert.Equal("parent.awake parent.enable child.awake child.enable sibling.awake sibling.enable", _journal.ToString());

        _journal.Clear();
        _runtime.Tick(0.02);
        // A phase runs over all three objects before the next begins. The 0.02 s frame is long
        // enough for one physics step.
        Assert.Equal(
            "parent.start child.start sibling.start parent.physics child.physics sibling.physics parent.frame child.frame sibling.frame parent.late child.late sibling.late",
            _journal.ToString());
        Assert.Equal(0, _runtime.HandlerFailures);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_tree_and_reactivating_enables_it_without_a_second_awake_or_start()
    {
        Recorder parent = null!;
        _runtime.Build(() =>
        {
            parent = Frames.Recorder("parent", _journal);
            Frames.Recorder("child", _journal, parent.Transform);
        });
        _runtime.Tick(0.02);
        _journal.Clear();

        parent.SceneObject.SetActive(false);
        // Read before any tick: SetActive calls the handlers itself, parent before child.
        Assert.Equal("parent.disable child.disable", _journal.ToString());
        _journal.Clear();
        _runtime.Run(2);
        Assert.Equal(string.Empty, _journal.ToString());

        parent.SceneObject.SetActive(true);
        Assert.Equal("parent.enable child.enable", _journal.ToString());
        _journal.Clear();
        _runtime.Tick(0.02);
        // Both objects started in the first tick, so coming back must not start them again.
        Assert.DoesNotContain("start", _journal.ToString());
        Assert.Contains("child.frame", _journal.Lines);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_first_activated()
    {
        Recorder hidden = null!;
        _runtime.Build(() => hidden = Frames.Recorder("hidden", _journal, active: false));
        _runtime.Run(3);
        Assert.Empty(_journal.Lines);

        // The whole sequence must appear now, as nothing ran in the three frames before.
        hidden.SceneObject.SetActive(true);
        _runtime.Tick(0.02);
        Assert.Equal("hidden.awake hidden.enable hidden.start hidden.physics hidden.frame hidden.late", _journal.ToString());
    }

    [Fact]
    public void An_object_activated_during_a_frame_step_starts_before_its_own_first_frame_step()
    {
        Recorder late = null!;
        _runtime.Build(() =>
        {
            // The activator comes first in the step list, so the activated one would be stepped
            // in this very walk if the loop did not hold new behaviours back until they start.
            var activator = Frames.Recorder("activator", _journal);
            late = Frames.Recorder("late", _journal, active: false);
            activator.OnFrameDo = _ => late.SceneObject.SetActive(true);
        });
        // Two frames leave room for the object to be started in the frame after its activation;
        // the test fixes the order, not the frame.
        _runtime.Run(2, 0.01);

        var lines = _journal.Lines.Where(l => l.StartsWith("late.", StringComparison.Ordinal)).ToList();
        Assert.Equal("late.awake", lines[0]);
        Assert.Equal("late.enable", lines[1]);
        Assert.Equal("late.start", lines[2]);
        // If the object is never stepped, IndexOf gives -1 for its frame and the assertion fails
        // as well.
        Assert.True(lines.IndexOf("late.start") < lines.IndexOf("late.frame"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_and_destroys_the_whole_tree()
    {
        Recorder parent = null!;
        Recorder child = null!;
        _runtime.Build(() =>
        {
            parent = Frames.Recorder("parent", _journal);
            child = Frames.Recorder("child", _journal, parent.Transform);
        });
        _runtime.Tick(0.02);
        _journal.Clear();

        // Destroy is called from the parent's frame step, yet the child's frame step and both late
        // steps still run in that tick.
        parent.OnFrameDo = p => p.SceneObject.Destroy();
        _runtime.Tick(0.02);

        // The whole tree is disabled before any of it is destroyed, parent first in both passes.
        Assert.Equal(
            "parent.physics child.physics parent.frame child.frame parent.late child.late parent.disable child.disable parent.destroy child.destroy",
            _journal.ToString());
        Assert.True(parent.SceneObject.IsDestroyed);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.False(parent.SceneObject.Exists());
        Assert.False(child.Exists());
        Assert.Empty(_runtime.ActiveScene.Roots);

        _journal.Clear();
        _runtime.Run(2);
        Assert.Empty(_journal.Lines);
    }

    [Fact]
    public void A_destroyed_object_still_answers_as_present_until_the_frame_ends()
    {
        var obj = new SceneObject("doomed");
        obj.Destroy();
        // Exists stays true after Destroy, so code that must tell a doomed object from a lasting
        // one in the same frame has to ask IsDestroying.
        Assert.True(obj.Exists());
        Assert.True(obj.IsDestroying);
        _runtime.Tick(0.01);
        Assert.False(obj.Exists());
        // Exists can be called on a null reference and answers false instead of throwing.
        SceneObject? nothing = null;
        Assert.False(nothing.Exists());
    }

    [Fact]
    public void Disabling_a_behaviour_keeps_it_off_every_step_and_its_object_active()
    {
        var recorder = Frames.Recorder("r", _journal);
        _runtime.Tick(0.02);
        _journal.Clear();
        // This turns off one behaviour, not its object: a single disable is noted and three frames
        // add nothing more.
        recorder.Enabled = false;
        _runtime.Run(3);
        Assert.Equal("r.disable", _journal.ToString());
        Assert.True(recorder.SceneObject.ActiveInHierarchy);
        Assert.False(recorder.IsActiveAndEnabled);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var journal = _journal;
        var bad = Frames.Recorder("bad", journal);
        var good = Frames.Recorder("good", journal);
        // The bad recorder was made first, so in each frame it throws before the good one's turn.
        bad.OnFrameDo = _ => throw new InvalidOperationException("boom");
        using var log = new LogCapture();
        _runtime.Run(2);
        Assert.Equal(2, journal.Lines.Count(l => l == "good.frame"));
        // One failure per frame: a behaviour that throws stays on the step list and is called
        // again.
        Assert.Equal(2, _runtime.HandlerFailures);
        Assert.Contains(log.Lines, l => l.Contains("boom", StringComparison.Ordinal) && l.Contains("bad", StringComparison.Ordinal));
    }

    [Fact]
    public void Behaviours_without_step_handlers_are_never_listed()
    {
        var obj = new SceneObject("quiet");
        var quiet = obj.AddComponent<Quiet>();
        obj.AddComponent<TriggerListener>();
        _runtime.Tick(0.02);
        // Shows that the component really is alive, so the empty step lists below are not due to a
        // missing object.
        Assert.Equal(1, quiet.Awakes);
        Assert.Equal(0, _runtime.Lifecycle.FrameSteps.Count);
        Assert.Equal(0, _runtime.Lifecycle.PhysicsSteps.Count);
        Assert.Equal(0, _runtime.Lifecycle.LateFrameSteps.Count);
    }

    [Fact]
    public void Find_by_tag_and_by_type_ignore_inactive_objects()
    {
        // Made first, so it would be found first if finds did not check for activity.
        var hidden = new SceneObject("hidden") { Tag = "Player" };
        hidden.AddComponent<Quiet>();
        hidden.SetActive(false);
        var parent = new SceneObject("parent");
        var shown = new SceneObject("shown", parent.Transform) { Tag = "Player" };
        shown.AddComponent<Quiet>();

        Assert.Same(shown, _runtime.FindWithTag("Player"));
        Assert.Same(shown, _runtime.FindBehaviour<Quiet>()!.SceneObject);

        // The shown object's own switch stays on; its inactive parent is enough to hide it from
        // finds.
        parent.SetActive(false);
        Assert.Null(_runtime.FindWithTag("Player"));
        Assert.Null(_runtime.FindBehaviour<Quiet>());
        var all = new List<Quiet>();
        _runtime.FindBehaviours(all);
        Assert.Empty(all);

        hidden.SetActive(true);
        Assert.Same(hidden, _runtime.FindWithTag("Player"));
    }

    [Fact]
    public void An_instantiated_template_wakes_after_it_is_complete_and_sits_where_it_was_asked()
    {
        var parent = new SceneObject("holder");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var template = new Template("crate", () =>
        {
            var root = new SceneObject("crate");
            Frames.Recorder("lid", _journal, root.Transform);
            return root;
        });

        var made = _runtime.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), null, parent.Transform);
        // The wake happens inside Instantiate, after the factory has returned the finished root;
        // no tick is needed.
        Assert.Equal("lid.awake lid.enable", _journal.ToString());
        Assert.Same(parent.Transform, made.Transform.Parent);
        // The position asked for is in world space: the holder stands at x = 10, yet the new
        // object reads x = 1, not 11.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Transform.Position);
    }
}

[Collection("runtime")]
public sealed class DestroyEdgeTests
{
    private sealed class AddsOnDisable : Behaviour
    {
        /// <summary>
        /// Adds to the object's components while its destroy is still under way, which upsets any
        /// walk over them that does not expect a change.
        /// </summary>
        protected internal override void OnDisable() => SceneObject.AddComponent<Quiet>();
    }

    [Fact]
    public void An_on_disable_that_adds_a_component_does_not_break_the_destroy()
    {
        var runtime = Runtime.Reset();
        var obj = new SceneObject("adder");
        obj.AddComponent<AddsOnDisable>();
        obj.Destroy();
        runtime.Tick(0.02);
        Assert.True(obj.IsDestroyed);
        // An exception in a handler would be counted here rather than thrown by Tick, so a zero is
        // needed to show that the destroy went through cleanly.
        Assert.Equal(0, runtime.HandlerFailures);
    }
}
