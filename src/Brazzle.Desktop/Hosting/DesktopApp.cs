using Brazzle.Engine.Logging;

namespace Brazzle.Desktop.Hosting;

/// <summary>Starts the log, runs the game headless or in a window, and closes the log.</summary>
internal static class DesktopApp
{
    public static int Run(DesktopOptions options, TextWriter output)
    {
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"The data folder {options.DataDir} cannot be created: {e.Message}");
            return 1;
        }
        GameLog.Configure(options.DataDir);
        try
        {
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
