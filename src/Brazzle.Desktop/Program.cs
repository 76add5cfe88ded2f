/*
 * Returns RunOptimized's result as the exit code, or runs the command line when it is null.
 */
using Brazzle.Desktop.Hosting;

namespace Brazzle.Desktop;

internal static class Program
{
    private static int Main(string[] args) =>
        SimulatorRelaunch.RunOptimized(args, Environment.ProcessPath) ?? DesktopCommandLine.Run(args);
}
