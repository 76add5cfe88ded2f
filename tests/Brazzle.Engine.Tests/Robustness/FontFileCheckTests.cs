/*
 * Checks that FontFileCheck gives a reason for broken font files and null for the fonts installed
 * on the machine. Make derives most of the broken files from a real TrueType font, so each differs
 * from a working one in a known way. The last test writes such a file to disk, names it in the
 * settings and expects FontLocator to log the refusal and choose a system font.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tests.Support;
using Brazzle.Engine.Text;

namespace Brazzle.Engine.Tests.Robustness;

/// <summary>A font file named in the settings is looked over before any native loader sees it; a bad one gives way to the system font.</summary>
public class FontFileCheckTests
{
    private static byte[] Real() => File.ReadAllBytes(SystemFonts.AnyTrueType());

    /// <summary>
    /// Each name must have a case in Make, whose default branch throws.
    /// </summary>
    public static TheoryData<string> Bad => new() { "empty", "random bytes", "truncated", "header only", "text file", "tables past the end", "no character map" };

    private static byte[] Make(string how)
    {
        var real = Real();
        switch (how)
        {
            case "empty": return Array.Empty<byte>();
            case "random bytes":
                var noise = new byte[40_000];
                // The fixed seed gives the same noise on every run, so a failure can be repeated.
                new Random(3).NextBytes(noise);
                return noise;
            case "truncated": return real[..(real.Length / 3)];
            case "header only": return real[..300];
            case "text file": return System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("not a font at all\n", 100)));
            case "tables past the end":
                var grown = (byte[])real.Clone();
                // The first table's length now reaches far beyond the file.
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(grown.AsSpan(12 + 12), 0x7FFFFFF0);
                return grown;
            case "no character map":
                var renamed = (byte[])real.Clone();
                int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(renamed.AsSpan(4));
                for (int t = 0; t < tables; t++)
                {
                    // Each directory record takes 16 bytes and begins with its four-byte tag.
                    // Changing only the tag leaves the table data intact but makes the character
                    // map impossible to find by name.
                    var tag = renamed.AsSpan(12 + 16 * t, 4);
                    if (tag.SequenceEqual("cmap"u8)) "cmaq"u8.CopyTo(tag);
                }
                return renamed;
            default: throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_bad_font_file_is_refused_with_a_reason(string how)
    {
        Assert.NotNull(FontFileCheck.Problem(Make(how)));
    }

    [Fact]
    public void Every_installed_font_passes()
    {
        // At most 60 fonts are read, which limits the running time on machines with many fonts.
        var fonts = SystemFonts.All("*.ttf").Concat(SystemFonts.All("*.ttc")).Concat(SystemFonts.All("*.otf")).Take(60).ToList();
        Assert.NotEmpty(fonts);
        foreach (var path in fonts) Assert.True(FontFileCheck.Problem(path) is null, $"{path}: {FontFileCheck.Problem(path)}");
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_bad_font_in_the_settings_is_logged_and_the_system_font_is_used(string how)
    {
        var file = Path.Combine(Path.GetTempPath(), "brazzle-bad-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(file, Make(how));
        try
        {
            using var log = GameLog.BeginCapture();
            // The lambda answers one particular fc-list query and returns an empty string
            // otherwise, so the expected path does not depend on which fonts are installed.
            var locator = new FontLocator(new FontSettings { DisplayFontPath = file },
                (tool, args) => tool == "fc-list" && args[^1] == "DejaVu Sans:lang=ru" ? "/f/DejaVuSans-Bold.ttf|0|DejaVu Sans|200\n" : "");
            Assert.Equal("/f/DejaVuSans-Bold.ttf", locator.Find(FontRole.Display)!.Path);
            Assert.True(log.Contains("cannot be used"));
            Assert.True(log.Contains("using the system font"));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
