/*
 * Checks the log file that GameLog writes below a data folder. Each test calls Configure with a
 * temporary folder, logs, and calls Shutdown in a finally block, because the log is shared by the
 * process and would otherwise stay pointed at that folder. File contents are read through ReadLog
 * once the file has been closed, by Shutdown or by a switch to another folder.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tests.Support;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>The log is one per process, so the tests that point it at a folder run alone.</summary>
[CollectionDefinition(nameof(GameLogFileTests), DisableParallelization = true)]
public class GameLogFileCollection
{
}

[Collection(nameof(GameLogFileTests))]
public class GameLogFileTests
{
    /// <summary>
    /// Expects exactly one log file in the "logs" subfolder, so a missing or a second file fails
    /// here before any text is compared.
    /// </summary>
    private static string ReadLog(string dataDirectory)
    {
        string logs = Path.Combine(dataDirectory, "logs");
        var file = Assert.Single(Directory.GetFiles(logs, "brazzle-*.log"));
        return File.ReadAllText(file);
    }

    [Fact]
    public void A_logged_error_is_in_the_file_after_shutdown()
    {
        using var folder = new TempDataFolder();
        try
        {
            GameLog.Configure(folder.Path, console: false);
            // Debug lies below the level the file keeps, though a capture does record it.
            GameLog.Debug("too detailed for the file");
            GameLog.Error(new InvalidDataException("file is not a database"), "Preferences: {Path} could not be read", "prefs.db");
        }
        finally
        {
            GameLog.Shutdown();
        }

        string text = ReadLog(folder.Path);
        // The file must hold the message with its argument filled in, and the exception's type and
        // text as well.
        Assert.Contains("[ERR] Preferences: prefs.db could not be read", text, StringComparison.Ordinal);
        Assert.Contains("InvalidDataException: file is not a database", text, StringComparison.Ordinal);
        Assert.DoesNotContain("too detailed", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Configuring_another_folder_closes_the_first_file_with_everything_in_it()
    {
        using var first = new TempDataFolder();
        using var second = new TempDataFolder();
        try
        {
            GameLog.Configure(first.Path, console: false);
            GameLog.Warning("into the first");
            GameLog.Configure(second.Path, console: false);
            // The first file is closed and flushed by the switch, not only at shutdown.
            Assert.Contains("into the first", ReadLog(first.Path), StringComparison.Ordinal);
            GameLog.Warning("into the second");
        }
        finally
        {
            GameLog.Shutdown();
        }
        // Read again after shutdown, to show that the second message did not also reach the file
        // closed earlier.
        Assert.DoesNotContain("into the second", ReadLog(first.Path), StringComparison.Ordinal);
        Assert.Contains("into the second", ReadLog(second.Path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_cannot_hold_logs_does_not_stop_the_game()
    {
        using var folder = new TempDataFolder();
        // A plain file takes the folder's path, so no "logs" directory can be created under it.
        // Configure must not throw, and messages must still reach the capture.
        string occupied = folder.File("occupied");
        File.WriteAllText(occupied, "a file where the data folder should be");
        using var log = GameLog.BeginCapture();
        try
        {
            GameLog.Configure(occupied, console: false);
            GameLog.Error("still logged");
        }
        finally
        {
            GameLog.Shutdown();
        }
        Assert.True(log.Contains("still logged"));
    }
}
