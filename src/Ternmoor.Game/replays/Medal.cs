namespace Ternmoor.Game.replays;

/// <summary>What a won level's time earns; the order is the ranking.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}
