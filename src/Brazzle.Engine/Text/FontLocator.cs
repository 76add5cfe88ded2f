using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Text;

/// <summary>
/// Finds the game's fonts on the system through fontconfig (fc-list, fc-query): a rounded bold display
/// font with Latin and Cyrillic, a font for Chinese and Japanese, and one for Arabic. A path in the
/// settings wins; without fontconfig (as on Windows and macOS) the system's font folders are searched
/// (<see cref="SystemFontFolders"/>); a role with no font gives null and a logged warning naming the
/// packages to install.
/// </summary>
public sealed class FontLocator
{
    /// <summary>Debian packages that provide the fonts searched for, for installers and CI.</summary>
    public static readonly IReadOnlyList<string> DebianPackages =
        ["fonts-comfortaa", "fonts-noto-cjk", "fonts-noto-core", "fonts-dejavu-core", "fonts-droid-fallback"];

    private static readonly string[] DisplayFamilies =
        ["Nunito", "Varela Round", "M PLUS Rounded 1c", "Rounded Mplus 1c", "Comfortaa", "Baloo 2", "Fredoka", "DejaVu Sans"];

    // The JP face comes first: it is face 0 of the Noto collection, the one single-face loaders read,
    // and like every face of that collection it maps the full Simplified Chinese set.
    private static readonly string[] CjkFamilies =
        ["Noto Sans CJK JP", "Noto Sans CJK SC", "Source Han Sans SC", "Source Han Sans", "WenQuanYi Zen Hei", "WenQuanYi Micro Hei", "Droid Sans Fallback"];

    private static readonly string[] RtlFamilies = ["Noto Sans Arabic", "Noto Naskh Arabic", "Noto Kufi Arabic", "DejaVu Sans"];

    private readonly FontSettings _settings;
    private readonly Func<string, string[], string?> _run;
    private readonly Func<FontRole, FontFile?> _folders;
    private readonly Dictionary<FontRole, FontFile?> _found = new();
    private bool _fontconfigMissingReported;

    /// <summary>
    /// Creates a locator; <paramref name="run"/> runs a fontconfig tool with arguments and returns its
    /// output or null, and <paramref name="folders"/> searches the system's font folders when fontconfig
    /// gives no answer (tests give canned answers for both).
    /// </summary>
    public FontLocator(FontSettings? settings = null, Func<string, string[], string?>? run = null, Func<FontRole, FontFile?>? folders = null)
    {
        _settings = settings ?? new FontSettings();
        _run = run ?? RunTool;
        _folders = folders ?? SystemFontFolders.FindHere;
    }

    /// <summary>The family names searched for a role, best first.</summary>
    public static IReadOnlyList<string> FamiliesFor(FontRole role) => role switch
    {
        FontRole.Display => DisplayFamilies,
        FontRole.Cjk => CjkFamilies,
        _ => RtlFamilies,
    };

    /// <summary>The font for a role, searched once and remembered; null (with a warning) when none is found.</summary>
    public FontFile? Find(FontRole role)
    {
        if (_found.TryGetValue(role, out var known)) return known;
        var font = FromSettings(role) ?? Search(role);
        if (font is null && Hosting.DesktopSystems.Current == Hosting.DesktopSystem.Linux)
            GameLog.Warning("No {Role} font found; set a font file or install {Packages}", role, string.Join(" ", DebianPackages));
        else if (font is null)
            GameLog.Warning("No {Role} font found in the system's font folders; set BRAZZLE_FONT_DISPLAY, BRAZZLE_FONT_CJK or BRAZZLE_FONT_RTL to a font file", role);
        else
            GameLog.Info("{Role} font: {Family} ({Path}, face {Face})", role, font.Family, font.Path, font.FaceIndex);
        _found[role] = font;
        return font;
    }

    /// <summary>
    /// The code points a font has glyphs for, read with fc-query, or from the font's own character map
    /// where fontconfig cannot tell; null when neither can.
    /// </summary>
    public CodePointRanges? ReadCoverage(FontFile font)
    {
        var output = Run("fc-query", "--index=" + font.FaceIndex.ToString(CultureInfo.InvariantCulture), "--format=%{charset}\n", font.Path);
        if (!string.IsNullOrWhiteSpace(output)) return CodePointRanges.ParseFontconfigCharset(output);
        var own = FontCoverage.ReadFile(font.Path, font.FaceIndex);
        if (own is null) GameLog.Warning("Could not read the characters of font {Path}", font.Path);
        return own;
    }

    private FontFile? FromSettings(FontRole role)
    {
        var path = _settings.PathFor(role);
        if (path is null) return null;
        if (FontFileCheck.Problem(path) is { } problem)
        {
            GameLog.Warning("The {Role} font file {Path} cannot be used ({Problem}); using the system font", role, LogText.Excerpt(path, 200), problem);
            return null;
        }
        return new FontFile(path, 0, Path.GetFileNameWithoutExtension(path));
    }

    private FontFile? Search(FontRole role)
    {
        var lang = role switch { FontRole.Display => "ru", FontRole.Cjk => "ja", _ => "ar" };
        foreach (var family in FamiliesFor(role))
        {
            var hit = Boldest(List(family + ":lang=" + lang));
            if (hit is not null) return hit;
            if (_fontconfigMissingReported) return _folders(role);
        }
        // Any font that covers the script, when none of the named families is installed.
        var any = List(":lang=" + lang);
        if (role == FontRole.Cjk)
        {
            var chinese = new HashSet<string>(List(":lang=zh-cn").Select(f => f.Path + "#" + f.FaceIndex), StringComparer.Ordinal);
            any = any.Where(f => chinese.Contains(f.Path + "#" + f.FaceIndex)).ToList();
        }
        return Boldest(any);
    }

    private List<(string Path, int FaceIndex, string Family, int Weight)> List(string pattern)
    {
        var result = new List<(string, int, string, int)>();
        var output = Run("fc-list", "--format=%{file}|%{index}|%{family[0]}|%{weight}\n", pattern);
        if (output is null) return result;
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('|');
            if (parts.Length < 4 || parts[0].Length == 0) continue;
            int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index);
            // fontconfig gives a weight range for variable fonts ("[40 210]"); its top end is the boldest.
            var weightText = parts[3].Trim('[', ']').Split(' ', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "80";
            if (!int.TryParse(weightText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var weight)) weight = 80;
            result.Add((parts[0], index, parts[2], weight));
        }
        return result;
    }

    // Bold is 200 in fontconfig's scale; heavier beats lighter at the same distance, upright beats oblique.
    private static FontFile? Boldest(List<(string Path, int FaceIndex, string Family, int Weight)> fonts)
    {
        (string Path, int FaceIndex, string Family, int Weight)? best = null;
        int bestScore = int.MaxValue;
        foreach (var f in fonts)
        {
            int score = Math.Abs(f.Weight - 200) * 4 + (f.Weight < 200 ? 1 : 0)
                + (IsSlanted(f.Path) ? 1000 : 0) + (f.Path.Contains("Condensed", StringComparison.OrdinalIgnoreCase) ? 500 : 0)
                + (f.Path.Contains("Mono", StringComparison.OrdinalIgnoreCase) ? 500 : 0);
            if (score < bestScore || (score == bestScore && best is { } b && string.CompareOrdinal(f.Path, b.Path) < 0))
            {
                best = f;
                bestScore = score;
            }
        }
        return best is { } x ? new FontFile(x.Path, x.FaceIndex, x.Family) : null;
    }

    private static bool IsSlanted(string path) =>
        path.Contains("Oblique", StringComparison.OrdinalIgnoreCase) || path.Contains("Italic", StringComparison.OrdinalIgnoreCase);

    private string? Run(string tool, params string[] args)
    {
        var output = _run(tool, args);
        if (output is null && !_fontconfigMissingReported)
        {
            _fontconfigMissingReported = true;
            GameLog.Warning("fontconfig ({Tool}) gave no answer; only font files set in the settings can be used", tool);
        }
        return output;
    }

    private static string? RunTool(string tool, string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(10_000);
            return process.HasExited && process.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
