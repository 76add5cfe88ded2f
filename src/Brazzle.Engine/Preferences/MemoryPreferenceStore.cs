namespace Brazzle.Engine.Preferences;

/// <summary>A preference store that lives only as long as the process: for tests, and the fallback when no file can be kept.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();

    /// <summary>Number of keys held.</summary>
    public int Count => _table.Count;

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0) => _table.GetFloat(key, defaultValue);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        if (PreferenceTable.IsUsableKey(key, nameof(SetInt))) _table.Set(key, PreferenceValue.OfInt(value));
    }

    /// <inheritdoc />
    public void SetFloat(string key, float value)
    {
        if (PreferenceTable.IsUsableKey(key, nameof(SetFloat))) _table.Set(key, PreferenceValue.OfFloat(value));
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        if (PreferenceTable.IsUsableKey(key, nameof(SetString))) _table.Set(key, PreferenceValue.OfString(PreferenceTable.Usable(value, key)));
    }

    /// <inheritdoc />
    public bool HasKey(string key) => _table.HasKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        if (key is not null) _table.Remove(key);
    }

    /// <inheritdoc />
    public void DeleteAll() => _table.Clear();

    /// <inheritdoc />
    public void Save() { }

    /// <inheritdoc />
    public PreferenceTransaction BeginTransaction() => _table.BeginTransaction(null);

    /// <inheritdoc />
    public void Dispose() { }
}
