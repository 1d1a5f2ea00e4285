namespace Platform.Engine;

/// <summary>
/// Behaviours of one kind in the order they were registered. Each knows its own slot, so registering and
/// leaving cost no search however many there are; a leaver leaves a hole that the next read closes up.
/// </summary>
internal sealed class RegisteredList<T>(int capacity)
    where T : Behaviour
{
    private readonly List<T?> _items = new(capacity);
    private int _holes;

    /// <summary>The registered behaviours, in order, with no holes.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            Compact();
            return _items!;
        }
    }

    public void Switch(T item, bool on)
    {
        if (on)
        {
            Add(item);
        }
        else
        {
            Remove(item);
        }
    }

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0)
        {
            return;
        }

        // Nobody may read between switches (a headless world never draws), so holes are closed up here too
        // before the list would grow, once they are worth the pass.
        if (_items.Count == _items.Capacity && _holes > 0 && _holes >= _items.Count / 8)
        {
            Compact();
        }

        item.RegistrySlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var slot = item.RegistrySlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item))
        {
            return;
        }

        _items[slot] = null;
        item.RegistrySlot = -1;
        _holes++;
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item is null)
            {
                continue;
            }

            item.RegistrySlot = write;
            _items[write++] = item;
        }

        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
