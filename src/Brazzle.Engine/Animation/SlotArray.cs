namespace Brazzle.Engine.Animation;

/// <summary>A component that a per-frame system keeps in a <see cref="SlotArray{T}"/>.</summary>
internal interface ISystemSlot
{
    /// <summary>Index in the system's array, or -1 when not registered.</summary>
    int SystemSlot { get; set; }
}

/// <summary>
/// The live members of a per-frame system: O(1) add and remove while the system walks them; removals leave
/// holes that are closed after the walk, and members added during a walk wait for the next one.
/// </summary>
internal sealed class SlotArray<T> where T : class, ISystemSlot
{
    private T?[] _items = new T?[16];
    private int _count;
    private int _holes;

    /// <summary>Slots in use, holes included; walk up to this.</summary>
    public int Count => _count;

    /// <summary>Members registered now.</summary>
    public int LiveCount => _count - _holes;

    /// <summary>The member at a slot, or null for a hole.</summary>
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.SystemSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.SystemSlot = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int slot = item.SystemSlot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_items[slot], item)) return;
        _items[slot] = null;
        item.SystemSlot = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item is null) continue;
            _items[w] = item;
            item.SystemSlot = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
