using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Preferences;

/// <summary>The in-memory copy of the preferences that answers every read.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The open transaction belongs to whoever began it; the table only remembers which one is open")]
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
        _open?.Remember(key, _values);
        _values[key] = value;
    }

    public bool Remove(string key)
    {
        _open?.Remember(key, _values);
        return _values.Remove(key);
    }

    private PreferenceTransaction? _open;

    /// <summary>True while a transaction is open: changes stay in memory until it commits.</summary>
    public bool InTransaction => _open is { IsOpen: true };

    /// <summary>Opens a transaction, or joins the open one.</summary>
    public PreferenceTransaction BeginTransaction(Action<IReadOnlyCollection<string>>? write)
    {
        if (InTransaction) return new PreferenceTransaction(this, null, joined: true);
        return _open = new PreferenceTransaction(this, write, joined: false);
    }

    internal void Close(PreferenceTransaction tx)
    {
        if (ReferenceEquals(_open, tx)) _open = null;
    }

    public void Clear() => _values.Clear();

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
