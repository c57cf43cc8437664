namespace Ternmoor.Platform.Core;

/// <summary>A registered scene: its index, its name and the code that builds its objects.</summary>
public sealed record SceneDefinition(int Index, string Name, Action<Scene> Build);
