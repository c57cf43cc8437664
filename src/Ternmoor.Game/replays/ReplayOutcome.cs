namespace Ternmoor.Game.replays;

/// <summary>How a recorded run ended: the level won, or left before that.</summary>
public enum ReplayOutcome
{
    Won,
    Abandoned,
}
