using Brazzle.Desktop.Rendering;

namespace Brazzle.Desktop.Tests.Api;

public class GlyphOutlineFieldTests
{
    // A grey-and-alpha atlas as the font library makes it: grey 255, alpha the coverage.
    private static byte[] Atlas(byte[] coverage)
    {
        var texels = new byte[coverage.Length * 2];
        for (int i = 0; i < coverage.Length; i++)
        {
            texels[i * 2] = 255;
            texels[i * 2 + 1] = coverage[i];
        }
        return texels;
    }

    [Theory]
    [InlineData(10, 10, 0f)]       // the glyph pixel itself
    [InlineData(11, 10, 1f)]       // beside it
    [InlineData(13, 14, 5f)]       // 3 across, 4 down: the chamfer stays within a few percent of 5
    [InlineData(10, 16, 6f)]
    [InlineData(0, 0, 12f)]        // beyond the spread reads as the spread
    public void Each_pixel_holds_its_distance_outside_the_glyph_and_keeps_its_coverage(int x, int y, float expected)
    {
        const int size = 24;
        var coverage = new byte[size * size];
        coverage[10 * size + 10] = 255;
        var texels = Atlas(coverage);
        GlyphOutlineField.Fill(texels, size, size);
        int i = y * size + x;
        Assert.Equal(expected, GlyphOutlineField.DistanceOf(texels[i * 2]), 0.35f);
        Assert.Equal(coverage[i], texels[i * 2 + 1]);
    }

    [Fact]
    public void A_lightly_covered_edge_pixel_lies_less_than_a_pixel_outside()
    {
        var texels = Atlas([255, 64, 0]);
        GlyphOutlineField.Fill(texels, 3, 1);
        Assert.InRange(GlyphOutlineField.DistanceOf(texels[2]), 0.1f, 0.5f);
        Assert.InRange(GlyphOutlineField.DistanceOf(texels[4]), 1f, 1.5f); // measured from the glyph, not from the light pixel
    }

    [Fact]
    public void An_atlas_smaller_than_its_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => GlyphOutlineField.Fill(new byte[6], 2, 2));
}
