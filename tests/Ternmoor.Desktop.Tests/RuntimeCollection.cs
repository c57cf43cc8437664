namespace Ternmoor.Desktop.Tests;

/// <summary>Tests that touch the one runtime of the process (or the game's class-level state) run one at a time.</summary>
[CollectionDefinition("runtime", DisableParallelization = true)]
public sealed class RuntimeCollection;
