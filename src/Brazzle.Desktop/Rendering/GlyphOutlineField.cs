namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Turns a glyph atlas (grey and alpha, two bytes a pixel) into the texels the text shader reads: coverage
/// stays in alpha, and the grey byte says how far each pixel lies outside the nearest glyph, so any outline
/// up to <see cref="Spread"/> pixels wide (and a bolder fill) is drawn in the same single pass as the glyph.
/// Works in place, in the grey bytes themselves: an atlas of every translation's glyphs is several
/// megapixels, and a bake must leave no large buffers behind.
/// </summary>
internal static class GlyphOutlineField
{
    /// <summary>The largest distance stored, in atlas pixels; farther pixels read as this far.</summary>
    public const float Spread = 12f;


    /// <summary>
    /// Writes into the grey byte of each pixel of a grey-and-alpha atlas (row by row) 255 at the glyphs, falling
    /// to 0 at <see cref="Spread"/> pixels outside them; alpha, the coverage, is left as it is.
    /// </summary>
    public static void Fill(Span<byte> grayAlpha, int width, int height)
    {
        int n = width * height;
        if (grayAlpha.Length < n * 2) throw new ArgumentException("the atlas is smaller than its size", nameof(grayAlpha));
        // The grey byte first holds the distance in eighths of a pixel (saturating at 255), so no second
        // buffer is needed. Half-covered pixels are on the edge; lighter ones lie a fraction of a pixel outside it.
        for (int i = 0; i < n; i++)
        {
            int a = grayAlpha[i * 2 + 1];
            grayAlpha[i * 2] = (byte)(a >= 128 ? 0 : a > 0 ? (128 - a) / 32 : 255);
        }
        Sweep(grayAlpha, width, height);
        for (int i = 0; i < n; i++)
            grayAlpha[i * 2] = (byte)(255 - Math.Min((int)grayAlpha[i * 2], MaxUnits) * 255 / MaxUnits);
    }

    // Eighths of a pixel: straight steps 8, diagonal steps 11 (8 times the square root of 2, rounded).
    private const int Straight = 8;
    private const int Diagonal = 11;
    private const int MaxUnits = (int)(Spread * Straight);

    // Two sweeps of a 3 x 3 chamfer: within a few percent of the true distance, in linear time.
    private static void Sweep(Span<byte> g, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                int d = g[i * 2];
                if (x > 0) d = Math.Min(d, g[(i - 1) * 2] + Straight);
                if (y > 0)
                {
                    d = Math.Min(d, g[(i - width) * 2] + Straight);
                    if (x > 0) d = Math.Min(d, g[(i - width - 1) * 2] + Diagonal);
                    if (x < width - 1) d = Math.Min(d, g[(i - width + 1) * 2] + Diagonal);
                }
                g[i * 2] = (byte)Math.Min(d, 255);
            }
        }
        for (int y = height - 1; y >= 0; y--)
        {
            for (int x = width - 1; x >= 0; x--)
            {
                int i = y * width + x;
                int d = g[i * 2];
                if (x < width - 1) d = Math.Min(d, g[(i + 1) * 2] + Straight);
                if (y < height - 1)
                {
                    d = Math.Min(d, g[(i + width) * 2] + Straight);
                    if (x < width - 1) d = Math.Min(d, g[(i + width + 1) * 2] + Diagonal);
                    if (x > 0) d = Math.Min(d, g[(i + width - 1) * 2] + Diagonal);
                }
                g[i * 2] = (byte)Math.Min(d, 255);
            }
        }
    }

    /// <summary>The distance outside the glyph, in atlas pixels, that a stored value stands for.</summary>
    public static float DistanceOf(byte stored) => (1f - stored / 255f) * Spread;
}
