namespace Ternmoor.Platform.Core;

/// <summary>A set of root objects loaded together, with the physics world of its own that its bodies live in.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(int index, string name)
    {
        Index = index;
        Name = name;
    }

    /// <summary>The registered scene index; -1 for the scene that holds objects kept across loads.</summary>
    public int Index { get; }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The scene's physics world, made by the physics layer when the first body or collider asks for it.</summary>
    public IScenePhysics? Physics { get; set; }

    /// <summary>The sky, ambient light and fog this scene is drawn with.</summary>
    public Rendering.Atmosphere Atmosphere { get; } = new();

    public override string ToString() => $"{Index}:{Name}";

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>Roots its build asked to keep across loads: they join the kept scene when this one goes live, not before.</summary>
    internal List<SceneObject> KeptWhenLive { get; } = [];
}
