using Ternmoor.Game.replays;
using Ternmoor.Platform.Core;

namespace Ternmoor.Desktop.Replays;

/// <summary>
/// What the replay viewer does with the replay, whatever reads the keys and draws the bar: plays
/// it at a speed from a quarter to eight times, by the window's clock; pauses it; steps one frame;
/// seeks anywhere by playing it again headless to that frame. It stops at the end, and at the
/// first second the game plays differently from the file, rather than show a run that never was.
/// </summary>
internal sealed class ReplayViewer
{
    public static readonly double[] Speeds = [0.25, 0.5, 1, 2, 4, 8];

    /// <summary>At most this many recorded frames a drawn one: a stall of the window does not become a long catch-up.</summary>
    private const int MaxFramesPerDraw = 96;

    private readonly Runtime _runtime;
    private int _speedIndex = Array.IndexOf(Speeds, 1.0);
    private double _owed;
    private bool _step;

    public ReplayViewer(Runtime runtime, ReplayRun run)
    {
        _runtime = runtime;
        Run = run;
    }

    public ReplayRun Run { get; private set; }

    public bool Paused { get; private set; }

    public double Speed => Speeds[_speedIndex];

    /// <summary>Whether the replay can go no further: played to its end, or stopped where it differs.</summary>
    public bool Stopped => Run.Finished || Run.DiffersFrom is not null;

    public double Progress => Run.Replay.FrameCount == 0 ? 0 : (double)Run.Frame / Run.Replay.FrameCount;

    public void TogglePause()
    {
        Paused = !Paused;
        _owed = 0;
    }

    /// <summary>One frame forward, and paused there.</summary>
    public void StepFrame()
    {
        Paused = true;
        _step = true;
    }

    /// <summary>The nearest speed there is to <paramref name="speed"/>.</summary>
    public void SetSpeed(double speed)
    {
        int best = 0;
        for (int i = 1; i < Speeds.Length; i++)
        {
            if (Math.Abs(Speeds[i] - speed) < Math.Abs(Speeds[best] - speed))
            {
                best = i;
            }
        }

        _speedIndex = best;
    }

    /// <summary>To <paramref name="seconds"/> into the run, and paused there.</summary>
    public void PauseAt(double seconds)
    {
        Paused = true;
        SeekBy(seconds - Run.PlayedTime);
    }

    public void Faster() => _speedIndex = Math.Min(_speedIndex + 1, Speeds.Length - 1);

    public void Slower() => _speedIndex = Math.Max(_speedIndex - 1, 0);

    /// <summary>To the frame at <paramref name="fraction"/> of the run (0 its start, 1 its end), played headless without drawing.</summary>
    public void SeekTo(double fraction)
    {
        Run.PlayTo((int)Math.Round(Math.Clamp(fraction, 0, 1) * Run.Replay.FrameCount));
        _owed = 0;
    }

    /// <summary>By <paramref name="seconds"/> of the run, back or forward.</summary>
    public void SeekBy(double seconds)
    {
        double perFrame = Run.Replay.LevelTime > 0 ? Run.Replay.LevelTime / Run.Replay.FrameCount : 1.0 / 60;
        Run.PlayTo(Run.Frame + (int)Math.Round(seconds / perFrame));
        _owed = 0;
    }

    /// <summary>Another replay in the same window, from its start.</summary>
    public void Show(ReplayRun run)
    {
        Run = run;
        Paused = false;
        _owed = 0;
    }

    /// <summary>
    /// The frame the window is about to draw: the replay's frames that fall due in it by the
    /// window's clock and the speed, all but the last ticked here; the last one's input is given
    /// and its real time returned for the host to tick. Null when none falls due.
    /// </summary>
    public double? NextDelta(double wallDelta)
    {
        if (Stopped)
        {
            Paused = true;
            return null;
        }

        if (Paused)
        {
            if (!_step)
            {
                return null;
            }

            _step = false;
            return Run.NextFrame();
        }

        _owed += Math.Clamp(wallDelta, 0, 0.1) * Speed;
        double? due = null;
        int frames = 0;
        // A hair of slack: a recorded 1/60 s is the float just above it, and the window's clock is exact.
        while (frames < MaxFramesPerDraw && !Stopped && _owed >= Run.NextDelta - 1e-6)
        {
            if (due is double earlier)
            {
                _runtime.Tick(earlier);
            }

            _owed -= Run.NextDelta;
            due = Run.NextFrame();
            frames++;
        }

        if (frames == MaxFramesPerDraw)
        {
            _owed = 0;
        }

        return due;
    }
}
