/*
 * Builds the stock vector icons as flat coloured shapes in a 100 by 100 box with y down. The
 * static constructor of IconLibrary enumerates Create and stores each icon under its id. A shape
 * list runs back to front, so reordering entries changes what covers what. Polygons must be
 * convex, which is why notched outlines are pieced together from overlapping parts. Arrow and Gear
 * lay their points out once and have Turn rotate them about the centre.
 */
using Brazzle.Engine.Mathematics;
using static Brazzle.Engine.UI.Icons.IconShape;

namespace Brazzle.Engine.UI.Icons;

/// <summary>The game's own pictures: bright, chunky shapes that read well on small buttons.</summary>
internal static class BuiltInIcons
{
    /// <summary>
    /// These initialisers call IconLibrary.Hex while that class's static constructor is still
    /// enumerating Create, so Hex must not depend on anything that constructor has yet to fill.
    /// </summary>
    private static readonly Color Gold = IconLibrary.Hex("#FFC83D");
    private static readonly Color DarkGold = IconLibrary.Hex("#E09A1F");
    private static readonly Color White = Color.White;
    private static readonly Color Ink = IconLibrary.Hex("#2B2B3A");
    private static readonly Color Alert = IconLibrary.Hex("#FF4D4D");

    /// <summary>
    /// Being an iterator, it builds nothing until enumerated, and each enumeration makes new icons.
    /// </summary>
    public static IEnumerable<VectorIcon> Create()
    {
        yield return new VectorIcon(IconIds.Gem, new[]
        {
            Polygon(IconLibrary.Hex("#7FE3FF"), 20, 36, 35, 14, 65, 14, 80, 36),
            Polygon(IconLibrary.Hex("#1E90E0"), 20, 36, 80, 36, 50, 88),
            Polygon(IconLibrary.Hex("#4FC3FF"), 36, 36, 64, 36, 50, 88),
            Polygon(new Color(1f, 1f, 1f, 0.75f), 38, 18, 50, 18, 41, 32),
        });
        // Parts overlap so no gap shows: the ring reaches x = 30 + 21 = 51 while the shaft starts
        // at 46, and the teeth start at y = 54, inside the shaft's 44 to 56.
        yield return new VectorIcon(IconIds.Key, new[]
        {
            Ring(30, 50, 9, 21, Gold),
            Rect(46, 44, 46, 12, Gold, 4),
            Rect(70, 54, 8, 16, DarkGold, 2),
            Rect(83, 54, 8, 11, DarkGold, 2),
        });
        // The square gold band at y 44 to 51 covers the seam where the lid, ending at 50, overlaps
        // the body, starting at 44.
        yield return new VectorIcon(IconIds.Chest, new[]
        {
            Rect(10, 44, 80, 44, IconLibrary.Hex("#A0522D"), 6),
            Rect(10, 20, 80, 30, IconLibrary.Hex("#C8763A"), 12),
            Rect(10, 44, 80, 7, Gold),
            Rect(22, 20, 8, 68, DarkGold),
            Rect(70, 20, 8, 68, DarkGold),
            Rect(43, 38, 14, 20, Gold, 3),
            Circle(50, 47, 3, Ink),
        });
        // The white arc runs clockwise from 180 (left) over the top and right to 450, which is 90
        // (bottom) plus a full turn, so the end stays above the start. With the dot below it makes
        // a question mark.
        yield return new VectorIcon(IconIds.MysteryBox, new[]
        {
            Rect(16, 40, 68, 50, IconLibrary.Hex("#8E44D8"), 6),
            Rect(10, 28, 80, 18, IconLibrary.Hex("#A66BE8"), 5),
            Rect(45, 28, 10, 62, IconLibrary.Hex("#FFD84D")),
            Ring(39, 20, 3, 9, IconLibrary.Hex("#FFD84D")),
            Ring(61, 20, 3, 9, IconLibrary.Hex("#FFD84D")),
            Ring(50, 62, 5, 11, White, 180, 450),
            Circle(50, 82, 3.5f, White),
        });
        // Two long thin diamonds crossed, a short diagonal pair and a bright core: a twinkle, not a gem.
        yield return new VectorIcon(IconIds.Sparkle, new[]
        {
            Polygon(White, 50, 2, 57, 50, 50, 98, 43, 50),
            Polygon(White, 2, 50, 50, 43, 98, 50, 50, 57),
            Polygon(new Color(1f, 1f, 1f, 0.7f), 30, 30, 52, 48, 70, 70, 48, 52),
            Polygon(new Color(1f, 1f, 1f, 0.7f), 70, 30, 52, 52, 30, 70, 48, 48),
            Circle(50, 50, 9, White),
        });
        yield return new VectorIcon(IconIds.Trophy, new[]
        {
            Ring(26, 32, 7, 13, DarkGold, 90, 270),
            Ring(74, 32, 7, 13, DarkGold, -90, 90),
            Polygon(Gold, 24, 14, 76, 14, 70, 48, 50, 62, 30, 48),
            Rect(44, 58, 12, 16, DarkGold),
            Rect(28, 74, 44, 14, Gold, 4),
            Polygon(new Color(1f, 1f, 1f, 0.6f), 34, 20, 42, 20, 40, 44, 36, 40),
        });
        // Three triangles form the zigzag, and their bases reach below y = 54, where the band
        // painted after them hides the joins.
        yield return new VectorIcon(IconIds.Crown, new[]
        {
            Polygon(Gold, 16, 64, 16, 28, 40, 52),
            Polygon(Gold, 34, 56, 50, 20, 66, 56),
            Polygon(Gold, 60, 52, 84, 28, 84, 64),
            Rect(16, 54, 68, 24, Gold, 4),
            Rect(16, 70, 68, 8, DarkGold, 3),
            Circle(16, 26, 6, Alert),
            Circle(50, 18, 6, Alert),
            Circle(84, 26, 6, Alert),
        });
        yield return new VectorIcon(IconIds.VibrationOn, Phone(withWaves: true, struck: false));
        yield return new VectorIcon(IconIds.VibrationOff, Phone(withWaves: false, struck: true));
        // The angle turns a right-pointing arrow clockwise: 90 is down, 180 left, 270 up.
        yield return new VectorIcon(IconIds.ArrowRight, Arrow(0));
        yield return new VectorIcon(IconIds.ArrowDown, Arrow(90));
        yield return new VectorIcon(IconIds.ArrowLeft, Arrow(180));
        yield return new VectorIcon(IconIds.ArrowUp, Arrow(270));
        yield return new VectorIcon(IconIds.Close, new[]
        {
            Line(White, 16, 24, 24, 76, 76),
            Line(White, 16, 76, 24, 24, 76),
        });
        yield return new VectorIcon(IconIds.Settings, Gear());
        yield return new VectorIcon(IconIds.Shop, new[]
        {
            Ring(50, 36, 11, 18, IconLibrary.Hex("#E06A20"), 180, 360),
            Rect(18, 34, 64, 54, IconLibrary.Hex("#FF8A3D"), 9),
            Rect(18, 34, 64, 10, IconLibrary.Hex("#FFAA66"), 5),
            Circle(36, 52, 4, IconLibrary.Hex("#B34F12")),
            Circle(64, 52, 4, IconLibrary.Hex("#B34F12")),
        });
        // Each bar's y and height add up to 88, the common floor, so a new height needs a new y.
        // Two crossed triangles make the star.
        yield return new VectorIcon(IconIds.Leaderboard, new[]
        {
            Rect(12, 48, 24, 40, IconLibrary.Hex("#C9D3DD"), 3),
            Rect(38, 30, 24, 58, Gold, 3),
            Rect(64, 60, 24, 28, IconLibrary.Hex("#D98A4E"), 3),
            Polygon(White, 50, 8, 55, 19, 45, 19),
            Polygon(White, 43, 15, 57, 15, 50, 24),
        });
    }

    private static IconShape[] Phone(bool withWaves, bool struck)
    {
        var shapes = new List<IconShape>
        {
            Rect(34, 12, 32, 76, White, 7),
            Rect(38, 20, 24, 56, Ink, 3),
            Circle(50, 82, 2.5f, Ink),
        };
        if (withWaves)
        {
            shapes.Add(Line(White, 5, 26, 30, 19, 40, 26, 50, 19, 60, 26, 70));
            shapes.Add(Line(White, 5, 74, 30, 81, 40, 74, 50, 81, 60, 74, 70));
        }
        if (struck)
        {
            // Same path twice: the 14 wide dark stroke goes first, leaving a 3 unit rim on both
            // sides of the 8 wide red one.
            shapes.Add(Line(Ink, 14, 18, 84, 82, 16));
            shapes.Add(Line(Alert, 8, 18, 84, 82, 16));
        }
        return shapes.ToArray();
    }

    private static IconShape[] Arrow(float degrees)
    {
        // The head starts at x = 52 and the shaft ends at 58, so the two convex pieces overlap in
        // any direction.
        float[] head = { 52, 16, 88, 50, 52, 84 };
        float[] shaft = { 12, 39, 58, 39, 58, 61, 12, 61 };
        return new[] { Polygon(White, Turn(head, degrees)), Polygon(White, Turn(shaft, degrees)) };
    }

    private static IconShape[] Gear()
    {
        var color = IconLibrary.Hex("#D0D6E0");
        var shapes = new List<IconShape>();
        for (int i = 0; i < 8; i++)
        {
            // The tooth's inner edge lies 26 from the centre, inside the ring's outer radius of
            // 32, so the ring covers its root. Eight steps of 45 degrees close the circle.
            float[] tooth = { 42, 8, 58, 8, 60, 24, 40, 24 };
            shapes.Add(Polygon(color, Turn(tooth, i * 45f)));
        }
        shapes.Add(Ring(50, 50, 13, 32, color));
        return shapes.ToArray();
    }

    /// <summary>Turns x, y pairs clockwise about the box centre.</summary>
    private static float[] Turn(float[] xy, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a);
        float s = MathF.Sin(a);
        // Fills a new array and leaves the input alone; the length must be even, as each step
        // reads a pair.
        var result = new float[xy.Length];
        for (int i = 0; i < xy.Length; i += 2)
        {
            float x = xy[i] - 50f;
            float y = xy[i + 1] - 50f;
            // With y down this rotation looks clockwise: the arrow tip (88, 50) at 90 degrees has
            // x = 38, y = 0 and lands on (50, 88).
            result[i] = 50f + x * c - y * s;
            result[i + 1] = 50f + x * s + y * c;
        }
        return result;
    }
}
