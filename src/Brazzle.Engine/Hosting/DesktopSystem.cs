namespace Brazzle.Engine.Hosting;

/// <summary>The desktop systems whose folder conventions the game follows.</summary>
public enum DesktopSystem
{
    /// <summary>Linux and the BSDs: the XDG base directories and fontconfig.</summary>
    Linux = 0,
    /// <summary>Windows: the local application data folder and the Windows font folder.</summary>
    Windows = 1,
    /// <summary>macOS: Application Support and the system font folders.</summary>
    MacOS = 2,
}

/// <summary>Which <see cref="DesktopSystem"/> this process runs on.</summary>
public static class DesktopSystems
{
    /// <summary>The system of this process; anything that is neither Windows nor macOS counts as Linux.</summary>
    public static DesktopSystem Current { get; } =
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>Joins path parts with the system's separator, so one system's paths can be built on another.</summary>
    public static string Join(this DesktopSystem system, string first, params string[] rest)
    {
        char sep = system == DesktopSystem.Windows ? '\\' : '/';
        var result = first;
        foreach (var part in rest)
        {
            if (part.Length == 0) continue;
            result = result.Length == 0 || result[^1] == sep || result[^1] == '/' ? result + part : result + sep + part;
        }
        return result;
    }
}
