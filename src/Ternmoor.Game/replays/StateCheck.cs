namespace Ternmoor.Game.replays;

/// <summary>The level's hash as frame <see cref="Frame"/> (from 0) began, <see cref="Second"/> whole seconds into the run.</summary>
public readonly record struct StateCheck(int Frame, int Second, ulong Hash);
