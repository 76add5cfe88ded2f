/*
 * Converts a flag's fractional pieces to pixel coordinates and decides, point by point, which
 * piece shows. Rgba and Sample first build one outline per shape, at the same index as the shape,
 * then ask ColorAt for the topmost piece that Inside accepts. IsPainted uses the same test but
 * tells a white piece from bare background, which ColorAt also shows as white. No state is kept
 * between calls.
 */
using System.Numerics;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content;

/// <summary>Paints a flag picture into pixels (row by row from the top), with 4×4 samples per pixel for smooth edges.</summary>
public static class FlagRaster
{
    private const int Samples = 4;

    /// <summary>The flag as RGBA bytes, <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static byte[] Rgba(FlagPicture flag, int width, int height)
    {
        // Zero or negative sizes become 1, so the result holds at least one pixel.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var pixels = new byte[width * height * 4];
        var stars = new Vector2[flag.Shapes.Length][];
        for (int i = 0; i < flag.Shapes.Length; i++) stars[i] = Outline(flag.Shapes[i], width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at 0.125, 0.375, 0.625 and 0.875 of the pixel, evenly spread
                        // and off its borders.
                        var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                        var c = ColorAt(flag, stars, p, width, height);
                        r += c.R;
                        g += c.G;
                        b += c.B;
                    }
                }
                const float n = Samples * Samples;
                // Four bytes per pixel, rows from the top: at width 144, pixel (2, 1) starts at
                // (144 + 2) × 4 = 584.
                int o = (y * width + x) * 4;
                pixels[o] = ToByte(r / n);
                pixels[o + 1] = ToByte(g / n);
                pixels[o + 2] = ToByte(b / n);
                // Pixels are fully opaque; a piece's own alpha is not read.
                pixels[o + 3] = 255;
            }
        }
        return pixels;
    }

    /// <summary>The colour at a point given in fractions of the flag (0..1 across and down).</summary>
    public static Color Sample(FlagPicture flag, float u, float v, int width = 300, int height = 200)
    {
        // The size only sets the scale and the proportions: radii follow the height, so another
        // ratio changes how far discs and stars reach across.
        var stars = new Vector2[flag.Shapes.Length][];
        for (int i = 0; i < flag.Shapes.Length; i++) stars[i] = Outline(flag.Shapes[i], width, height);
        return ColorAt(flag, stars, new Vector2(u * width, v * height), width, height);
    }

    /// <summary>True when some piece paints the point (fractions of the flag).</summary>
    internal static bool IsPainted(FlagPicture flag, float u, float v, int width = 300, int height = 200)
    {
        var p = new Vector2(u * width, v * height);
        for (int i = 0; i < flag.Shapes.Length; i++)
        {
            if (Inside(flag.Shapes[i], Outline(flag.Shapes[i], width, height), p, width, height)) return true;
        }
        return false;
    }

    private static Color ColorAt(FlagPicture flag, Vector2[][] outlines, Vector2 p, int w, int h)
    {
        var shapes = flag.Shapes;
        // Runs from the last piece back, since later ones lie on top; the first hit decides and
        // nothing is blended.
        for (int i = shapes.Length - 1; i >= 0; i--)
        {
            if (Inside(shapes[i], outlines[i], p, w, h)) return shapes[i].Color;
        }
        return Color.White;
    }

    private static bool Inside(FlagShape s, Vector2[] outline, Vector2 p, int w, int h)
    {
        switch (s.Kind)
        {
            case FlagShapeKind.Rect:
                // Left and top edges count as inside, right and bottom don't, so a point on a
                // shared edge belongs to one rectangle only.
                return p.X >= s.X * w && p.X < (s.X + s.Width) * w && p.Y >= s.Y * h && p.Y < (s.Y + s.Height) * h;
            case FlagShapeKind.Circle:
                return Vector2.DistanceSquared(p, new Vector2(s.X * w, s.Y * h)) <= s.Size * h * s.Size * h;
            default:
                return InPolygon(outline, p);
        }
    }

    // Stars and polygons become outlines in pixels once per paint.
    private static Vector2[] Outline(FlagShape s, int w, int h)
    {
        if (s.Kind == FlagShapeKind.Polygon)
        {
            var pts = new Vector2[s.Polygon.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(s.Polygon[i].X * w, s.Polygon[i].Y * h);
            return pts;
        }
        if (s.Kind != FlagShapeKind.Star) return [];
        int n = Math.Max(3, s.Points);
        float outer = s.Size * h;
        // For five and six tips these ratios make the edges of opposite tips line up, as in the
        // classic straight-lined stars; other counts use half.
        float inner = outer * (n == 5 ? 0.382f : n == 6 ? 0.577f : 0.5f);
        var c = new Vector2(s.X * w, s.Y * h);
        var star = new Vector2[n * 2];
        for (int i = 0; i < star.Length; i++)
        {
            // Y grows downward, so -90 degrees points the first tip up and positive rotation turns
            // clockwise. Tips and notches alternate every 180 / n degrees: five tips give ten
            // corners 36 degrees apart.
            float a = (s.Rotation - 90f) * MathF.PI / 180f + i * MathF.PI / n;
            float r = i % 2 == 0 ? outer : inner;
            star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return star;
    }

    /// <summary>
    /// Even-odd test: each edge crossed to the right of the point flips the answer. Starting j at
    /// the last corner closes the outline, and an empty one gives false.
    /// </summary>
    private static bool InPolygon(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The first test skips horizontal edges, so the division is never by zero. For an edge
            // from (0, 0) to (10, 10) and point (3, 5), the crossing is at x = 5, right of 3, so
            // it flips.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Clamps before the cast, so values outside 0 to 1 stop at 0 or 255 instead of wrapping round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
