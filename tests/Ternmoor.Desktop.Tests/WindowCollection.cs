namespace Ternmoor.Desktop.Tests;

/// <summary>Tests that open a real window: one at a time, since two native windows at once crashed the test host.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;
