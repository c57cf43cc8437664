using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Game.replays;

/// <summary>
/// One recorded run of a level: who made it and what it was (the game's version, the farm, level,
/// vehicle and character, when it started, how it ended and how long the level took), how to start
/// it again, its input frame by frame, and the checks that say whether it still plays the same.
/// </summary>
public sealed record Replay
{
    public required string GameVersion { get; init; }

    public required int Farm { get; init; }

    public required int Level { get; init; }

    public required int Vehicle { get; init; }

    public required int Character { get; init; }

    public required DateTime StartedUtc { get; init; }

    public required ReplayOutcome Outcome { get; init; }

    /// <summary>Game seconds from the level's start to its end: the won level's time, pauses left out.</summary>
    public required double LevelTime { get; init; }

    /// <summary>The control table the keys were read through, action by action (<c>accelerate=W,Up</c>).</summary>
    public required string KeyTable { get; init; }

    /// <summary>The pad buttons of each action the run was played with (<c>accelerate=RightTrigger</c>).</summary>
    public required string PadTable { get; init; }

    public required ReplayStart Start { get; init; }

    /// <summary>The frames in <see cref="InputFrameRecorder"/>'s form.</summary>
    public required byte[] FrameBytes { get; init; }

    public required int FrameCount { get; init; }

    public required StateCheck[] Checks { get; init; }

    /// <summary>The level's hash as it was won, in the frame that won it; 0 for a run left unfinished.</summary>
    public required ulong EndHash { get; init; }
}
