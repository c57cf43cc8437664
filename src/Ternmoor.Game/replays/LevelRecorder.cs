using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.replays;

/// <summary>
/// Records every level played, from the moment its scene becomes active to its win, or to the
/// moment it is left (restarted, quit to the menus, the game closed): the input frame by frame,
/// a check of the level's state every second, and what it takes to start the run again. Each run
/// goes to the library as it ends. Works as an input system, so it sees each frame's input as the
/// game is about to read it.
/// </summary>
public sealed class LevelRecorder : IFrameSystem, IInputTap, ILevelRunWatcher
{
    private readonly Runtime _runtime;
    private readonly ReplayLibrary _library;
    private readonly string _version;
    private readonly List<StateCheck> _checks = new(600);
    private readonly List<float> _poseTimes = new(18000);
    private readonly List<Vector3> _positions = new(18000);
    private readonly List<Quaternion> _rotations = new(18000);
    private bool _ghostDue;
    // One buffer for every run, cleared as each begins: a level's start costs no new 64 KB.
    private readonly InputFrameRecorder _buffer = new();

    // The run being recorded, as it began; null between runs.
    private Replay? _header;
    private int _lastSecond;

    /// <summary>The frames of the run being recorded; null between runs.</summary>
    private InputFrameRecorder? Recording => _header is null ? null : _buffer;

    private LevelRecorder(Runtime runtime, ReplayLibrary library, string version)
    {
        _runtime = runtime;
        _library = library;
        _version = version;
    }

    /// <summary>Starts recording every level the runtime plays into the library.</summary>
    public static LevelRecorder Install(Runtime runtime, ReplayLibrary library, string version)
    {
        var recorder = new LevelRecorder(runtime, library, version);
        runtime.Scenes.Activating += recorder.OnActivating;
        runtime.AddInputSystemFirst(recorder);
        InputTap.Current = recorder;
        LevelRuns.Watcher = recorder;
        return recorder;
    }

    public void Tick()
    {
        if (_header is null)
        {
            return;
        }

        var clock = _runtime.Clock;
        int second = (int)(clock.RealTime - _header.Start.Clock.RealTime);
        if (second > _lastSecond)
        {
            _lastSecond = second;
            _checks.Add(new StateCheck(_buffer.Frames, second, LevelState.Hash(_runtime)));
        }

        // Every frame: the vehicle moves in physics steps, not smoothly between frames, so a ghost
        // that went straight between fewer samples would cut the corners by centimetres.
        SamplePose(clock);
        if (_ghostDue)
        {
            _ghostDue = false;
            SpawnGhost();
        }

        _buffer.Capture(_runtime.Input, clock.RealDelta);
    }

    public void LevelWon()
    {
        if (_header is not null)
        {
            End(ReplayOutcome.Won, LevelState.Hash(_runtime));
        }
    }

    /// <summary>The game is closing: a level still in play is kept as left.</summary>
    public void Finish()
    {
        if (_header is not null)
        {
            End(ReplayOutcome.Abandoned, 0);
        }
    }

    public void Pointer(InputChangeKind kind, int pointerId, Vector2 canvasPosition) => Recording?.Pointer(kind, pointerId, canvasPosition);

    public void ControlClicked(string name) => Recording?.ControlClicked(name);

    public void FocusLost() => Recording?.FocusLost();

    private void OnActivating(Scene scene, bool atOnce)
    {
        Finish();
        // A replay watched in the game is not a run of the player's.
        if (WatchedReplay.Current is not null || scene.Index != GameScenes.Gameplay || constants.mode_no is < 1 or > 5 || LevelCatalogue.Find(constants.level_no) is null
            || constants.bulls_counter is < 0 or > 2 || constants.Character_counter is < 0 or > 2)
        {
            return;
        }

        // Loaded at once, the scene comes in a frame that has already begun: the run starts from
        // the clock as that frame found it, and plays that frame again.
        var clock = _runtime.Clock;
        var start = new ReplayStart(
            atOnce ? clock.FrameStart : clock.Snapshot(),
            _runtime.PhysicsBacklog,
            atOnce,
            LevelState.Capture(),
            Canvas.ScreenSize.X,
            Canvas.ScreenSize.Y,
            Canvas.UserScale);
        _header = new Replay
        {
            GameVersion = _version,
            Farm = constants.mode_no,
            Level = constants.level_no,
            Vehicle = constants.bulls_counter,
            Character = constants.Character_counter,
            StartedUtc = DateTime.UtcNow,
            Outcome = ReplayOutcome.Abandoned,
            LevelTime = 0,
            KeyTable = ReplayKeys.Write(_runtime.Input.Map),
            PadTable = ReplayKeys.WritePads(_runtime.Input.Map),
            Start = start,
            FrameBytes = [],
            FrameCount = 0,
            Checks = [],
            EndHash = 0,
        };
        _buffer.Clear();
        _checks.Clear();
        _poseTimes.Clear();
        _positions.Clear();
        _rotations.Clear();
        _lastSecond = 0;
        _ghostDue = true;
    }

    /// <summary>Where the player's vehicle is as the frame begins, for the ghost of this run.</summary>
    private void SamplePose(Platform.Time.RuntimeClock clock)
    {
        if (gamemanager.instance is not { } manager || manager.IsDestroyed)
        {
            return;
        }

        var vehicle = LevelCatalogue.PlayersVehicle(manager);
        _poseTimes.Add((float)(clock.FrameStart.GameTime - _header!.Start.Clock.GameTime));
        _positions.Add(vehicle.Transform.Position);
        _rotations.Add(vehicle.Transform.Rotation);
    }

    /// <summary>The ghost of the run asked to be raced, else of the level's best, when the setting wants one.</summary>
    private void SpawnGhost()
    {
        var race = LevelRuns.RaceNext;
        LevelRuns.RaceNext = null;
        if (!PlayerSettings.Current.Ghost || gamemanager.instance is null)
        {
            return;
        }

        if ((race ?? _library.Ghost(_header!.Farm, _header.Level)) is { } track)
        {
            GhostVehicle.Spawn(_runtime, track, _header!.Start.Clock.GameTime);
        }
    }

    private void End(ReplayOutcome outcome, ulong endHash)
    {
        var frames = _buffer;
        var header = _header!;
        _header = null;
        if (frames.Frames == 0)
        {
            return;
        }

        var run = header with
        {
            Outcome = outcome,
            LevelTime = _runtime.Clock.GameTime - header.Start.Clock.GameTime,
            FrameBytes = frames.ToArray(),
            FrameCount = frames.Frames,
            Checks = _checks.ToArray(),
            EndHash = endHash,
        };
        var ghost = new GhostTrack(header.Vehicle, [.. _poseTimes], [.. _positions], [.. _rotations]);
        LevelRuns.LastRun = run;
        LevelRuns.LastGhost = ghost;
        LevelRuns.BestBefore = _library.BestTime(run.Farm, run.Level);
        LevelRuns.LastRunIsBest = _library.Save(run, ghost);
    }
}
