using System.Numerics;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.UI.Icons;

/// <summary>The kinds of shape a vector icon is built from.</summary>
public enum IconShapeKind
{
    /// <summary>A filled disc.</summary>
    Circle,
    /// <summary>A band between two radii, over an angle range (0 degrees right, growing clockwise).</summary>
    Ring,
    /// <summary>A filled rectangle with rounded corners.</summary>
    RoundedRect,
    /// <summary>A filled convex polygon.</summary>
    Polygon,
    /// <summary>A stroked line through points, with round joints.</summary>
    Polyline,
}

/// <summary>One shape of a vector icon, in the icon's 100 by 100 box (origin top-left, y down).</summary>
public readonly record struct IconShape
{
    /// <summary>What the shape is.</summary>
    public IconShapeKind Kind { get; init; }
    /// <summary>Fill or stroke colour.</summary>
    public Color Color { get; init; }
    /// <summary>Centre of a circle or ring.</summary>
    public Vector2 Center { get; init; }
    /// <summary>Radius of a circle, outer radius of a ring.</summary>
    public float Radius { get; init; }
    /// <summary>Inner radius of a ring.</summary>
    public float InnerRadius { get; init; }
    /// <summary>First angle of a ring, degrees.</summary>
    public float StartAngle { get; init; }
    /// <summary>Last angle of a ring, degrees.</summary>
    public float EndAngle { get; init; }
    /// <summary>Box of a rounded rectangle.</summary>
    public RectF Box { get; init; }
    /// <summary>Corner radius of a rounded rectangle.</summary>
    public float CornerRadius { get; init; }
    /// <summary>Corners of a polygon (convex, any winding) or points of a polyline.</summary>
    public Vector2[] Points { get; init; }
    /// <summary>Line width of a polyline.</summary>
    public float Width { get; init; }

    /// <summary>A filled disc.</summary>
    public static IconShape Circle(float x, float y, float r, Color c) =>
        new() { Kind = IconShapeKind.Circle, Center = new Vector2(x, y), Radius = r, Color = c, Points = Array.Empty<Vector2>() };

    /// <summary>A ring or arc band.</summary>
    public static IconShape Ring(float x, float y, float inner, float outer, Color c, float start = 0f, float end = 360f) =>
        new()
        {
            Kind = IconShapeKind.Ring, Center = new Vector2(x, y), InnerRadius = inner, Radius = outer, StartAngle = start,
            EndAngle = end, Color = c, Points = Array.Empty<Vector2>(),
        };

    /// <summary>A rounded rectangle.</summary>
    public static IconShape Rect(float x, float y, float w, float h, Color c, float radius = 0f) =>
        new() { Kind = IconShapeKind.RoundedRect, Box = new RectF(x, y, w, h), CornerRadius = radius, Color = c, Points = Array.Empty<Vector2>() };

    /// <summary>A convex polygon from x, y pairs.</summary>
    public static IconShape Polygon(Color c, params float[] xy) =>
        new() { Kind = IconShapeKind.Polygon, Color = c, Points = Pairs(xy) };

    /// <summary>A stroked line through x, y pairs.</summary>
    public static IconShape Line(Color c, float width, params float[] xy) =>
        new() { Kind = IconShapeKind.Polyline, Color = c, Width = width, Points = Pairs(xy) };

    private static Vector2[] Pairs(float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }
}

/// <summary>A picture drawn from shapes in a 100 by 100 box, so the host can draw it crisply at any size.</summary>
public sealed class VectorIcon(string id, IReadOnlyList<IconShape> shapes)
{
    /// <summary>Side of the box the shapes are placed in.</summary>
    public const float BoxSize = 100f;

    /// <summary>The sprite id images use to show the icon.</summary>
    public string Id { get; } = id;

    /// <summary>The shapes, back to front.</summary>
    public IReadOnlyList<IconShape> Shapes { get; } = shapes;
}
