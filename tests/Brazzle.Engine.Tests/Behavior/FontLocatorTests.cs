/*
 * Checks how a font is chosen for a role and how its coverage is read, mostly without depending on
 * installed fonts. FakeFontconfig takes the place of the fontconfig tools: a test fills Lists with
 * answers, passes Run to a FontLocator and looks at the font found and the patterns asked for.
 * Other tests replace the folder search, set font paths or write a small font to disk, and one
 * uses the real fontconfig where it is installed.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tests.Support;
using Brazzle.Engine.Text;

namespace Brazzle.Engine.Tests.Behavior;

public class FontLocatorTests
{
    // A fake fontconfig: fc-list answers by pattern, everything else fails.
    private sealed class FakeFontconfig
    {
        /// <summary>
        /// Keyed by the exact pattern, such as "Comfortaa:lang=ru". A value has one line per face
        /// with path, face index, family and weight, separated by "|".
        /// </summary>
        public readonly Dictionary<string, string> Lists = new(StringComparer.Ordinal);
        /// <summary>
        /// Patterns in the order they were asked for, so a test can show that a search took place
        /// or was skipped.
        /// </summary>
        public readonly List<string> Patterns = new();
        public bool Installed = true;

        /// <summary>
        /// Null means the tool could not be run. A pattern missing from Lists still gets a non-null
        /// answer, so the locator can tell "nothing matches" from "no fontconfig". The pattern is
        /// expected as the last argument, and fc-query gives the same charset for any font.
        /// </summary>
        public string? Run(string tool, string[] args)
        {
            if (!Installed) return null;
            if (tool == "fc-query") return "20-7e a0-17f 400-45f";
            var pattern = args[^1];
            Patterns.Add(pattern);
            return Lists.GetValueOrDefault(pattern, "");
        }
    }

    /// <summary>
    /// The bold face stands between two lighter ones, so taking the first or last line would fail.
    /// DejaVu Sans offers the same weight of 200, so it is the order of families that decides
    /// between the two.
    /// </summary>
    [Fact]
    public void The_first_listed_family_wins_with_its_boldest_upright_face()
    {
        var fc = new FakeFontconfig();
        fc.Lists["Comfortaa:lang=ru"] = "/f/Comfortaa-Regular.ttf|0|Comfortaa|80\n/f/Comfortaa-Bold.ttf|0|Comfortaa|200\n/f/Comfortaa-Light.ttf|0|Comfortaa|50\n";
        fc.Lists["DejaVu Sans:lang=ru"] = "/f/DejaVuSans-Bold.ttf|0|DejaVu Sans|200\n";
        var font = new FontLocator(run: fc.Run).Find(FontRole.Display);
        Assert.Equal(new FontFile("/f/Comfortaa-Bold.ttf", 0, "Comfortaa"), font);
        Assert.Contains("Nunito:lang=ru", fc.Patterns);    // better families were asked for first
    }

    /// <summary>
    /// Three faces tie at weight 200 and the plain one comes last of them, so weight and list order
    /// alone would pick the oblique. The regular face at 80 shows that being plain does not
    /// outweigh being bold.
    /// </summary>
    [Fact]
    public void Oblique_condensed_and_mono_faces_lose_to_a_plain_bold_one()
    {
        var fc = new FakeFontconfig();
        fc.Lists["DejaVu Sans:lang=ru"] =
            "/f/DejaVuSans-BoldOblique.ttf|0|DejaVu Sans|200\n/f/DejaVuSansCondensed-Bold.ttf|0|DejaVu Sans|200\n/f/DejaVuSans-Bold.ttf|0|DejaVu Sans|200\n/f/DejaVuSans.ttf|0|DejaVu Sans|80\n";
        Assert.Equal("/f/DejaVuSans-Bold.ttf", new FontLocator(run: fc.Run).Find(FontRole.Display)!.Path);
    }

    /// <summary>
    /// A .ttc file holds several faces, so the index 2 must survive into the FontFile or another
    /// face would be loaded. The variable font gives its weight as the range "[40 210]", which has
    /// to be accepted where the other lines have a single number.
    /// </summary>
    [Fact]
    public void A_collection_face_keeps_its_index_and_variable_weights_count_by_their_top()
    {
        var fc = new FakeFontconfig();
        fc.Lists["Noto Sans CJK SC:lang=ja"] = "/f/NotoSansCJK-Bold.ttc|2|Noto Sans CJK SC|200\n";
        fc.Lists["Noto Sans Arabic:lang=ar"] = "/f/NotoSansArabic[wght].ttf|0|Noto Sans Arabic|[40 210]\n";
        var locator = new FontLocator(run: fc.Run);
        Assert.Equal(new FontFile("/f/NotoSansCJK-Bold.ttc", 2, "Noto Sans CJK SC"), locator.Find(FontRole.Cjk));
        Assert.Equal("/f/NotoSansArabic[wght].ttf", locator.Find(FontRole.Rtl)!.Path);
    }

    /// <summary>
    /// The patterns here have no family, only a language. The result must be in both lists:
    /// JapaneseOnly comes first for Japanese but is absent from the Chinese list, which leaves
    /// Both.
    /// </summary>
    [Fact]
    public void Without_a_named_family_any_font_covering_both_chinese_and_japanese_is_taken()
    {
        var fc = new FakeFontconfig();
        fc.Lists[":lang=ja"] = "/f/JapaneseOnly.ttf|0|Kana|80\n/f/Both.ttf|0|Both|80\n";
        fc.Lists[":lang=zh-cn"] = "/f/Both.ttf|0|Both|80\n/f/ChineseOnly.ttf|0|Han|80\n";
        Assert.Equal("/f/Both.ttf", new FontLocator(run: fc.Run).Find(FontRole.Cjk)!.Path);
    }

    [Fact]
    public void A_set_font_file_wins_and_a_missing_one_is_logged_before_the_search()
    {
        // The temporary name ends in .tmp, so the configured font has to be accepted without a
        // font extension.
        var file = Path.GetTempFileName();
        File.Copy(SystemFonts.AnyTrueType(), file, overwrite: true);
        try
        {
            using var log = GameLog.BeginCapture();
            var fc = new FakeFontconfig();
            fc.Lists["Noto Sans Arabic:lang=ar"] = "/f/NotoSansArabic-Bold.ttf|0|Noto Sans Arabic|200\n";
            var settings = new FontSettings { DisplayFontPath = file, RtlFontPath = "/no/such/font.ttf" };
            var locator = new FontLocator(settings, fc.Run);
            Assert.Equal(file, locator.Find(FontRole.Display)!.Path);
            // No Russian pattern was asked for, so the configured path ended the Display search
            // before fontconfig was consulted.
            Assert.DoesNotContain(fc.Patterns, p => p.EndsWith(":lang=ru", StringComparison.Ordinal));
            Assert.Equal("/f/NotoSansArabic-Bold.ttf", locator.Find(FontRole.Rtl)!.Path);
            Assert.True(log.Contains("does not exist"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void No_font_and_no_fontconfig_give_null_and_warnings_never_an_exception()
    {
        using var log = GameLog.BeginCapture();
        var locator = new FontLocator(run: new FakeFontconfig { Installed = false }.Run);
        Assert.Null(locator.Find(FontRole.Display));
        Assert.Null(locator.Find(FontRole.Cjk));
        Assert.True(log.Contains("fontconfig"));
        Assert.True(log.Contains("No Cjk font found"));
        // Coverage has two sources, fc-query and the font file itself. Here neither can answer,
        // and the result is null.
        Assert.Null(locator.ReadCoverage(new FontFile("/f/x.ttf", 0, "x")));
    }

    [Fact]
    public void Settings_come_from_the_environment()
    {
        var env = new Dictionary<string, string> { ["BRAZZLE_FONT_CJK"] = " /fonts/cjk.ttf ", ["BRAZZLE_FONT_RTL"] = "" };
        // The lookup is passed in as a function, so the test leaves the process environment alone.
        // The spaces around the Cjk path must be trimmed, and a variable that is not set gives
        // null.
        var s = FontSettings.FromEnvironment(n => env.GetValueOrDefault(n));
        Assert.Null(s.DisplayFontPath);
        Assert.Equal("/fonts/cjk.ttf", s.PathFor(FontRole.Cjk));
        Assert.Null(s.RtlFontPath);
    }

    [Fact]
    public void On_this_system_every_role_finds_a_font_that_draws_its_script()
    {
        // Runs where fontconfig is installed (CI installs the packages named by FontLocator.DebianPackages).
        if (!File.Exists("/usr/bin/fc-list")) return;
        var locator = new FontLocator();
        // The Cjk sample mixes a simplified Chinese character with hiragana, so a font for just
        // one of the languages fails. The Rtl sample uses Arabic presentation forms, the joined
        // shapes, which a font may lack even if it has the basic letters.
        var samples = new Dictionary<FontRole, string> { [FontRole.Display] = "Aé Жд", [FontRole.Cjk] = "日本语ひら", [FontRole.Rtl] = "\uFEFB\uFE91" };
        foreach (var (role, sample) in samples)
        {
            var font = locator.Find(role);
            Assert.NotNull(font);
            var coverage = locator.ReadCoverage(font);
            Assert.NotNull(coverage);
            foreach (var rune in sample.EnumerateRunes())
                if (rune.Value != ' ') Assert.True(coverage.Contains(rune.Value), $"{font.Family} lacks U+{rune.Value:X4}");
        }
    }
    /// <summary>
    /// Cjk is asked for twice and finds nothing, yet appears once in the list: a failed search has
    /// to be remembered just like a successful one.
    /// </summary>
    [Fact]
    public void Without_fontconfig_the_system_font_folders_are_searched_once_per_role()
    {
        var asked = new List<FontRole>();
        FontFile? Folders(FontRole role)
        {
            asked.Add(role);
            return role == FontRole.Cjk ? null : new FontFile("C:\\Windows\\Fonts\\segoeuib.ttf", 0, "Segoe UI Bold");
        }
        var locator = new FontLocator(run: new FakeFontconfig { Installed = false }.Run, folders: Folders);
        Assert.Equal("Segoe UI Bold", locator.Find(FontRole.Display)?.Family);
        Assert.Null(locator.Find(FontRole.Cjk));
        Assert.Null(locator.Find(FontRole.Cjk));
        Assert.Equal([FontRole.Display, FontRole.Cjk], asked);
    }

    /// <summary>
    /// The folder search throws when called, so the test fails if the locator falls back to it.
    /// Fontconfig finding no match is a final answer; the folders are for systems where it cannot
    /// be run.
    /// </summary>
    [Fact]
    public void With_fontconfig_the_font_folders_are_never_searched()
    {
        var fc = new FakeFontconfig();
        var locator = new FontLocator(run: fc.Run, folders: _ => throw new InvalidOperationException("folders searched"));
        Assert.Null(locator.Find(FontRole.Rtl));
    }
    [Fact]
    public void Without_fontconfig_the_coverage_comes_from_the_fonts_own_map()
    {
        // The unique name keeps test runs at the same time from sharing the file.
        var file = Path.Combine(Path.GetTempPath(), "brazzle-cmap-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(file, FontCoverageTests.FixtureFont(withFullMap: false));
        try
        {
            var coverage = new FontLocator(run: new FakeFontconfig { Installed = false }.Run).ReadCoverage(new FontFile(file, 0, "fixture"));
            Assert.NotNull(coverage);
            // The fixture's map has a segment for a to c, but b leads to glyph 0, which means no
            // glyph. Coverage must therefore follow the glyphs and not the segment's range.
            Assert.True(coverage.Contains('A') && !coverage.Contains('b'));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
