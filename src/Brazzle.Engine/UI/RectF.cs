using System.Numerics;

namespace Brazzle.Engine.UI;

/// <summary>An axis-aligned rectangle: a corner and a size (the lower-left corner in canvas units, the top-left in screen pixels).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>The smallest x.</summary>
    public float Left => X;
    /// <summary>The largest x.</summary>
    public float Right => X + Width;
    /// <summary>The smallest y.</summary>
    public float Bottom => Y;
    /// <summary>The largest y.</summary>
    public float Top => Y + Height;
    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    /// <summary>The size.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of two rectangles (empty, with zero size, when they do not meet).</summary>
    public RectF Intersect(RectF other)
    {
        float x0 = Math.Max(X, other.X);
        float y0 = Math.Max(Y, other.Y);
        float x1 = Math.Min(Right, other.Right);
        float y1 = Math.Min(Top, other.Top);
        return new RectF(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    /// <summary>The rectangle spanning two corner points.</summary>
    public static RectF FromCorners(Vector2 a, Vector2 b) =>
        new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
}
