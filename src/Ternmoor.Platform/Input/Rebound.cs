namespace Ternmoor.Platform.Input;

/// <summary>
/// What a rebinding did besides binding: the action the key or button was taken from (null when it
/// was free), what that action was given in exchange (null when nothing), and whether the change was
/// refused because it would have left that action with nothing at all.
/// </summary>
public readonly record struct Rebound(string? TakenFrom = null, string? GivenInExchange = null, bool Refused = false);
