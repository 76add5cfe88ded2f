/*
 * Pins how GlyphSet collects the code points that texts need and hands them out by font role, and
 * how CodePointRanges describes what a font covers. Text enters by string, range or translation
 * table. Version tells a caller that the set has grown, and FindMissing compares the set with one
 * or more coverages, warning through GameLog.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;

namespace Brazzle.Engine.Tests.Behavior;

public class GlyphSetTests
{
    [Fact]
    public void Adding_reports_growth_only_for_new_drawable_code_points()
    {
        var set = new GlyphSet();
        // The newline, the tab and the second A add nothing, so five characters leave two code
        // points. Version counts calls that grew the set, not code points: the later call adds two
        // and moves it from 1 to 2.
        Assert.True(set.Add("AB\nA\t"));
        Assert.Equal(new[] { 'A', 'B' }.Select(c => (int)c), set.ToArray());
        Assert.Equal(1, set.Version);
        Assert.False(set.Add("BA"));
        Assert.False(set.Add(null));
        Assert.Equal(1, set.Version);
        Assert.True(set.Add("日\U0001F3C0"));               // a code point beyond the 16-bit range counts once
        Assert.Equal(new[] { 'A', 'B', '日', 0x1F3C0 }, set.ToArray());
        Assert.Equal(2, set.Version);
    }

    [Fact]
    public void A_range_adds_printable_ascii_for_typed_names()
    {
        var set = new GlyphSet();
        // 0x7E - 0x20 + 1 = 95; the 32 codes below the space and 0x7F are dropped.
        Assert.True(set.AddRange(0, 0x7F));
        Assert.Equal(95, set.Count);                        // space to tilde, no control characters
        Assert.False(set.AddRange(0x20, 0x7E));
    }

    [Fact]
    public void A_table_adds_the_plain_letters_of_right_to_left_texts_for_the_renderer_to_join()
    {
        var table = TranslationTable.Parse("""
            {"languages": [{"name": "English", "code": "en"}, {"name": "Arabic", "code": "ar", "rtl": true}],
             "rows": {"_PLAY": {"en": "GO", "ar": "لا"}}}
            """);
        var set = new GlyphSet();
        // Each language column contributes: G comes from the English text, lam and alef from the
        // Arabic one.
        Assert.True(set.AddTable(table));
        Assert.True(set.Contains(0x0644));
        Assert.True(set.Contains(0x0627));
        Assert.False(set.Contains(0xFEFB));                 // the lam-alef ligature is the font's own glyph, not a character
        Assert.True(set.Contains('G'));
    }

    [Fact]
    public void Code_points_no_font_has_are_returned_every_time_but_logged_once()
    {
        using var log = GameLog.BeginCapture();
        var set = new GlyphSet();
        set.Add("Ab 日");
        var latin = CodePointRanges.ParseFontconfigCharset("41-5a 61-7a");
        // The space lies outside both ranges as well, yet only 日 is expected as missing.
        Assert.Equal(new[] { (int)'日' }, set.FindMissing(latin, null));
        Assert.Equal(new[] { (int)'日' }, set.FindMissing(latin));
        Assert.Single(log.Entries, e => e.Message.Contains("U+65E5", StringComparison.Ordinal));
        Assert.Empty(set.FindMissing(latin, CodePointRanges.ParseFontconfigCharset("4e00-9fff")));
    }

    [Theory]
    [InlineData('A', FontRole.Display)]
    [InlineData('Ж', FontRole.Display)]
    [InlineData('7', FontRole.Display)]
    [InlineData('日', FontRole.Cjk)]
    [InlineData('ひ', FontRole.Cjk)]
    [InlineData('！', FontRole.Cjk)]
    [InlineData('。', FontRole.Cjk)]
    [InlineData('ب', FontRole.Rtl)]
    [InlineData('\uFEFB', FontRole.Rtl)]
    [InlineData('ש', FontRole.Rtl)]
    public void Each_code_point_belongs_to_the_font_of_its_script(char c, FontRole role)
    {
        Assert.Equal(role, GlyphSet.RoleOf(c));
        var set = new GlyphSet();
        set.Add(c.ToString());
        Assert.Equal(new[] { (int)c }, set.ToArray(role));
    }

    [Fact]
    public void Fontconfig_charsets_parse_into_ranges_and_skip_junk()
    {
        // Four ranges remain once zz is dropped: the lone 3000 is a range of one, and both bounds
        // are inclusive, so 7e is in and 7f is out.
        var r = CodePointRanges.ParseFontconfigCharset("20-7e a0-17f\n3000 zz 4e00-9fff");
        Assert.Equal(4, r.RangeCount);
        Assert.True(r.Contains(0x20));
        Assert.True(r.Contains(0x7E));
        Assert.False(r.Contains(0x7F));
        Assert.True(r.Contains(0x3000));
        Assert.False(r.Contains(0x3001));
        Assert.True(r.Contains(0x65E5));
    }
}
