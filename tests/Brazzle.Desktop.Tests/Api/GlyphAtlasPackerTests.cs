/*
 * Packs sets of glyph box sizes with GlyphAtlasPacker.Pack and checks the layout by geometry, not
 * against stored positions. Sets feeds the main theory, which tests the atlas size, then each box
 * against the edges and the boxes before it, then the share of area used. The other tests cover
 * repeatability and the null result for input that cannot fit. A layout keeps box i at X[i], Y[i],
 * in the order of the input arrays.
 */
using Brazzle.Desktop.Rendering;

namespace Brazzle.Desktop.Tests.Api;

/// <summary>The text atlas is exactly as large as its glyph boxes need, and no box overlaps another.</summary>
public class GlyphAtlasPackerTests
{
    // Box sets like the game's: Latin letters of mixed sizes, a language's ideographs of one size, a lone glyph, an empty glyph.
    public static TheoryData<string, int[], int[]> Sets()
    {
        // The fixed seed gives the same boxes on every run, so a failure can be repeated.
        var rng = new Random(11);
        var latinW = Enumerable.Range(0, 95).Select(_ => rng.Next(24, 90)).ToArray();
        var latinH = Enumerable.Range(0, 95).Select(_ => rng.Next(24, 110)).ToArray();
        var cjkW = latinW.Concat(Enumerable.Repeat(113, 230)).ToArray();
        // Ideographs share the width 113, but their heights cycle from 110 to 116, so rows are
        // nearly even, not perfectly so.
        var cjkH = latinH.Concat(Enumerable.Range(0, 230).Select(i => 110 + i % 7)).ToArray();
        return new()
        {
            { "latin", latinW, latinH },
            { "latin and ideographs", cjkW, cjkH },
            { "one glyph", [40], [60] },
            { "a space among letters", [24, 30, 70], [24, 96, 96] },
        };
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Boxes_lie_inside_the_atlas_apart_and_the_atlas_wastes_little(string name, int[] widths, int[] heights)
    {
        var layout = GlyphAtlasPacker.Pack(widths, heights)!;
        Assert.True(layout is not null, name);
        Assert.True(layout.Width <= GlyphAtlasPacker.MaxSide && layout.Height <= GlyphAtlasPacker.MaxSide);
        Assert.Equal(0, layout.Height % 4);
        // Clearing the lowest set bit of a power of two leaves nothing: 256 & 255 is 0, while 384
        // & 383 is 256.
        Assert.True((layout.Width & (layout.Width - 1)) == 0, $"{name}: width {layout.Width} is not a power of two");
        long area = 0;
        for (int i = 0; i < widths.Length; i++)
        {
            area += (long)widths[i] * heights[i];
            Assert.InRange(layout.X[i], 0, layout.Width - widths[i]);
            Assert.InRange(layout.Y[i], 0, layout.Height - heights[i]);
            for (int j = 0; j < i; j++)
            {
                // Boxes are apart when one ends at or before the other's start on either axis, so
                // touching edges are allowed. Checking only j < i covers each pair once.
                bool apart = layout.X[i] + widths[i] <= layout.X[j] || layout.X[j] + widths[j] <= layout.X[i]
                    || layout.Y[i] + heights[i] <= layout.Y[j] || layout.Y[j] + heights[j] <= layout.Y[i];
                Assert.True(apart, $"{name}: boxes {i} and {j} overlap");
            }
        }
        // Many boxes fill the atlas well; a handful only need a small one.
        if (widths.Length > 50) Assert.True(area >= 0.75 * layout.Width * layout.Height, $"{name}: {area} of {layout.Width}x{layout.Height} used");
        else Assert.True(layout.Width * layout.Height <= 256 * 256, $"{name}: {layout.Width}x{layout.Height} for {widths.Length} boxes");
    }

    [Fact]
    public void The_same_boxes_always_land_in_the_same_places()
    {
        int[] w = [30, 50, 30, 70, 50], h = [60, 60, 40, 60, 40];
        var a = GlyphAtlasPacker.Pack(w, h)!;
        var b = GlyphAtlasPacker.Pack(w, h)!;
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.Equal(a.X, b.X);
        Assert.Equal(a.Y, b.Y);
    }

    [Theory]
    [InlineData(1, GlyphAtlasPacker.MaxSide + 1, 10)]
    [InlineData(20_000, 200, 200)]
    public void Boxes_that_cannot_fit_in_one_texture_give_no_layout(int count, int width, int height)
    {
        // The first case fails on a single side, one past the limit. The second fails on the
        // total: 20,000 boxes of 200 x 200 need 800,000,000 texels.
        Assert.Null(GlyphAtlasPacker.Pack(Enumerable.Repeat(width, count).ToArray(), Enumerable.Repeat(height, count).ToArray()));
    }
}
