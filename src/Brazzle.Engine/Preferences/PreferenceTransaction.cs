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
/// The value is a handle: copies of it name the same transaction, and once that transaction has ended every
/// copy is closed for good, even when the store has opened others since (each opening has its own number).
/// </summary>
public readonly struct PreferenceTransaction : IDisposable, IEquatable<PreferenceTransaction>
{
    private readonly PreferenceTable? _table;
    private readonly long _id;

    internal PreferenceTransaction(PreferenceTable table, long id)
    {
        _table = table;
        _id = id;
    }

    /// <summary>True until <see cref="Commit"/> or <see cref="Dispose"/>.</summary>
    public bool IsOpen => _table is not null && _table.IsOpen(_id);

    /// <summary>Keeps the changes; the outermost commit writes them all to the file in one go.</summary>
    public void Commit() => _table?.EndTransaction(_id, commit: true);

    /// <summary>Undoes the changes unless <see cref="Commit"/> was called.</summary>
    public void Dispose() => _table?.EndTransaction(_id, commit: false);

    /// <inheritdoc />
    public bool Equals(PreferenceTransaction other) => ReferenceEquals(_table, other._table) && _id == other._id;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is PreferenceTransaction other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => _id.GetHashCode();

    /// <summary>True when both name the same transaction.</summary>
    public static bool operator ==(PreferenceTransaction left, PreferenceTransaction right) => left.Equals(right);

    /// <summary>True when they name different transactions.</summary>
    public static bool operator !=(PreferenceTransaction left, PreferenceTransaction right) => !left.Equals(right);
}
