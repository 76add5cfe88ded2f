using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.Preferences;

// Usage: Brazzle.PrefsChild <data folder> <key count> [<hold at index>]
//    or: Brazzle.PrefsChild lock <database file> [exclusive|write]
//    or: Brazzle.PrefsChild video <data folder> <video count>
//    or: Brazzle.PrefsChild ring <seed>
//    or: Brazzle.PrefsChild bonus <data folder> shown|video|paid
// The first form writes "key-<i>" = i * 7 (every tenth key a string instead) and prints i once its Set has
// returned, so the parent knows which writes it may rely on after killing this process. At the hold index it
// waits for a line on stdin, which keeps it from finishing before the parent's kill lands.
// The lock form takes a lock on a database the way another program would (an exclusive lock, or just the
// write lock), prints "locked", and lets go when a line arrives on stdin.
// The video form grants 100 gems for each of a run of watched videos, printing "due i" once the reward is
// recorded and "paid i" once it is paid, until it is killed.
// The ring form plays the seeded physics scene of RingScene and prints its log.
// The bonus form plays a bonus level to a step of its result screen (BonusResultRun), prints "at <step> ...",
// and waits on stdin to be killed.
if (args.Length >= 2 && args[0] == "lock") return HoldLock(args[1], args.Length > 2 ? args[2] : "write");
if (args.Length == 2 && args[0] == "ring")
{
    Console.Out.Write(Brazzle.PrefsChild.RingScene.Play(int.Parse(args[1], CultureInfo.InvariantCulture)));
    return 0;
}
if (args.Length == 3 && args[0] == "bonus") return Brazzle.PrefsChild.BonusResultRun.Play(args[1], args[2]);
if (args.Length == 3 && args[0] == "video")
{
    using var videoStore = PreferenceStoreFactory.Open(args[1], new SystemWallClock());
    Brazzle.Game.Progression.PlayerPrefs.Use(videoStore);
    Brazzle.Game.Services.VideoRewards.PayOutstanding();
    int videos = int.Parse(args[2], CultureInfo.InvariantCulture);
    Console.WriteLine("ready");
    for (int i = 0; i < videos; i++)
    {
        string id = Brazzle.Game.Services.VideoRewards.RecordDue("win_multiply", "gems:100");
        Console.WriteLine("due " + i.ToString(CultureInfo.InvariantCulture));
        Brazzle.Game.Services.VideoRewards.Pay(id);
        Console.WriteLine("paid " + i.ToString(CultureInfo.InvariantCulture));
    }
    return 0;
}
if (args.Length < 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
{
    Console.Error.WriteLine("usage: Brazzle.PrefsChild <data folder> <key count> [<hold at index>]");
    return 2;
}
int holdAt = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : -1;

using var store = PreferenceStoreFactory.Open(args[0], new SystemWallClock());
if (store is not SqlitePreferenceStore)
{
    Console.Error.WriteLine("no database store");
    return 3;
}
Console.WriteLine("ready");
for (int i = 0; i < count; i++)
{
    if (i == holdAt) Console.ReadLine();
    store.SetString(ChildKeys.Key(i), ChildKeys.Text(i));
    if (i % 10 != 0) store.SetInt(ChildKeys.Key(i), ChildKeys.Number(i));
    Console.WriteLine(i.ToString(CultureInfo.InvariantCulture));
}
Console.WriteLine("done");
return 0;

static int HoldLock(string path, string how)
{
    using var connection = new Microsoft.Data.Sqlite.SqliteConnection(
        new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
    connection.Open();
    using (var begin = connection.CreateCommand())
    {
        begin.CommandText = how == "exclusive" ? "BEGIN EXCLUSIVE" : "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
    }
    Console.WriteLine("locked");
    Console.ReadLine();
    using (var end = connection.CreateCommand())
    {
        end.CommandText = "ROLLBACK";
        end.ExecuteNonQuery();
    }
    return 0;
}

internal sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.Now;
}

/// <summary>What the child writes for each index; the crash test checks the same values.</summary>
internal static class ChildKeys
{
    public static string Key(int i) => "key-" + i.ToString(CultureInfo.InvariantCulture);

    public static string Text(int i) => "value " + i.ToString(CultureInfo.InvariantCulture) + " 🏀";

    public static int Number(int i) => i * 7;
}
