/*
 * Builds four obstacle templates, keyed by name. Template gives each prefab a root with an
 * Animator and an Obstacle, and a child called "Moving" under which one of the Build methods
 * places the pieces. The clips from Controller move only that child, so the root keeps the
 * position it was given. The drum and the cactus carry a second animator of their own, made by
 * HitController, so a squash can play while the whole obstacle slides.
 */
using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;
using static Brazzle.Game.Content.GameSceneShapes;

namespace Brazzle.Game.Content;

/// <summary>
/// Plain obstacles until the real ones arrive, one per piece kind: glass panes that break, a fence that
/// flashes, a drum that plays "Hit", a bouncy cactus. Each stands a few units in front of the ring.
/// </summary>
internal static class GameSceneStandInObstacles
{
    private static readonly Color Glass = new(0.7f, 0.9f, 1f, 0.45f);
    private static readonly Color FenceBlue = Color.FromHex("#3A6EA5FF");
    private static readonly Color Flash = Color.FromHex("#FFF36BFF");
    private static readonly Color DrumRed = Color.FromHex("#D7263DFF");
    private static readonly Color CactusGreen = Color.FromHex("#5BBA4AFF");

    /// <summary>
    /// Each clip name listed here must be one that Controller creates; the list says which of them
    /// the obstacle offers, such as "UpDown" for the fence only.
    /// </summary>
    public static Dictionary<string, ObstacleTemplate> Create() => new()
    {
        ["GlassWall"] = Template("GlassWall", ["Still", "Slide"], BuildGlassWall),
        ["FlashFence"] = Template("FlashFence", ["Still", "UpDown"], BuildFence),
        ["Drum"] = Template("Drum", ["Still", "Slide"], BuildDrum),
        ["Cactus"] = Template("Cactus", ["Still", "Slide"], BuildCactus),
    };

    /// <summary>
    /// The same clip array goes to the template and to the Obstacle on each copy, so the two agree
    /// on what can be played.
    /// </summary>
    private static ObstacleTemplate Template(string name, string[] clips, Action<GameObject> pieces) =>
        new(name, new Prefab(name, root =>
        {
            // The curves in Controller find this child by its name, so renaming it here alone
            // would stop the obstacle from moving.
            var moving = root.CreateChild("Moving", Vector3.Zero);
            pieces(moving);
            root.AddComponent<Animator>(a => a.Controller = Controller(name));
            root.AddComponent<Obstacle>(o => o.availableAnimations = clips);
        }), clips);

    /// <summary>
    /// All three clips are built for every obstacle, whichever ones it offers. Each curve ends on
    /// the value it starts with, so the loops have no jump.
    /// </summary>
    private static AnimatorController Controller(string name)
    {
        var still = new AnimationClip("Still", loop: true) { Length = 1f };
        still.AddCurve("Moving", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, 0f));
        var slide = new AnimationClip("Slide", loop: true) { Length = 6f };
        // The keys keep an even average pace: 5 units in 1.5 seconds, 10 units back in 3, then 5
        // in 1.5.
        slide.AddCurve("Moving", AnimatedProperty.PositionX, AnimationCurve.Smooth((0f, 0f), (1.5f, 5f), (4.5f, -5f), (6f, 0f)));
        var upDown = new AnimationClip("UpDown", loop: true) { Length = 5f };
        // A fence post is 5 high and centred on the child, so it spans -4.5 to 0.5 at the lowest
        // key and -1 to 4 at the highest.
        upDown.AddCurve("Moving", AnimatedProperty.PositionY, AnimationCurve.Smooth((0f, -2f), (2.5f, 1.5f), (5f, -2f)));
        return AnimatorController.FromClips(name, still, slide, upDown);
    }

    /// <summary>A piece's own controller: at rest, and a squash on "Hit".</summary>
    private static AnimatorController HitController(string name)
    {
        var rest = new AnimationClip("Rest", loop: true) { Length = 1f };
        rest.AddCurve("", AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 1f, 1f));
        var hit = new AnimationClip("Hit", loop: false) { Length = 0.3f };
        // Squashes to three quarters of the height in 0.1 seconds and takes 0.2 to recover, ending
        // at the scale "Rest" holds.
        hit.AddCurve("", AnimatedProperty.ScaleY, AnimationCurve.Smooth((0f, 1f), (0.1f, 0.75f), (0.3f, 1f)));
        var c = AnimatorController.FromClips(name, rest, hit);
        // Index 1 is "Hit" because the clips were passed as rest, then hit; swapping them would
        // put this transition on the wrong state. With an exit time it returns to "Rest" once the
        // squash has played, with no condition to meet.
        c.BaseLayer.States[1].AddTransition("Rest").HasExitTime = true;
        c.BaseLayer.DefaultState = "Rest";
        return c;
    }

    private static void BuildGlassWall(GameObject parent)
    {
        // Panes 4 wide stand 4.2 apart at x = -4.2, 0 and 4.2, leaving gaps of 0.2. The names run
        // from "Pane 0" to "Pane 2".
        for (int i = -1; i <= 1; i++)
        {
            var pane = parent.CreateChild("Pane " + (i + 1), new Vector3(i * 4.2f, 1f, 0f));
            pane.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 4.5f, 0.4f));
            // Glass has an alpha of 0.45, so its material has to be marked transparent to be seen
            // through.
            var look = Solid(pane, "Look", Mesh.Box, Vector3.Zero, new Vector3(4f, 4.5f, 0.4f), new Material(Glass) { Transparent = true });
            // The shards hang from the pane rather than from its look, so hiding the look does not
            // hide them.
            var fx = pane.CreateChild("Shards", Vector3.Zero);
            GameSceneEffects.Burst(fx, new Color(0.8f, 0.95f, 1f), 14, 6f, 0.6f, mesh: Mesh.Box);
            pane.AddComponent<ObstacleDestructible>(d =>
            {
                d.visual = look;
                d.fx = fx;
            });
        }
    }

    private static void BuildFence(GameObject parent)
    {
        // Five posts stand 3 apart from x = -6 to 6. Each is 0.6 wide, so the openings between
        // them are 2.4.
        for (int i = -2; i <= 2; i++)
        {
            var post = parent.CreateChild("Post " + (i + 2), new Vector3(i * 3f, 0f, 0f));
            post.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 5f, 0.6f));
            var look = Solid(post, "Look", Mesh.Box, Vector3.Zero, new Vector3(0.6f, 5f, 0.6f), FenceBlue);
            // The box is 0.1 larger on each axis, so it encloses the post by 0.05 on every side
            // instead of sharing its faces.
            var glow = Solid(post, "Flash", Mesh.Box, Vector3.Zero, new Vector3(0.7f, 5.1f, 0.7f), new Material(Flash) { Unlit = true });
            // Only the renderer is off; the object stays active, and ObstaclePart receives this
            // renderer as its highlight.
            glow.GetComponent<MeshRenderer>()!.Enabled = false;
            var fx = post.CreateChild("Bits", Vector3.Zero);
            GameSceneEffects.Burst(fx, FenceBlue, 10, 5f, 0.5f, glow: false, mesh: Mesh.Box);
            post.AddComponent<ObstaclePart>(p =>
            {
                p.visual = look.GetComponent<MeshRenderer>();
                p.highlight = glow.GetComponent<MeshRenderer>();
                p.fx = fx;
            });
        }
    }

    private static void BuildDrum(GameObject parent)
    {
        var drum = parent.CreateChild("Drum", new Vector3(0f, 0f, 0f));
        drum.AddComponent<SphereCollider>(c => c.Radius = 1.8f);
        Solid(drum, "Look", Mesh.Cylinder, Vector3.Zero, new Vector3(3.6f, 2.4f, 3.6f), DrumRed);
        drum.AddComponent<Animator>(a => a.Controller = HitController("Drum Hit"));
        // This is the drum's own animator, not the one on the obstacle's root, and it must already
        // have been added when this runs.
        drum.AddComponent<ObstacleFx>(f => f.anim = drum.GetComponent<Animator>());
    }

    private static void BuildCactus(GameObject parent)
    {
        var cactus = parent.CreateChild("Cactus", new Vector3(0f, -1f, 0f));
        cactus.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 1f;
            c.Height = 5f;
            c.Material = new PhysicsMaterial { Bounciness = 0.95f, Friction = 0.2f };
        });
        // Solid adds no collider, so the body and the arm are only drawn; the capsule above is
        // what the ball meets.
        Solid(cactus, "Look", Mesh.Capsule, Vector3.Zero, new Vector3(2f, 1.25f, 2f), CactusGreen);
        Solid(cactus, "Arm", Mesh.Capsule, new Vector3(1.4f, 0.6f, 0f), new Vector3(0.8f, 0.6f, 0.8f), CactusGreen);
        var anim = cactus.AddComponent<Animator>(a =>
        {
            var c = HitController("Cactus Wobble");
            c.AddTrigger("Hit");
            // The two "Hit" names differ in kind: the first is the state to enter, the second the
            // trigger added just above. From any state, a new hit can therefore start the squash.
            c.BaseLayer.AddAnyStateTransition("Hit").When("Hit", ConditionMode.If);
            a.Controller = c;
        });
        cactus.AddComponent<CactusBouncy>();
        _ = anim;
    }
}
