/*
 * Checks where the game keeps its data and screenshots on Linux, Windows and macOS, whichever
 * system runs the tests. Each case passes AppFolders.For its own lookups for environment
 * variables, known folders and file text, so the real machine is not consulted through them. The
 * second test gives AppFolders.XdgUserDir one line at a time, to pin down which user-dirs entries
 * count.
 */
using Brazzle.Desktop.Platform;
using Brazzle.Engine.Hosting;

namespace Brazzle.Desktop.Tests.Api;

public class AppFoldersTests
{
    /// <summary>
    /// The pictures folder has a name other than Pictures, so a result under Bilder can only have
    /// come from this text and not from the default.
    /// </summary>
    private const string UserDirs = "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n";

    // system, environment (NAME=value;...), user-dirs file text, expected data folder, expected screenshot folder
    public static TheoryData<DesktopSystem, string, string?, string, string> Cases => new()
    {
        { DesktopSystem.Linux, "HOME=/home/ana", null, "/home/ana/.local/share/Brazzle", "/home/ana/Pictures/Brazzle" },
        { DesktopSystem.Linux, "HOME=/home/ana;XDG_DATA_HOME=/data/ana", UserDirs, "/data/ana/Brazzle", "/home/ana/Bilder/Brazzle" },
        // Relative XDG values are to be ignored.
        { DesktopSystem.Linux, "HOME=/home/ana;XDG_DATA_HOME=rel/data;XDG_CONFIG_HOME=rel", UserDirs, "/home/ana/.local/share/Brazzle", "/home/ana/Bilder/Brazzle" },
        // A pictures folder turned off points at the home folder: screenshots stay with the data.
        { DesktopSystem.Linux, "HOME=/home/ana", "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ana/.local/share/Brazzle", "/home/ana/.local/share/Brazzle/screenshots" },
        { DesktopSystem.Linux, "HOME=/home/ana", "XDG_PICTURES_DIR=\"/media/photos\"", "/home/ana/.local/share/Brazzle", "/media/photos/Brazzle" },
        { DesktopSystem.Windows, "USERPROFILE=C:\\Users\\Ana;LocalApplicationData=C:\\Users\\Ana\\AppData\\Local;MyPictures=D:\\Pics", null,
            "C:\\Users\\Ana\\AppData\\Local\\Brazzle", "D:\\Pics\\Brazzle" },
        { DesktopSystem.Windows, "UserProfile=C:\\Users\\Ana", null, "C:\\Users\\Ana\\AppData\\Local\\Brazzle", "C:\\Users\\Ana\\Pictures\\Brazzle" },
        { DesktopSystem.MacOS, "HOME=/Users/ana", null, "/Users/ana/Library/Application Support/Brazzle", "/Users/ana/Pictures/Brazzle" },
        // macOS and Windows have no XDG folders, even where a Linux habit set the variables.
        { DesktopSystem.MacOS, "HOME=/Users/ana;XDG_DATA_HOME=/Users/ana/.local/share", UserDirs, "/Users/ana/Library/Application Support/Brazzle", "/Users/ana/Pictures/Brazzle" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_data_and_screenshots_in_its_own_folders(DesktopSystem system, string environment, string? userDirs, string data, string shots)
    {
        // Splitting at the first '=' only keeps any later one in the value. Keys are
        // case-sensitive, so USERPROFILE answers Env while UserProfile answers Known, and a name
        // given twice in one case would throw here.
        var vars = environment.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);
        string? Env(string name) => vars.GetValueOrDefault(name);
        // A folder the case leaves out comes back as an empty string, as Environment.GetFolderPath
        // does, whereas Env gives null for an unset variable.
        string Known(Environment.SpecialFolder f) => vars.GetValueOrDefault(f.ToString()) ?? "";
        var readPaths = new List<string>();
        string? Read(string path)
        {
            readPaths.Add(path);
            return userDirs;
        }

        var folders = AppFolders.For(system, Env, Known, Read);

        Assert.Equal((data, shots), (folders.Data, folders.Screenshots));
        // On Linux the user-dirs file is the one path that may be read, though a case with no read
        // passes too; the other systems must read nothing.
        if (system == DesktopSystem.Linux) Assert.All(readPaths, p => Assert.EndsWith("/user-dirs.dirs", p, StringComparison.Ordinal));
        else Assert.Empty(readPaths);
    }

    /// <summary>
    /// The tested line follows a music entry, so the reader has to get past another key first.
    /// $HOME counts only as a whole name: plain text replacement would turn $HOMEWORK/pics into
    /// /home/aWORK/pics, where null is expected.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/home/a/Pictures")]
    [InlineData("  XDG_PICTURES_DIR=\"/srv/pics\"  ", "/srv/pics")]
    [InlineData("#XDG_PICTURES_DIR=\"/srv/pics\"", null)]
    [InlineData("XDG_PICTURES_DIR=$HOME/Pictures", null)]          // the format requires quotes
    [InlineData("XDG_PICTURES_DIR=\"relative/pics\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOMEWORK/pics\"", null)]
    [InlineData("XDG_PICTURES_DIRS=\"/srv/pics\"", null)]
    public void The_user_dirs_file_is_read_as_its_format_allows(string line, string? expected) =>
        Assert.Equal(expected, AppFolders.XdgUserDir("XDG_MUSIC_DIR=\"$HOME/Music\"\n" + line + "\n", "XDG_PICTURES_DIR", "/home/a"));
}
