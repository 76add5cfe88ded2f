/*
 * Runs one session: settles the data folder, opens the log there, then hands over to the headless
 * runner or the window host and returns their exit code, or 1 when an exception escapes them.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;

namespace Brazzle.Desktop.Hosting;

/// <summary>Starts the log, runs the game headless or in a window, and closes the log.</summary>
internal static class DesktopApp
{
    public static int Run(DesktopOptions options, TextWriter output)
    {
        string folder = DataFolder.Choose(options.DataDir, out var why);
        if (why is not null)
        {
            options = options with { DataDir = folder };
            options.Notices.Post(StorageNotice.TemporaryFolder);
        }
        GameLog.Configure(folder);
        try
        {
            // The reason is known earlier but is written only here, because the log must first be
            // configured with the folder that was chosen.
            if (why is not null) GameLog.Error("{Reason}; this session keeps its data in {Folder}", why, folder);
            GameLog.Info("{Build} starting (seed {Seed}, data in {DataDir})", BuildInfo.Text, options.Seed, options.DataDir);
            return options.Headless ? HeadlessRunner.Run(options, output) : WindowHost.Run(options, output);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "The game stopped on an unexpected error");
            return 1;
        }
        finally
        {
            GameLog.Shutdown();
        }
    }
}
