namespace Ternmoor.Game.Tests;

/// <summary>The runtime and the game's class-level state are one per process: tests that touch them take turns.</summary>
[CollectionDefinition("runtime", DisableParallelization = true)]
public sealed class RuntimeCollection
{
}
