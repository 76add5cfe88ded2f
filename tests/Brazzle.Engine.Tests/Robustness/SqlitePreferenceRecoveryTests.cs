/*
 * Puts the preference database into damaged, locked, deleted or unwritable states and checks what
 * the store does on opening and writing. Damaged files must be moved aside unchanged and replaced
 * by an empty store, while a locked file must stay where it is. Changes that cannot be written
 * stay in memory until a later write or Save succeeds. Most tests close the store and open a
 * second one on the same folder, because only that shows what reached the disk.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Brazzle.Engine.Tests.Robustness;

/// <summary>Whatever state the file is in, the game starts, keeps the damaged file aside, and goes on storing.</summary>
public class SqlitePreferenceRecoveryTests
{
    /// <summary>
    /// The suffix is the helper clock's time down to the second, so the name is known in advance.
    /// </summary>
    private const string Aside = "prefs.db.corrupt-20261223-190000";

    /// <summary>
    /// The same count and seed give the same bytes, so a test can build its expected content again
    /// instead of keeping a copy.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static void Exec(string path, string sql)
    {
        // Pooling is off so that the file is released when the method returns and the store can
        // then open or move it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Expects an empty store, so nothing may have leaked in from the damaged file. It disposes the
    /// store it is given before reopening, and callers must not use that store afterwards.
    /// </summary>
    private static void AssertStoreWorksAndPersists(TempDataFolder folder, SqlitePreferenceStore store)
    {
        Assert.Equal(0, store.Count);
        Assert.Equal(1, store.GetInt("CurrentGlobalLevelId", 1));
        store.SetInt("PlayerGems", 120);
        store.Dispose();
        using var reopened = PreferenceStores.OpenSqlite(folder);
        Assert.Equal(120, reopened.GetInt("PlayerGems"));
    }

    public static TheoryData<string> Damages => new() { "random bytes", "random bytes with companions", "wrong schema", "damaged pages", "not a file" };

    /// <summary>
    /// Leaves the chosen damage at the database path before the tested store opens. A name without
    /// a case here would leave the folder empty, and the test would then fail on the missing log
    /// entry.
    /// </summary>
    private static void Damage(TempDataFolder folder, string how)
    {
        string db = folder.DatabasePath;
        switch (how)
        {
            case "random bytes":
                File.WriteAllBytes(db, RandomBytes(8192, 1));
                break;
            case "random bytes with companions":
                // SQLite keeps its write-ahead log and shared memory in files beside the database.
                // Left behind, they would lie next to the new database, so the test expects them
                // to move too.
                File.WriteAllBytes(db, RandomBytes(8192, 2));
                File.WriteAllBytes(db + "-wal", RandomBytes(4096, 3));
                File.WriteAllBytes(db + "-shm", RandomBytes(32768, 4));
                break;
            case "wrong schema":
                // This is a valid SQLite file with a table of the right name but other columns, so
                // only a look at the schema can reveal the problem.
                Exec(db, "CREATE TABLE preferences (name TEXT, data BLOB); INSERT INTO preferences VALUES ('PlayerGems', x'00')");
                break;
            case "damaged pages":
                using (var store = PreferenceStores.OpenSqlite(folder))
                {
                    // 500 values of 200 characters are at least 100,000 bytes, which leaves plenty
                    // of pages behind the first 4096 bytes. The store is closed before the file is
                    // overwritten.
                    for (int i = 0; i < 500; i++) store.SetString("key" + i, new string('v', 200));
                }
                using (var f = new FileStream(db, FileMode.Open))
                {
                    // Keep the header page readable; scribble over the tree pages behind it.
                    f.Position = 4096;
                    // Writing the length minus 4096 bytes ends exactly at the old end of the file,
                    // so its size does not change.
                    f.Write(RandomBytes((int)f.Length - 4096, 5));
                }
                break;
            case "not a file":
                // A folder stands at the database path, and the file inside keeps it from being
                // empty.
                Directory.CreateDirectory(db);
                File.WriteAllText(Path.Combine(db, "inside.txt"), "x");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_database_is_moved_aside_and_the_game_starts_from_defaults(string how)
    {
        using var folder = new TempDataFolder();
        Damage(folder, how);
        // The kind and content are recorded before opening, because opening moves the damaged item
        // away.
        bool wasFile = File.Exists(folder.DatabasePath);
        byte[] original = wasFile ? File.ReadAllBytes(folder.DatabasePath) : Array.Empty<byte>();

        using var log = GameLog.BeginCapture();
        var store = PreferenceStores.OpenSqlite(folder);

        Assert.True(log.Contains("is damaged", Serilog.Events.LogEventLevel.Error));
        Assert.True(log.Contains("kept as " + folder.File(Aside)));
        // Equal bytes show that the damaged file was kept as it was, with no attempt to repair it
        // in place.
        if (wasFile) Assert.Equal(original, File.ReadAllBytes(folder.File(Aside)));
        else Assert.True(Directory.Exists(folder.File(Aside)));
        if (how == "random bytes with companions")
        {
            Assert.True(File.Exists(folder.File(Aside + "-wal")));
            Assert.True(File.Exists(folder.File(Aside + "-shm")));
        }
        AssertStoreWorksAndPersists(folder, store);
    }

    [Fact]
    public void A_second_damage_in_the_same_second_gets_its_own_name()
    {
        using var folder = new TempDataFolder();
        File.WriteAllBytes(folder.DatabasePath, RandomBytes(1000, 6));
        // Opening moves the first damaged file aside and creates a new database, which the next
        // line overwrites with other bytes.
        PreferenceStores.OpenSqlite(folder).Dispose();
        File.WriteAllBytes(folder.DatabasePath, RandomBytes(1000, 7));
        PreferenceStores.OpenSqlite(folder).Dispose();
        Assert.Equal(RandomBytes(1000, 6), File.ReadAllBytes(folder.File(Aside)));
        // Both openings see the same second on the clock, so the second file gets the ending -2
        // and the first one is not replaced.
        Assert.Equal(RandomBytes(1000, 7), File.ReadAllBytes(folder.File(Aside + "-2")));
    }

    [Fact]
    public void The_name_of_the_damaged_file_comes_from_the_injected_clock()
    {
        using var folder = new TempDataFolder();
        File.WriteAllBytes(folder.DatabasePath, RandomBytes(100, 8));
        var clock = new FixedWallClock(new DateTime(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        PreferenceStores.OpenSqlite(folder, clock).Dispose();
        // The month, day and time parts all have one digit in the clock value and must appear
        // padded with zeros.
        Assert.True(File.Exists(folder.File("prefs.db.corrupt-20310203-040506")));
    }

    [Fact]
    public void An_empty_file_is_a_fresh_database_not_a_damaged_one()
    {
        using var folder = new TempDataFolder();
        // SQLite itself treats a file of zero length as an empty database, so there is nothing to
        // set aside or report.
        File.WriteAllBytes(folder.DatabasePath, Array.Empty<byte>());
        using var log = GameLog.BeginCapture();
        var store = PreferenceStores.OpenSqlite(folder);
        Assert.Empty(log.Errors);
        AssertStoreWorksAndPersists(folder, store);
        Assert.DoesNotContain(folder.FileNames(), n => n.Contains("corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_database_locked_for_long_is_left_where_it_is_and_its_values_are_not_overwritten()
    {
        using var folder = new TempDataFolder();
        // The rollback journal makes the exclusive transaction below block readers too; in
        // write-ahead mode they could still get in.
        Exec(folder.DatabasePath, "PRAGMA journal_mode = DELETE; CREATE TABLE other (x)");
        using var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.DatabasePath, Pooling = false }.ToString());
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }

        using var log = GameLog.BeginCapture();
        using (var store = PreferenceStores.OpenSqlite(folder, busyTimeoutSeconds: 1))
        {
            Assert.True(log.Contains("held by another program", Serilog.Events.LogEventLevel.Warning));
            Assert.True(store.IsReadOnlySession);
            // A read-only session still accepts writes and reads them back, but from memory only.
            store.SetInt("PlayerGems", 5);
            Assert.Equal(5, store.GetInt("PlayerGems"));
        }
        Assert.DoesNotContain(folder.FileNames(), n => n.Contains("corrupt", StringComparison.Ordinal));
        // The lock must be released before the file can be opened normally. The missing key then
        // proves that the session's value never reached it.
        holder.Close();
        using var reopened = PreferenceStores.OpenSqlite(folder);
        Assert.False(reopened.HasKey("PlayerGems"));
    }

    [Fact]
    public void A_huge_stored_text_is_cut_on_reading_and_the_log_carries_only_an_excerpt()
    {
        using var folder = new TempDataFolder();
        using (var store = PreferenceStores.OpenSqlite(folder))
        {
            store.SetInt("PlayerGems", 3);
        }
        string huge = "Ada" + new string('n', 10 * 1024 * 1024);
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.DatabasePath, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Inserting by SQL gets around whatever the store does when it writes, so the limit is
            // tested on reading. The kind 3 is the one GetString reads.
            cmd.CommandText = "INSERT INTO preferences VALUES ($key, 3, $value)";
            cmd.Parameters.AddWithValue("$key", "PlayerName" + new string('k', 500));
            cmd.Parameters.AddWithValue("$value", huge);
            cmd.ExecuteNonQuery();
        }
        using var log = GameLog.BeginCapture();
        using var reopened = PreferenceStores.OpenSqlite(folder);
        string name = reopened.GetString("PlayerName" + new string('k', 500));
        // The value has 10,485,763 characters and must come back at exactly the maximum length,
        // with its beginning kept.
        Assert.Equal(PreferenceDatabase.MaxStringLength, name.Length);
        Assert.StartsWith("Ada", name, StringComparison.Ordinal);
        Assert.Equal(3, reopened.GetInt("PlayerGems"));
        var warning = Assert.Single(log.Entries, e => e.Message.Contains("was cut", StringComparison.Ordinal));
        // The key alone has 510 characters, so a message under 300 has to shorten the key as well
        // as the value.
        Assert.True(warning.Message.Length < 300, warning.Message);
    }

    [Fact]
    public void Unreadable_rows_are_skipped_and_the_rest_is_loaded()
    {
        using var folder = new TempDataFolder();
        using (var store = PreferenceStores.OpenSqlite(folder))
        {
            store.SetInt("good", 1);
        }
        // Each row is unreadable in its own way: a kind of 9, text where an integer belongs,
        // 9999999999, which is above the int limit of 2147483647, a null text and a key stored as
        // a blob.
        Exec(folder.DatabasePath,
            "INSERT INTO preferences VALUES ('bad kind', 9, 1), ('int as text', 1, 'x'), ('huge int', 1, 9999999999), ('null', 3, NULL), (x'00', 1, 1)");
        using var log = GameLog.BeginCapture();
        using var reopened = PreferenceStores.OpenSqlite(folder);
        Assert.True(log.Contains("skipped 5 unreadable rows"));
        Assert.Equal(1, reopened.GetInt("good"));
        Assert.Equal(1, reopened.Count);
        // A skipped row counts as missing, so the caller's default comes back instead of a clipped
        // number.
        Assert.Equal(-1, reopened.GetInt("huge int", -1));
    }

    [Fact]
    public void A_database_deleted_while_the_game_runs_is_written_again_from_memory()
    {
        using var folder = new TempDataFolder();
        using (var store = PreferenceStores.OpenSqlite(folder))
        {
            store.SetInt("PlayerGems", 10);
            store.SetString("CurrentSkin", "Robot");
            // Removes the database and any companion files while the store is still open, so its
            // memory holds the only copy.
            foreach (var f in Directory.GetFiles(folder.Path)) File.Delete(f);

            using var log = GameLog.BeginCapture();
            // Writing one key must restore the whole file; the two older values checked after
            // reopening were not set again.
            store.SetInt("PlayerKeys", 2);
            Assert.True(log.Contains("disappeared while the game ran"));
            Assert.True(File.Exists(folder.DatabasePath));
            Assert.False(store.HasUnsavedChanges);
        }
        using var reopened = PreferenceStores.OpenSqlite(folder);
        Assert.Equal(10, reopened.GetInt("PlayerGems"));
        Assert.Equal("Robot", reopened.GetString("CurrentSkin"));
        Assert.Equal(2, reopened.GetInt("PlayerKeys"));
    }

    [Fact]
    public void A_write_that_fails_is_logged_once_kept_in_memory_and_written_by_save()
    {
        using var folder = new TempDataFolder();
        using (var store = PreferenceStores.OpenSqlite(folder))
        {
            store.SetInt("PlayerGems", 1);
            // The lambda captures this variable, so setting it to false later ends the failures.
            bool full = true;
            store.InjectedWriteFault = () => full ? new SqliteException("database or disk is full", 13) : null;

            using var log = GameLog.BeginCapture();
            string big = new('x', 60_000);
            store.SetString("ShopNotificationData", big);
            store.DeleteKey("PlayerGems");
            // Both the write and the deletion fail, but only the first failure is reported.
            Assert.Single(log.Errors, e => e.Message.Contains("cannot be written", StringComparison.Ordinal));
            Assert.Equal(big, store.GetString("ShopNotificationData"));
            Assert.True(store.HasUnsavedChanges);
            Assert.True(store.IsHoldingBackWrites);

            // A Save that fails again must not throw and must keep the changes for the next
            // attempt.
            store.Save();
            Assert.True(store.HasUnsavedChanges);

            full = false;
            store.Save();
            Assert.False(store.HasUnsavedChanges);
            Assert.False(store.IsHoldingBackWrites);
            Assert.True(log.Contains("takes writes again"));
        }
        using var reopened = PreferenceStores.OpenSqlite(folder);
        Assert.Equal(60_000, reopened.GetString("ShopNotificationData").Length);
        // The deletion was held back like the write, so it too has to reach the file through Save.
        Assert.False(reopened.HasKey("PlayerGems"));
    }

    [Fact]
    public void A_failed_delete_all_is_completed_by_save_without_losing_later_writes()
    {
        using var folder = new TempDataFolder();
        using (var store = PreferenceStores.OpenSqlite(folder))
        {
            store.SetInt("a", 1);
            bool failing = true;
            store.InjectedWriteFault = () => failing ? new SqliteException("disk I/O error", 10) : null;
            using (GameLog.BeginCapture())
            {
                // The failed deletion has to be carried out before the later write of b. In the
                // opposite order Save would remove b as well.
                store.DeleteAll();
                store.SetInt("b", 2);
            }
            Assert.True(store.HasUnsavedChanges);
            failing = false;
            store.Save();
            Assert.False(store.HasUnsavedChanges);
        }
        using var reopened = PreferenceStores.OpenSqlite(folder);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void Without_a_place_for_a_database_the_factory_falls_back_to_memory()
    {
        using var folder = new TempDataFolder();
        // A file at this path means that no folder, and so no database, can be created there.
        string notAFolder = folder.File("occupied");
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        using var log = GameLog.BeginCapture();
        using var store = PreferenceStoreFactory.Open(notAFolder, PreferenceStores.Clock);
        Assert.IsType<MemoryPreferenceStore>(store);
        Assert.True(log.Contains("settings will not be kept", Serilog.Events.LogEventLevel.Error));
        // The memory store still works for the session, and only the keeping of values is lost.
        store.SetInt("PlayerGems", 3);
        Assert.Equal(3, store.GetInt("PlayerGems"));
    }

    [Fact]
    public void Opening_where_the_folder_is_gone_holds_writes_back_until_the_folder_can_be_made()
    {
        using var folder = new TempDataFolder();
        string path = Path.Combine(folder.Path, "missing", "prefs.db");
        // A file stands where the folder should be, so nothing can be created there yet.
        File.WriteAllText(Path.Combine(folder.Path, "missing"), "in the way");
        var notices = new StorageNotices();
        using var log = GameLog.BeginCapture();
        // Opening must return a working store even though its folder cannot be made.
        using (var store = SqlitePreferenceStore.Open(path, PreferenceStores.Clock, notices)!)
        {
            Assert.True(store.IsHoldingBackWrites);
            Assert.True(log.Contains("cannot be written"));
            Assert.True(notices.WasPosted(StorageNotice.SavingHeldBack));
            store.SetInt("PlayerGems", 9);

            File.Delete(Path.Combine(folder.Path, "missing"));
            // This write comes after the obstacle is gone, so it must create the folder and
            // database and also store PlayerGems, all without a call to Save.
            store.SetInt("PlayerKeys", 1);
            Assert.False(store.IsHoldingBackWrites);
        }
        using var reopened = SqlitePreferenceStore.Open(path, PreferenceStores.Clock)!;
        Assert.Equal(9, reopened.GetInt("PlayerGems"));
        Assert.Equal(1, reopened.GetInt("PlayerKeys"));
    }

    [Fact]
    public void Writes_after_closing_are_logged_and_kept_in_memory()
    {
        using var folder = new TempDataFolder();
        var store = PreferenceStores.OpenSqlite(folder);
        store.Dispose();
        using var log = GameLog.BeginCapture();
        // A write after Dispose must not throw. The value can still be read from memory, and the
        // log says that the store is closed.
        store.SetInt("late", 4);
        Assert.Equal(4, store.GetInt("late"));
        Assert.True(log.Contains("is closed"));
    }
}
