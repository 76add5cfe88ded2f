using Microsoft.Data.Sqlite;

namespace Brazzle.Engine.Preferences;

/// <summary>What went wrong with the database file, which decides what the store does about it.</summary>
internal enum PreferenceFault
{
    /// <summary>The file is not a database of ours (not SQLite, malformed, failed check, another program's table): set it aside.</summary>
    Damaged,
    /// <summary>Another connection holds a lock: read it, write nothing this session.</summary>
    Busy,
    /// <summary>The file is fine but cannot be written now (full disk, I/O error, read-only file or folder): keep it, retry later.</summary>
    Unwritable,
}

/// <summary>Sorts the exceptions of opening and writing the database file.</summary>
internal static class PreferenceFaults
{
    private const int SQLITE_BUSY = 5;
    private const int SQLITE_LOCKED = 6;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;

    /// <summary>Only what SQLite or our own checks call damage counts as damage; anything unknown is passing trouble.</summary>
    public static PreferenceFault Classify(Exception e)
    {
        for (Exception? x = e; x is not null; x = x.InnerException)
        {
            if (x is InvalidDataException) return PreferenceFault.Damaged;
            if (x is SqliteException s)
            {
                return (s.SqliteErrorCode & 0xFF) switch
                {
                    SQLITE_CORRUPT or SQLITE_NOTADB => PreferenceFault.Damaged,
                    SQLITE_BUSY or SQLITE_LOCKED => PreferenceFault.Busy,
                    _ => PreferenceFault.Unwritable,
                };
            }
        }
        return PreferenceFault.Unwritable;
    }

    /// <summary>A short reason for the log: SQLite's own message, or the exception's.</summary>
    public static string Reason(Exception e) => e is SqliteException s ? $"{s.Message.Split('\n')[0]} (code {s.SqliteErrorCode})" : e.Message;
}
