namespace Ternmoor.Platform.Core;

/// <summary>
/// An ordered list of behaviours for one step. Removal leaves a hole that is closed after the
/// walk, so a handler may add or remove behaviours while the list is being walked; behaviours
/// added during a walk are first stepped on the next one.
/// </summary>
internal sealed class BehaviourList(int slot)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _walking;
    private bool _holes;

    public int Count => _count;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.Slots[slot] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        behaviour.Slots[slot] = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        int index = behaviour.Slots[slot];
        if (index < 0)
        {
            return;
        }

        _items[index] = null;
        behaviour.Slots[slot] = -1;
        _holes = true;
        if (_walking == 0)
        {
            Compact();
        }
    }

    /// <summary>Walks the behaviours present when the walk began, in the order they were added.</summary>
    public void Walk(Action<Behaviour> step)
    {
        _walking++;
        try
        {
            int count = _count;
            for (int i = 0; i < count; i++)
            {
                var b = _items[i];
                if (b is not null)
                {
                    step(b);
                }
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes)
            {
                Compact();
            }
        }
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] is { } b)
            {
                b.Slots[slot] = -1;
            }

            _items[i] = null;
        }

        _count = 0;
        _holes = false;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b is null)
            {
                continue;
            }

            b.Slots[slot] = write;
            _items[write++] = b;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = false;
    }
}
