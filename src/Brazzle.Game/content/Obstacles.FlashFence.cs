/*
 * Builds a row of posts that light up and planks that break, both driven by ObstaclePart with
 * different settings. Build prepares the root, then gives a post or plank its own solid, visual
 * and debris effect and hands those references to the part. Posts carry a highlight and cannot be
 * destroyed; planks carry a mesh for breaking instead.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Throwing;
using static Brazzle.Game.Content.ModelParts;

namespace Brazzle.Game.Content;

/// <summary>A fence of posts that flash bright when hit, with a wooden plank on top that a ball breaks.</summary>
internal static class FlashFenceObstacle
{
    public const string NAME = "FlashFence";

    public static void Build(GameObject root)
    {
        ObstacleBuild.Root(root, NAME, ObstacleMoves.FlashFence);
        int n = ObstacleLook.FencePosts;
        float h = ObstacleLook.FencePostHeight, t = ObstacleLook.FencePostThickness, step = ObstacleLook.FencePostSpacing;
        var post = Lit(ObstacleLook.FencePost);
        var cap = Lit(ObstacleLook.FenceCap);
        for (int i = 0; i < n; i++)
        {
            // Centres the row on the root: four posts at a spacing of 4.5 stand at -6.75, -2.25,
            // 2.25 and 6.75.
            float x = (i - (n - 1) * 0.5f) * step;
            var piece = ObstacleBuild.Solid(root, "Post" + i, new Vector3(x, 0f, 0f), new Vector3(t, h, t));
            var visual = Piece(piece, "Visual", Mesh.Cylinder, Vector3.Zero, new Vector3(t, h, t), post);
            Piece(piece, "Cap", Mesh.Sphere, new Vector3(0f, h * 0.5f, 0f), new Vector3(t * 1.35f), cap);
            Piece(piece, "Band", Mesh.Cylinder, new Vector3(0f, h * 0.2f, 0f), new Vector3(t * 1.05f, 0.35f, t * 1.05f), cap);
            // A see-through shell 1.25 times as thick as the post, so it encloses the post and its
            // band when shown.
            var flash = Piece(piece, "Highlight", Mesh.Cylinder, Vector3.Zero, new Vector3(t * 1.25f, h * 1.02f, t * 1.25f),
                new Material(ObstacleLook.FenceHighlight.WithAlpha(0.85f)) { Emission = ObstacleLook.FenceHighlight, Unlit = true, Transparent = true });
            // Starts hidden, so the post looks plain until its part, which holds this as
            // highlight, turns it on.
            flash.Enabled = false;
            var fx = ObstacleBuild.Debris(piece, ObstacleLook.FenceHighlight, Mesh.Sphere, glow: true);
            piece.AddComponent<ObstaclePart>(p =>
            {
                p.highlight = flash;
                p.destructable = false;
                p.visual = visual;
                p.fx = fx;
            });
        }

        // Planks between the middle posts break like the glass does.
        var plankSize = new Vector3(step - t, 0.7f, 0.45f);
        // Steps by two, so with four posts the planks fill the first and third gaps, centred at
        // -4.5 and 4.5, and the middle gap stays open. A plank is 3.4 wide, the spacing less one
        // post thickness, so it just meets the posts beside it.
        for (int i = 0; i < n - 1; i += 2)
        {
            float x = (i + 0.5f - (n - 1) * 0.5f) * step;
            var plank = ObstacleBuild.Solid(root, "Plank" + i, new Vector3(x, h * 0.32f, 0f), plankSize);
            var visual = Piece(plank, "Visual", Mesh.Sphere, Vector3.Zero, plankSize, Lit(ObstacleLook.FencePlank));
            var fx = ObstacleBuild.Debris(plank, ObstacleLook.FencePlank, Mesh.Box);
            plank.AddComponent<ObstaclePart>(p =>
            {
                p.destructable = true;
                p.destructableMesh = Mesh.Box;
                p.visual = visual;
                p.fx = fx;
            });
        }
    }
}
