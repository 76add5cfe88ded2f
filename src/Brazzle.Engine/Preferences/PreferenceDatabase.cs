using Brazzle.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Brazzle.Engine.Preferences;

/// <summary>
/// The SQLite file behind the preference store: one row per key with its type and value, written through
/// prepared commands that are reused for every write. Every method throws on failure; the store decides
/// what a failure means.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    /// <summary>Stored in the file's user_version so that a later build can migrate it.</summary>
    public const int SchemaVersion = 1;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;

    private PreferenceDatabase(SqliteConnection connection, int writeTimeoutSeconds)
    {
        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandTimeout = writeTimeoutSeconds;
        _upsert.CommandText =
            "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandTimeout = writeTimeoutSeconds;
        _delete.CommandText = "DELETE FROM preferences WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandTimeout = writeTimeoutSeconds;
        _deleteAll.CommandText = "DELETE FROM preferences";
        _deleteAll.Prepare();
    }

    /// <summary>The underlying connection, for tests that need to provoke failures.</summary>
    internal SqliteConnection Connection => _connection;

    /// <summary>Longest stored string read back whole; longer ones are cut on reading (a name cannot fill the memory).</summary>
    public const int MaxStringLength = 64 * 1024;

    /// <summary>
    /// Opens or creates the file and reads every row into <paramref name="into"/>, which is filled only once
    /// the whole table has been read (so it may hold the rows even when a later step throws). Throws when the
    /// file cannot be opened, read or written: <see cref="InvalidDataException"/> or a SQLite error that
    /// <see cref="PreferenceFaults"/> sorts into damage and passing trouble.
    /// </summary>
    public static PreferenceDatabase Open(string path, int busyTimeoutSeconds, int writeTimeoutSeconds, PreferenceTable into)
    {
        CheckLooksLikeADatabase(path);
        bool existed = File.Exists(path);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a damaged file must be movable.
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        }.ToString();
        var connection = new SqliteConnection(cs);
        try
        {
            connection.Open();

            // Read before changing anything, so that a file we cannot use is set aside exactly as we found it.
            bool exists = CheckAndRead(connection, path, into);

            string mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string ?? "";
            if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                GameLog.Warning("Preferences: {Path} runs in journal mode {Mode} instead of WAL", path, mode);

            // With WAL, NORMAL writes each commit into the -wal file before the command returns and leaves
            // only the fsync to later checkpoints. The written bytes sit in the operating system's cache, which
            // outlives our process, so a crash or a kill of the game loses nothing that returned; only a power
            // cut or kernel crash could drop the last commits, and WAL keeps the file consistent even then.
            // FULL would add an fsync to every Set on the main thread, which can stall a frame on slow disks.
            Execute(connection, "PRAGMA synchronous = NORMAL");

            // Taking the write lock now finds a read-only or locked file at start-up rather than at the first Set.
            using (var tx = connection.BeginTransaction(deferred: false))
            {
                if (!exists)
                {
                    Execute(connection, "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)", tx);
                    Execute(connection, "PRAGMA user_version = 1", tx); // SchemaVersion
                }
                tx.Commit();
            }

            return new PreferenceDatabase(connection, writeTimeoutSeconds);
        }
        catch
        {
            connection.Dispose();
            if (!existed) DeleteIfEmpty(path);
            throw;
        }
    }

    /// <summary>
    /// Reads every row of an existing file without writing anything: for a file another program holds, or
    /// one on a disk that takes no writes. Falls back to reading the file as it stands on disk when SQLite
    /// cannot set up its shared-memory file beside it (a read-only folder).
    /// </summary>
    public static void ReadOnly(string path, int busyTimeoutSeconds, PreferenceTable into)
    {
        CheckLooksLikeADatabase(path);
        if (!File.Exists(path)) return;
        try
        {
            ReadWith(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = busyTimeoutSeconds }.ToString(), path, into);
        }
        catch (SqliteException e) when (PreferenceFaults.Classify(e) == PreferenceFault.Unwritable)
        {
            string uri = "file:" + Uri.EscapeDataString(Path.GetFullPath(path)).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
            ReadWith(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = busyTimeoutSeconds }.ToString(), path, into);
        }
    }

    private static void ReadWith(string connectionString, string path, PreferenceTable into)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        CheckAndRead(connection, path, into);
    }

    // Checks the file's pages and table, then reads the rows; false when the file has no table yet.
    private static bool CheckAndRead(SqliteConnection connection, string path, PreferenceTable into)
    {
        string check = Scalar(connection, "PRAGMA quick_check") as string ?? "";
        if (!check.Equals("ok", StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"integrity check failed: {LogText.Excerpt(check)}");

        string? type = Scalar(connection, "SELECT type FROM sqlite_schema WHERE name = 'preferences' COLLATE NOCASE LIMIT 1") as string;
        if (type is null) return false;
        if (type != "table") throw new InvalidDataException($"'preferences' is a {LogText.Excerpt(type)}, not a table");
        CheckColumns(connection);
        var loaded = new PreferenceTable();
        ReadAll(connection, path, loaded);
        foreach (var (key, value) in loaded.Values) into.Set(key, value);
        return true;
    }

    // A table of the same name written by something else holds nothing we could read.
    private static void CheckColumns(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT name, pk FROM pragma_table_info('preferences')";
        using var reader = cmd.ExecuteReader();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        bool keyIsPrimary = false;
        while (reader.Read())
        {
            string name = reader.GetString(0);
            names.Add(name);
            if (name.Equals("key", StringComparison.OrdinalIgnoreCase) && reader.GetInt64(1) == 1) keyIsPrimary = true;
        }
        if (!names.Contains("key") || !names.Contains("kind") || !names.Contains("value"))
            throw new InvalidDataException("the preferences table has columns of another program");
        // Every write replaces a key's row, which needs the key to be the table's one primary key.
        if (!keyIsPrimary) throw new InvalidDataException("the preferences table has no primary key on its keys");
    }

    private static void CheckLooksLikeADatabase(string path)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("a folder stands where the database should be");
        // SQLite would open a file that is not a database far enough to discard its -wal on closing;
        // checking the header first keeps every damaged file exactly as it was.
        if (!HasDatabaseHeaderOrIsEmpty(path)) throw new InvalidDataException("the file is not a SQLite database");
    }

    private static void DeleteIfEmpty(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length == 0)
            {
                File.Delete(path);
                DamagedDatabaseFiles.DeleteOrphanCompanions(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Debug("Preferences: could not remove the empty {Path}: {Reason}", path, e.Message);
        }
    }

    private static readonly byte[] Header = "SQLite format 3\0"u8.ToArray();

    private static bool HasDatabaseHeaderOrIsEmpty(string path)
    {
        if (!File.Exists(path)) return true;
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (f.Length == 0) return true;
        Span<byte> head = stackalloc byte[16];
        return f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(Header);
    }

    private static void ReadAll(SqliteConnection connection, string path, PreferenceTable into)
    {
        using var cmd = connection.CreateCommand();
        // Text beyond the limit is cut by SQLite itself, so an enormous value never reaches our memory whole.
        cmd.CommandText =
            "SELECT key, kind, CASE WHEN typeof(value) = 'text' AND length(value) > $max THEN substr(value, 1, $max) ELSE value END, " +
            "typeof(value) = 'text' AND length(value) > $max FROM preferences";
        cmd.Parameters.AddWithValue("$max", MaxStringLength);
        using var reader = cmd.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (TryReadRow(reader, out var key, out var value))
            {
                into.Set(key, value);
                if (reader.GetInt64(3) != 0)
                    GameLog.Warning("Preferences: the stored text of {Key} is longer than {Max} characters and was cut", LogText.Excerpt(key), MaxStringLength);
            }
            else skipped++;
        }
        if (skipped > 0) GameLog.Warning("Preferences: skipped {Count} unreadable rows of {Path}", skipped, path);
    }

    private static bool TryReadRow(SqliteDataReader reader, out string key, out PreferenceValue value)
    {
        key = "";
        value = default;
        if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2)) return false;
        if (reader.GetValue(0) is not string k) return false;
        key = k;
        object raw = reader.GetValue(2);
        switch (reader.GetValue(1) is long kind ? (PreferenceKind)kind : 0)
        {
            case PreferenceKind.Int when raw is long n && n >= int.MinValue && n <= int.MaxValue:
                value = PreferenceValue.OfInt((int)n);
                return true;
            case PreferenceKind.Float when raw is long bits && bits >= int.MinValue && bits <= int.MaxValue:
                value = PreferenceValue.OfFloat(BitConverter.Int32BitsToSingle((int)bits));
                return true;
            case PreferenceKind.String when raw is string s:
                value = PreferenceValue.OfString(s);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Stores one key; committed when this returns.</summary>
    public void Write(string key, in PreferenceValue value)
    {
        _upsertKey.Value = key;
        _upsertKind.Value = (long)value.Kind;
        if (value.Kind == PreferenceKind.String)
        {
            _upsertValue.SqliteType = SqliteType.Text;
            _upsertValue.Value = value.Text;
        }
        else
        {
            // Floats are kept as their 32-bit pattern: exact, and NaN survives (SQLite turns a NaN REAL into NULL).
            _upsertValue.SqliteType = SqliteType.Integer;
            _upsertValue.Value = (long)value.Number;
        }
        _upsert.ExecuteNonQuery();
    }

    /// <summary>Removes one key; committed when this returns.</summary>
    public void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    /// <summary>Removes every key; committed when this returns.</summary>
    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    /// <summary>Makes the file hold exactly the table, in one transaction.</summary>
    public void ReplaceAll(PreferenceTable table)
    {
        RunInTransaction(() =>
        {
            _deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in table.Values) Write(key, value);
        });
    }

    /// <summary>Writes the table's current state of some keys (deleting the absent ones), in one transaction.</summary>
    public void WriteKeys(PreferenceTable table, IEnumerable<string> keys)
    {
        RunInTransaction(() =>
        {
            foreach (var key in keys)
            {
                if (table.TryGet(key, out var value)) Write(key, value);
                else Delete(key);
            }
        });
    }

    private void RunInTransaction(Action body)
    {
        using var tx = _connection.BeginTransaction(deferred: false);
        _upsert.Transaction = tx;
        _delete.Transaction = tx;
        _deleteAll.Transaction = tx;
        try
        {
            body();
            tx.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
            _delete.Transaction = null;
            _deleteAll.Transaction = null;
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Closes the file; the last connection folds the -wal back into the database.</summary>
    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }
}
