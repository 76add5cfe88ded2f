/*
 * Gives a preference test its own folder on disk, a clock it controls and a store opened over
 * both. The folder must outlive the store, so create it first and let it be disposed last.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Preferences;

namespace Brazzle.Engine.Tests.Support;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brazzle-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string DatabasePath => System.IO.Path.Combine(Path, SqlitePreferenceStore.FileName);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Subfolders are listed too. Ordinal sorting removes file-system and culture order, so the
    /// result can be compared with a fixed array.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // Clean-up must not fail a test that passed, so a folder that is still locked or refused
        // is left behind.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>A wall clock that shows whatever time the test sets.</summary>
public sealed class FixedWallClock : IWallClock
{
    public FixedWallClock(DateTime utcNow) => UtcNow = utcNow;

    public DateTime UtcNow { get; set; }
}

/// <summary>Opens either kind of store over a test folder, so one test can check both.</summary>
public static class PreferenceStores
{
    /// <summary>
    /// One instance shared across tests. A test that moves time should pass OpenSqlite a clock of
    /// its own.
    /// </summary>
    public static readonly FixedWallClock Clock = new(new DateTime(2026, 12, 23, 19, 0, 0, DateTimeKind.Utc));

    /// <summary>
    /// Each name here needs an arm in Open, or that case throws.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>
    /// The memory store ignores the folder; a null from the SQLite open becomes an exception here.
    /// </summary>
    public static IPreferenceStore Open(string kind, TempDataFolder folder) => kind switch
    {
        "memory" => new MemoryPreferenceStore(),
        "sqlite" => SqlitePreferenceStore.Open(folder.DatabasePath, Clock) ?? throw new InvalidOperationException("no store"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static SqlitePreferenceStore OpenSqlite(TempDataFolder folder, IWallClock? clock = null, int busyTimeoutSeconds = SqlitePreferenceStore.DefaultBusyTimeoutSeconds) =>
        SqlitePreferenceStore.Open(folder.DatabasePath, clock ?? Clock, busyTimeoutSeconds) ?? throw new InvalidOperationException("no store");
}
