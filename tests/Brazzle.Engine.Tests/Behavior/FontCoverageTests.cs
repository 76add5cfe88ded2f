using System.Diagnostics;
using Brazzle.Engine.Text;

namespace Brazzle.Engine.Tests.Behavior;

public class FontCoverageTests
{
    // Fonts the CI machine installs (see FontLocator.DebianPackages), each with a face index.
    public static TheoryData<string, int> InstalledFonts => new()
    {
        { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 0 },
        { "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf", 0 },
        { "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", 0 },
        { "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", 2 },
        { "/usr/share/fonts/truetype/noto/NotoSansArabic-Bold.ttf", 0 },
        { "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0 },
    };

    [Theory]
    [MemberData(nameof(InstalledFonts))]
    public void The_fonts_own_map_agrees_with_fontconfig(string path, int face)
    {
        // Checked where both the font and fontconfig are installed; fontconfig is the reference.
        if (!File.Exists(path) || !File.Exists("/usr/bin/fc-query")) return;
        var info = new ProcessStartInfo("fc-query", [$"--index={face}", "--format=%{charset}\n", path]) { RedirectStandardOutput = true };
        using var process = Process.Start(info)!;
        var reference = CodePointRanges.ParseFontconfigCharset(process.StandardOutput.ReadToEnd());
        process.WaitForExit();

        var own = FontCoverage.ReadFile(path, face);

        Assert.NotNull(own);
        int missing = 0, extra = 0, listed = 0;
        for (int cp = 0x20; cp < 0x30000; cp++)
        {
            bool inReference = reference.Contains(cp), inOwn = own.Contains(cp);
            if (inReference) listed++;
            if (inReference && !inOwn) missing++;
            if (inOwn && !inReference) extra++;
        }
        Assert.True(listed > 200, $"fontconfig lists {listed} code points");
        Assert.Equal(0, missing);
        // fontconfig leaves out code points whose glyphs are blank; the map keeps them.
        Assert.True(extra <= listed / 50 + 8, $"{extra} code points mapped that fontconfig does not list");
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0 })]                               // one table record, cut off
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0x10, 0 })]    // a collection whose face lies past the end
    public void A_damaged_font_gives_no_coverage_instead_of_an_exception(byte[] bytes) =>
        Assert.Null(FontCoverage.Read(bytes));

    [Fact]
    public void A_face_the_collection_does_not_have_gives_no_coverage()
    {
        const string path = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";
        if (!File.Exists(path)) return;
        Assert.NotNull(FontCoverage.ReadFile(path, 0));
        Assert.Null(FontCoverage.ReadFile(path, 99));
    }
    // A font file holding only a character map with a basic-plane table (format 4) and a full one (format 12).
    internal static byte[] FixtureFont(bool withFullMap)
    {
        var sub4 = new List<byte>();
        // Segments: space maps to glyph 0 (no glyph), A-C by delta, a-c through the glyph array (b has none), the closing 0xFFFF.
        ushort[] ends = [0x20, 0x43, 0x63, 0xFFFF], starts = [0x20, 0x41, 0x61, 0xFFFF];
        short[] deltas = [-0x20, -0x40, 0, 1];
        int seg = ends.Length;
        // The third segment's offset points from its slot past the last slot into the glyph array.
        ushort[] offsets = [0, 0, (ushort)(2 * (seg - 2)), 0];
        ushort[] glyphs = [5, 0, 7];
        void U16(List<byte> b, int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
        void U32(List<byte> b, long v) { U16(b, (int)(v >> 16)); U16(b, (int)(v & 0xFFFF)); }
        U16(sub4, 4); U16(sub4, 0); U16(sub4, 0); U16(sub4, seg * 2); U16(sub4, 0); U16(sub4, 0); U16(sub4, 0);
        foreach (var e in ends) U16(sub4, e);
        U16(sub4, 0);
        foreach (var st in starts) U16(sub4, st);
        foreach (var d in deltas) U16(sub4, (ushort)d);
        foreach (var o in offsets) U16(sub4, o);
        foreach (var g in glyphs) U16(sub4, g);
        sub4[2] = (byte)(sub4.Count >> 8);
        sub4[3] = (byte)sub4.Count;

        var sub12 = new List<byte>();
        // Groups: 0x30-0x31 from glyph 0 (so only 0x31 has a glyph), 0x1F600-0x1F602.
        U16(sub12, 12); U16(sub12, 0); U32(sub12, 16 + 24); U32(sub12, 0); U32(sub12, 2);
        U32(sub12, 0x30); U32(sub12, 0x31); U32(sub12, 0);
        U32(sub12, 0x1F600); U32(sub12, 0x1F602); U32(sub12, 10);

        var cmap = new List<byte>();
        int records = withFullMap ? 2 : 1;
        U16(cmap, 0); U16(cmap, records);
        U16(cmap, 3); U16(cmap, 1); U32(cmap, 4 + 8 * records);
        if (withFullMap) { U16(cmap, 3); U16(cmap, 10); U32(cmap, 4 + 8 * records + sub4.Count); }
        cmap.AddRange(sub4);
        if (withFullMap) cmap.AddRange(sub12);

        var font = new List<byte>();
        U32(font, 0x00010000); U16(font, 1); U16(font, 16); U16(font, 0); U16(font, 0);
        font.AddRange("cmap"u8.ToArray()); U32(font, 0); U32(font, 12 + 16); U32(font, cmap.Count);
        font.AddRange(cmap);
        return font.ToArray();
    }

    [Theory]
    [InlineData(false, "ABCac", " b\uFFFF01")]
    [InlineData(true, "1\U0001F600\U0001F602", "0\U0001F603A")]    // the full map wins over the basic-plane one
    public void Only_code_points_that_reach_a_real_glyph_are_covered(bool withFullMap, string covered, string notCovered)
    {
        var coverage = FontCoverage.Read(FixtureFont(withFullMap));
        Assert.NotNull(coverage);
        foreach (var r in covered.EnumerateRunes()) Assert.True(coverage.Contains(r.Value), $"U+{r.Value:X4} is covered");
        foreach (var r in notCovered.EnumerateRunes()) Assert.False(coverage.Contains(r.Value), $"U+{r.Value:X4} is not covered");
    }
}
