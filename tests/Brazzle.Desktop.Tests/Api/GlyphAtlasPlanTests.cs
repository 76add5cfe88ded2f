/*
 * Drives GlyphAtlasPlan, which collects the characters that texts need and splits them among fonts
 * by coverage. Require adds a text and tells whether it brought anything new, NeedsBake stays set
 * until Take, and Take returns the parts to bake, one per font role. The fake Fonts class answers
 * the plan's two questions, which file serves a role and what that file covers, from a fixed
 * table, so no real font is opened.
 */
using Brazzle.Desktop.Rendering;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;

namespace Brazzle.Desktop.Tests.Api;

public class GlyphAtlasPlanTests
{
    private static readonly FontFile Display = new("/fonts/display.ttf", 0, "Display");
    private static readonly FontFile Cjk = new("/fonts/cjk.ttc", 0, "Cjk");

    // The display font has Latin, Latin-1 and Cyrillic; the CJK font has kana, ideographs and ASCII.
    private static readonly Dictionary<FontFile, CodePointRanges> Coverage = new()
    {
        [Display] = CodePointRanges.ParseFontconfigCharset("20-7e a0-17f 400-4ff"),
        [Cjk] = CodePointRanges.ParseFontconfigCharset("20-7e 3040-30ff 4e00-9fff"),
    };

    /// <summary>
    /// Stands in for the font search and records each role asked for in Looked, which lets a test
    /// prove that a font was not searched for.
    /// </summary>
    private sealed class Fonts
    {
        public readonly List<FontRole> Looked = new();
        public bool HasCjk = true;

        /// <summary>
        /// HasCjk is read when a role is looked up, not when the plan is made. A null answer means
        /// the role has no font, and then Coverage is not consulted by this fake.
        /// </summary>
        public GlyphAtlasPlan Plan() => new(role =>
        {
            Looked.Add(role);
            return role switch
            {
                FontRole.Display => Display,
                FontRole.Cjk when HasCjk => Cjk,
                _ => null,
            };
        }, font => Coverage[font]);
    }

    /// <summary>
    /// A role without a part reads as an empty array, so an assertion fails on the missing
    /// character and not on a null.
    /// </summary>
    private static int[] CodePointsOf(IReadOnlyList<AtlasPart> parts, FontRole role) =>
        parts.FirstOrDefault(p => p.Role == role)?.CodePoints ?? [];

    [Fact]
    public void Only_texts_that_bring_new_characters_ask_for_a_bake()
    {
        var plan = new Fonts().Plan();
        Assert.True(plan.NeedsBake, "the first bake holds printable ASCII");
        plan.Take();
        Assert.False(plan.NeedsBake);
        // Letters, digits and the underscore all lie in 20-7e, which the first bake already holds.
        Assert.False(plan.Require("Tom_1392"));
        Assert.False(plan.NeedsBake);
        // Only ø is new here: U+00F8 lies in the display font's range a0-17f. Asking again for the
        // same text before the bake returns false, yet NeedsBake stays true.
        Assert.True(plan.Require("Søren"));
        Assert.True(plan.NeedsBake);
        Assert.False(plan.Require("Søren"));
        plan.Take();
        Assert.False(plan.NeedsBake);
        Assert.Equal(2, plan.Bakes);
    }

    [Fact]
    public void Each_script_goes_to_its_font_and_a_font_is_looked_up_only_when_its_script_appears()
    {
        var fonts = new Fonts();
        var plan = fonts.Plan();
        plan.Require("François66 Дмитрий");
        var parts = plan.Take();
        Assert.DoesNotContain(FontRole.Cjk, fonts.Looked);
        Assert.Contains((int)'ç', CodePointsOf(parts, FontRole.Display));
        Assert.Contains((int)'Д', CodePointsOf(parts, FontRole.Display));

        plan.Require("MVPひまり 无敌小虎");
        parts = plan.Take();
        Assert.Contains(FontRole.Cjk, fonts.Looked);
        var cjk = CodePointsOf(parts, FontRole.Cjk);
        Assert.Contains((int)'ひ', cjk);
        Assert.Contains((int)'虎', cjk);
        // Both fonts cover M, and the display font wins. It is still in the display part of this
        // second bake although the first one held it, so a bake must not list only the new
        // characters.
        Assert.DoesNotContain((int)'M', cjk);
        Assert.Contains((int)'M', CodePointsOf(parts, FontRole.Display));
        // Code points come out in ascending order, whatever order the texts brought them in.
        Assert.Equal(CodePointsOf(parts, FontRole.Cjk).Order(), cjk);
    }

    [Fact]
    public void A_character_no_font_has_is_logged_once_and_left_to_the_fallback_glyph()
    {
        var plan = new Fonts { HasCjk = false }.Plan();
        using var log = GameLog.BeginCapture();
        plan.Require("王宇 ✈");
        var parts = plan.Take();
        plan.Require("王");
        // U+03A9 falls between the display font's ranges a0-17f and 400-4ff, so it is missing even
        // though that font was found. The repeated 王 and the second Take check that no character
        // is logged again.
        plan.Require("Ω");
        plan.Take();
        Assert.DoesNotContain(parts.SelectMany(p => p.CodePoints), cp => cp == '王' || cp == '✈');
        Assert.Single(log.Entries, e => e.Message.Contains("U+738B", StringComparison.Ordinal));
        Assert.Single(log.Entries, e => e.Message.Contains("U+2708", StringComparison.Ordinal));
        Assert.Single(log.Entries, e => e.Message.Contains("U+03A9", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_font_at_all_nothing_is_baked_and_nothing_throws()
    {
        // Without a display font even the printable ASCII of the first bake has nowhere to go, so
        // the list of parts is empty.
        var plan = new GlyphAtlasPlan(_ => null, _ => null);
        plan.Require("Łukasz カズ");
        Assert.Empty(plan.Take());
    }
}
