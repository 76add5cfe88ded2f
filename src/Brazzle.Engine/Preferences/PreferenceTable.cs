using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Preferences;

/// <summary>The in-memory copy of the preferences that answers every read.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public Dictionary<string, PreferenceValue> Values => _values;

    public int GetInt(string key, int defaultValue) =>
        key is not null && _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Number : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        key is not null && _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        key is not null && _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, PreferenceValue value)
    {
        Remember(key);
        _values[key] = value;
    }

    public bool Remove(string key)
    {
        if (!_values.ContainsKey(key)) return false;
        Remember(key);
        return _values.Remove(key);
    }

    public void Clear()
    {
        foreach (var key in _values.Keys) Remember(key);
        _values.Clear();
    }

    // One open transaction: the value each key held before it first changed it (null when the key was absent).
    // Frames are kept and reused, so a transaction allocates nothing once the store has held as many at once.
    private sealed class Frame
    {
        public long Id;
        public Action<bool>? Ended;
        public readonly Dictionary<string, PreferenceValue?> Before = new(StringComparer.Ordinal);
    }

    private readonly List<Frame> _open = new();
    private readonly Stack<Frame> _spare = new();
    private long _lastId;

    /// <summary>True while a transaction is open.</summary>
    public bool InTransaction => _open.Count > 0;

    /// <summary>Opens a transaction; <paramref name="ended"/> hears when the outermost one commits (true) or is undone.</summary>
    public PreferenceTransaction BeginTransaction(Action<bool>? ended)
    {
        var frame = _spare.Count > 0 ? _spare.Pop() : new Frame();
        frame.Id = ++_lastId;
        frame.Ended = ended;
        _open.Add(frame);
        return new PreferenceTransaction(this, frame.Id);
    }

    /// <summary>True while the transaction with this number is open.</summary>
    internal bool IsOpen(long id) => IndexOf(id) >= 0;

    /// <summary>Closes a transaction, committing or undoing it; one already ended is left alone.</summary>
    internal void EndTransaction(long id, bool commit)
    {
        int index = IndexOf(id);
        if (index < 0) return;
        if (index != _open.Count - 1)
        {
            // Ending an outer transaction first ends the inner ones with it, the same way.
            GameLog.Error("Preferences: a transaction ended while a nested one was still open");
            for (int i = _open.Count - 1; i > index; i--) EndTransaction(_open[i].Id, commit: false);
        }
        var frame = _open[index];
        _open.RemoveAt(index);
        if (commit)
        {
            if (index > 0)
            {
                var parent = _open[index - 1];
                foreach (var (key, before) in frame.Before) parent.Before.TryAdd(key, before);
            }
        }
        else
        {
            foreach (var (key, before) in frame.Before)
            {
                if (before is { } value) _values[key] = value;
                else _values.Remove(key);
            }
        }
        var ended = frame.Ended;
        frame.Before.Clear();
        frame.Ended = null;
        _spare.Push(frame);
        if (index == 0) ended?.Invoke(commit);
    }

    private int IndexOf(long id)
    {
        for (int i = _open.Count - 1; i >= 0; i--)
            if (_open[i].Id == id) return i;
        return -1;
    }

    private void Remember(string key)
    {
        if (_open.Count == 0) return;
        var before = _open[^1].Before;
        if (before.ContainsKey(key)) return;
        before[key] = _values.TryGetValue(key, out var v) ? v : null;
    }

    /// <summary>False, with a logged error, for a key the store cannot hold.</summary>
    public static bool IsUsableKey(string? key, string operation)
    {
        if (key is not null) return true;
        GameLog.Error("Preferences: {Operation} was given no key", operation);
        return false;
    }

    /// <summary>A string value the store can hold: a missing string counts as empty.</summary>
    public static string Usable(string? value, string key)
    {
        if (value is not null) return value;
        GameLog.Warning("Preferences: no string given for {Key}; storing an empty one", key);
        return "";
    }
}
