using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Preferences;

/// <summary>
/// The preference store of a real install: a SQLite file (prefs.db) in the player's data folder. Reads come
/// from memory; every Set and Delete is committed to the file before it returns (a transaction's changes
/// together at its commit), so a crash or a killed process loses nothing that was stored.
/// What happens when the file gives trouble depends on the trouble:
/// <list type="bullet">
/// <item>A file SQLite or our checks call damaged is moved aside and the game starts from defaults.</item>
/// <item>A file another program holds locked is read, and this session writes nothing to it.</item>
/// <item>A file that cannot be written (full disk, I/O error, read-only file or folder) stays where it is; its
/// values are read, changes wait in memory and every later write, and <see cref="Save"/>, tries again.</item>
/// </list>
/// Each of these is said once in the log and posted once to <see cref="StorageNotices"/>.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    /// <summary>Name of the database file in the data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>Seconds opening waits for another program's lock before reading the file without writing.</summary>
    public const int DefaultBusyTimeoutSeconds = 5;

    // A write during play waits at most this long for a lock, so a held file stalls a frame briefly at worst.
    private const int WriteTimeoutSeconds = 1;

    private enum WriteState
    {
        Open,
        Failing,
        ReadOnlySession,
    }

    private readonly PreferenceTable _table = new();
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly IWallClock _clock;
    private readonly int _busyTimeoutSeconds;
    private readonly StorageNotices _notices;
    private PreferenceDatabase? _db;
    private WriteState _state = WriteState.Open;
    private bool _failureReported;
    private bool _unsavedEverything;
    private bool _disposed;

    private SqlitePreferenceStore(string filePath, IWallClock clock, int busyTimeoutSeconds, StorageNotices? notices)
    {
        FilePath = filePath;
        _clock = clock;
        _busyTimeoutSeconds = busyTimeoutSeconds;
        _notices = notices ?? new StorageNotices();
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>Number of keys held.</summary>
    public int Count => _table.Count;

    /// <summary>True while some write has not reached the file.</summary>
    public bool HasUnsavedChanges => _unsavedEverything || _unsaved.Count > 0;

    /// <summary>True when another program held the file at start-up and this session writes nothing to it.</summary>
    public bool IsReadOnlySession => _state == WriteState.ReadOnlySession;

    /// <summary>True while writes do not reach the file and wait in memory for the next try.</summary>
    public bool IsHoldingBackWrites => _state == WriteState.Failing;

    /// <summary>Where this store posts what the player should hear about it.</summary>
    public StorageNotices Notices => _notices;

    internal PreferenceDatabase? Database => _db;

    /// <summary>A failure to raise in place of the next writes, for tests on machines that cannot fill a disk.</summary>
    internal Func<Exception?>? InjectedWriteFault { get; set; }

    /// <summary>
    /// Opens the database at a path, or creates it. Never fails for a file that is merely locked, read-only or
    /// on a full disk (see the class summary); null (logged) only when a damaged file cannot be moved aside.
    /// </summary>
    public static SqlitePreferenceStore? Open(string filePath, IWallClock clock, StorageNotices? notices = null) =>
        Open(filePath, clock, DefaultBusyTimeoutSeconds, notices);

    internal static SqlitePreferenceStore? Open(string filePath, IWallClock clock, int busyTimeoutSeconds, StorageNotices? notices = null)
    {
        var store = new SqlitePreferenceStore(filePath, clock, busyTimeoutSeconds, notices);
        try
        {
            store._db = PreferenceDatabase.Open(filePath, busyTimeoutSeconds, WriteTimeoutSeconds, store._table);
            return store;
        }
        catch (Exception e)
        {
            switch (PreferenceFaults.Classify(e))
            {
                case PreferenceFault.Busy:
                    store.StartReadOnly(e);
                    return store;
                case PreferenceFault.Unwritable:
                    store.StartHoldingBack(e);
                    return store;
                default:
                    GameLog.Error("Preferences: {Path} is damaged ({Reason}); starting from defaults", filePath, PreferenceFaults.Reason(e));
                    break;
            }
        }
        return store.StartFresh() ? store : null;
    }

    private void StartReadOnly(Exception why)
    {
        _state = WriteState.ReadOnlySession;
        GameLog.Warning("Preferences: {Path} is held by another program ({Reason}); reading it and keeping this session's changes in memory only",
            FilePath, PreferenceFaults.Reason(why));
        ReadWithoutWriting();
        _notices.Post(StorageNotice.ReadOnlySession);
    }

    private void StartHoldingBack(Exception why)
    {
        _state = WriteState.Failing;
        ReportWriteFailure(why);
        if (_table.Count == 0) ReadWithoutWriting();
    }

    private void ReadWithoutWriting()
    {
        try
        {
            PreferenceDatabase.ReadOnly(FilePath, _busyTimeoutSeconds, _table);
            GameLog.Info("Preferences: read {Count} keys from {Path} without writing", _table.Count, FilePath);
        }
        catch (Exception e)
        {
            GameLog.Error("Preferences: {Path} could not be read either ({Reason}); this session starts from defaults and the file is left as it is",
                FilePath, PreferenceFaults.Reason(e));
        }
    }

    private bool StartFresh()
    {
        if (!DamagedDatabaseFiles.MoveAside(FilePath, _clock)) return false;
        _notices.Post(StorageNotice.StartedFresh);
        var fromOldFile = new PreferenceTable();
        foreach (var (key, value) in _table.Values) fromOldFile.Set(key, value);
        _table.Clear();
        try
        {
            _db = PreferenceDatabase.Open(FilePath, _busyTimeoutSeconds, WriteTimeoutSeconds, _table);
        }
        catch (Exception e)
        {
            // A fresh file that cannot be made is passing trouble like any other: retried on the next write.
            _state = WriteState.Failing;
            ReportWriteFailure(e);
        }
        // Values read before the damage showed are worth keeping.
        if (fromOldFile.Count > 0)
        {
            foreach (var (key, value) in fromOldFile.Values) _table.Set(key, value);
            _unsavedEverything = true;
            Flush();
        }
        return true;
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0) => _table.GetFloat(key, defaultValue);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    /// <inheritdoc />
    public bool HasKey(string key) => _table.HasKey(key);

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        if (PreferenceTable.IsUsableKey(key, nameof(SetInt))) Store(key, PreferenceValue.OfInt(value));
    }

    /// <inheritdoc />
    public void SetFloat(string key, float value)
    {
        if (PreferenceTable.IsUsableKey(key, nameof(SetFloat))) Store(key, PreferenceValue.OfFloat(value));
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        if (PreferenceTable.IsUsableKey(key, nameof(SetString))) Store(key, PreferenceValue.OfString(PreferenceTable.Usable(value, key)));
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        if (key is null || !_table.Remove(key)) return;
        _unsaved.Add(key);
        Flush();
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        _table.Clear();
        _unsaved.Clear();
        _unsavedEverything = true;
        Flush();
    }

    /// <inheritdoc />
    public void Save() => Flush();

    /// <inheritdoc />
    public PreferenceTransaction BeginTransaction() => _table.BeginTransaction(OnTransactionEnded);

    private void OnTransactionEnded(bool committed)
    {
        // Undone changes are back to what the file holds; the keys stay marked and are written as they are.
        Flush();
    }

    private void Store(string key, PreferenceValue value)
    {
        _table.Set(key, value);
        _unsaved.Add(key);
        Flush();
    }

    /// <summary>Writes every change not yet in the file, in one transaction, unless a transaction is open or writing is off.</summary>
    private void Flush()
    {
        if (!HasUnsavedChanges || _table.InTransaction) return;
        if (_state == WriteState.ReadOnlySession) return;
        if (!EnsureDatabase()) return;
        try
        {
            if (InjectedWriteFault?.Invoke() is { } injected) throw injected;
            if (_unsavedEverything) _db!.ReplaceAll(_table);
            else if (_unsaved.Count == 1) WriteOne(_unsaved.First());
            else _db!.WriteKeys(_table, _unsaved);
            _unsaved.Clear();
            _unsavedEverything = false;
            if (_state == WriteState.Failing) Recovered();
        }
        catch (Exception e)
        {
            ReportWriteFailure(e);
            // A connection opened while the file was read-only stays read-only; the next try opens a new one.
            _db?.Dispose();
            _db = null;
            _state = WriteState.Failing;
        }
    }

    private void WriteOne(string key)
    {
        if (_table.TryGet(key, out var value)) _db!.Write(key, value);
        else _db!.Delete(key);
    }

    private void Recovered()
    {
        _state = WriteState.Open;
        _failureReported = false;
        GameLog.Info("Preferences: {Path} takes writes again; the changes kept in memory are written", FilePath);
    }

    private void ReportWriteFailure(Exception e)
    {
        if (_failureReported)
        {
            GameLog.Debug("Preferences: writing {Path} failed again: {Reason}", FilePath, PreferenceFaults.Reason(e));
            return;
        }
        _failureReported = true;
        GameLog.Error("Preferences: {Path} cannot be written ({Reason}); the file stays where it is, changes wait in memory and are written as soon as it takes them",
            FilePath, PreferenceFaults.Reason(e));
        _notices.Post(StorageNotice.SavingHeldBack);
    }

    /// <summary>
    /// True when there is a database connection to write to. A failing file is opened again on every try;
    /// a file deleted while the game runs would swallow every later write, so it is created again and filled
    /// with everything in memory.
    /// </summary>
    private bool EnsureDatabase()
    {
        if (_disposed)
        {
            GameLog.Error("Preferences: the store at {Path} is closed; the change is kept in memory only", FilePath);
            return false;
        }
        bool exists = File.Exists(FilePath);
        if (_db is not null && exists) return true;

        if (_db is not null) GameLog.Error("Preferences: {Path} disappeared while the game ran; writing it again", FilePath);
        _db?.Dispose();
        _db = null;
        try
        {
            if (!exists)
            {
                string? dir = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                DamagedDatabaseFiles.DeleteOrphanCompanions(FilePath);
                _unsavedEverything = true;
            }
            // Rows read here are the file's, which ours replace key by key; a file damaged meanwhile is left alone.
            _db = PreferenceDatabase.Open(FilePath, WriteTimeoutSeconds, WriteTimeoutSeconds, new PreferenceTable());
            return true;
        }
        catch (Exception e)
        {
            ReportWriteFailure(e);
            _state = WriteState.Failing;
            return false;
        }
    }

    /// <summary>Closes the file; changes made afterwards stay in memory.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Save();
        if (HasUnsavedChanges)
        {
            GameLog.Warning("Preferences: {Count} changes of this session could not be written to {Path}",
                _unsavedEverything ? _table.Count : _unsaved.Count, FilePath);
        }
        _disposed = true;
        _db?.Dispose();
        _db = null;
    }
}
