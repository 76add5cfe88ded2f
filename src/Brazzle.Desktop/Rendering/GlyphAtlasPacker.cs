namespace Brazzle.Desktop.Rendering;

/// <summary>Where each glyph's box lies in the atlas, and the atlas's size.</summary>
/// <param name="Width">Atlas width in pixels.</param>
/// <param name="Height">Atlas height in pixels: the rows the boxes use, rounded up to four.</param>
/// <param name="X">Left edge of each box, in the order the boxes were given.</param>
/// <param name="Y">Top edge of each box.</param>
internal sealed record GlyphAtlasLayout(int Width, int Height, int[] X, int[] Y);

/// <summary>
/// Packs glyph boxes into shelves: tallest first, left to right, a new shelf under the last when a row is full.
/// The atlas is made exactly as tall as its shelves, at the width (a power of two up to
/// <see cref="MaxSide"/>) that gives the fewest pixels, so a bake allocates only the picture it uploads.
/// </summary>
internal static class GlyphAtlasPacker
{
    /// <summary>The widest and tallest atlas made; every desktop GPU samples textures this large.</summary>
    public const int MaxSide = 4096;

    private const int MinSide = 64;

    /// <summary>The layout of boxes <paramref name="widths"/> by <paramref name="heights"/>; null when they do not fit in <see cref="MaxSide"/> squared.</summary>
    public static GlyphAtlasLayout? Pack(ReadOnlySpan<int> widths, ReadOnlySpan<int> heights)
    {
        if (widths.Length != heights.Length) throw new ArgumentException("every box needs a width and a height", nameof(heights));
        int n = widths.Length;
        var order = new int[n];
        int widest = 1;
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            widest = Math.Max(widest, widths[i]);
        }
        var h = heights.ToArray();
        // Tallest first, then in the given order, so the same boxes always land in the same places.
        Array.Sort(order, (a, b) => h[a] != h[b] ? h[b].CompareTo(h[a]) : a.CompareTo(b));

        GlyphAtlasLayout? best = null;
        long bestArea = long.MaxValue;
        for (int side = MinSide; side <= MaxSide; side *= 2)
        {
            if (side < widest) continue;
            int height = Shelves(widths, heights, order, side, null, null);
            if (height > MaxSide) continue;
            long area = (long)side * height;
            // A wider atlas wins only when it saves pixels.
            if (area < bestArea)
            {
                bestArea = area;
                best = new GlyphAtlasLayout(side, height, new int[n], new int[n]);
            }
        }
        if (best is null) return null;
        Shelves(widths, heights, order, best.Width, best.X, best.Y);
        return best;
    }

    // Places the boxes in shelves of the given width; returns the height used, rounded up to four.
    private static int Shelves(ReadOnlySpan<int> widths, ReadOnlySpan<int> heights, int[] order, int side, int[]? xs, int[]? ys)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = Math.Max(0, widths[i]), bh = Math.Max(0, heights[i]);
            if (x > 0 && x + w > side)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (xs is not null) xs[i] = x;
            if (ys is not null) ys[i] = y;
            x += w;
            shelf = Math.Max(shelf, bh);
        }
        return Math.Max(4, (y + shelf + 3) / 4 * 4);
    }
}
