namespace Ternmoor.Platform.Core;

/// <summary>
/// Scene and template builds in progress. Objects made while one is open are recorded instead
/// of woken, so a builder can finish the whole tree, fields and all, before any handler runs.
/// </summary>
internal sealed class ConstructionStack
{
    private readonly Stack<(Scene Target, List<SceneObject> Created)> _open = new();

    public bool IsOpen => _open.Count > 0;

    public Scene? Target => _open.Count > 0 ? _open.Peek().Target : null;

    public void Push(Scene target) => _open.Push((target, []));

    public List<SceneObject> Pop() => _open.Pop().Created;

    public void Adopt(List<SceneObject> created) => _open.Peek().Created.AddRange(created);

    /// <summary>Records a new object in the innermost open build; false when none is open.</summary>
    public bool Record(SceneObject obj)
    {
        if (_open.Count == 0)
        {
            return false;
        }

        _open.Peek().Created.Add(obj);
        return true;
    }
}
