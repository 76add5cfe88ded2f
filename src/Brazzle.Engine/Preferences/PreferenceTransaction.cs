namespace Brazzle.Engine.Preferences;

/// <summary>
/// Changes to the preference store that belong together (a level-up, a purchase, a reward): they reach the
/// file in one commit, so a crash or a kill keeps either all of them or none. Reads see the changes at
/// once. Disposing a transaction that was not committed puts every value it changed back.
/// <code>
/// using var tx = PlayerPrefs.BeginTransaction();
/// PlayerPrefs.SetInt("CurrentGlobalLevelId", level + 1);
/// PlayerPrefs.SetInt("_currentlStageIndex", stage + 1);
/// tx.Commit();
/// </code>
/// A transaction begun while another is open joins it: only the outermost commit writes, and a nested one
/// that is not committed undoes just its own changes.
/// </summary>
public sealed class PreferenceTransaction : IDisposable
{
    private readonly PreferenceTable _table;
    private readonly Action<bool>? _ended;
    // The value each key held before this transaction first changed it; null when it was absent.
    internal readonly Dictionary<string, PreferenceValue?> Before = new(StringComparer.Ordinal);

    internal PreferenceTransaction(PreferenceTable table, Action<bool>? ended)
    {
        _table = table;
        _ended = ended;
    }

    /// <summary>True until <see cref="Commit"/> or <see cref="Dispose"/>.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Keeps the changes; the outermost commit writes them all to the file in one go.</summary>
    public void Commit() => End(commit: true);

    /// <summary>Undoes the changes unless <see cref="Commit"/> was called.</summary>
    public void Dispose() => End(commit: false);

    private void End(bool commit)
    {
        if (!IsOpen) return;
        IsOpen = false;
        bool outermost = _table.EndTransaction(this, commit);
        if (outermost) _ended?.Invoke(commit);
    }
}
