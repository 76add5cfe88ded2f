namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Turns a glyph atlas's coverage into the texels the text shader reads: coverage in alpha, and in the
/// colour channels how far each pixel lies outside the nearest glyph, so any outline up to
/// <see cref="Spread"/> pixels wide (and a bolder fill) is drawn in the same single pass as the glyph.
/// </summary>
internal static class GlyphOutlineField
{
    /// <summary>The largest distance stored, in atlas pixels; farther pixels read as this far.</summary>
    public const float Spread = 12f;

    private const float Diagonal = 1.41421356f;

    /// <summary>
    /// RGBA texels for a coverage map (one byte a pixel, row by row): alpha is the coverage, red, green and
    /// blue hold 255 at the glyph and fall to 0 at <see cref="Spread"/> pixels outside it.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> coverage, int width, int height)
    {
        if (coverage.Length < width * height) throw new ArgumentException("the coverage map is smaller than its size", nameof(coverage));
        var dist = new float[width * height];
        for (int i = 0; i < dist.Length; i++)
        {
            // Half-covered pixels are on the edge; lighter ones lie a fraction of a pixel outside it.
            int a = coverage[i];
            dist[i] = a >= 128 ? 0f : a > 0 ? (128 - a) / 256f : float.MaxValue;
        }
        // Two sweeps of a 3 x 3 chamfer: within a few percent of the true distance, in linear time.
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                float d = dist[i];
                if (x > 0) d = MathF.Min(d, dist[i - 1] + 1f);
                if (y > 0)
                {
                    d = MathF.Min(d, dist[i - width] + 1f);
                    if (x > 0) d = MathF.Min(d, dist[i - width - 1] + Diagonal);
                    if (x < width - 1) d = MathF.Min(d, dist[i - width + 1] + Diagonal);
                }
                dist[i] = d;
            }
        }
        for (int y = height - 1; y >= 0; y--)
        {
            for (int x = width - 1; x >= 0; x--)
            {
                int i = y * width + x;
                float d = dist[i];
                if (x < width - 1) d = MathF.Min(d, dist[i + 1] + 1f);
                if (y < height - 1)
                {
                    d = MathF.Min(d, dist[i + width] + 1f);
                    if (x < width - 1) d = MathF.Min(d, dist[i + width + 1] + Diagonal);
                    if (x > 0) d = MathF.Min(d, dist[i + width - 1] + Diagonal);
                }
                dist[i] = d;
            }
        }
        var texels = new byte[width * height * 4];
        for (int i = 0; i < dist.Length; i++)
        {
            byte near = (byte)Math.Clamp((int)MathF.Round(255f * (1f - MathF.Min(dist[i], Spread) / Spread)), 0, 255);
            texels[i * 4] = near;
            texels[i * 4 + 1] = near;
            texels[i * 4 + 2] = near;
            texels[i * 4 + 3] = coverage[i];
        }
        return texels;
    }

    /// <summary>The distance outside the glyph, in atlas pixels, that a stored value stands for.</summary>
    public static float DistanceOf(byte stored) => (1f - stored / 255f) * Spread;
}
