using System.Numerics;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content;

/// <summary>
/// Paints the game's icon: the default ball dropping through the orange ring, the white net under it and
/// the backboard with its red square behind, on a rounded tile of the clear-day sky. Drawn from the
/// hoop's and the ball's own colours, with 4×4 samples per pixel, at any size.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop menu asks for, in pixels.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private const int Samples = 4;

    private static readonly Color SkyTop = Color.FromHex("#3D8BFFFF");
    private static readonly Color SkyBottom = Color.FromHex("#8CC8FFFF");
    private static readonly Color Board = Color.FromHex("#FFFFFFFF");
    private static readonly Color BoardEdge = Color.FromHex("#C9D6E3FF");
    private static readonly Color Net = new(1f, 1f, 1f, 0.9f);

    // The picture in a unit square, y down.
    private static readonly Vector2 RingCentre = new(0.5f, 0.52f);
    private const float RingRx = 0.27f, RingRy = 0.07f, RingStroke = 0.05f;
    private static readonly Vector2 BallCentre = new(0.5f, 0.37f);
    private const float BallRadius = 0.19f;

    /// <summary>The icon as RGBA bytes (straight alpha), <paramref name="size"/> × <paramref name="size"/>, row by row from the top.</summary>
    public static byte[] Rgba(int size)
    {
        size = Math.Max(1, size);
        var ball = BallLooksTable.All[0];
        var pixels = new byte[size * size * 4];
        // Lines never get thinner than about half a pixel, so small sizes keep their seams and net.
        float minLine = 0.6f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var c = ColorAt(p, ball, minLine);
                        // Average in premultiplied form so the tile's edge fades cleanly.
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }
                sum /= Samples * Samples;
                int o = (y * size + x) * 4;
                float a = sum.W;
                pixels[o] = ToByte(a > 0 ? sum.X / a : 0);
                pixels[o + 1] = ToByte(a > 0 ? sum.Y / a : 0);
                pixels[o + 2] = ToByte(a > 0 ? sum.Z / a : 0);
                pixels[o + 3] = ToByte(a);
            }
        }
        return pixels;
    }

    private static Color ColorAt(Vector2 p, BallLook ball, float minLine)
    {
        // The tile: a rounded square; outside it the icon is clear.
        if (RoundedBoxDistance(p, new Vector2(0.5f, 0.5f), new Vector2(0.47f, 0.47f), 0.2f) > 0) return new Color(0, 0, 0, 0);
        var c = Color.Lerp(SkyTop, SkyBottom, p.Y);

        // The backboard, its edge and the red square over the ring.
        float board = RoundedBoxDistance(p, new Vector2(0.5f, 0.33f), new Vector2(0.36f, 0.23f), 0.04f);
        if (board <= 0) c = board > -Math.Max(0.02f, minLine) ? BoardEdge : Board;
        float square = RoundedBoxDistance(p, new Vector2(0.5f, 0.385f), new Vector2(0.235f, 0.125f), 0.005f);
        if (MathF.Abs(square) <= Math.Max(0.022f, minLine)) c = Hoop.SquareRed;

        // Ring: the back half behind the ball, the front half over it.
        float ring = EllipseRingDistance(p, RingCentre, RingRx, RingRy);
        bool onRing = ring <= Math.Max(RingStroke, minLine) / 2;
        if (onRing && p.Y < RingCentre.Y) c = Shade(Hoop.RingOrange, 0.8f);

        // Net: slanted cords from the ring down to a narrower bottom, and two rows across.
        if (OnNet(p, minLine)) c = Over(c, Net);

        if (Vector2.Distance(p, BallCentre) <= BallRadius) c = BallAt(p, ball, minLine);

        if (onRing && p.Y >= RingCentre.Y) c = Hoop.RingOrange;
        return c;
    }

    private static Color BallAt(Vector2 p, BallLook ball, float minLine)
    {
        var d = (p - BallCentre) / BallRadius;
        // Light from the upper left.
        float light = 0.78f + 0.32f * MathF.Max(0, 1f - Vector2.Distance(d, new Vector2(-0.45f, -0.5f)));
        var c = Shade(ball.Base, light);
        // Tiny icons keep the two main seams only, thin, or the ball turns brown.
        bool tiny = minLine > 0.6f / 32;
        float seam = Math.Max(0.07f, (tiny ? 0.5f : 1f) * minLine / BallRadius);
        var mark = ball.Marks.Length > 0 ? ball.Marks[0] : Color.Black;
        bool onSeam = MathF.Abs(d.X + 0.12f * d.Y * d.Y) < seam / 2   // the bent vertical seam
            || MathF.Abs(d.Y - 0.08f * d.X * d.X) < seam / 2          // the horizontal seam
            || (!tiny && MathF.Abs(Vector2.Distance(d, new Vector2(-1.45f, 0)) - 1.0f) < seam / 2)
            || (!tiny && MathF.Abs(Vector2.Distance(d, new Vector2(1.45f, 0)) - 1.0f) < seam / 2);
        return onSeam ? mark : c;
    }

    private static bool OnNet(Vector2 p, float minLine)
    {
        const float top = 0.52f, bottom = 0.8f, topHalf = 0.25f, bottomHalf = 0.14f;
        if (p.Y < top || p.Y > bottom) return false;
        float t = (p.Y - top) / (bottom - top);
        float half = topHalf + (bottomHalf - topHalf) * t;
        float u = (p.X - 0.5f) / half;
        if (MathF.Abs(u) > 1.02f) return false;
        float width = Math.Max(0.018f, minLine);
        // Cords lean both ways, so they cross as a mesh.
        for (int i = -3; i <= 3; i++)
        {
            float lean = 0.35f * t;
            float a = i / 3f * half + lean * half - (p.X - 0.5f);
            float b = i / 3f * half - lean * half - (p.X - 0.5f);
            if (MathF.Abs(a) < width / 2 || MathF.Abs(b) < width / 2) return true;
        }
        return MathF.Abs(p.Y - bottom) < width / 2 || MathF.Abs(p.Y - (top + bottom) / 2) < width / 2;
    }

    // Distance from p to the outline of an axis-aligned ellipse, close to exact for a flat ellipse.
    private static float EllipseRingDistance(Vector2 p, Vector2 centre, float rx, float ry)
    {
        var q = new Vector2((p.X - centre.X) / rx, (p.Y - centre.Y) / ry);
        float len = q.Length();
        if (len < 1e-6f) return ry;
        var gradient = new Vector2(q.X / rx, q.Y / ry).Length() / len;
        return MathF.Abs(len - 1f) / MathF.Max(gradient, 1e-6f);
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static Color Shade(Color c, float f) => new(MathF.Min(1, c.R * f), MathF.Min(1, c.G * f), MathF.Min(1, c.B * f), c.A);

    private static Color Over(Color under, Color over) => new(
        under.R + (over.R - under.R) * over.A, under.G + (over.G - under.G) * over.A, under.B + (over.B - under.B) * over.A, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
