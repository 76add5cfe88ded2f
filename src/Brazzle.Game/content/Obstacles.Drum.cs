/*
 * Builds a drum whose skin faces the thrower along negative Z, with its own idle pulse and hit
 * animation. Build prepares the root, adds a turned solid for the collision and hangs the visible
 * pieces on a Body below it, which the clips scale by name. The animator is added before
 * ObstacleFx, because that component is handed a reference to it. The controller is created once
 * and reused by later drums.
 */
using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Throwing;
using static Brazzle.Game.Content.ModelParts;

namespace Brazzle.Game.Content;

/// <summary>A big drum facing the thrower; a ball on its skin makes it boom and bulge ("Hit").</summary>
internal static class DrumObstacle
{
    public const string NAME = "Drum";
    /// <summary>States of the drum's own controller.</summary>
    public const string IDLE = "Idle";
    /// <summary>
    /// Names both the clip and its state. No trigger or transition leads there, so it has to be
    /// played by this name.
    /// </summary>
    public const string HIT = "Hit";

    private static AnimatorController? _boom;

    public static void Build(GameObject root)
    {
        ObstacleBuild.Root(root, NAME, ObstacleMoves.Drum);
        float d = ObstacleLook.DrumDiameter, depth = ObstacleLook.DrumDepth;
        // With a diameter of 5 the box is 4.5 by 4.5 by 2.2, a little inside the round shell at
        // the sides.
        var drum = ObstacleBuild.Solid(root, "Drum", Vector3.Zero, new Vector3(d * 0.9f, d * 0.9f, depth));
        // Turned a little, so the red shell shows beside the skin.
        drum.Transform.LocalRotation = Brazzle.Engine.Mathematics.MathUtil.Euler(0f, 22f, 0f);
        // The drum's turn stays on the parent, so scaling Body stretches the drum along its own
        // axis and leaves the collider alone.
        var body = drum.CreateChild("Body");
        // The drum's axis points at the thrower: a cylinder turned onto Z.
        var face = new Vector3(90f, 0f, 0f);
        Piece(body, "Shell", Mesh.Cylinder, Vector3.Zero, new Vector3(d, depth, d), Lit(ObstacleLook.DrumShell), face);
        var rim = Glow(ObstacleLook.DrumRim, 0.2f);
        for (int s = -1; s <= 1; s += 2)
        {
            Piece(body, s < 0 ? "HeadFront" : "HeadBack", Mesh.Cylinder, new Vector3(0f, 0f, depth * 0.5f * s), new Vector3(d * 0.92f, 0.06f, d * 0.92f), Lit(ObstacleLook.DrumHead), face);
            Piece(body, s < 0 ? "RimFront" : "RimBack", Mesh.TorusWith(0.08f), new Vector3(0f, 0f, depth * 0.5f * s), new Vector3(d * 1.02f, d * 1.02f, d * 1.02f), rim, face);
        }
        // Zig-zag cords round the shell.
        for (int i = 0; i < 8; i++)
        {
            // Eight cords stand 45 degrees apart. Cord 2 has a quarter turn, so it sits at (2.5,
            // 0, 0) with a roll of -90 degrees; even and odd cords tilt 22 degrees opposite ways,
            // which gives the zig-zag.
            float a = i * MathF.Tau / 8f;
            var p = new Vector3(MathF.Sin(a) * d * 0.5f, MathF.Cos(a) * d * 0.5f, 0f);
            Piece(body, "Cord" + i, Mesh.Box, p, new Vector3(0.14f, 0.14f, depth * 1.12f), rim, new Vector3(0f, (i % 2 == 0 ? 22f : -22f), -a * 180f / MathF.PI));
        }
        // Lies 0.05 in front of the front skin's centre, at z -1.15, so the skin does not cover
        // it.
        Piece(body, "Star", Mesh.Sphere, new Vector3(0f, 0f, -depth * 0.5f - 0.05f), new Vector3(1.2f, 1.2f, 0.1f), Glow(ObstacleLook.DrumRim, 0.5f));
        var anim = drum.AddComponent<Animator>(a => a.Controller = _boom ??= BoomController());
        drum.AddComponent<ObstacleFx>(f => f.anim = anim);
    }

    private static AnimatorController BoomController()
    {
        var c = new AnimatorController("DrumBoom");
        var idle = new AnimationClip(IDLE, loop: true);
        CharacterClips.Key(idle, "Body", AnimatedProperty.ScaleX, true, (0f, 1f), (0.9f, 1.03f), (1.8f, 1f));
        CharacterClips.Key(idle, "Body", AnimatedProperty.ScaleY, true, (0f, 1f), (0.9f, 1.03f), (1.8f, 1f));
        CharacterClips.Key(idle, "Body", AnimatedProperty.ScaleZ, true, (0f, 1f), (1.8f, 1f));
        var hit = new AnimationClip(HIT, loop: false);
        CharacterClips.Key(hit, "Body", AnimatedProperty.ScaleX, false, (0f, 1f), (0.06f, 1.22f), (0.16f, 0.9f), (0.28f, 1.06f), (0.42f, 1f));
        CharacterClips.Key(hit, "Body", AnimatedProperty.ScaleY, false, (0f, 1f), (0.06f, 1.22f), (0.16f, 0.9f), (0.28f, 1.06f), (0.42f, 1f));
        // Depth runs against width and height: at 0.06 s the face swells to 1.22 while Z drops to
        // 0.8. The three curves end at 1, where Idle begins.
        CharacterClips.Key(hit, "Body", AnimatedProperty.ScaleZ, false, (0f, 1f), (0.06f, 0.8f), (0.16f, 1.1f), (0.28f, 0.97f), (0.42f, 1f));
        c.AddState(IDLE, idle);
        c.AddState(HIT, hit).AddTransition(IDLE).HasExitTime = true;
        return c;
    }
}
