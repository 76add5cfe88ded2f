using System.Numerics;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content;

/// <summary>The kinds of piece a flag is painted with.</summary>
public enum FlagShapeKind
{
    /// <summary>An axis-aligned rectangle: X, Y its top-left corner, Width and Height its size (fractions of the flag).</summary>
    Rect,
    /// <summary>A disc: X, Y its centre (fractions), Size its radius as a fraction of the flag's height.</summary>
    Circle,
    /// <summary>A star: X, Y its centre, Size its outer radius (fraction of the height), Points its tips, Rotation degrees clockwise.</summary>
    Star,
    /// <summary>A filled polygon through <see cref="FlagShape.Polygon"/> (fractions of the flag).</summary>
    Polygon,
}

/// <summary>
/// One painted piece of a flag. Coordinates run from the top-left (0, 0) to the bottom-right (1, 1) of the flag;
/// later pieces paint over earlier ones.
/// </summary>
public sealed record FlagShape(FlagShapeKind Kind, Color Color)
{
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    public float Size { get; init; }
    public int Points { get; init; } = 5;
    public float Rotation { get; init; }
    public Vector2[] Polygon { get; init; } = [];
}

/// <summary>A country's flag as a picture: its ISO code, its name, its width over height and its pieces.</summary>
public sealed record FlagPicture(string Code, string Name, float Aspect, FlagShape[] Shapes);
