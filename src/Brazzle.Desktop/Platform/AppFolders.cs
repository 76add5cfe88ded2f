using Brazzle.Engine.Hosting;

namespace Brazzle.Desktop.Platform;

/// <summary>Where the game keeps the player's data and puts screenshots.</summary>
/// <param name="Data">Saved progress, settings and logs.</param>
/// <param name="Screenshots">Screenshots taken with F12.</param>
internal sealed record AppFolders(string Data, string Screenshots)
{
    private const string Name = Brazzle.Game.GameInfo.Title;

    /// <summary>The folders of this process's user on this system.</summary>
    public static AppFolders ForCurrentUser() =>
        For(DesktopSystems.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath, ReadText);

    /// <summary>
    /// The folders a game keeps on <paramref name="system"/>: the XDG data home and pictures folder on
    /// Linux, the local application data folder and Pictures on Windows, Application Support and Pictures
    /// on macOS. The environment, the system's known folders and file reads are given, so each system's
    /// answer can be checked on any other.
    /// </summary>
    public static AppFolders For(DesktopSystem system, Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> knownFolder, Func<string, string?> readFile)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
            {
                var local = NonEmpty(knownFolder(Environment.SpecialFolder.LocalApplicationData)) ?? NonEmpty(environment("LOCALAPPDATA"))
                    ?? system.Join(Home(system, environment, knownFolder), "AppData", "Local");
                var pictures = NonEmpty(knownFolder(Environment.SpecialFolder.MyPictures))
                    ?? system.Join(Home(system, environment, knownFolder), "Pictures");
                return new AppFolders(system.Join(local, Name), system.Join(pictures, Name));
            }
            case DesktopSystem.MacOS:
            {
                var home = Home(system, environment, knownFolder);
                return new AppFolders(system.Join(home, "Library", "Application Support", Name), system.Join(home, "Pictures", Name));
            }
            default:
            {
                var home = Home(system, environment, knownFolder);
                var dataHome = Absolute(environment("XDG_DATA_HOME")) ?? system.Join(home, ".local", "share");
                var configHome = Absolute(environment("XDG_CONFIG_HOME")) ?? system.Join(home, ".config");
                var data = system.Join(dataHome, Name);
                var pictures = XdgUserDir(readFile(system.Join(configHome, "user-dirs.dirs")), "XDG_PICTURES_DIR", home)
                    ?? system.Join(home, "Pictures");
                // xdg-user-dirs points a folder the user turned off at the home folder itself.
                var shots = pictures.TrimEnd('/') == home.TrimEnd('/') ? system.Join(data, "screenshots") : system.Join(pictures, Name);
                return new AppFolders(data, shots);
            }
        }
    }

    /// <summary>The folders when the player named a data folder: everything, screenshots too, goes inside it.</summary>
    public static AppFolders InDataFolder(string dataDir) => new(dataDir, Path.Combine(dataDir, "screenshots"));

    /// <summary>
    /// One folder from the text of an XDG user-dirs file (lines such as XDG_PICTURES_DIR="$HOME/Pictures"),
    /// or null when the file does not name it or names it in a form the format does not allow.
    /// </summary>
    public static string? XdgUserDir(string? fileText, string key, string home)
    {
        if (fileText is null) return null;
        foreach (var raw in fileText.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
            var value = line[(key.Length + 1)..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal) && (value.Length == 5 || value[5] == '/'))
                return home.TrimEnd('/') + value[5..];
            return value.StartsWith('/') ? value : null;
        }
        return null;
    }

    private static string Home(DesktopSystem system, Func<string, string?> environment, Func<Environment.SpecialFolder, string> knownFolder) =>
        NonEmpty(knownFolder(Environment.SpecialFolder.UserProfile))
        ?? NonEmpty(environment(system == DesktopSystem.Windows ? "USERPROFILE" : "HOME"))
        ?? ".";

    // The XDG variables count only when they hold an absolute path.
    private static string? Absolute(string? path) => path is { Length: > 0 } && path[0] == '/' ? path : null;

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
