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

    private readonly List<PreferenceTransaction> _open = new();

    /// <summary>True while a transaction is open.</summary>
    public bool InTransaction => _open.Count > 0;

    /// <summary>Opens a transaction; <paramref name="ended"/> hears when the outermost one commits (true) or is undone.</summary>
    public PreferenceTransaction BeginTransaction(Action<bool>? ended)
    {
        var tx = new PreferenceTransaction(this, ended);
        _open.Add(tx);
        return tx;
    }

    /// <summary>Closes a transaction; true when it was the outermost one.</summary>
    internal bool EndTransaction(PreferenceTransaction tx, bool commit)
    {
        int index = _open.LastIndexOf(tx);
        if (index < 0) return false;
        if (index != _open.Count - 1)
        {
            // Ending an outer transaction first ends the inner ones with it, the same way.
            GameLog.Error("Preferences: a transaction ended while a nested one was still open");
            for (int i = _open.Count - 1; i > index; i--) _open[i].Dispose();
        }
        _open.RemoveAt(index);
        if (commit)
        {
            if (index > 0)
            {
                var parent = _open[index - 1];
                foreach (var (key, before) in tx.Before) parent.Before.TryAdd(key, before);
            }
        }
        else
        {
            foreach (var (key, before) in tx.Before)
            {
                if (before is { } value) _values[key] = value;
                else _values.Remove(key);
            }
        }
        return index == 0;
    }

    private void Remember(string key)
    {
        if (_open.Count == 0) return;
        var tx = _open[^1];
        if (tx.Before.ContainsKey(key)) return;
        tx.Before[key] = _values.TryGetValue(key, out var v) ? v : null;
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
