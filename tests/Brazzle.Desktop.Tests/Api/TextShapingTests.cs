using Brazzle.Desktop.Rendering;
using Brazzle.Engine.Text;
using Brazzle.Game.Services;
using Raylib_cs;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Api;

/// <summary>The game's texts drawn with the system's fonts (the packages the README lists).</summary>
public unsafe class TextShapingTests(ITestOutputHelper log)
{
    private static readonly FontLocator Locator = new(new FontSettings());

    private static FontFile Font(FontRole role) =>
        Locator.Find(role) ?? throw new InvalidOperationException($"no {role} font: install " + string.Join(" ", FontLocator.DebianPackages));

    private static byte[] Bytes(FontRole role)
    {
        var f = Font(role);
        return FontFileData.Load(f) ?? throw new InvalidOperationException("cannot read " + f.Path);
    }

    [Fact]
    public void Every_translated_text_of_every_language_has_every_glyph()
    {
        var table = LocalizationController.LoadGameTable();
        var covers = new[] { FontRole.Display, FontRole.Cjk, FontRole.Rtl }.Select(r => Locator.ReadCoverage(Font(r))!).ToArray();
        var rtl = Font(FontRole.Rtl);
        using var shaper = RtlRunShaper.Open(rtl.Path, rtl.FaceIndex)!;
        var missing = new List<string>();
        int texts = 0;
        foreach (var language in table.Languages)
        {
            var loc = new Localization(table) { CurrentLanguage = language.Name };
            foreach (var key in table.Keys)
            {
                var text = loc.Translate(key);
                texts++;
                for (int i = 0; i < text.Length; i++)
                {
                    if (RtlRunShaper.IsRunChar(text[i]))
                    {
                        int end = RtlRunShaper.RunEnd(text, i);
                        if (shaper.Shape(text.AsSpan(i, end - i)).Any(g => g.Glyph == 0)) missing.Add($"{language.Code} {key}: '{text[i..end]}' shapes to a missing glyph");
                        i = end - 1;
                        continue;
                    }
                    int cp = char.ConvertToUtf32(text, i);
                    if (char.IsSurrogatePair(text, i)) i++;
                    if (cp is ' ' or '\n' || char.IsControl((char)Math.Min(cp, 0xFFFF))) continue;
                    if (!covers.Any(c => c.Contains(cp))) missing.Add($"{language.Code} {key}: U+{cp:X4} is in no font");
                }
            }
        }
        log.WriteLine($"{texts} texts in {table.Languages.Count} languages");
        Assert.True(table.Languages.Count >= 10);
        Assert.Empty(missing);
    }

    [Fact]
    public void Arabic_is_shaped_by_the_fonts_own_rules_into_joined_forms_and_ligatures()
    {
        var rtl = Font(FontRole.Rtl);
        using var shaper = RtlRunShaper.Open(rtl.Path, rtl.FaceIndex)!;
        // "الشاشة" drawn reversed, as the translations hand it over: six letters, all joined but the alefs' followers.
        var word = RtlText.Fix("الشاشة");
        var glyphs = shaper.Shape(word);
        Assert.DoesNotContain(glyphs, g => g.Glyph == 0);
        // Sheen before alef (final form) and sheen after alef (initial form) are different glyphs of one letter.
        Assert.Equal(6, glyphs.Length);
        Assert.NotEqual(glyphs[1].Glyph, glyphs[3].Glyph);
        // Lam followed by alef becomes one ligature glyph.
        Assert.Single(shaper.Shape(RtlText.Fix("لا")));
        // Shaping a run twice hands back the one remembered result.
        Assert.Same(glyphs, shaper.Shape(word.ToCharArray()));
    }

    [Theory]
    [InlineData("\u0628\u062A", "\u062A\u0628")]
    [InlineData("\u062A\u0628\u064E", "\u0628\u064E\u062A")]
    [InlineData("\u0628\u064E\u0651", "\u0628\u064E\u0651")]
    [InlineData("\u0628", "\u0628")]
    public void A_drawn_run_goes_back_to_reading_order_with_marks_after_their_letter(string drawn, string reading)
    {
        var into = new char[drawn.Length];
        int n = RtlRunShaper.ToReadingOrder(drawn, into);
        Assert.Equal(reading, new string(into, 0, n));
    }

    [Fact]
    public void The_font_remapped_by_glyph_bakes_the_glyph_its_character_would()
    {
        var data = Bytes(FontRole.Rtl);
        var byGlyph = GlyphIdFont.Build(data)!;
        var rtl = Font(FontRole.Rtl);
        using var shaper = RtlRunShaper.Open(rtl.Path, rtl.FaceIndex)!;
        // The isolated alef is the letter's own glyph: baked by character and by glyph it must be the same picture.
        int alef = shaper.Shape("\u0627")[0].Glyph;
        var byChar = Bake(data, '\u0627');
        var byIndex = Bake(byGlyph, GlyphIdFont.CodePointOf(alef));
        Assert.Equal((byChar.W, byChar.H, byChar.Ink), (byIndex.W, byIndex.H, byIndex.Ink));
        Assert.True(byIndex.Ink > 0);
        // A joined form no character maps to still bakes to a picture of its own.
        var joined = shaper.Shape(RtlText.Fix("\u0634\u0634"));
        Assert.All(joined, g => Assert.True(Bake(byGlyph, GlyphIdFont.CodePointOf(g.Glyph)).Ink > 0));
    }

    [Theory]
    [InlineData(FontRole.Cjk)]
    [InlineData(FontRole.Rtl)]
    public void Every_face_is_sized_so_its_capitals_stand_as_tall_as_the_display_fonts(FontRole role)
    {
        var display = FaceMetrics.Read(Bytes(FontRole.Display), 'H')!.Value;
        var other = FaceMetrics.Read(Bytes(role), FaceMetrics.SizingLetter(role))!.Value;
        const float size = 64f;
        float px = other.MatchingSize(display, size);
        float displayCap = display.CapHeight * size / display.LineSpan;
        float otherCap = other.CapHeight * px / other.LineSpan;
        log.WriteLine($"{role}: baked at {px:F1} px for 64; cap {otherCap:F1} vs {displayCap:F1}; line span {other.LineSpan}/{other.UnitsPerEm} vs {display.LineSpan}/{display.UnitsPerEm}");
        Assert.Equal(displayCap, otherCap, 0.01f);
        // The window library's plain size would have made this face's capitals smaller than the display font's.
        Assert.True(px > size, $"{role} is baked larger than the display font ({px:F1} px)");
        // Baked at their sizes, the display font's H and the other face's sizing letter come out as tall.
        var h = Bake(Bytes(FontRole.Display), 'H', (int)size).H;
        var letter = Bake(Bytes(role), FaceMetrics.SizingLetter(role), (int)MathF.Round(px)).H;
        log.WriteLine($"H {h} px, {role} sizing letter {letter} px");
        Assert.InRange(letter, h - 2, h + 2);
    }

    // Two wrapped lines of any Arabic text stand far enough apart that the lowest letter of one stays clear of
    // the highest of the next: the spacing the fonts give Arabic lines is taller than the ink of every translation,
    // shaped as drawn (joined forms, ligatures and marks in place).
    [Fact]
    public void Wrapped_lines_of_every_arabic_translation_keep_clear_of_each_other()
    {
        var display = FaceMetrics.Read(Bytes(FontRole.Display), 'H')!.Value;
        var data = Bytes(FontRole.Rtl);
        var rtlMetrics = FaceMetrics.Read(data, FaceMetrics.SizingLetter(FontRole.Rtl))!.Value;
        var band = FaceMetrics.InkBand(data, FaceMetrics.ArabicLetters())!.Value;
        float spacing = rtlMetrics.LineSpacing(display, band, Brazzle.Desktop.Ui.RaylibTextMeasurer.PlainLineHeight, GameFonts.RtlLineGap);
        float share = (float)display.CapHeight / display.LineSpan / rtlMetrics.CapHeight;

        var rtl = Font(FontRole.Rtl);
        using var shaper = RtlRunShaper.Open(rtl.Path, rtl.FaceIndex)!;
        fixed (byte* bytes = data)
        {
            using var blob = new HarfBuzzSharp.Blob((nint)bytes, data.Length, HarfBuzzSharp.MemoryMode.ReadOnly);
            using var face = new HarfBuzzSharp.Face(blob, 0);
            using var font = new HarfBuzzSharp.Font(face);
            font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
            var table = LocalizationController.LoadGameTable();
            var loc = new Localization(table) { CurrentLanguage = table.Languages.Single(l => l.Code == "ar").Name };
            float tallest = 0f;
            string tallestText = "";
            foreach (var key in table.Keys)
            {
                var text = loc.Translate(key);
                int top = int.MinValue, bottom = int.MaxValue;
                for (int i = 0; i < text.Length; i++)
                {
                    if (!RtlRunShaper.IsRunChar(text[i])) continue;
                    int end = RtlRunShaper.RunEnd(text, i);
                    foreach (var g in shaper.Shape(text.AsSpan(i, end - i)))
                    {
                        if (!font.TryGetGlyphExtents((uint)g.Glyph, out var e) || e.Height == 0) continue;
                        top = Math.Max(top, e.YBearing + g.OffsetY);
                        bottom = Math.Min(bottom, e.YBearing + e.Height + g.OffsetY);
                    }
                    i = end - 1;
                }
                if (top == int.MinValue) continue;
                float ink = (top - bottom) * share;
                if (ink > tallest) (tallest, tallestText) = (ink, key);
            }
            log.WriteLine($"Arabic lines {spacing:F3} sizes apart (letters' band {band.Top}..{band.Bottom}); tallest translation {tallestText}: {tallest:F3}");
            Assert.True(tallest > 0f);
            Assert.True(tallest < spacing, $"the ink of {tallestText} is {tallest:F3} sizes tall, more than the {spacing:F3} between two lines");
        }
    }

    private static (int W, int H, int Ink) Bake(byte[] data, int codePoint, int size = 48)
    {
        int cp = codePoint;
        GlyphInfo* g;
        fixed (byte* bytes = data)
            g = Raylib.LoadFontData(bytes, data.Length, size, &cp, 1, FontType.Default);
        Assert.True(g != null);
        var image = g[0].Image;
        int ink = 0;
        var pixels = (byte*)image.Data;
        for (int i = 0; i < image.Width * image.Height; i++) if (pixels[i] > 128) ink++;
        var result = (image.Width, image.Height, ink);
        Raylib.UnloadFontData(g, 1);
        return result;
    }
}
