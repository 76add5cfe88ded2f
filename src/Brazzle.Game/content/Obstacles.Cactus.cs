/*
 * Builds a potted cactus under the root it is given and the animator controller that makes it sway
 * and wobble. Build first prepares the root with the cactus moves, then adds a solid holding the
 * colliders and, below it, a Body holding the visible pieces. The animator and CactusBouncy sit on
 * the solid, while the clips move Body by name, so wobbling leaves the colliders as they are. The
 * controller is made on first use and kept in a static field for later cacti.
 */
using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Throwing;
using static Brazzle.Game.Content.ModelParts;

namespace Brazzle.Game.Content;

/// <summary>A soft, bouncy cactus in a pot; a ball springs off it and it wobbles.</summary>
internal static class CactusObstacle
{
    public const string NAME = "Cactus";
    /// <summary>States of the cactus's own controller.</summary>
    public const string IDLE = "Idle";
    public const string WOBBLE = "Wobble";
    /// <summary>
    /// Names the trigger that starts Wobble, not a state; in the drum the same text names a state.
    /// </summary>
    public const string HIT = "Hit";

    private static AnimatorController? _wobble;

    public static void Build(GameObject root)
    {
        ObstacleBuild.Root(root, NAME, ObstacleMoves.Cactus);
        var bouncy = new PhysicsMaterial { Bounciness = ObstacleLook.CactusBounciness, Friction = 0.2f };
        var cactus = ObstacleBuild.Solid(root, "Cactus", Vector3.Zero, new Vector3(2.6f, 7.2f, 2.6f), bouncy);
        // A second, wide box takes in the arms: it reaches 2.8 to either side, while the first is
        // 1.3 from the centre to its side.
        cactus.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(5.6f, 1.2f, 1.6f);
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Material = bouncy;
        });
        // Half the collider's height of 7.2 down, so Body's origin lies at the foot. Rotation and
        // scale keys therefore lean and squash the cactus from the pot, not from its middle. The
        // clips find this child by its name.
        var body = cactus.CreateChild("Body", new Vector3(0f, -3.6f, 0f));
        var green = Lit(ObstacleLook.Cactus);
        var dark = Lit(ObstacleLook.CactusDark);
        var spine = Lit(ObstacleLook.CactusSpine);
        Piece(body, "Pot", Mesh.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(3.2f, 1.2f, 3.2f), Lit(ObstacleLook.CactusPot));
        Piece(body, "PotRim", Mesh.Cylinder, new Vector3(0f, 1.25f, 0f), new Vector3(3.5f, 0.3f, 3.5f), Lit(ObstacleLook.CactusPot));
        Piece(body, "Trunk", Mesh.Capsule, new Vector3(0f, 4f, 0f), new Vector3(2.4f, 2.9f, 2.4f), green);
        for (int s = -1; s <= 1; s += 2)
        {
            // The right arm is set 0.8 higher than the left, so the two sides differ.
            float h = s > 0 ? 4.4f : 3.6f;
            Piece(body, s > 0 ? "ElbowR" : "ElbowL", Mesh.Capsule, new Vector3(1.65f * s, h, 0f), new Vector3(1.2f, 0.75f, 1.2f), green, new Vector3(0f, 0f, 90f));
            Piece(body, s > 0 ? "ArmR" : "ArmL", Mesh.Capsule, new Vector3(2.3f * s, h + 0.95f, 0f), new Vector3(1.15f, 0.95f, 1.15f), green);
        }
        // Ribs and spines facing the thrower.
        for (int i = -1; i <= 1; i++)
            Piece(body, "Rib" + (i + 1), Mesh.Capsule, new Vector3(i * 0.7f, 4f, -1.05f), new Vector3(0.3f, 2.4f, 0.3f), dark);
        for (int i = 0; i < 8; i++)
        {
            // Columns repeat -0.75, 0, 0.75 while the height keeps climbing, so spine 4 lands at
            // (0, 4.6).
            float x = ((i % 3) - 1) * 0.75f;
            float y = 2.4f + i * 0.55f;
            Piece(body, "Spine" + i, Mesh.Cone, new Vector3(x, y, -1.3f), new Vector3(0.14f, 0.4f, 0.14f), spine, new Vector3(-90f, 0f, 0f));
        }
        Piece(body, "Flower", Mesh.Sphere, new Vector3(0f, 7.1f, 0f), new Vector3(1.1f, 0.6f, 1.1f), Glow(ObstacleLook.CactusFlower, 0.3f));
        cactus.AddComponent<Animator>(a => a.Controller = _wobble ??= WobbleController());
        cactus.AddComponent<CactusBouncy>();
    }

    private static AnimatorController WobbleController()
    {
        var c = new AnimatorController("CactusWobble");
        c.AddTrigger(HIT);
        var idle = new AnimationClip(IDLE, loop: true);
        CharacterClips.Key(idle, "Body", AnimatedProperty.RotationZ, true, (0f, -2f), (1.2f, 2f), (2.4f, -2f));
        CharacterClips.Key(idle, "Body", AnimatedProperty.ScaleY, true, (0f, 1f), (2.4f, 1f));
        CharacterClips.Key(idle, "Body", AnimatedProperty.ScaleX, true, (0f, 1f), (2.4f, 1f));
        var wobble = new AnimationClip(WOBBLE, loop: false);
        // The last keys match the first ones of Idle, -2 degrees here and scale 1 below, so the
        // return does not jump.
        CharacterClips.Key(wobble, "Body", AnimatedProperty.RotationZ, false, (0f, 0f), (0.1f, 9f), (0.22f, -7f), (0.36f, 4f), (0.5f, -2f), (0.7f, -2f));
        // Height and width move against each other: at 0.08 s Y is 0.82 while X is 1.16, which
        // reads as a squash.
        CharacterClips.Key(wobble, "Body", AnimatedProperty.ScaleY, false, (0f, 1f), (0.08f, 0.82f), (0.2f, 1.12f), (0.34f, 0.95f), (0.5f, 1.02f), (0.7f, 1f));
        CharacterClips.Key(wobble, "Body", AnimatedProperty.ScaleX, false, (0f, 1f), (0.08f, 1.16f), (0.2f, 0.92f), (0.34f, 1.04f), (0.5f, 0.99f), (0.7f, 1f));
        c.AddState(IDLE, idle);
        var w = c.AddState(WOBBLE, wobble);
        w.AddTransition(IDLE).HasExitTime = true;
        var any = c.BaseLayer.AddAnyStateTransition(WOBBLE).When(HIT, ConditionMode.If);
        // Lets a new hit during a wobble start it again from the beginning.
        any.CanTransitionToSelf = true;
        return c;
    }
}
