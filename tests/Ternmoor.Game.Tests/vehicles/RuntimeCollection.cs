namespace Ternmoor.Game.Tests.vehicles;

/// <summary>The runtime and the game's shared state are one per process: tests that use them take turns.</summary>
[CollectionDefinition("runtime", DisableParallelization = true)]
public sealed class RuntimeCollection
{
}
