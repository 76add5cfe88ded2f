/*
 * Builds a centred row of separate glass panes, which can break one by one. Build prepares the
 * root with the wall's moves, then makes a solid for a pane, groups its glass, rims and shine
 * under one Visual child, and gives that group and a debris effect to ObstacleDestructible.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Throwing;
using static Brazzle.Game.Content.ModelParts;

namespace Brazzle.Game.Content;

/// <summary>A row of glass panes; the first ball to touch a pane shatters it and is knocked sideways.</summary>
internal static class GlassWallObstacle
{
    /// <summary>
    /// ObstacleTemplates uses this as its key and compares it by exact case, so stage data must
    /// spell it the same way.
    /// </summary>
    public const string NAME = "GlassWall";

    public static void Build(GameObject root)
    {
        ObstacleBuild.Root(root, NAME, ObstacleMoves.GlassWall);
        var s = ObstacleLook.GlassPaneSize;
        // The size array must hold at least three numbers: width, height and depth.
        var size = new Vector3(s[0], s[1], s[2]);
        int n = ObstacleLook.GlassPanes;
        float step = size.X + ObstacleLook.GlassPaneGap;
        var frame = Lit(ObstacleLook.GlassFrame);
        for (int i = 0; i < n; i++)
        {
            // With three panes of 4.2 and gaps of 0.35 the step is 4.55, so the centres are -4.55,
            // 0 and 4.55.
            float x = (i - (n - 1) * 0.5f) * step;
            var pane = ObstacleBuild.Solid(root, "Pane" + i, new Vector3(x, 0f, 0f), size);
            // One parent for the whole look, so a single reference covers the glass and its
            // trimmings.
            var visual = pane.CreateChild("Visual");
            Piece(visual, "Glass", Mesh.Box, Vector3.Zero, size, Glass(ObstacleLook.Glass, ObstacleLook.GlassAlpha));
            // A white rim and two shine streaks say "glass" from far away.
            Piece(visual, "RimTop", Mesh.Box, new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X, 0.18f, size.Z * 1.3f), frame);
            Piece(visual, "RimBottom", Mesh.Box, new Vector3(0f, -size.Y * 0.5f, 0f), new Vector3(size.X, 0.18f, size.Z * 1.3f), frame);
            // At -0.55 of the depth the streak lies just in front of the pane's face, which is at
            // -0.5, so it is not buried in the glass.
            Piece(visual, "Shine", Mesh.Box, new Vector3(-size.X * 0.18f, size.Y * 0.08f, -size.Z * 0.55f), new Vector3(0.22f, size.Y * 0.7f, 0.02f),
                Glow(ObstacleLook.GlassFrame, 0.5f), new Vector3(0f, 0f, -24f));
            Piece(visual, "Shine2", Mesh.Box, new Vector3(size.X * 0.02f, size.Y * 0.12f, -size.Z * 0.55f), new Vector3(0.1f, size.Y * 0.45f, 0.02f),
                Glow(ObstacleLook.GlassFrame, 0.5f), new Vector3(0f, 0f, -24f));
            var fx = ObstacleBuild.Debris(pane, ObstacleLook.Glass, Mesh.Box, glow: true);
            pane.AddComponent<ObstacleDestructible>(d =>
            {
                d.visual = visual;
                d.fx = fx;
            });
        }
    }
}
