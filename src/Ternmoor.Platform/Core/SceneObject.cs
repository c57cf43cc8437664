namespace Ternmoor.Platform.Core;

/// <summary>
/// A named thing in a scene with a transform, a tag, a layer, an active flag and components.
/// Created outside a scene build it is live at once; created while a scene or template is being
/// built it wakes when the build is finished, in creation order.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene? _scene;
    private string _tag = Tags.Untagged;

    public SceneObject(string name = "Object")
        : this(name, null)
    {
    }

    public SceneObject(string name, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        var runtime = Runtime.Current;
        runtime.NoteSceneChange();
        IsLive = !runtime.Construction.Record(this);
        if (parent is null)
        {
            AttachAsRoot(runtime.SceneForNewObjects);
        }
        else
        {
            Transform.SetParentForConstruction(parent);
            _scene = parent.SceneObject._scene;
        }

        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (!string.Equals(_tag, value, StringComparison.Ordinal))
            {
                _tag = value;
                Runtime.Current.NoteSceneChange();
            }
        }
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene => _scene;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>Waiting for the end of the frame to be destroyed.</summary>
    public bool IsDestroying { get; internal set; }

    internal bool IsLive { get; private set; }

    // A concrete list, so that walking it in a frame allocates no enumerator.
    internal List<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        HierarchyActivityChanged();
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made elsewhere (so its fields can be set before it wakes).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {typeof(T).Name} to {Name}: it has been destroyed");
        }

        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour && IsLive && _activeInHierarchy)
        {
            Runtime.Current.Lifecycle.Activate(behaviour);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public void Destroy() => Runtime.Current.Destroy(this);

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkLive()
    {
        IsLive = true;
        Runtime.Current.NoteSceneChange();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroying = false;
        _activeInHierarchy = false;
        foreach (var c in _components)
        {
            c.IsDestroyed = true;
        }
    }

    internal void AttachAsRoot(Scene scene)
    {
        _scene = scene;
        scene.AddRoot(this);
        SetSceneBelow(scene);
    }

    internal void DetachFromOwner()
    {
        if (Transform.Parent is null)
        {
            _scene?.RemoveRoot(this);
        }
    }

    internal void AdoptScene(Scene? scene)
    {
        _scene = scene;
        SetSceneBelow(scene);
    }

    /// <summary>Re-reads the active state after this object's flag or its parent changed, and runs the handlers it calls for.</summary>
    internal void HierarchyActivityChanged()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        Runtime.Current.NoteSceneChange();
        if (IsLive)
        {
            var lifecycle = Runtime.Current.Lifecycle;
            // Walk by index: a handler may add components or children while we go.
            for (int i = 0; i < _components.Count; i++)
            {
                if (_components[i] is not Behaviour b || b.IsDestroyed)
                {
                    continue;
                }

                if (now)
                {
                    lifecycle.Activate(b);
                }
                else
                {
                    lifecycle.Deactivate(b);
                }

                if (_activeInHierarchy != now)
                {
                    // A handler flipped us back; that call has done the rest.
                    return;
                }
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.HierarchyActivityChanged();
        }
    }

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.SceneObject._activeInHierarchy);

    private void SetSceneBelow(Scene? scene)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.AdoptScene(scene);
        }
    }
}
