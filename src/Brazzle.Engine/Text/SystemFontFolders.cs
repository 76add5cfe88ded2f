using Brazzle.Engine.Hosting;

namespace Brazzle.Engine.Text;

/// <summary>
/// The game's fonts where Windows and macOS keep them, for systems without fontconfig: the fonts each
/// system ships that draw a role's scripts in a bold weight, searched in the system's font folders
/// (the user's own folder first). Linux has no such list: fontconfig is how Linux finds fonts.
/// </summary>
public static class SystemFontFolders
{
    private sealed record Candidate(FontRole Role, string File, int Face, string Family);

    private static readonly Candidate[] Windows =
    [
        new(FontRole.Display, "seguibl.ttf", 0, "Segoe UI Black"),
        new(FontRole.Display, "segoeuib.ttf", 0, "Segoe UI Bold"),
        new(FontRole.Display, "arialbd.ttf", 0, "Arial Bold"),
        new(FontRole.Cjk, "msyhbd.ttc", 0, "Microsoft YaHei Bold"),
        new(FontRole.Cjk, "msyh.ttc", 0, "Microsoft YaHei"),
        new(FontRole.Cjk, "YuGothB.ttc", 0, "Yu Gothic Bold"),
        new(FontRole.Cjk, "simhei.ttf", 0, "SimHei"),
        new(FontRole.Rtl, "segoeuib.ttf", 0, "Segoe UI Bold"),
        new(FontRole.Rtl, "tahomabd.ttf", 0, "Tahoma Bold"),
        new(FontRole.Rtl, "arialbd.ttf", 0, "Arial Bold"),
    ];

    private static readonly Candidate[] MacOS =
    [
        new(FontRole.Display, "Arial Rounded Bold.ttf", 0, "Arial Rounded MT Bold"),
        new(FontRole.Display, "Verdana Bold.ttf", 0, "Verdana Bold"),
        new(FontRole.Display, "Arial Bold.ttf", 0, "Arial Bold"),
        new(FontRole.Cjk, "Hiragino Sans GB.ttc", 0, "Hiragino Sans GB"),
        new(FontRole.Cjk, "PingFang.ttc", 0, "PingFang SC"),
        new(FontRole.Cjk, "STHeiti Medium.ttc", 0, "Heiti SC Medium"),
        new(FontRole.Rtl, "GeezaPro.ttc", 0, "Geeza Pro"),
        new(FontRole.Rtl, "SFArabic.ttf", 0, "SF Arabic"),
        new(FontRole.Rtl, "Arial Bold.ttf", 0, "Arial Bold"),
    ];

    /// <summary>The folders searched on <paramref name="system"/>, in order; none on Linux.</summary>
    public static IReadOnlyList<string> Folders(DesktopSystem system, Func<string, string?> environment)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
            {
                var windows = NonEmpty(environment("WINDIR")) ?? NonEmpty(environment("SystemRoot")) ?? "C:\\Windows";
                var list = new List<string>(2);
                // Fonts installed for one user only live under the user's local application data.
                if (NonEmpty(environment("LOCALAPPDATA")) is { } local) list.Add(system.Join(local, "Microsoft", "Windows", "Fonts"));
                list.Add(system.Join(windows, "Fonts"));
                return list;
            }
            case DesktopSystem.MacOS:
            {
                var list = new List<string>(4);
                if (NonEmpty(environment("HOME")) is { } home) list.Add(system.Join(home, "Library", "Fonts"));
                list.Add("/Library/Fonts");
                list.Add("/System/Library/Fonts");
                list.Add("/System/Library/Fonts/Supplemental");
                return list;
            }
            default:
                return [];
        }
    }

    /// <summary>The best font for a role among those that exist, or null.</summary>
    public static FontFile? Find(FontRole role, DesktopSystem system, Func<string, string?> environment, Func<string, bool> exists)
    {
        var candidates = system switch { DesktopSystem.Windows => Windows, DesktopSystem.MacOS => MacOS, _ => [] };
        var folders = Folders(system, environment);
        foreach (var c in candidates)
        {
            if (c.Role != role) continue;
            foreach (var folder in folders)
            {
                var path = system.Join(folder, c.File);
                if (exists(path)) return new FontFile(path, c.Face, c.Family);
            }
        }
        return null;
    }

    /// <summary>The search for this process's system.</summary>
    public static FontFile? FindHere(FontRole role) => Find(role, DesktopSystems.Current, Environment.GetEnvironmentVariable, File.Exists);

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
