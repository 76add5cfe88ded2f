/*
 * Runs one scenario against the SQLite preference store for each kind of file trouble. The test
 * seeds a database, applies the fault, opens the store, goes on writing, lifts the fault, writes
 * once more and finally reopens the file to see what was really stored. The Cases table holds the
 * expected outcome for each fault, and Apply creates the fault under the same name. Faults the
 * machine cannot produce are replaced by a write exception injected into the store.
 */
using Brazzle.Tests.Support;
using System.Diagnostics;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Tests.Support;
using Microsoft.Data.Sqlite;
using Serilog.Events;

namespace Brazzle.Engine.Tests.Robustness;

/// <summary>
/// Every kind of trouble with the save file, each through a real file on disk. Only damage moves the file;
/// passing trouble keeps it and the player's progress, and a session's changes reach the file once it takes
/// writes again.
/// </summary>
public class PreferenceFaultTests
{
    /// <summary>
    /// Both seeded values differ from the defaults read in the test, 1 and 0, so kept progress
    /// cannot be confused with a fresh start.
    /// </summary>
    private const int SeededLevel = 7;
    private const int SeededGems = 1234;

    /// <summary>What one fault should lead to.</summary>
    public sealed record Expected(bool KeepsProgress, bool Moved, string Logged, StorageNotice Notice, bool SessionWritten);

    /// <summary>
    /// The two lock cases differ in what the session can read: a write lock still lets the seeded
    /// values through, while an exclusive lock leaves only defaults. Neither session may reach the
    /// file. A new entry here also needs a case in Apply, which otherwise returns a fault that does
    /// nothing.
    /// </summary>
    private static readonly Dictionary<string, Expected> Cases = new()
    {
        ["full disk"] = new(KeepsProgress: true, Moved: false, "cannot be written", StorageNotice.SavingHeldBack, SessionWritten: true),
        ["write lock held by another process"] = new(true, false, "held by another program", StorageNotice.ReadOnlySession, SessionWritten: false),
        ["exclusive lock held by another process"] = new(false, false, "held by another program", StorageNotice.ReadOnlySession, SessionWritten: false),
        ["read-only file"] = new(true, false, "cannot be written", StorageNotice.SavingHeldBack, SessionWritten: true),
        ["read-only folder"] = new(true, false, "cannot be written", StorageNotice.SavingHeldBack, SessionWritten: true),
        ["random bytes"] = new(false, true, "kept as", StorageNotice.StartedFresh, SessionWritten: true),
        ["truncated file"] = new(false, true, "kept as", StorageNotice.StartedFresh, SessionWritten: true),
        ["schema from elsewhere"] = new(false, true, "kept as", StorageNotice.StartedFresh, SessionWritten: true),
    };

    public static TheoryData<string> Faults => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_keeps_what_it_should_and_says_so_once(string fault)
    {
        var expected = Cases[fault];
        using var folder = new TempDataFolder();
        using var disk = fault == "full disk" ? FileFaults.MountSmallDisk(folder.File("disk"), 8 * 1024) : null;
        string dir = disk?.Path ?? folder.Path;
        string db = Path.Combine(dir, SqlitePreferenceStore.FileName);
        var clock = new FixedWallClock(new DateTime(2026, 12, 23, 19, 0, 0, DateTimeKind.Utc));

        Seed(db);
        // The fault is applied after seeding, since it needs a file to spoil, and before the store
        // opens, so that opening already meets it.
        using var fault_ = Apply(fault, db, disk);

        var notices = new StorageNotices();
        using var log = GameLog.BeginCapture();
        // The one-second busy timeout keeps the lock cases short.
        var store = SqlitePreferenceStore.Open(db, clock, busyTimeoutSeconds: 1, notices)!;
        // Injection needs an open store, so an injected fault starts with the first write and not
        // with the opening.
        fault_.Inject(store);
        try
        {
            Assert.Equal(expected.KeepsProgress ? SeededLevel : 1, store.GetInt("CurrentGlobalLevelId", 1));
            Assert.Equal(expected.KeepsProgress ? SeededGems : 0, store.GetInt("PlayerGems"));

            // The session goes on: a level-up and a few more writes while the trouble lasts.
            using (var tx = store.BeginTransaction())
            {
                store.SetInt("CurrentGlobalLevelId", 8);
                store.SetInt("_currentlStageIndex", 1);
                tx.Commit();
            }
            store.SetInt("PlayerGems", 1300);
            store.SetString("PlayerName", "Ada");
            Assert.Equal(1300, store.GetInt("PlayerGems"));

            Assert.Equal(expected.Moved, Directory.GetFileSystemEntries(dir, "prefs.db.corrupt-*").Length > 0);
            // Several writes fail while the trouble lasts, but just one entry of warning level or
            // above may carry the expected text.
            Assert.Equal(1, log.Entries.Count(e => e.Level >= LogEventLevel.Warning && e.Message.Contains(expected.Logged, StringComparison.Ordinal)));
            if (!expected.Moved) Assert.False(log.Contains("kept as"));
            Assert.True(notices.TryTake(out var notice));
            Assert.Equal(expected.Notice, notice);
            // An empty second take proves that the player is told once.
            Assert.False(notices.TryTake(out _));

            fault_.Lift();
            // With the fault gone, this ordinary write must also carry the changes held back
            // earlier, as no Save is called.
            store.SetInt("PlayerKeys", 2);
        }
        finally
        {
            // If a check above throws, the lock or read-only state is still removed before the
            // store closes. After a normal run this second Lift does nothing.
            fault_.Lift();
            store.Dispose();
        }

        // A new store reads from the file, so the values below cannot come from the first store's
        // memory.
        using var reopened = SqlitePreferenceStore.Open(db, clock, busyTimeoutSeconds: 1)!;
        if (expected.SessionWritten)
        {
            Assert.Equal(8, reopened.GetInt("CurrentGlobalLevelId", 1));
            Assert.Equal(1, reopened.GetInt("_currentlStageIndex"));
            Assert.Equal(1300, reopened.GetInt("PlayerGems"));
            Assert.Equal("Ada", reopened.GetString("PlayerName"));
            Assert.Equal(2, reopened.GetInt("PlayerKeys"));
        }
        else
        {
            // The other program's file is as it was: this session neither wrote nor lost it.
            Assert.Equal(SeededLevel, reopened.GetInt("CurrentGlobalLevelId", 1));
            Assert.Equal(SeededGems, reopened.GetInt("PlayerGems"));
        }
        Assert.DoesNotContain(Directory.GetFiles(dir, "prefs.db.corrupt-*"), f => new FileInfo(f).Length == 0);
    }

    private static void Seed(string db)
    {
        using var store = SqlitePreferenceStore.Open(db, PreferenceStores.Clock)!;
        store.SetInt("CurrentGlobalLevelId", SeededLevel);
        store.SetInt("PlayerGems", SeededGems);
        // Enough rows for a file of several pages, so that cutting it loses real data.
        for (int i = 0; i < 300; i++) store.SetString("Achievement_" + i, new string('a', 40));
    }

    private static void Exec(string db, string sql)
    {
        // Without pooling, closing the connection really releases the file; a pooled one could
        // keep it open while the test goes on to change it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A fault in place, with the way to lift it; where the machine cannot make it for real, an injected write failure stands in.</summary>
    private sealed class Fault : IDisposable
    {
        public Action? LiftAction;
        public Func<Exception?>? Injected;
        private bool _injectedOn = true;

        public void Inject(SqlitePreferenceStore store)
        {
            // The store calls this lambda for each write fault check, and the flag is read at that
            // moment. Lift can therefore end the failures without access to the store.
            if (Injected is not null) store.InjectedWriteFault = () => _injectedOn ? Injected() : null;
        }

        public void Lift()
        {
            _injectedOn = false;
            var lift = LiftAction;
            // The action is cleared before it runs, so however often Lift and Dispose are called
            // it runs once.
            LiftAction = null;
            lift?.Invoke();
        }

        public void Dispose() => Lift();
    }

    private static Fault Apply(string fault, string db, FileFaults.SmallDisk? disk)
    {
        var f = new Fault();
        switch (fault)
        {
            case "full disk":
                if (disk is not null)
                {
                    disk.Fill();
                    f.LiftAction = disk.Free;
                }
                else
                {
                    // Without a small disk to fill, writes fail with SQLite's own error for a full
                    // disk.
                    f.Injected = () => new SqliteException("database or disk is full", 13);
                }
                break;
            case "write lock held by another process":
                f.LiftAction = HoldLock(db, "write");
                break;
            case "exclusive lock held by another process":
                // In write-ahead mode SQLite lets readers work beside a writer. The rollback
                // journal makes an exclusive lock shut out reads as well, as this case needs.
                Exec(db, "PRAGMA journal_mode = DELETE");
                f.LiftAction = HoldLock(db, "exclusive");
                break;
            case "read-only file":
                MakeReadOnly(f, db);
                break;
            case "read-only folder":
                MakeReadOnly(f, Path.GetDirectoryName(db)!);
                break;
            case "random bytes":
                var bytes = new byte[8192];
                new Random(11).NextBytes(bytes);
                File.WriteAllBytes(db, bytes);
                break;
            case "truncated file":
                using (var s = new FileStream(db, FileMode.Open)) s.SetLength(s.Length / 2);
                break;
            case "schema from elsewhere":
                // The seeded file has to go first, because its own preferences table would make
                // CREATE TABLE fail.
                File.Delete(db);
                Exec(db, "CREATE TABLE preferences (name TEXT, data BLOB); INSERT INTO preferences VALUES ('PlayerGems', x'00')");
                break;
        }
        return f;
    }

    private static void MakeReadOnly(Fault f, string path)
    {
        // ReadOnly returns null where the restriction cannot be made; the injected write error
        // then takes over.
        if (FileFaults.ReadOnly(path) is { } undo) f.LiftAction = undo.Dispose;
        else f.Injected = () => new SqliteException("attempt to write a readonly database", 8);
    }

    private static Action HoldLock(string db, string how)
    {
        var child = PrefsChildProcess.Start("lock", db, how);
        // Waits until the child reports that it holds the lock, so the store cannot open before
        // it. If the child exits early the line is null, and its error output goes into the
        // exception.
        string? line = child.StandardOutput.ReadLine();
        if (line != "locked")
        {
            child.Kill();
            throw new InvalidOperationException("the lock holder did not start: " + child.StandardError.ReadToEnd());
        }
        return () =>
        {
            // The returned action sends the child a line and gives it 30 seconds to exit before
            // killing it, so the lock is gone by the time the file is reopened.
            child.StandardInput.WriteLine();
            if (!child.WaitForExit(30_000)) child.Kill();
            child.Dispose();
        };
    }
}
