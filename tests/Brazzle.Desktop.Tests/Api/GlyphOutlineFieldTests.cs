using Brazzle.Desktop.Rendering;

namespace Brazzle.Desktop.Tests.Api;

public class GlyphOutlineFieldTests
{
    [Theory]
    [InlineData(10, 10, 0f)]       // the glyph pixel itself
    [InlineData(11, 10, 1f)]       // beside it
    [InlineData(13, 14, 5f)]       // 3 across, 4 down: the chamfer stays within a few percent of 5
    [InlineData(10, 16, 6f)]
    [InlineData(0, 0, 12f)]        // beyond the spread reads as the spread
    public void Each_pixel_holds_its_distance_outside_the_glyph(int x, int y, float expected)
    {
        const int size = 24;
        var coverage = new byte[size * size];
        coverage[10 * size + 10] = 255;
        var texels = GlyphOutlineField.Build(coverage, size, size);
        int i = (y * size + x) * 4;
        Assert.Equal(expected, GlyphOutlineField.DistanceOf(texels[i]), 0.35f);
        Assert.Equal(texels[i], texels[i + 1]);
        Assert.Equal(texels[i], texels[i + 2]);
        Assert.Equal(coverage[y * size + x], texels[i + 3]); // coverage kept as it was
    }

    [Fact]
    public void A_lightly_covered_edge_pixel_lies_less_than_a_pixel_outside()
    {
        var coverage = new byte[] { 255, 64, 0 };
        var texels = GlyphOutlineField.Build(coverage, 3, 1);
        float edge = GlyphOutlineField.DistanceOf(texels[4]);
        Assert.InRange(edge, 0.1f, 0.5f);
        Assert.InRange(GlyphOutlineField.DistanceOf(texels[8]), 1f, 1.5f); // measured from the glyph, not from the light pixel
    }

    [Fact]
    public void A_map_smaller_than_its_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => GlyphOutlineField.Build(new byte[3], 2, 2));
}
