/*
 * Checks the geometry of the built-in vector icons and the lookup by id. The theory fetches each
 * listed icon and tests its points against the icon's box, and IsConvex tests its polygons. The
 * other test covers unknown ids and an icon registered at run time.
 */
using System.Numerics;
using Brazzle.Engine.UI.Icons;

namespace Brazzle.Engine.Tests.Api;

public class IconLibraryTests
{
    [Theory]
    [InlineData(IconIds.Gem)]
    [InlineData(IconIds.Key)]
    [InlineData(IconIds.Chest)]
    [InlineData(IconIds.MysteryBox)]
    [InlineData(IconIds.Trophy)]
    [InlineData(IconIds.Crown)]
    [InlineData(IconIds.VibrationOn)]
    [InlineData(IconIds.VibrationOff)]
    [InlineData(IconIds.ArrowLeft)]
    [InlineData(IconIds.ArrowRight)]
    [InlineData(IconIds.ArrowUp)]
    [InlineData(IconIds.ArrowDown)]
    [InlineData(IconIds.Close)]
    [InlineData(IconIds.Settings)]
    [InlineData(IconIds.Shop)]
    [InlineData(IconIds.Leaderboard)]
    public void Built_in_icon_has_shapes_inside_its_box_and_convex_polygons(string id)
    {
        Assert.True(IconLibrary.TryGet(id, out var icon));
        Assert.NotEmpty(icon.Shapes);
        foreach (var s in icon.Shapes)
        {
            // Coordinates run from 0 to 100, with one unit of slack on either side.
            foreach (var p in s.Points) Assert.InRange(p.X, -1f, 101f);
            foreach (var p in s.Points) Assert.InRange(p.Y, -1f, 101f);
            if (s.Kind == IconShapeKind.Polygon) Assert.True(IsConvex(s.Points), $"{id} has a concave polygon");
            if (s.Kind is IconShapeKind.Circle or IconShapeKind.Ring) Assert.InRange(s.Center.X - s.Radius, -1f, 101f);
        }
    }

    [Fact]
    public void Unknown_ids_are_not_found_and_registered_icons_are()
    {
        Assert.False(IconLibrary.TryGet("icon.nope", out _));
        Assert.False(IconLibrary.TryGet(null, out _));
        // The library is static, so this icon stays registered for later tests in the process; its
        // id must not clash with theirs.
        IconLibrary.Register(new VectorIcon("flag.test", new[] { IconShape.Rect(0, 0, 100, 50, Mathematics.Color.Red) }));
        Assert.True(IconLibrary.TryGet("flag.test", out var flag));
        Assert.Single(flag.Shapes);
    }

    /// <summary>
    /// Walks the corners and compares the turning direction at each one through the sign of the
    /// cross product of its two edges. For the square (0,0), (1,0), (1,1), (0,1) each corner gives
    /// +1, so it passes; a dent would give one corner the other sign. Winding may go either way.
    /// </summary>
    private static bool IsConvex(Vector2[] p)
    {
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            // The modulo wraps round, so the corners at the end of the array are tested too.
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Points on a straight line, or repeated ones, give about zero and say nothing about
            // direction.
            if (MathF.Abs(cross) < 1e-4f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        return true;
    }
}
