using Ternmoor.Game.replays;
using Ternmoor.Game.state;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Time;

namespace Ternmoor.Bench;

/// <summary>
/// The file a run of scripted input would have been saved as: a level loaded at once on a
/// 1280×720 screen, default keys, abandoned, for the seek bench and the viewer's tests to play.
/// </summary>
public static class ScriptedReplay
{
    public static Replay Of(InputFrameRecorder recorder, int farm, int level, double levelTime, string version)
    {
        constants.mode_no = farm;
        constants.level_no = level;
        return new Replay
        {
            GameVersion = version,
            Farm = farm,
            Level = level,
            Vehicle = 0,
            Character = 0,
            StartedUtc = DateTime.UnixEpoch,
            Outcome = ReplayOutcome.Abandoned,
            LevelTime = levelTime,
            KeyTable = ReplayKeys.Write(InputMap.Default),
            PadTable = ReplayKeys.WritePads(InputMap.Default),
            Start = new ReplayStart(default(ClockState) with { TimeScale = 1f }, 0, true, LevelState.Capture(), 1280, 720, 1),
            FrameBytes = recorder.ToArray(),
            FrameCount = recorder.Frames,
            Checks = [],
            EndHash = 0,
        };
    }
}
