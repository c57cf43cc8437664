namespace Ternmoor.Platform.Core;

/// <summary>
/// A scene loading in the background. Progress rises while it loads and holds at 0.9 until
/// activation is allowed; then the scene replaces the active one and the operation is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int sceneIndex)
    {
        SceneIndex = sceneIndex;
    }

    public int SceneIndex { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Objects of the new scene made so far: its build runs a step a frame while the load counts.</summary>
    public int ObjectsBuilt => Building?.Created.Count ?? StagedObjects?.Count ?? 0;

    internal int FramesLoaded { get; set; }

    /// <summary>The scene's build while it runs, a step a frame.</summary>
    internal SceneBuild? Building { get; set; }

    internal Scene? Staged { get; set; }

    internal List<SceneObject>? StagedObjects { get; set; }
}
