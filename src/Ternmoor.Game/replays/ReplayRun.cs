using System.Globalization;
using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.replays;

/// <summary>
/// Plays a replay into the runtime: starts its level as the run started, gives each frame the
/// recorded input and real time, and compares the level's state with the recorded checks as it
/// goes. The first second that differs is kept, so whoever plays it can stop there rather than
/// show a run that never happened.
/// </summary>
public sealed class ReplayRun : IFrameSystem, ILevelRunWatcher
{
    private readonly Runtime _runtime;
    private readonly InputFramePlayer _player;
    private int _nextCheck;

    private ReplayRun(Runtime runtime, Replay replay, InputFrames frames)
    {
        _runtime = runtime;
        Replay = replay;
        _player = new InputFramePlayer(frames);
    }

    public Replay Replay { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame => _player.Next;

    public bool Finished => _player.Finished;

    /// <summary>How long the next frame lasts, real seconds: what a viewer waits before it plays it.</summary>
    public float NextDelta => _player.NextDelta;

    /// <summary>Game seconds since the level began, as far as it has played.</summary>
    public double PlayedTime => _runtime.Clock.GameTime - Replay.Start.Clock.GameTime;

    /// <summary>The first whole second of the run at which this game's play no longer matches the file; null while it matches.</summary>
    public int? DiffersFrom { get; private set; }

    /// <summary>The frame (from 0) in which the level was won in this playing, if it was.</summary>
    public int? WonInFrame { get; private set; }

    /// <summary>Whether the whole replay played as it was recorded, its ending included.</summary>
    public bool PlayedTheSame =>
        Finished && DiffersFrom is null &&
        (Replay.Outcome == ReplayOutcome.Won ? WonInFrame == Replay.FrameCount - 1 : WonInFrame is null);

    /// <summary>The one line a player is told when the replay does not play as it was made.</summary>
    public string DifferenceLine =>
        $"made by version {Replay.GameVersion}; this version plays it differently from {Clock(DiffersFrom ?? LastSecond)}";

    private int LastSecond => (int)Replay.LevelTime;

    /// <summary>Starts the replay's level in <paramref name="runtime"/>, which must have nothing loaded that plays.</summary>
    /// <exception cref="ReplayFormatException">The replay's frames are damaged.</exception>
    public static ReplayRun Begin(Runtime runtime, Replay replay)
    {
        var frames = ReplayFile.Frames(replay);
        var run = new ReplayRun(runtime, replay, frames);
        runtime.AddInputSystemFirst(run);
        LevelRuns.Watcher = run;
        run.StartLevel();
        return run;
    }

    /// <summary>No more checks: another replay takes the runtime over, or the watching is over.</summary>
    public void Stop()
    {
        _player.Rewind(_runtime);
        _runtime.RemoveInputSystem(this);
        if (ReferenceEquals(LevelRuns.Watcher, this))
        {
            LevelRuns.Watcher = null;
        }
    }

    /// <summary>Plays the replay again from its start, in the same runtime: its level's scene is made afresh over the one playing.</summary>
    public void Restart()
    {
        _player.Rewind(_runtime);
        _nextCheck = 0;
        DiffersFrom = null;
        WonInFrame = null;
        StartLevel();
    }

    /// <summary>Plays headless, without drawing, up to frame <paramref name="frame"/> (from its start when it lies behind): what a seek is.</summary>
    public void PlayTo(int frame)
    {
        frame = Math.Clamp(frame, 0, Replay.FrameCount);
        if (frame < Frame)
        {
            Restart();
        }

        while (Frame < frame && DiffersFrom is null)
        {
            _runtime.Tick(NextFrame());
        }
    }

    private void StartLevel()
    {
        var start = Replay.Start;
        Canvas.ScreenSize = new Vector2(start.CanvasWidth, start.CanvasHeight);
        Canvas.UserScale = start.CanvasScale;
        _runtime.Input.Map = ReplayKeys.Read(Replay.KeyTable, Replay.PadTable);
        LevelState.Parse(start.State)();
        _runtime.Clock.Restore(start.Clock);
        _runtime.PhysicsBacklog = start.PhysicsBacklog;
        if (start.AtOnce)
        {
            // As it was: the scene comes at the start of the first frame.
            _runtime.Scenes.Load(GameScenes.Gameplay);
        }
        else
        {
            _runtime.Scenes.ActivateNow(GameScenes.Gameplay);
        }
    }

    /// <summary>Gives the runtime the next frame's input; returns the real seconds to tick it with.</summary>
    public float NextFrame() => _player.ApplyNext(_runtime);

    /// <summary>Runs as an input system: the frame's check, where the recording took one.</summary>
    public void Tick()
    {
        int frame = _player.Next - 1;
        var checks = Replay.Checks;
        if (_nextCheck < checks.Length && checks[_nextCheck].Frame == frame)
        {
            var check = checks[_nextCheck++];
            if (DiffersFrom is null && LevelState.Hash(_runtime) != check.Hash)
            {
                // The check at second s found the difference; it arose in the second before it.
                DiffersFrom = Math.Max(0, check.Second - 1);
            }
        }
    }

    public void LevelWon()
    {
        if (WonInFrame is not null)
        {
            return;
        }

        WonInFrame = _player.Next - 1;
        if (DiffersFrom is null && (Replay.Outcome != ReplayOutcome.Won || WonInFrame != Replay.FrameCount - 1 || LevelState.Hash(_runtime) != Replay.EndHash))
        {
            DiffersFrom = LastSecond;
        }
    }

    /// <summary>Minutes and seconds, as a stopwatch shows them: 0:42, 12:05.</summary>
    public static string Clock(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:D2}");
}
