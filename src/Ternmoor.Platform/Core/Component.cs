namespace Ternmoor.Platform.Core;

/// <summary>Something attached to a scene object. The object sets itself as owner when the component is added.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>True once the component, or the object it is on, has been removed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";

    internal void Attach(SceneObject owner) => _sceneObject = owner;
}
