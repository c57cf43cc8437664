namespace Ternmoor.Desktop.Tests;

/// <summary>
/// Tests that touch the one runtime of the process (or the game's class-level state) without a
/// window of their own, or that record the speakers: they run one at a time and alone, after all
/// the others, so no window test resets the runtime under them and no game plays into the sink.
/// </summary>
[CollectionDefinition("runtime", DisableParallelization = true)]
public sealed class RuntimeCollection;
