namespace Ternmoor.Game.replays;

/// <summary>A replay file this game cannot read: damaged, cut short, or not a replay at all.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
