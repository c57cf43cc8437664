using Ternmoor.Game.autopilot;
using Ternmoor.Game.replays;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Time;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// What both hosts do around each tick, whatever draws the frame: input playback before it,
/// the state trace after it, the stop request and the frame budget.
/// </summary>
internal sealed class HostSession : IDisposable
{
    private readonly bool _endWithAutopilot;
    private volatile bool _stopRequested;

    public HostSession(Runtime runtime, int? frameLimit, InputPlayback? playback, StateTrace? trace, FrameStats? stats, Autopilot? autopilot = null, bool endWithAutopilot = false)
    {
        Autopilot = autopilot;
        _endWithAutopilot = endWithAutopilot;
        Runtime = runtime;
        FrameLimit = frameLimit;
        Playback = playback;
        Trace = trace;
        Stats = stats;
    }

    public Runtime Runtime { get; }

    public int? FrameLimit { get; }

    public InputPlayback? Playback { get; }

    public StateTrace? Trace { get; }

    /// <summary>Writes the input each frame is given, once playback and any driver have given it.</summary>
    public InputRecorder? Recorder { get; init; }

    public FrameStats? Stats { get; }

    /// <summary>The autopilot at the controls, when the run was asked for one.</summary>
    public Autopilot? Autopilot { get; }

    /// <summary>Frames run so far, ticked or (a paused replay) only drawn.</summary>
    public int Frames { get; private set; }

    public bool ShouldStop => _stopRequested || (FrameLimit is int limit && Frames >= limit) || (_endWithAutopilot && Replay is { Finished: true });

    /// <summary>Ends the run after the current frame (Ctrl+C, for one).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>The replay being played in place of the devices, when the run is one.</summary>
    public ReplayRun? Replay { get; init; }

    /// <summary>The replay viewer in the window, when the run shows a replay there.</summary>
    public Replays.ReplayViewer? Viewer { get; set; }

    /// <summary>
    /// Gives the frame its input; returns the real time to tick it with: the host clock's, or the
    /// recorded frame's own when a replay plays; null when the frame is drawn without a tick (a
    /// replay paused, or slowed down and not yet due).
    /// </summary>
    public double? BeforeTick(double realDelta)
    {
        if (Viewer is { } viewer)
        {
            return viewer.NextDelta(realDelta);
        }

        if (Replay is { } replay)
        {
            return replay.Finished ? 0 : replay.NextFrame();
        }

        if (Playback is { } playback)
        {
            playback.ApplyDue(Runtime, Runtime.Clock.RealTime + RuntimeClock.StepFor(realDelta));
        }

        Autopilot?.Step();
        return realDelta;
    }

    /// <summary>
    /// Writes this frame's input to the recording, if there is one: called after <see cref="BeforeTick"/>
    /// and the host's own input, just before the tick, so it sees all that the frame will be given.
    /// </summary>
    public void RecordInput(double realDelta)
    {
        if (Recorder is { } recorder)
        {
            double start = Runtime.Clock.RealTime;
            recorder.Capture(Runtime.Input, start, start + RuntimeClock.StepFor(realDelta));
        }
    }

    /// <summary>A frame drawn without a tick (a paused replay): it counts towards <c>--frames</c>, and nothing else happened.</summary>
    public void SkippedTick() => Frames++;

    public void AfterTick()
    {
        Frames++;
        Trace?.AfterFrame(Runtime);
        if (_endWithAutopilot && Autopilot is { Finished: true })
        {
            RequestStop();
        }
    }

    public void Dispose()
    {
        Trace?.Dispose();
        Recorder?.Dispose();
    }
}
