namespace Ternmoor.Desktop.Tests;

/// <summary>
/// Tests that touch the one runtime of the process (or the game's class-level state) without a
/// window of their own, that record the speakers, or that weigh the whole process (its heap): they
/// run one at a time and alone, after all the others, so no window test resets the runtime under
/// them, no game plays into the sink and no other test's garbage is counted.
/// </summary>
[CollectionDefinition("runtime", DisableParallelization = true)]
public sealed class RuntimeCollection;
