using System.Diagnostics;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// The window starts fastest with quick first compilations, but the headless simulator, hot from its first
/// race, runs at about half speed on one core while its code waits to be optimised. So <c>simulate</c>,
/// started from the game's own executable, runs in a copy of the process told to compile everything
/// optimised at once; the copy shares the console, and its exit code is passed on.
/// </summary>
internal static class SimulatorRelaunch
{
    /// <summary>The runtime setting that turns quick first compilations off for the copy.</summary>
    public const string QuickJitVariable = "DOTNET_TC_QuickJit";

    /// <summary>The exit code of the optimised copy, or null when the command should run in this process.</summary>
    public static int? RunOptimized(string[] args, string? processPath)
    {
        if (!ShouldRelaunch(args, processPath, Environment.GetEnvironmentVariable(QuickJitVariable))) return null;
        var start = new ProcessStartInfo(processPath!) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[QuickJitVariable] = "0";
        try
        {
            using var child = Process.Start(start);
            if (child is null) return null;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // could not start a copy: run here, only slower
        }
    }

    /// <summary>
    /// True for the <c>simulate</c> command run by the game's own executable (not a host such as a test
    /// runner or <c>dotnet</c>) when the quick-compilation setting has not been given already.
    /// </summary>
    public static bool ShouldRelaunch(IReadOnlyList<string> args, string? processPath, string? quickJitSetting) =>
        args.Count > 0 && args[0] == "simulate" && quickJitSetting is null && processPath is not null &&
        string.Equals(Path.GetFileNameWithoutExtension(processPath), "Brazzle", StringComparison.OrdinalIgnoreCase);
}
