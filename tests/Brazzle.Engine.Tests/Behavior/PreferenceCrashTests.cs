using Brazzle.Tests.Support;
using System.Globalization;
using Brazzle.Engine.Tests.Support;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>A process killed outright (SIGKILL on Unix) in the middle of writing loses no write that had returned.</summary>
public class PreferenceCrashTests
{
    private const int KeyCount = 1000;

    [Theory]
    [InlineData(1, 200)]
    [InlineData(300, 600)]
    [InlineData(900, 990)]
    public void Every_write_that_returned_before_the_kill_is_there_after_reopening(int killAfter, int holdAt)
    {
        using var folder = new TempDataFolder();
        using var child = PrefsChildProcess.Start(folder.Path, KeyCount.ToString(CultureInfo.InvariantCulture), holdAt.ToString(CultureInfo.InvariantCulture));
        var printed = new List<int>();
        try
        {
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            while (child.StandardOutput.ReadLine() is { } line)
            {
                printed.Add(int.Parse(line, CultureInfo.InvariantCulture));
                if (printed[^1] >= killAfter) break;
            }
            // Process.Kill sends SIGKILL on Unix: no finaliser, no Dispose, no checkpoint.
            child.Kill();
            Assert.True(child.WaitForExit(30_000));
            while (child.StandardOutput.ReadLine() is { } rest)
            {
                if (int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) printed.Add(i);
            }
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }

        Assert.NotEqual(0, child.ExitCode);
        Assert.InRange(printed.Count, killAfter + 1, holdAt);
        Assert.Equal(Enumerable.Range(0, printed.Count), printed);
        // The killed process never closed the file, so its last commits live only in the write-ahead log.
        Assert.True(File.Exists(folder.DatabasePath + "-wal"));

        using var store = PreferenceStores.OpenSqlite(folder);
        foreach (int i in printed)
        {
            string key = "key-" + i.ToString(CultureInfo.InvariantCulture);
            if (i % 10 == 0) Assert.Equal("value " + i.ToString(CultureInfo.InvariantCulture) + " 🏀", store.GetString(key, "missing"));
            else Assert.Equal(i * 7, store.GetInt(key, -1));
        }
        // At most the one write in flight at the kill may have landed beyond what was printed.
        Assert.InRange(store.Count, printed.Count, printed.Count + 1);
    }
}
