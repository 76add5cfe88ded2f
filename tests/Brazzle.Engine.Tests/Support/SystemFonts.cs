namespace Brazzle.Engine.Tests.Support;

/// <summary>Real font files of the machine (CI installs fonts-dejavu-core and fonts-noto-cjk).</summary>
public static class SystemFonts
{
    private static readonly string[] Roots = { "/usr/share/fonts", "/usr/local/share/fonts", "/System/Library/Fonts", @"C:\Windows\Fonts" };

    public static IEnumerable<string> All(string pattern) =>
        Roots.Where(Directory.Exists).SelectMany(r => Directory.EnumerateFiles(r, pattern, SearchOption.AllDirectories)).OrderBy(p => p, StringComparer.Ordinal);

    /// <summary>A plain TrueType font of the machine; the tests need one.</summary>
    public static string AnyTrueType() =>
        All("DejaVuSans-Bold.ttf").Concat(All("*.ttf")).FirstOrDefault()
        ?? throw new InvalidOperationException("no .ttf font on this machine; install fonts-dejavu-core");
}
