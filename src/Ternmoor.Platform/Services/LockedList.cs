namespace Ternmoor.Platform.Services;

/// <summary>A list that any thread may add to and read a copy of: what the recording services and the stand-ins keep.</summary>
public sealed class LockedList<T>
{
    private readonly Lock _gate = new();
    private readonly List<T> _items = [];

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _items.Count;
            }
        }
    }

    public void Add(T item)
    {
        lock (_gate)
        {
            _items.Add(item);
        }
    }

    public List<T> Snapshot()
    {
        lock (_gate)
        {
            return [.. _items];
        }
    }
}
