/*
 * Checks which font file SystemFontFolders picks for a role on each desktop system, without
 * touching the real disk or environment. Find receives both as delegates: one looks up a variable
 * in a fixed dictionary, the other asks whether a path is in the set of files a row declares
 * installed. Each row thus describes a whole machine, and the result depends only on the search
 * order being tested.
 */
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Text;

namespace Brazzle.Engine.Tests.Api;

public class SystemFontFoldersTests
{
    private static readonly Dictionary<string, string> WindowsEnv = new()
    {
        ["WINDIR"] = "C:\\Windows", ["LOCALAPPDATA"] = "C:\\Users\\Ana\\AppData\\Local",
    };

    private static readonly Dictionary<string, string> MacEnv = new() { ["HOME"] = "/Users/ana" };

    // system, installed files (';'), role, expected path and face (null: none)
    public static TheoryData<DesktopSystem, string, FontRole, string?, int> Cases => new()
    {
        { DesktopSystem.Windows, "C:\\Windows\\Fonts\\segoeuib.ttf;C:\\Windows\\Fonts\\arialbd.ttf", FontRole.Display, "C:\\Windows\\Fonts\\segoeuib.ttf", 0 },
        // A font the user installed alone wins over the same file in the system folder.
        { DesktopSystem.Windows, "C:\\Windows\\Fonts\\msyhbd.ttc;C:\\Users\\Ana\\AppData\\Local\\Microsoft\\Windows\\Fonts\\msyhbd.ttc", FontRole.Cjk,
            "C:\\Users\\Ana\\AppData\\Local\\Microsoft\\Windows\\Fonts\\msyhbd.ttc", 0 },
        // A better family anywhere beats a lesser one in the first folder.
        { DesktopSystem.Windows, "C:\\Users\\Ana\\AppData\\Local\\Microsoft\\Windows\\Fonts\\simhei.ttf;C:\\Windows\\Fonts\\msyh.ttc", FontRole.Cjk,
            "C:\\Windows\\Fonts\\msyh.ttc", 0 },
        { DesktopSystem.Windows, "C:\\Windows\\Fonts\\tahomabd.ttf", FontRole.Rtl, "C:\\Windows\\Fonts\\tahomabd.ttf", 0 },
        { DesktopSystem.Windows, "C:\\Windows\\Fonts\\Hiragino Sans GB.ttc", FontRole.Cjk, null, 0 },
        { DesktopSystem.MacOS, "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf", FontRole.Display, "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf", 0 },
        { DesktopSystem.MacOS, "/System/Library/Fonts/Hiragino Sans GB.ttc;/Users/ana/Library/Fonts/PingFang.ttc", FontRole.Cjk, "/System/Library/Fonts/Hiragino Sans GB.ttc", 0 },
        { DesktopSystem.MacOS, "/Library/Fonts/GeezaPro.ttc", FontRole.Rtl, "/Library/Fonts/GeezaPro.ttc", 0 },
        // Linux finds fonts through fontconfig only.
        { DesktopSystem.Linux, "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", FontRole.Display, null, 0 },
    };

    /// <summary>
    /// Rows with a null path put a font where this system must not pick it up, such as a Mac family
    /// in the Windows folder. Their face number is only a filler and is not compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_finds_its_own_fonts_in_its_own_folders(DesktopSystem system, string files, FontRole role, string? path, int face)
    {
        // Ordinal comparison makes the lookup case-sensitive, so Find has to ask for the exact
        // spelling of folder and file given in the row.
        var installed = new HashSet<string>(files.Split(';'), StringComparer.Ordinal);
        // Linux rows also get the Mac variables, which does not matter there because the expected
        // result is no font.
        var env = system == DesktopSystem.Windows ? WindowsEnv : MacEnv;
        var font = SystemFontFolders.Find(role, system, n => env.GetValueOrDefault(n), installed.Contains);
        Assert.Equal(path, font?.Path);
        if (font is not null) Assert.Equal(face, font.FaceIndex);
    }

    /// <summary>
    /// A lookup that returns null for each variable leaves no per-user folder to search, so the
    /// list must hold exactly one entry.
    /// </summary>
    [Fact]
    public void Windows_without_its_variables_looks_in_the_usual_system_folder() =>
        Assert.Equal(["C:\\Windows\\Fonts"], SystemFontFolders.Folders(DesktopSystem.Windows, _ => null));
}
