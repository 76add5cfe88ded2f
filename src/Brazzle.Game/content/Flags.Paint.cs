/*
 * Turns short calls into FlagShape pieces that FlagRaster can paint. Positions and sizes are
 * fractions of the flag, so nothing here depends on a pixel size; bar thicknesses and radii are
 * fractions of the height. Array order is paint order, with later pieces on top, so backgrounds go
 * first when Join combines the results. Every method returns new objects and leaves its input
 * untouched.
 */
using System.Numerics;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content;

/// <summary>Shorthands the flag table is written with: stripes, crosses, discs and stars.</summary>
internal static class FlagPaint
{
    public static Color C(string hex) => Color.FromHex(hex, Color.Gray);

    public static FlagShape Rect(Color c, float x, float y, float w, float h) => new(FlagShapeKind.Rect, c) { X = x, Y = y, Width = w, Height = h };

    /// <summary>
    /// Covers the whole flag, so it hides any piece listed before it.
    /// </summary>
    public static FlagShape Field(Color c) => Rect(c, 0f, 0f, 1f, 1f);

    public static FlagShape Disc(Color c, float x, float y, float radius) => new(FlagShapeKind.Circle, c) { X = x, Y = y, Size = radius };

    public static FlagShape Star(Color c, float x, float y, float radius, int points = 5, float rotation = 0f) =>
        new(FlagShapeKind.Star, c) { X = x, Y = y, Size = radius, Points = points, Rotation = rotation };

    /// <summary>
    /// Takes x, y pairs; an odd last number is dropped, so five numbers give two points. The first
    /// point need not be repeated, as the raster closes the outline.
    /// </summary>
    public static FlagShape Poly(Color c, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new FlagShape(FlagShapeKind.Polygon, c) { Polygon = pts };
    }

    /// <summary>Equal horizontal stripes, top first.</summary>
    public static FlagShape[] Horizontal(params Color[] stripes)
    {
        var s = new FlagShape[stripes.Length];
        float h = 1f / stripes.Length;
        // The extra 0.001 overlaps the next stripe, which paints over it, so rounding can't leave
        // a white hairline between them.
        for (int i = 0; i < stripes.Length; i++) s[i] = Rect(stripes[i], 0f, i * h, 1f, h + 0.001f);
        return s;
    }

    /// <summary>Equal vertical stripes, hoist first.</summary>
    public static FlagShape[] Vertical(params Color[] stripes)
    {
        var s = new FlagShape[stripes.Length];
        float w = 1f / stripes.Length;
        for (int i = 0; i < stripes.Length; i++) s[i] = Rect(stripes[i], i * w, 0f, w + 0.001f, 1f);
        return s;
    }

    /// <summary>A Nordic cross: its centre line at <paramref name="cx"/> across, bars <paramref name="thickness"/> of the height.</summary>
    public static FlagShape[] Nordic(Color c, float cx, float thickness, float aspect)
    {
        // Converts a fraction of the height into one of the width, so both bars look equally
        // thick: 0.2 at aspect 1.5 gives 0.133, which is 40 pixels either way on a 300 × 200 flag.
        float tw = thickness / aspect;
        return [Rect(c, cx - tw * 0.5f, 0f, tw, 1f), Rect(c, 0f, 0.5f - thickness * 0.5f, 1f, thickness)];
    }

    /// <summary>A centred upright cross.</summary>
    public static FlagShape[] Cross(Color c, float thickness, float aspect) => Nordic(c, 0.5f, thickness, aspect);

    /// <summary>A diagonal cross, corner to corner, bars <paramref name="t"/> of the height wide.</summary>
    public static FlagShape[] Saltire(Color c, float t, float aspect)
    {
        // Half of the thickness is cut along each edge that meets at a corner. With t 0.2 and
        // aspect 1.5, dx is 0.067 and dy 0.1, both 20 pixels at 300 × 200; the six-point bars then
        // fill the corners.
        float dx = t / aspect * 0.5f;
        float dy = t * 0.5f;
        return
        [
            Poly(c, 0f, 0f, dx, 0f, 1f, 1f - dy, 1f, 1f, 1f - dx, 1f, 0f, dy),
            Poly(c, 1f, 0f, 1f, dy, dx, 1f, 0f, 1f, 0f, 1f - dy, 1f - dx, 0f),
        ];
    }

    /// <summary>
    /// Flattens single pieces and arrays of pieces in the order given; a null or any other type is
    /// skipped silently.
    /// </summary>
    public static FlagShape[] Join(params object[] parts)
    {
        var list = new List<FlagShape>();
        foreach (var p in parts)
        {
            if (p is FlagShape s) list.Add(s);
            else if (p is FlagShape[] many) list.AddRange(many);
        }
        return list.ToArray();
    }

    /// <summary>Moves pieces drawn on a whole flag into a part of another (a canton).</summary>
    public static FlagShape[] Fit(FlagShape[] shapes, float x0, float y0, float w, float h)
    {
        var r = new FlagShape[shapes.Length];
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            var poly = new Vector2[s.Polygon.Length];
            for (int k = 0; k < poly.Length; k++) poly[k] = new Vector2(x0 + s.Polygon[k].X * w, y0 + s.Polygon[k].Y * h);
            // Kind, colour, points and rotation carry over. Size scales with h alone because radii
            // are measured in heights, so discs stay round in a canton of any shape. Nothing is
            // clipped: a piece reaching past 1 spills out of the part.
            r[i] = s with
            {
                X = x0 + s.X * w,
                Y = y0 + s.Y * h,
                Width = s.Width * w,
                Height = s.Height * h,
                Size = s.Size * h,
                Polygon = poly,
            };
        }
        return r;
    }
}
