/*
 * Tests the Animator, which runs the states, transitions and timed marks described by an
 * AnimatorController. Most tests take the controller from Figure, attach it to a new object with
 * Make, set parameters, step time with Frames and then read the current state, the state time or
 * the calls gathered by Listener. Parameters take effect when a frame runs, so nearly every check
 * follows at least one tick. The runtime is one per process, hence the shared test collection.
 */
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Tests.Core;

namespace Ternmoor.Platform.Tests.Animation;

[Collection("runtime")]
public sealed class AnimatorTests
{
    /// <summary>A sixteenth of a second: exact in binary, so times add up without drift.</summary>
    private const double Frame = 1.0 / 16.0;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one begins with a reset
    /// runtime and clock.
    /// </summary>
    private readonly Runtime _runtime = Runtime.Reset();

    /// <summary>rest, walk (a looping second) and wave (half a second, once), with a step mark in walk.</summary>
    private static AnimatorController Figure()
    {
        var c = new AnimatorController("figure");
        // The first state added is the one a machine starts in, so the order of these calls
        // matters.
        c.AddState("rest");
        // Mark times are fractions of the state's length, not seconds. Here the length is one
        // second, so the two agree.
        c.AddState("walk", length: 1f, loop: true).AddEvent(0.5f, "Step").AddEndEvent("Stride");
        c.AddState("wave", length: 0.5f, loop: false).AddEvent(0f, "WaveStart").AddEndEvent("WaveEnd");
        c.AddTransition("rest", "walk", AnimatorCondition.IsTrue("walking"));
        c.AddTransition("walk", "rest", AnimatorCondition.IsFalse("walking"));
        c.AddAnyStateTransition("wave", canTransitionToSelf: false, AnimatorCondition.Trigger("Wave"));
        // Wave leaves only at its full length and only while "walking" is false. There is no exit
        // for a walking figure, so it would stay in wave until that changes.
        c.AddExitTransition("wave", "rest", 1f, AnimatorCondition.IsFalse("walking"));
        return c;
    }

    private (Animator Animator, Listener Listener) Make(AnimatorController? controller = null)
    {
        var obj = new SceneObject("figure");
        var listener = obj.AddComponent<Listener>();
        // The controller is set before the component is attached, so the machine can report its
        // first state before any frame has run.
        var animator = obj.AddComponent(new Animator { Controller = controller ?? Figure() });
        return (animator, listener);
    }

    /// <summary>
    /// Sixteen frames make one second of game time.
    /// </summary>
    private void Frames(int count) => _runtime.Run(count, Frame);

    [Fact]
    public void A_machine_starts_in_its_first_state_and_follows_bool_transitions_in_the_animation_slot()
    {
        var (animator, _) = Make();
        Assert.Equal("rest", animator.CurrentState);

        animator.SetBool("walking", true);
        Frames(1);
        Assert.Equal("walk", animator.CurrentState);
        // The frame that takes the transition also counts towards the new state, so the time is
        // already 1/16 and not 0; three more frames make it 4/16.
        Assert.Equal(Frame, animator.StateTime, 6);

        Frames(3);
        Assert.Equal(4 * Frame, animator.StateTime, 6);

        animator.SetBool("walking", false);
        Frames(1);
        Assert.Equal("rest", animator.CurrentState);
    }

    [Fact]
    public void A_trigger_is_taken_by_the_transition_that_uses_it_and_otherwise_waits()
    {
        var c = Figure();
        // No transition reads this trigger, so nothing can use it up; it shows that taking "Wave"
        // clears that trigger alone.
        c.AddTrigger("Unused");
        var (animator, _) = Make(c);
        animator.SetTrigger("Unused");
        animator.SetTrigger("Wave");

        Frames(1);

        Assert.Equal("wave", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Wave"));
        Assert.True(animator.IsTriggerSet("Unused"));

        // From any state, but not into itself: a second wave while waving waits for the next state.
        animator.SetTrigger("Wave");
        Frames(1);
        Assert.Equal("wave", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("Wave"));
    }

    [Fact]
    public void An_exit_transition_waits_until_the_state_has_run_that_far()
    {
        var (animator, listener) = Make();
        // "walking" is never set, so the exit's condition holds from the start and only the
        // running time keeps the machine in wave.
        animator.SetTrigger("Wave");
        Frames(1);
        Assert.Equal("wave", animator.CurrentState);

        Frames(7); // 7/16 s of a 0.5 s state
        Assert.Equal("wave", animator.CurrentState);
        Frames(1); // reaches its end: the end mark runs, the exit is taken the frame after
        Assert.Equal(["WaveStart", "WaveEnd"], listener.Calls);
        Frames(1);
        Assert.Equal("rest", animator.CurrentState);
    }

    [Fact]
    public void Switched_off_it_holds_its_state_and_time_and_ignores_parameters_until_switched_on()
    {
        var (animator, _) = Make();
        animator.SetBool("walking", true);
        Frames(4);
        float held = animator.StateTime;

        animator.Enabled = false;
        // The change is stored while the animator is off and acted on in the first frame after it
        // is on again.
        animator.SetBool("walking", false);
        Frames(8);
        Assert.Equal("walk", animator.CurrentState);
        Assert.Equal(held, animator.StateTime);

        animator.Enabled = true;
        Frames(1);
        Assert.Equal("rest", animator.CurrentState);
    }

    [Fact]
    public void At_time_scale_zero_the_machine_stands_still_and_takes_no_transition()
    {
        var (animator, _) = Make();
        animator.SetBool("walking", true);
        Frames(2);
        float held = animator.StateTime;

        // Frames still run at scale zero but game time does not advance, and the transition whose
        // condition is now met has to wait as well.
        _runtime.Clock.TimeScale = 0f;
        animator.SetBool("walking", false);
        Frames(5);
        Assert.Equal(("walk", held), (animator.CurrentState, animator.StateTime));

        _runtime.Clock.TimeScale = 1f;
        Frames(1);
        Assert.Equal("rest", animator.CurrentState);
    }

    [Theory]
    [InlineData(false, "rest", false)]
    [InlineData(true, "walk", true)]
    public void Its_object_switched_off_starts_it_over_unless_it_keeps_its_state(bool keep, string stateAfter, bool walkingAfter)
    {
        var (animator, _) = Make();
        animator.KeepStateOnDisable = keep;
        animator.SetBool("walking", true);
        Frames(4);

        // Switching off the object is not the same as switching off the component, which holds its
        // state: here both the state and the parameters go back to their start unless
        // KeepStateOnDisable is set.
        animator.SceneObject.SetActive(false);
        Frames(2);
        animator.SceneObject.SetActive(true);

        // No frame runs after the object comes back, so the state is right as soon as SetActive
        // returns.
        Assert.Equal(stateAfter, animator.CurrentState);
        Assert.Equal(walkingAfter, animator.GetBool("walking"));
    }

    [Fact]
    public void Play_enters_a_state_at_a_normalised_time_and_ignores_states_and_layers_it_lacks()
    {
        using var log = new LogCapture();
        var (animator, listener) = Make();

        // Play acts at once, without a frame. The last argument is a fraction of the length, so
        // 0.25 of the one-second walk is 0.25 s.
        animator.Play("walk", 0, 0.25f);
        Assert.Equal(("walk", 0.25f), (animator.CurrentState, animator.StateTime));

        // An unknown state or layer is logged and leaves the machine as it was; neither call
        // throws.
        animator.Play("fly", 0, 0f);
        animator.Play("rest", 1, 0f);
        Assert.Equal("walk", animator.CurrentState);
        Assert.Contains(log.Lines, l => l.Contains("'fly' could not be found"));
        Assert.Contains(log.Lines, l => l.Contains("layer 1 does not exist"));

        // Playing at a mark's time calls that mark on the next frame.
        animator.SetBool("walking", true);
        // "walking" has to be true by now, or the next frame would take the transition back to
        // rest. Layer -1 is accepted, unlike layer 1 above.
        animator.Play("walk", -1, 0.5f);
        Frames(1);
        Assert.Equal(["Step"], listener.Calls);
    }

    [Fact]
    public void Marks_call_the_named_method_of_every_behaviour_on_the_object_each_run_of_a_looping_state()
    {
        var (animator, listener) = Make();
        // This listener has Step but no Stride, so a mark reaches whichever behaviours have the
        // method and passes over the others.
        var second = animator.SceneObject.AddComponent<SecondListener>();
        animator.SetBool("walking", true);

        Frames(1 + 40); // enter walk, then 2.5 runs of a one-second state

        // Walk is passed at 0.5, 1, 1.5, 2 and 2.5 seconds, with the end mark falling on the whole
        // seconds: three Steps and two Strides.
        Assert.Equal(["Step", "Stride", "Step", "Stride", "Step"], listener.Calls);
        Assert.Equal(3, second.Steps);
    }

    [Fact]
    public void A_long_frame_calls_every_mark_it_passes_in_order()
    {
        var c = new AnimatorController("quick");
        c.AddState("spin", length: 0.02f, loop: true).AddEvent(0.5f, "Step");
        var (animator, listener) = Make(c);

        // The marks lie at 0.01, 0.03, 0.05, 0.07 and 0.09 s. Sitting mid-run, they keep clear of
        // rounding at the end of the frame.
        _runtime.Tick(0.1); // five runs in one frame

        Assert.Equal(5, listener.Calls.Count(x => x == "Step"));
        Assert.Equal("spin", animator.CurrentState);
    }

    [Fact]
    public void A_mark_with_no_method_behind_it_is_logged_once_and_a_throwing_one_does_not_stop_the_machine()
    {
        using var log = new LogCapture();
        var c = new AnimatorController("broken");
        // The marks fall at 0.125 s and 0.1875 s of each quarter-second run. No loop argument is
        // given, yet the state repeats, so looping is the default.
        c.AddState("go", length: 0.25f).AddEvent(0.5f, "Nobody").AddEvent(0.75f, "Throw");
        var (animator, _) = Make(c);

        Frames(16); // four runs

        Assert.Single(log.Lines, l => l.Contains("'Nobody'") && l.Contains("no receiver"));
        // A missing method is reported once for all four runs, but an exception is logged each
        // time it is thrown.
        Assert.Equal(4, log.Lines.Count(l => l.Contains("Throw")));
        // State time adds up across runs and does not start again at each loop: four runs of 0.25
        // s read as 1.
        Assert.Equal(1f, animator.StateTime, 6);
    }

    [Fact]
    public void A_controller_is_shared_while_each_machine_keeps_its_own_state()
    {
        var shared = Figure();
        var (a, _) = Make(shared);
        var (b, _) = Make(shared);

        a.SetBool("walking", true);
        Frames(2);

        // State and parameters live in the animator, so setting "walking" on one leaves the other
        // at rest although both use the same controller.
        Assert.Equal(("walk", "rest"), (a.CurrentState, b.CurrentState));
        Assert.Same(a.Controller, b.Controller);
    }

    [Fact]
    public void A_transition_without_a_condition_or_exit_time_is_refused()
    {
        var c = Figure();
        // A transition with neither condition nor exit time would have nothing to wait for. An
        // unknown target state and a length of zero are refused as well, when the controller is
        // built and not when it runs.
        Assert.Throws<ArgumentException>(() => c.AddTransition("rest", "walk"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("rest", "nowhere", AnimatorCondition.IsTrue("x")));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.AddState("zero", length: 0f));
    }

    [Fact]
    public void A_steady_frame_of_running_machines_allocates_nothing()
    {
        var shared = Figure();
        var machines = new List<Animator>();
        for (int i = 0; i < 50; i++)
        {
            machines.Add(Make(shared).Animator);
        }

        // Warm up: every machine has waved and walked once, so its parameter tables have their size.
        foreach (var m in machines)
        {
            m.SetTrigger("Wave");
        }

        Frames(30);
        // Every second machine walks and the others rest, so the measured frames start from a
        // mixture of states.
        for (int i = 0; i < machines.Count; i += 2)
        {
            machines[i].SetBool("walking", true);
        }

        Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 60; frame++)
        {
            machines[frame % machines.Count].SetBool("walking", frame % 3 == 0);
            // Stepping by 7 through 50 machines reaches each of them within 50 frames, so waves
            // keep starting while allocation is counted. Triggers and bools are set inside the
            // measured part and must not allocate either.
            machines[(frame * 7) % machines.Count].SetTrigger("Wave");
            _runtime.Tick(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// The large starting capacity keeps the list from growing during the allocation test,
        /// where its new array would be counted.
        /// </summary>
        public List<string> Calls { get; } = new(capacity: 256);

        /// <summary>
        /// These methods have no direct callers: marks find them by name, private ones included, so
        /// a name here must match the string given to AddEvent or AddEndEvent.
        /// </summary>
        private void Step() => Calls.Add("Step");

        private void Stride() => Calls.Add("Stride");

        private void WaveStart() => Calls.Add("WaveStart");

        private void WaveEnd() => Calls.Add("WaveEnd");

        private void Throw() => throw new InvalidOperationException("Throw");
    }

    private sealed class SecondListener : Behaviour
    {
        public int Steps { get; private set; }

        public void Step() => Steps++;
    }
}
