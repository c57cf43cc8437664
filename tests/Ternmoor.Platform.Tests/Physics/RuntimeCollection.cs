namespace Ternmoor.Platform.Tests.Physics;

/// <summary>The runtime is one per process: tests that drive it take turns.</summary>
[CollectionDefinition("runtime", DisableParallelization = true)]
public sealed class RuntimeCollection
{
}
