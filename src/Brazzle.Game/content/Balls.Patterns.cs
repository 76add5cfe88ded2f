/*
 * Builds a ball's look by hanging coloured primitives on the visual node: first a base sphere,
 * then the pieces of one pattern chosen by a switch. Offsets and scales are fractions of a
 * diameter of 1, so the surface lies 0.5 from the centre and the node's own scale sets the final
 * size. Pattern methods take their colours through a lookup that wraps round the look's marks, and
 * the scattered patterns share one routine for spreading points over the sphere.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using static Brazzle.Game.Content.ModelParts;

namespace Brazzle.Game.Content;

/// <summary>Draws a ball's pattern with primitives on a sphere of diameter 1 (the visual node carries the size).</summary>
internal static class BallPatterns
{
    /// <summary>
    /// Scale of rings centred on the ball; just over 1 lifts them clear of the base sphere, which
    /// would otherwise share their surface.
    /// </summary>
    private const float Skin = 1.012f;

    public static void Build(GameObject visual, BallLook look)
    {
        Piece(visual, "Sphere", Mesh.Sphere, Vector3.Zero, Vector3.One, look.Pattern == BallPattern.FireBall
            ? Glow(look.Base, 0.35f)
            : Lit(look.Base));
        // A value outside the enum matches no case and leaves the plain sphere.
        switch (look.Pattern)
        {
            case BallPattern.Basketball: Basketball(visual, look); break;
            case BallPattern.BeachBall: BeachBall(visual, look); break;
            case BallPattern.FireBall: FireBall(visual, look); break;
            case BallPattern.SoccerBall: SoccerBall(visual, look); break;
            case BallPattern.Tennis: Tennis(visual, look); break;
            case BallPattern.Striped: Striped(visual, look); break;
            case BallPattern.Ringed: Ringed(visual, look); break;
            case BallPattern.Dotted: Dotted(visual, look); break;
        }
    }

    /// <summary>
    /// Wraps so a short list still colours every piece: two marks give 0, 1, 0 for pieces 0 to 2.
    /// An empty list gives black.
    /// </summary>
    private static Color Mark(BallLook look, int i) => look.Marks.Length == 0 ? Color.Black : look.Marks[i % look.Marks.Length];

    /// <summary>
    /// At 0.3 from the centre the sphere's cross-section is 2 × sqrt(0.25 − 0.09) = 0.8 wide, so
    /// side seams scaled 0.84 sit just outside it. Moving them means rescaling them.
    /// </summary>
    private static void Basketball(GameObject visual, BallLook look)
    {
        var seam = Lit(Mark(look, 0));
        var ring = Mesh.TorusWith(0.035f);
        Piece(visual, "Equator", ring, Vector3.Zero, new Vector3(Skin), seam);
        Piece(visual, "Meridian2", ring, Vector3.Zero, new Vector3(Skin), seam, new Vector3(90f, 0f, 0f));
        // The two curved side seams.
        for (int s = -1; s <= 1; s += 2)
            Piece(visual, s > 0 ? "SideR" : "SideL", Mesh.TorusWith(0.05f), new Vector3(0.3f * s, 0f, 0f), new Vector3(0.84f), seam, new Vector3(0f, 0f, 90f));
    }

    private static void BeachBall(GameObject visual, BallLook look)
    {
        // Three coloured lobes through the poles with white between them.
        for (int i = 0; i < 3; i++)
            Piece(visual, "Lobe" + i, Mesh.Sphere, Vector3.Zero, new Vector3(0.62f, 1.045f, 1.045f), Lit(Mark(look, i)), new Vector3(0f, i * 60f, 0f));
        // The lobes cross at the poles, reaching 0.5225; the caps reach 0.47 + 0.07 = 0.54 and so
        // cover the crossing.
        for (int s = -1; s <= 1; s += 2)
            Piece(visual, s > 0 ? "CapTop" : "CapBottom", Mesh.Sphere, new Vector3(0f, 0.47f * s, 0f), new Vector3(0.3f, 0.14f, 0.3f), Lit(look.Base));
    }

    private static void FireBall(GameObject visual, BallLook look)
    {
        // Glowing cracks of magma over a dark red crust.
        for (int i = 0; i < 18; i++)
        {
            var n = Fibonacci(i, 18);
            // The right-hand rotation applies first: each crack rolls about its own z axis, then
            // that axis turns to face outwards.
            Piece(visual, "Magma" + i, Mesh.Sphere, n * 0.485f, new Vector3(0.36f, 0.07f, 0.05f), Glow(Mark(look, i), 1f), null)
                .Transform.LocalRotation = MathUtil.LookRotation(n) * MathUtil.Euler(0f, 0f, i * 37f);
        }
    }

    private static void SoccerBall(GameObject visual, BallLook look)
    {
        var patch = Lit(Mark(look, 0));
        // Black patches at the twelve corners of an icosahedron.
        float p = (1f + MathF.Sqrt(5f)) * 0.5f;
        Vector3[] corners =
        [
            new(-1, p, 0), new(1, p, 0), new(-1, -p, 0), new(1, -p, 0),
            new(0, -1, p), new(0, 1, p), new(0, -1, -p), new(0, 1, -p),
            new(p, 0, -1), new(p, 0, 1), new(-p, 0, -1), new(-p, 0, 1),
        ];
        for (int i = 0; i < corners.Length; i++)
        {
            // Corners lie about 1.9 from the origin, so they are normalised before being used as
            // directions.
            var n = Vector3.Normalize(corners[i]);
            // The 90° turn lays the cylinder's y axis along z, which the look rotation then points
            // outwards.
            Piece(visual, "Patch" + i, Mesh.Cylinder, n * 0.47f, new Vector3(0.3f, 0.08f, 0.3f), patch)
                .Transform.LocalRotation = MathUtil.LookRotation(n) * MathUtil.Euler(90f, 0f, 0f);
        }
    }

    private static void Tennis(GameObject visual, BallLook look)
    {
        // The white seam curls round the ball in two tilted loops.
        var seam = Lit(Mark(look, 0));
        for (int s = -1; s <= 1; s += 2)
            Piece(visual, s > 0 ? "SeamR" : "SeamL", Mesh.TorusWith(0.05f), new Vector3(0.26f * s, 0f, 0f), new Vector3(0.9f), seam, new Vector3(0f, 25f * s, 90f));
    }

    /// <summary>
    /// Each ring passes both sides of the ball, so six at 30° steps complete the circle.
    /// </summary>
    private static void Striped(GameObject visual, BallLook look)
    {
        // Bands from pole to pole, like a melon's rind or a candy's swirl.
        for (int i = 0; i < 6; i++)
            Piece(visual, "Band" + i, Mesh.TorusWith(0.07f), Vector3.Zero, new Vector3(Skin), Lit(Mark(look, i)), new Vector3(90f, i * 30f, 0f));
    }

    private static void Ringed(GameObject visual, BallLook look)
    {
        // A flat ring round a tilted equator makes a small planet.
        var ring = Glow(Mark(look, 0), 0.25f);
        Piece(visual, "Ring", Mesh.TorusWith(0.05f), Vector3.Zero, new Vector3(1.55f, 1.55f, 1.55f), ring, new Vector3(20f, 0f, 15f));
        // Shares the ring's tilt to stay parallel with it; a look with one mark reuses that colour
        // here.
        Piece(visual, "Band", Mesh.TorusWith(0.08f), new Vector3(0f, 0.2f, 0f), new Vector3(0.92f), Lit(Mark(look, 1)), new Vector3(20f, 0f, 15f));
    }

    private static void Dotted(GameObject visual, BallLook look)
    {
        var dot = Lit(Mark(look, 0));
        for (int i = 0; i < 14; i++)
        {
            var n = Fibonacci(i, 14);
            Piece(visual, "Dot" + i, Mesh.Cylinder, n * 0.48f, new Vector3(0.22f, 0.06f, 0.22f), dot)
                .Transform.LocalRotation = MathUtil.LookRotation(n) * MathUtil.Euler(90f, 0f, 0f);
        }
    }

    /// <summary>
    /// Returns unit direction i of n, for i from 0 to n − 1; beyond that the square root can turn
    /// NaN. Heights step evenly, and the half step keeps points off the poles: with n = 14 they run
    /// from 0.929 to −0.929.
    /// </summary>
    private static Vector3 Fibonacci(int i, int n)
    {
        float y = 1f - (i + 0.5f) * 2f / n;
        float r = MathF.Sqrt(1f - y * y);
        float a = i * 2.39996323f;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }
}
