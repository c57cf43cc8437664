namespace Ternmoor.Desktop.Tests;

/// <summary>Raylib has one window per process: every test that opens it runs in this collection, one at a time.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;
