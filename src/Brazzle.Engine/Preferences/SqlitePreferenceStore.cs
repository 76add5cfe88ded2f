using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Preferences;

/// <summary>
/// The preference store of a real install: a SQLite file (prefs.db) in the player's data folder. Reads come
/// from memory; every Set and Delete is committed to the file before it returns, so a crash or a killed
/// process loses nothing that was stored. A file that cannot be read is moved aside and the game starts
/// from defaults; a write that fails is logged and the value lives on in memory until <see cref="Save"/>
/// or a later recovery writes it.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    /// <summary>Name of the database file in the data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>Seconds a write waits for another process's lock before it counts as failed.</summary>
    public const int DefaultBusyTimeoutSeconds = 3;

    private readonly PreferenceTable _table = new();
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly int _busyTimeoutSeconds;
    private PreferenceDatabase? _db;
    private bool _unsavedEverything;
    private bool _disposed;

    private SqlitePreferenceStore(string filePath, int busyTimeoutSeconds)
    {
        FilePath = filePath;
        _busyTimeoutSeconds = busyTimeoutSeconds;
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>Number of keys held.</summary>
    public int Count => _table.Count;

    /// <summary>True while some write has not reached the file.</summary>
    public bool HasUnsavedChanges => _unsavedEverything || _unsaved.Count > 0;

    internal PreferenceDatabase? Database => _db;

    /// <summary>
    /// Opens the database at a path, or creates it. An unreadable file is moved aside and replaced by a fresh
    /// one; null (logged) only when not even a fresh database can be made there.
    /// </summary>
    public static SqlitePreferenceStore? Open(string filePath, IWallClock clock) =>
        Open(filePath, clock, DefaultBusyTimeoutSeconds);

    internal static SqlitePreferenceStore? Open(string filePath, IWallClock clock, int busyTimeoutSeconds)
    {
        var store = new SqlitePreferenceStore(filePath, busyTimeoutSeconds);
        try
        {
            store._db = PreferenceDatabase.Open(filePath, busyTimeoutSeconds, store._table);
            return store;
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Preferences: {Path} could not be opened or read; starting from defaults", filePath);
        }

        if (!DamagedDatabaseFiles.MoveAside(filePath, clock)) return null;
        try
        {
            store._db = PreferenceDatabase.Open(filePath, busyTimeoutSeconds, new PreferenceTable());
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Preferences: no fresh database could be created at {Path}", filePath);
            return null;
        }

        // A file that could be read but not written (read-only, locked for writing) still gave us its values.
        if (store._table.Count > 0)
        {
            try
            {
                store._db.ReplaceAll(store._table);
            }
            catch (Exception e)
            {
                store._unsavedEverything = true;
                GameLog.Error(e, "Preferences: the values read from the old file could not be written to the new one");
            }
        }
        return store;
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
        if (_table.InTransaction) return;
        if (!EnsureDatabase())
        {
            _unsaved.Add(key);
            return;
        }
        try
        {
            _db!.Delete(key);
            _unsaved.Remove(key);
        }
        catch (Exception e)
        {
            _unsaved.Add(key);
            GameLog.Error(e, "Preferences: deleting {Key} failed; it stays deleted for this session", key);
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        _table.Clear();
        _unsaved.Clear();
        if (!EnsureDatabase())
        {
            _unsavedEverything = true;
            return;
        }
        try
        {
            _db!.DeleteAll();
            _unsavedEverything = false;
        }
        catch (Exception e)
        {
            _unsavedEverything = true;
            GameLog.Error(e, "Preferences: deleting every key failed; they stay deleted for this session");
        }
    }

    /// <inheritdoc />
    public void Save()
    {
        if (!HasUnsavedChanges) return;
        if (!EnsureDatabase()) return;
        try
        {
            if (_unsavedEverything) _db!.ReplaceAll(_table);
            else _db!.WriteKeys(_table, _unsaved);
            _unsaved.Clear();
            _unsavedEverything = false;
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Preferences: saving {Count} changed keys to {Path} failed", _unsavedEverything ? _table.Count : _unsaved.Count, FilePath);
        }
    }

    /// <inheritdoc />
    public PreferenceTransaction BeginTransaction() => _table.BeginTransaction(WriteCommitted);

    // A committed transaction's keys go to the file in one database transaction.
    private void WriteCommitted(IReadOnlyCollection<string> keys)
    {
        foreach (var key in keys) _unsaved.Add(key);
        Save();
    }

    private void Store(string key, PreferenceValue value)
    {
        _table.Set(key, value);
        if (_table.InTransaction) return;
        if (!EnsureDatabase())
        {
            _unsaved.Add(key);
            return;
        }
        try
        {
            _db!.Write(key, value);
            _unsaved.Remove(key);
        }
        catch (Exception e)
        {
            _unsaved.Add(key);
            GameLog.Error(e, "Preferences: writing {Key} to {Path} failed; the value is kept for this session", key, FilePath);
        }
    }

    /// <summary>
    /// True when there is a database file to write to. A file deleted while the game runs would swallow
    /// every later write, so a missing file is created again and filled with everything in memory.
    /// </summary>
    private bool EnsureDatabase()
    {
        if (_disposed)
        {
            GameLog.Error("Preferences: the store at {Path} is closed; the change is kept in memory only", FilePath);
            return false;
        }
        if (_db is not null && File.Exists(FilePath)) return true;

        if (_db is not null) GameLog.Error("Preferences: {Path} disappeared while the game ran; writing it again", FilePath);
        _db?.Dispose();
        _db = null;
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            DamagedDatabaseFiles.DeleteOrphanCompanions(FilePath);
            var db = PreferenceDatabase.Open(FilePath, _busyTimeoutSeconds, new PreferenceTable());
            db.ReplaceAll(_table);
            _db = db;
            _unsaved.Clear();
            _unsavedEverything = false;
            return true;
        }
        catch (Exception e)
        {
            _unsavedEverything = true;
            GameLog.Error(e, "Preferences: {Path} could not be created again; changes are kept in memory only", FilePath);
            return false;
        }
    }

    /// <summary>Closes the file; changes made afterwards stay in memory.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Save();
        _disposed = true;
        _db?.Dispose();
        _db = null;
    }
}
