namespace Ternmoor.Desktop.Tests;

/// <summary>
/// Tests that open a real window in this process: one at a time, since two native windows at once
/// crashed the test host, and the window tests share the one runtime. They run beside the tests
/// that start the game as a process (see AssemblyInfo.cs).
/// </summary>
[CollectionDefinition("window")]
public sealed class WindowCollection;
