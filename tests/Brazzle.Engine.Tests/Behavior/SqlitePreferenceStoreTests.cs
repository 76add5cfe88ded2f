/*
 * Checks that preferences kept in a SQLite database survive closing and reopening with their exact
 * text, types and deletions. The usual path is to write through one store inside a using block,
 * which disposes it, and then to read through a second store on the same temporary folder, so the
 * answers must come from the file. Other tests inspect the database directly through SQL, or
 * measure that reads allocate nothing.
 */
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the allocation test here doesn't
/// run beside those of other classes in the same collection.
/// </summary>
[Collection(AllocationCollection.Name)]
public class SqlitePreferenceStoreTests
{
    /// <summary>
    /// The theory gets only the names and looks the texts up here, so control characters and the
    /// 60,000-character value (15 characters repeated 4,000 times) stay out of the test case data.
    /// </summary>
    private static readonly Dictionary<string, (string Key, string Value)> OddTexts = new()
    {
        ["empty key and value"] = ("", ""),
        ["emoji"] = ("🏀 ball 🔥", "🏆🥇 👨‍👩‍👧 🇫🇷"),
        ["cjk"] = ("篮球比赛", "バスケットボール 농구"),
        ["quotes and sql"] = ("it's \"quoted\"", "'); DROP TABLE preferences; --"),
        ["control characters"] = ("tab\there\r\n", "\u0001\u0007\u001b[31m\u001f\u007f\u0085"),
        ["like wildcards and backslash"] = ("%_*?\\", "C:\\Users\\player\\%APPDATA%"),
        ["right to left and combining"] = ("مرحبا", "e\u0301 \u200b\u200d\ufeff \u202e"),
        ["surrogate pairs"] = ("𝄞𐍈", "\U0001F600\U0001F9D1\u200D\U0001F680"),
        ["very long"] = (new string('k', 10_000), string.Concat(Enumerable.Repeat("long value ✓ 长 ", 4_000))),
        ["whitespace only"] = ("   ", "\n\n"),
        ["json"] = ("ShopNotificationData", "{\"unusedSkins\":[\"Robot\"],\"unusedBalls\":[]}"),
    };

    public static TheoryData<string> OddTextCases => new(OddTexts.Keys);

    [Theory]
    [MemberData(nameof(OddTextCases))]
    public void Odd_keys_and_values_survive_a_reopen(string name)
    {
        var (key, value) = OddTexts[name];
        using var folder = new TempDataFolder();
        using (var store = PreferenceStores.OpenSqlite(folder))
        {
            store.SetString(key, value);
            // The second key differs from the first only by its suffix. The later count of 2 shows
            // that neither row replaced the other, even when the first key is empty.
            store.SetInt(key + "#n", 7);
        }
        using var reopened = PreferenceStores.OpenSqlite(folder);
        // The fallback "missing" tells a lost row from a stored empty value, which the first case
        // needs.
        Assert.Equal(value, reopened.GetString(key, "missing"));
        Assert.Equal(7, reopened.GetInt(key + "#n"));
        Assert.Equal(2, reopened.Count);
    }

    [Fact]
    public void Keys_differing_only_in_case_or_normalisation_stay_apart()
    {
        using var folder = new TempDataFolder();
        using (var store = PreferenceStores.OpenSqlite(folder))
        {
            store.SetInt("Key", 1);
            store.SetInt("key", 2);
            // The next two keys show the same accented letter, once as a single code point and
            // once as e plus a combining accent. A comparison that normalised text or ignored case
            // would merge a pair, and the later write would win.
            store.SetInt("\u00e9", 3);
            store.SetInt("e\u0301", 4);
        }
        using var reopened = PreferenceStores.OpenSqlite(folder);
        Assert.Equal(new[] { 1, 2, 3, 4 }, new[] { reopened.GetInt("Key"), reopened.GetInt("key"), reopened.GetInt("\u00e9"), reopened.GetInt("e\u0301") });
    }

    [Fact]
    public void Reopen_keeps_values_types_and_deletions()
    {
        using var folder = new TempDataFolder();
        using (var store = PreferenceStores.OpenSqlite(folder))
        {
            store.SetInt("PlayerGems", 300);
            store.SetFloat("audioVolume", 0f);
            // SQLite can't hold NaN as a REAL value, so a plain numeric column wouldn't bring it
            // back; keep this case when changing how floats are stored.
            store.SetFloat("nan", float.NaN);
            store.SetString("CurrentSkin", "Robot");
            store.SetInt("changes-type", 5);
            store.SetString("changes-type", "five");
            store.SetString("AUTO_SELECT_SKIN_KEY", "Robot");
            store.DeleteKey("AUTO_SELECT_SKIN_KEY");
            store.SetInt("PlayerGems", 250);
        }
        using var reopened = PreferenceStores.OpenSqlite(folder);
        Assert.Equal(250, reopened.GetInt("PlayerGems"));
        // The fallback is 1, so a stored 0 that was treated as absent would show up.
        Assert.Equal(0f, reopened.GetFloat("audioVolume", 1f));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal("Robot", reopened.GetString("CurrentSkin"));
        Assert.Equal("five", reopened.GetString("changes-type"));
        // The string replaced the int along with its kind, so asking for an int finds none and
        // gives the default 0.
        Assert.Equal(0, reopened.GetInt("changes-type"));
        Assert.False(reopened.HasKey("AUTO_SELECT_SKIN_KEY"));
        // PlayerGems, audioVolume, nan, CurrentSkin and changes-type remain. Overwriting a key
        // adds no row, and the deleted key leaves none.
        Assert.Equal(5, reopened.Count);
    }

    [Fact]
    public void Delete_all_survives_a_reopen()
    {
        using var folder = new TempDataFolder();
        using (var store = PreferenceStores.OpenSqlite(folder))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.DeleteAll();
            // Writing after DeleteAll shows that the store is still usable and that the deletion
            // doesn't swallow later writes.
            store.SetInt("c", 3);
        }
        using var reopened = PreferenceStores.OpenSqlite(folder);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(3, reopened.GetInt("c"));
    }

    [Fact]
    public void Every_set_is_committed_before_it_returns()
    {
        using var folder = new TempDataFolder();
        // The store stays open while the second connection reads, so the row can't owe its
        // presence to a flush on dispose.
        using var store = PreferenceStores.OpenSqlite(folder);
        store.SetInt("PlayerTrophies", 42);
        store.SetString("PlayerName", "Ann");
        store.DeleteKey("PlayerName");
        Assert.False(store.HasUnsavedChanges);

        // Another connection sees the rows at once: nothing waits in a transaction or a buffer.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM preferences";
        using var reader = cmd.ExecuteReader();
        // One row is expected: PlayerTrophies. PlayerName was written and deleted again, and the
        // second Read confirms that no trace of it is left.
        Assert.True(reader.Read());
        Assert.Equal("PlayerTrophies", reader.GetString(0));
        Assert.Equal(42L, reader.GetInt64(2));
        Assert.False(reader.Read());
    }

    [Fact]
    public void The_file_runs_in_write_ahead_mode()
    {
        using var folder = new TempDataFolder();
        using var store = PreferenceStores.OpenSqlite(folder);
        store.SetInt("a", 1);
        // The synchronous setting belongs to a connection and isn't saved in the file, so it has
        // to be asked for on the store's own connection.
        using var cmd = store.Database!.Connection.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar() as string);
        cmd.CommandText = "PRAGMA synchronous";
        Assert.Equal(1L, cmd.ExecuteScalar()); // NORMAL
        // SQLite normally removes the -wal file when the last connection closes, so this check
        // must run before the store is disposed.
        Assert.True(File.Exists(folder.DatabasePath + "-wal"));
    }

    [Fact]
    public void Reads_come_from_memory_without_allocating()
    {
        using var folder = new TempDataFolder();
        using var store = PreferenceStores.OpenSqlite(folder);
        store.SetInt("PlayerGems", 5);
        store.SetString("CurrentBall", "DefaultBall");
        store.SetFloat("audioVolume", 1f);
        // One round of reads before the baseline keeps first-use costs out of the measurement.
        int sum = store.GetInt("PlayerGems") + store.GetString("CurrentBall").Length + (int)store.GetFloat("audioVolume");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sum += store.GetInt("PlayerGems") + store.GetString("CurrentBall").Length + (int)store.GetFloat("audioVolume");
            // A lookup that finds nothing must be free of allocation as well.
            sum += store.HasKey("missing") ? 1 : 0;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Using the sum keeps the reads in the loop from being dropped as dead code.
        Assert.True(sum > 0);
    }

    [Fact]
    public void Factory_creates_the_data_folder_and_the_database()
    {
        using var folder = new TempDataFolder();
        // Two folder levels that the test doesn't create itself, so Open has to make the whole
        // path.
        string data = Path.Combine(folder.Path, "nested", "data");
        using (var store = PreferenceStoreFactory.Open(data, PreferenceStores.Clock))
        {
            Assert.IsType<SqlitePreferenceStore>(store);
            store.SetInt("PlayerGems", 9);
        }
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        using var reopened = PreferenceStoreFactory.Open(data, PreferenceStores.Clock);
        Assert.Equal(9, reopened.GetInt("PlayerGems"));
    }
}
