/*
 * Checks the queue through which other threads hand calls to the frame loop. Post stores a call,
 * and Tick runs the stored calls on its own thread before the frame step. The tests cover order,
 * calls posted during a drain, exceptions, relayed events, resets and allocation. Each one resets
 * the runtime itself, and so starts with an empty queue.
 */
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Tests.Core;

[Collection("runtime")]
public sealed class MainLoopQueueTests
{
    [Fact]
    public void Calls_posted_from_many_threads_run_once_each_on_the_frame_loop_before_the_frame_step_in_post_order_per_thread()
    {
        var runtime = Runtime.Reset();
        var journal = new Journal();
        Frames.Recorder("probe", journal);
        int mainThread = Environment.CurrentManagedThreadId;
        // A plain list without a lock will do, because the posted calls add to it on the ticking
        // thread, not on the workers.
        var ran = new List<(int Worker, int Index, int Thread)>();
        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // Copied because a for loop has one variable for all its rounds, and the posted
                // call reads it later.
                int index = i;
                runtime.MainLoop.Post(() => ran.Add((w, index, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        // Every worker has finished before the tick, so all 4 × 50 = 200 calls are waiting.
        workers.ForEach(t => t.Join());
        runtime.MainLoop.Post(() => journal.Add("posted call"));
        journal.Clear();

        runtime.Tick(Frames.Sixtieth);

        Assert.Equal(200, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        // GroupBy keeps the order of the list, so this checks the post order within a worker; the
        // order between workers is left open.
        foreach (var perWorker in ran.GroupBy(r => r.Worker))
        {
            Assert.Equal(Enumerable.Range(0, 50), perWorker.Select(r => r.Index));
        }

        var lines = journal.Lines.ToList();
        // The check for 0 or more matters: a missing call has index -1, which would pass as
        // "before the frame".
        Assert.True(lines.IndexOf("posted call") >= 0 && lines.IndexOf("posted call") < lines.FindIndex(l => l.EndsWith("frame", StringComparison.Ordinal)));
        Assert.Equal(0, runtime.MainLoop.PendingCount);
    }

    [Fact]
    public void A_call_posted_while_the_queue_drains_waits_for_the_next_frame_and_a_throwing_call_does_not_stop_the_rest()
    {
        var runtime = Runtime.Reset();
        using var log = new LogCapture();
        var seen = new List<string>();
        runtime.MainLoop.Post(() =>
        {
            seen.Add("first");
            // Posted during the drain, this must wait for the next tick; if it ran in the same
            // drain, a call that reposts itself would never let the frame end.
            runtime.MainLoop.Post(() => seen.Add("posted by first"));
        });
        runtime.MainLoop.Post(() => throw new InvalidOperationException("broken handler"));
        runtime.MainLoop.Post(() => seen.Add("third"));

        runtime.Tick(Frames.Sixtieth);
        Assert.Equal(["first", "third"], seen);
        // The exception counts both with the queue and with the runtime as a whole.
        Assert.Equal(1, runtime.MainLoop.Failures);
        Assert.Equal(1, runtime.HandlerFailures);
        Assert.Contains(log.Lines, l => l.StartsWith("error: InvalidOperationException in a call handed to the main loop: broken handler", StringComparison.Ordinal));

        runtime.Tick(Frames.Sixtieth);
        Assert.Equal(["first", "third", "posted by first"], seen);
    }

    [Fact]
    public void A_relayed_event_carries_its_sender_and_argument_and_a_reset_drops_what_was_not_run()
    {
        var runtime = Runtime.Reset();
        object? gotSender = null;
        string? gotArgs = null;
        // The relayed handler can be raised on a worker; it posts the real one with its sender and
        // argument.
        EventHandler<string> relayed = runtime.MainLoop.Relay<string>((s, a) => (gotSender, gotArgs) = (s, a));
        var sender = new object();
        var worker = new Thread(() => relayed(sender, "loaded"));
        worker.Start();
        worker.Join();
        Assert.Null(gotArgs);

        runtime.Tick(Frames.Sixtieth);
        Assert.Same(sender, gotSender);
        Assert.Equal("loaded", gotArgs);

        bool stale = false;
        runtime.MainLoop.Post(() => stale = true);
        // The call was left waiting when the reset came, so ticking the fresh runtime must not run
        // it.
        var fresh = Runtime.Reset();
        fresh.Tick(Frames.Sixtieth);
        Assert.False(stale);
    }

    [Fact]
    public void Draining_an_empty_queue_allocates_nothing()
    {
        var runtime = Runtime.Reset();
        // One call and two drains take the one-time costs of both the filled and the empty path
        // before counting begins.
        runtime.MainLoop.Post(() => { });
        runtime.MainLoop.Drain();
        runtime.MainLoop.Drain();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            runtime.MainLoop.Drain();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
