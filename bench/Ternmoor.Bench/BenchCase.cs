namespace Ternmoor.Bench;

/// <summary>
/// One figure: <see cref="Setup"/> builds its fixture on a fresh runtime and returns the work of
/// one frame, which the runner times and weighs for allocation.
/// </summary>
public sealed record BenchCase(string Name, Func<Action> Setup);
