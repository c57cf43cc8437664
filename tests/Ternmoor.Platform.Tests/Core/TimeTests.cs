/*
 * Checks how the runtime's clock drives delayed calls, sequences and physics steps. Each test
 * gives a recording behaviour some timed work, advances the runtime by frames or by real seconds,
 * and then reads the journal or the runtime's counters. Two clocks matter here: game time, which
 * follows TimeScale, and real time, which does not. Work has to be scheduled before the runtime is
 * advanced, since time passes only inside those calls.
 */
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Tests.Core;

[Collection("runtime")]
public sealed class TimeTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one begins with a
    /// reset runtime and an empty journal.
    /// </summary>
    private readonly Runtime _runtime = Runtime.Reset();
    private readonly Journal _journal = new();

    [Fact]
    public void At_time_scale_zero_game_time_waits_hold_while_real_time_waits_and_frame_counts_go_on()
    {
        var r = Frames.Recorder("r", _journal);
        r.Invoke("Ping", 0.5f);
        r.StartSequence(r.WaitGame(0.5f));
        r.StartSequence(r.WaitReal(0.5f));
        r.StartSequence(r.CountFrames(10));
        // The scale drops to zero after all four waits have begun, so the test covers waits
        // already under way and not just new ones.
        _runtime.Clock.TimeScale = 0f;
        long stepsBefore = _runtime.PhysicsStepCount;

        _runtime.RunRealSeconds(1.0);

        Assert.Contains("r.real-wait-over", _journal.Lines);
        Assert.Contains("r.frames-over", _journal.Lines);
        Assert.DoesNotContain("r.game-wait-over", _journal.Lines);
        Assert.DoesNotContain("r.ping", _journal.Lines);
        Assert.DoesNotContain("r.physics", _journal.Lines);
        Assert.Equal(stepsBefore, _runtime.PhysicsStepCount);

        _runtime.Clock.TimeScale = 1f;
        // No game time passed during the stopped second, so both 0.5 s game waits still have their
        // full length to run; 0.55 s covers them with a few frames to spare.
        _runtime.RunRealSeconds(0.55);
        Assert.Contains("r.game-wait-over", _journal.Lines);
        Assert.Single(_journal.Lines, l => l == "r.ping");
    }

    [Fact]
    public void A_repeating_call_repeats_on_game_time_until_cancelled_and_runs_while_its_object_is_inactive()
    {
        var r = Frames.Recorder("r", _journal);
        r.InvokeRepeating("Ping", 0.1f, 0.1f);
        // Calls fall due at 0.1, 0.2 and 0.3 s, which makes three by 0.35 s; the next 0.2 s adds
        // those at 0.4 and 0.5 s, which makes five.
        _runtime.RunRealSeconds(0.35);
        Assert.Equal(3, _journal.Lines.Count(l => l == "r.ping"));

        r.SceneObject.SetActive(false);
        _runtime.RunRealSeconds(0.2);
        Assert.Equal(5, _journal.Lines.Count(l => l == "r.ping"));

        Assert.True(r.IsInvoking("Ping"));
        r.CancelInvoke();
        Assert.False(r.IsInvoking("Ping"));
        _runtime.RunRealSeconds(0.3);
        Assert.Equal(5, _journal.Lines.Count(l => l == "r.ping"));
    }

    [Fact]
    public void A_delayed_call_to_a_missing_method_logs_a_warning_and_nothing_else_happens()
    {
        var r = Frames.Recorder("r", _journal);
        // The capture opens before Invoke, so the warning is caught whether it is logged on
        // scheduling or when the call falls due.
        using var log = new LogCapture();
        r.Invoke("NoSuchMethod", 0f);
        _runtime.Run(2);
        Assert.Contains(log.Lines, l => l.Contains("NoSuchMethod", StringComparison.Ordinal));
        Assert.Equal(0, _runtime.HandlerFailures);
    }

    /// <summary>
    /// The sequence deactivates its own object while it is being advanced, and deactivation stops
    /// an object's sequences. The runtime must therefore cope with the removal in the middle of a
    /// step and end with an empty list and no handler failure.
    /// </summary>
    [Fact]
    public void A_sequence_may_switch_its_own_object_off_as_its_last_step()
    {
        var r = Frames.Recorder("r", _journal);
        r.StartSequence(HideAfter(r, 0.2f));
        _runtime.RunRealSeconds(0.5);
        Assert.False(r.SceneObject.ActiveSelf);
        Assert.Equal(0, _runtime.Sequences.Count);
        Assert.Equal(0, _runtime.HandlerFailures);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_timed_sequences_but_not_its_delayed_calls()
    {
        var r = Frames.Recorder("r", _journal);
        r.StartSequence(r.WaitGame(0.2f));
        r.Invoke("Ping", 0.2f);
        r.SceneObject.SetActive(false);
        _runtime.RunRealSeconds(0.5);
        Assert.DoesNotContain("r.game-wait-over", _journal.Lines);
        Assert.Contains("r.ping", _journal.Lines);
        Assert.Equal(0, _runtime.Sequences.Count);
    }

    [Fact]
    public void Destroying_a_behaviour_ends_its_delayed_calls()
    {
        var r = Frames.Recorder("r", _journal);
        r.Invoke("Ping", 0.2f);
        r.SceneObject.Destroy();
        _runtime.RunRealSeconds(0.5);
        Assert.DoesNotContain("r.ping", _journal.Lines);
        Assert.Equal(0, _runtime.DelayedCalls.Count);
    }

    /// <summary>
    /// The cap of 0.1 s is applied to real time before the scale: a 0.5 s frame at scale 0.5 gives
    /// 0.1 * 0.5 = 0.05 s of game time, where scaling first would give 0.25 s, capped to 0.1 s.
    /// RealDelta is capped too, but not scaled.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f, 1f / 60, 1f / 60)]
    [InlineData(0.5, 1f, 0.1f, 0.1f)]
    [InlineData(1.0 / 60, 0.5f, 0.5f / 60, 1f / 60)]
    [InlineData(0.5, 0.5f, 0.05f, 0.1f)]
    [InlineData(0.05, 0f, 0f, 0.05f)]
    public void Game_time_is_capped_real_time_times_the_scale(double realDelta, float scale, float expectedGameDelta, float expectedRealDelta)
    {
        _runtime.Clock.TimeScale = scale;
        _runtime.Tick(realDelta);

        Assert.Equal(expectedGameDelta, _runtime.Clock.GameDelta, 5);
        Assert.Equal(expectedRealDelta, _runtime.Clock.RealDelta, 5);
    }

    [Fact]
    public void Physics_steps_catch_up_with_game_time_in_fixed_steps()
    {
        _runtime.Run(60);
        Assert.Equal(50, _runtime.PhysicsStepCount);
        // A 5 s frame is capped to 0.1 s of game time, which is five steps of 0.02 s, so the count
        // goes from 50 to 55 and not up by 250.
        _runtime.Tick(5.0);
        Assert.Equal(55, _runtime.PhysicsStepCount);
    }

    /// <summary>
    /// Waits in real time and then switches off the object that runs it; nothing follows the last
    /// line, so the sequence is also at its natural end there.
    /// </summary>
    private static System.Collections.IEnumerator HideAfter(Recorder r, float seconds)
    {
        yield return new Platform.Time.WaitForSecondsRealtime(seconds);
        r.SceneObject.SetActive(false);
    }
}
