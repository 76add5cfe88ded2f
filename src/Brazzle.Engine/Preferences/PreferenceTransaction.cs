namespace Brazzle.Engine.Preferences;

/// <summary>
/// Changes to the preference store that belong together (a reward and the record that it was paid): they reach
/// the file in one commit, so a crash or a kill keeps either all of them or none. Reads see the changes at once.
/// Disposing a transaction that was not committed puts every value it changed back.
/// <code>
/// using var tx = store.BeginTransaction();
/// store.SetInt("PlayerGems", gems + 100);
/// store.SetString("VideoReward.last", id);
/// tx.Commit();
/// </code>
/// A transaction begun while another is open joins it: only the outer one commits or undoes.
/// </summary>
public sealed class PreferenceTransaction : IDisposable
{
    private readonly PreferenceTable _table;
    private readonly Action<IReadOnlyCollection<string>>? _write;
    private readonly bool _joined;

    // The value each key held before this transaction first changed it; null when it was absent.
    internal readonly Dictionary<string, PreferenceValue?> Before = new(StringComparer.Ordinal);

    internal PreferenceTransaction(PreferenceTable table, Action<IReadOnlyCollection<string>>? write, bool joined)
    {
        _table = table;
        _write = write;
        _joined = joined;
    }

    /// <summary>True until <see cref="Commit"/> or <see cref="Dispose"/>.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Keeps the changes and writes them all to the file in one go.</summary>
    public void Commit()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (_joined) return;
        _table.Close(this);
        _write?.Invoke(Before.Keys);
    }

    /// <summary>Undoes the changes unless <see cref="Commit"/> was called.</summary>
    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (_joined) return;
        _table.Close(this);
        foreach (var (key, value) in Before)
        {
            if (value is { } v) _table.Set(key, v);
            else _table.Remove(key);
        }
    }

    internal void Remember(string key, Dictionary<string, PreferenceValue> values)
    {
        if (Before.ContainsKey(key)) return;
        Before[key] = values.TryGetValue(key, out var v) ? v : null;
    }
}
