namespace Brazzle.Engine.Core;

/// <summary>
/// The handlers of a static event in the order they were added, called as a multicast delegate would call them:
/// a handler added or removed during a call takes effect from the next call, an exception stops the call, and a
/// removal takes the last equal handler. Unlike a delegate, adding and removing allocate nothing once the list
/// has grown, so handlers that come and go with every race cost no memory.
/// </summary>
public sealed class HandlerList<T> where T : Delegate
{
    private T?[] _items = new T?[8];
    private int _count;
    // Calls in progress that read the current array; a change during one works on a copy.
    private int _readers;

    /// <summary>Number of handlers.</summary>
    public int Count => _count;

    /// <summary>Adds a handler at the end; null adds nothing.</summary>
    public void Add(T? handler)
    {
        if (handler is null) return;
        BeforeChange();
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = handler;
    }

    /// <summary>Removes the last handler equal to <paramref name="handler"/>; nothing happens when there is none.</summary>
    public void Remove(T? handler)
    {
        if (handler is null) return;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!handler.Equals(_items[i])) continue;
            BeforeChange();
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null;
            return;
        }
    }

    /// <summary>Drops every handler.</summary>
    public void Clear()
    {
        BeforeChange();
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    private void BeforeChange()
    {
        if (_readers == 0) return;
        _items = (T?[])_items.Clone();
        _readers = 0;
    }

    /// <summary>Starts a call: the handlers as they are now. Pass the array back to <see cref="EndCall"/>.</summary>
    public T?[] BeginCall(out int count)
    {
        _readers++;
        count = _count;
        return _items;
    }

    /// <summary>Ends a call started by <see cref="BeginCall"/>.</summary>
    public void EndCall(T?[] items)
    {
        if (ReferenceEquals(items, _items) && _readers > 0) _readers--;
    }
}

/// <summary>Calls of a <see cref="HandlerList{T}"/> of actions.</summary>
public static class HandlerListCalls
{
    /// <summary>Calls every handler in order.</summary>
    public static void Invoke(this HandlerList<Action> list)
    {
        var items = list.BeginCall(out int count);
        try
        {
            for (int i = 0; i < count; i++) items[i]!();
        }
        finally
        {
            list.EndCall(items);
        }
    }

    /// <summary>Calls every handler in order with one value.</summary>
    public static void Invoke<T1>(this HandlerList<Action<T1>> list, T1 value)
    {
        var items = list.BeginCall(out int count);
        try
        {
            for (int i = 0; i < count; i++) items[i]!(value);
        }
        finally
        {
            list.EndCall(items);
        }
    }

    /// <summary>Calls every handler in order with two values.</summary>
    public static void Invoke<T1, T2>(this HandlerList<Action<T1, T2>> list, T1 value1, T2 value2)
    {
        var items = list.BeginCall(out int count);
        try
        {
            for (int i = 0; i < count; i++) items[i]!(value1, value2);
        }
        finally
        {
            list.EndCall(items);
        }
    }
}
