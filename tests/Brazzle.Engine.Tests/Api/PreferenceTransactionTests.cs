/*
 * Tests the transactions of the preference stores at two levels: what the store answers in memory,
 * and what the SQLite file holds. FileRows looks at the file through a connection of its own, so
 * it sees committed data only, while the store's getters already show pending changes. A
 * transaction that is disposed without Commit is undone. The allocation test at the end repeats a
 * typical nested transaction on the memory store.
 */
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Brazzle.Engine.Tests.Api;

/// <summary>Changes that belong together reach the file together, or not at all; both stores behave alike in memory.</summary>
public class PreferenceTransactionTests
{
    /// <summary>
    /// Reads the integer values straight from the database, past the store and whatever it holds in
    /// memory. The connection is read-only, so it cannot alter what it checks, and unpooled, so
    /// disposing it really closes the file and the folder can be deleted afterwards.
    /// </summary>
    private static Dictionary<string, long> FileRows(TempDataFolder folder)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM preferences WHERE kind = 1";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, long>();
        while (r.Read()) rows[r.GetString(0)] = r.GetInt64(1);
        return rows;
    }

    [Fact]
    public void Nothing_reaches_the_file_before_the_commit_and_everything_at_it()
    {
        using var folder = new TempDataFolder();
        using var store = PreferenceStores.OpenSqlite(folder);
        store.SetInt("CurrentGlobalLevelId", 7);
        using (var tx = store.BeginTransaction())
        {
            store.SetInt("CurrentGlobalLevelId", 8);
            store.SetInt("_currentlStageIndex", 1);
            store.SetInt("PlayerGems", 40);
            // The store sees its own pending value 8 while the file still has 7 and neither of the
            // new keys.
            Assert.Equal(8, store.GetInt("CurrentGlobalLevelId"));
            Assert.Equal(new Dictionary<string, long> { ["CurrentGlobalLevelId"] = 7 }, FileRows(folder));
            tx.Commit();
        }
        // The whole dictionary is compared, so a missing or extra integer row would fail too.
        Assert.Equal(new Dictionary<string, long> { ["CurrentGlobalLevelId"] = 8, ["_currentlStageIndex"] = 1, ["PlayerGems"] = 40 }, FileRows(folder));
    }

    [Theory]
    [MemberData(nameof(PreferenceStores.Kinds), MemberType = typeof(PreferenceStores))]
    public void A_transaction_left_without_commit_puts_every_value_back(string kind)
    {
        using var folder = new TempDataFolder();
        using var store = PreferenceStores.Open(kind, folder);
        store.SetInt("PlayerGems", 500);
        store.SetString("CurrentSkin", "Robot");
        // The handle is not kept, so no Commit can follow and the end of the block undoes the
        // changes.
        using (store.BeginTransaction())
        {
            store.SetInt("PlayerGems", 100);
            store.SetInt("PlayerInventory.Pirate", 1);
            store.DeleteKey("CurrentSkin");
            // A second write to the same key: the undo must go back to 500, the value before the
            // transaction, and not stop at 100.
            store.SetInt("PlayerGems", 50);
        }
        Assert.Equal(500, store.GetInt("PlayerGems"));
        // A key that did not exist before must be absent again, not left at 0.
        Assert.False(store.HasKey("PlayerInventory.Pirate"));
        Assert.Equal("Robot", store.GetString("CurrentSkin"));
    }

    [Theory]
    [MemberData(nameof(PreferenceStores.Kinds), MemberType = typeof(PreferenceStores))]
    public void A_nested_transaction_joins_the_outer_one(string kind)
    {
        using var folder = new TempDataFolder();
        // The block closes the store before the file is opened again below.
        using (var store = PreferenceStores.Open(kind, folder))
        {
            using var outer = store.BeginTransaction();
            store.SetInt("a", 1);
            using (var inner = store.BeginTransaction())
            {
                store.SetInt("b", 2);
                inner.Commit();
            }
            // Left without a commit, this nested transaction undoes only its own changes: a
            // returns to 1, the outer transaction's value, b keeps the 2 of the committed sibling,
            // and c disappears.
            using (store.BeginTransaction())
            {
                store.SetInt("a", 99);
                store.SetInt("c", 3);
            }
            Assert.Equal((1, 2, false), (store.GetInt("a"), store.GetInt("b"), store.HasKey("c")));
            outer.Commit();
            Assert.False(outer.IsOpen);
        }
        // Only the SQLite store has a file that can be reopened.
        if (kind != "sqlite") return;
        using var reopened = PreferenceStores.OpenSqlite(folder);
        Assert.Equal((1, 2, false), (reopened.GetInt("a"), reopened.GetInt("b"), reopened.HasKey("c")));
    }

    [Fact]
    public void A_committed_transaction_that_cannot_be_written_stays_in_memory_and_is_written_whole_later()
    {
        using var folder = new TempDataFolder();
        using (var store = PreferenceStores.OpenSqlite(folder))
        {
            store.SetInt("CurrentGlobalLevelId", 7);
            store.SetInt("_currentlStageIndex", 0);
            bool failing = true;
            // Called for a possible fault: an exception makes the write fail and null lets it
            // through. The lambda captures the variable itself, so setting failing to false later
            // takes effect without a new hook.
            store.InjectedWriteFault = () => failing ? new SqliteException("disk I/O error", 10) : null;
            using (Brazzle.Engine.Logging.GameLog.BeginCapture())
            {
                using var tx = store.BeginTransaction();
                store.SetInt("CurrentGlobalLevelId", 8);
                store.SetInt("_currentlStageIndex", 1);
                // Commit does not throw although the write fails.
                tx.Commit();
            }
            Assert.Equal(new Dictionary<string, long> { ["CurrentGlobalLevelId"] = 7, ["_currentlStageIndex"] = 0 }, FileRows(folder));
            // Cleared before the block ends, because disposing the store is the one step left that
            // can write the pending changes.
            failing = false;
        }
        // Both keys must have moved on together: 8 with 0, or 7 with 1, would be half a
        // transaction.
        Assert.Equal(new Dictionary<string, long> { ["CurrentGlobalLevelId"] = 8, ["_currentlStageIndex"] = 1 }, FileRows(folder));
    }
    [Theory]
    [MemberData(nameof(PreferenceStores.Kinds), MemberType = typeof(PreferenceStores))]
    public void An_ended_transaction_stays_ended_and_cannot_undo_one_opened_after_it(string kind)
    {
        using var folder = new TempDataFolder();
        using var store = PreferenceStores.Open(kind, folder);
        // Held without a using so that the handle can be used again after it has ended.
        var first = store.BeginTransaction();
        store.SetInt("PlayerGems", 10);
        first.Commit();
        var second = store.BeginTransaction();
        store.SetInt("PlayerGems", 20);
        // A copy of the first handle disposed late (a using block ending after a second transaction began).
        first.Dispose();
        // Neither a late Dispose nor a late Commit on the ended handle may touch the second
        // transaction, which is open now.
        first.Commit();
        Assert.True(second.IsOpen);
        Assert.False(first.IsOpen);
        Assert.NotEqual(first, second);
        second.Commit();
        Assert.Equal(20, store.GetInt("PlayerGems"));
        // A default handle belongs to no store; disposing it does nothing and it reports itself
        // closed.
        default(PreferenceTransaction).Dispose();
        Assert.False(default(PreferenceTransaction).IsOpen);
    }
}

[Collection(AllocationCollection.Name)]
public class PreferenceTransactionAllocationTests
{
    [Fact]
    public void Transactions_in_memory_allocate_nothing_once_the_keys_are_known()
    {
        var store = new MemoryPreferenceStore();
        // One round covers the paths that might allocate: an outer and a nested commit, a nested
        // undo, a delete, and a string set on the key just deleted.
        void Reward()
        {
            using var outer = store.BeginTransaction();
            store.SetInt("PlayerGems", store.GetInt("PlayerGems") + 1);
            using (var inner = store.BeginTransaction())
            {
                store.SetInt("PlayerTrophies", 3);
                store.DeleteKey("WinAwardDue");
                inner.Commit();
            }
            // Undone each round, so the key must not exist at the end.
            using (store.BeginTransaction()) store.SetInt("Undone", 1);
            store.SetString("WinAwardDue", "5|3");
            outer.Commit();
        }
        // The first round makes the keys known and lets the store grow before the measurement
        // starts.
        Reward();

        long bytes = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 20; i++) Reward();
        });

        Assert.Equal(0, bytes);
        // One warm-up round and 20 measured ones make 21, which also shows that the measured
        // delegate ran exactly once.
        Assert.Equal(21, store.GetInt("PlayerGems"));
        Assert.False(store.HasKey("Undone"));
    }
}
