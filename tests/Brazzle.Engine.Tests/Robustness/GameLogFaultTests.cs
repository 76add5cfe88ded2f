/*
 * Starts the log under three disk faults, writes far more than a small disk holds and closes it
 * again; the test passes if nothing throws. The log is static, so the class shares an xUnit
 * collection with the other log file tests, which keeps them from running at the same time.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tests.Support;

namespace Brazzle.Engine.Tests.Robustness;

/// <summary>Whatever the disk does, starting and closing the log never throws.</summary>
[Collection(nameof(Behavior.GameLogFileTests))]
public class GameLogFaultTests
{
    public static TheoryData<string> Faults => new() { "full disk", "a file where the logs folder goes", "a read-only data folder" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_log_starts_and_closes_without_an_exception(string fault)
    {
        using var folder = new TempDataFolder();
        using var disk = fault == "full disk" ? FileFaults.MountSmallDisk(folder.File("disk"), 256) : null;
        string data = disk?.Path ?? folder.File("data");
        Directory.CreateDirectory(data);
        IDisposable? undo = null;
        switch (fault)
        {
            case "full disk":
                // Without a small disk to fill, a log folder that cannot be made stands in.
                if (disk is not null) disk.Fill();
                else File.WriteAllText(Path.Combine(data, "logs"), "");
                break;
            case "a file where the logs folder goes":
                File.WriteAllText(Path.Combine(data, "logs"), "in the way");
                break;
            case "a read-only data folder":
                undo = FileFaults.ReadOnly(data);
                break;
        }
        try
        {
            GameLog.Configure(data, console: false);
            // At 200 padding characters a line, this comes to over 400,000 characters.
            for (int i = 0; i < 2000; i++) GameLog.Error("line {Index} of a log that may not fit: {Padding}", i, new string('x', 200));
            GameLog.Shutdown();
        }
        finally
        {
            // The folder is made writable again before the temporary folder is deleted. The second
            // Shutdown closes the log if an exception skipped the first one, and otherwise shows
            // that closing twice does no harm.
            undo?.Dispose();
            GameLog.Shutdown();
        }
    }
}
