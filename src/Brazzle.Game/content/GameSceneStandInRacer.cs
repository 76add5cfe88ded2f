/*
 * Builds the default character from primitives, together with the animator that moves it. The
 * clips drive only the "Body" child, which holds the torso, head, eyes and crown. The hands hang
 * from the root instead, so body motion does not carry them, and StandInHands moves them to the
 * IkController's targets in each LateUpdate. CreateController joins five states through one
 * trigger and four bools, and gets its clips from Loop and Once, which both go through Clip.
 */
using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Presentation;
using static Brazzle.Game.Content.GameSceneShapes;

namespace Brazzle.Game.Content;

/// <summary>A plain character until the real models arrive: a capsule body, a big head, two hands that follow the throw rig, a crown.</summary>
internal static class GameSceneStandInRacer
{
    private static readonly Color UserYellow = Color.FromHex("#FFD23FFF");
    private static readonly Color BotPurple = Color.FromHex("#9B5DE5FF");
    private static readonly Color BotCyan = Color.FromHex("#00BBF9FF");
    private static readonly Color SkinTone = Color.FromHex("#F2C79EFF");
    private static readonly Color Gold = Color.FromHex("#FFC400FF");

    public static Prefab Create() => new("DefaultSkin", Build);

    private static void Build(GameObject root)
    {
        // Clip addresses this node by the name "Body", so the two must be renamed together. It
        // sits at zero, which makes zero in the curves its rest pose.
        var body = root.CreateChild("Body", Vector3.Zero);
        var torso = Solid(body, "Torso", Mesh.Capsule, new Vector3(0f, 0.85f, 0f), new Vector3(1f, 0.75f, 0.85f), UserYellow, shadow: true);
        Solid(body, "Head", Mesh.Sphere, new Vector3(0f, 2.05f, 0f), new Vector3(1.15f), SkinTone, shadow: true);
        Solid(body, "Eye L", Mesh.Sphere, new Vector3(-0.2f, 2.15f, 0.5f), new Vector3(0.16f), Color.Black);
        Solid(body, "Eye R", Mesh.Sphere, new Vector3(0.2f, 2.15f, 0.5f), new Vector3(0.16f), Color.Black);
        var crown = Solid(body, "Crown", Mesh.Cone, new Vector3(0f, 2.85f, 0f), new Vector3(0.8f, 0.5f, 0.8f), Gold);
        // Solid made a new material for this crown, so the emission does not spread to other
        // parts.
        crown.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.35f, 0.25f, 0f);
        // Hidden at first; Skin is given the reference below so that it can be shown later.
        crown.SetActive(false);
        var handR = Solid(root, "Hand R", Mesh.Sphere, new Vector3(0.45f, 1.6f, 0.5f), new Vector3(0.4f), SkinTone);
        var handL = Solid(root, "Hand L", Mesh.Sphere, new Vector3(-0.45f, 1.6f, 0.5f), new Vector3(0.4f), SkinTone);

        root.AddComponent<Animator>(a => a.Controller = CreateController());
        var ik = root.AddComponent<IkController>();
        root.AddComponent<StandInHands>(h =>
        {
            h.right = handR.Transform;
            h.left = handL.Transform;
        });
        root.AddComponent<AnimationStateIdle>();
        root.AddComponent<AnimationStateLoaded>();
        root.AddComponent<AnimationStateThrow>();
        root.AddComponent<AnimationStateWalk>();
        root.AddComponent<AnimationStateWin>();
        root.AddComponent<AnimationStateLose>();
        root.AddComponent<Skin>(s =>
        {
            s.skinID = "DefaultSkin";
            s.enemyMaterials = [new Material(BotPurple), new Material(BotCyan)];
            // Only the torso's renderer is handed over, so the head, hands and crown are not among
            // the renderers Skin can give an enemy material.
            s.render = [torso.GetComponent<MeshRenderer>()!];
            s.crownReference = crown;
        });
        _ = ik;
    }

    /// <summary>Idle breathing, a walk bounce, a kick lean, a win hop and a lose slump, all on the body node.</summary>
    private static AnimatorController CreateController()
    {
        var c = new AnimatorController("Stand-in Racer");
        c.AddTrigger("Kick");
        c.AddBool("WalkForward");
        c.AddBool("WalkBack");
        c.AddBool("Win");
        c.AddBool("Lose");
        var layer = c.BaseLayer;
        layer.IkPass = true;

        layer.AddState("Idle", Loop("Idle", 2f, y: [(0f, 0f), (1f, 0.05f), (2f, 0f)]));
        // Two bounces of 0.3 fit in each 0.4 second loop, which makes five a second.
        layer.AddState("Walk", Loop("Walk", 0.4f, y: [(0f, 0f), (0.1f, 0.3f), (0.2f, 0f), (0.3f, 0.3f), (0.4f, 0f)]));
        // Leans 15 degrees one way by 0.12 seconds, swings 35 degrees through to the other side by
        // 0.3, and is upright again at 0.45.
        layer.AddState("Kick", Once("Kick", 0.45f, rx: [(0f, 0f), (0.12f, -15f), (0.3f, 20f), (0.45f, 0f)]));
        layer.AddState("Win", Loop("Win", 0.6f, y: [(0f, 0f), (0.3f, 1.2f), (0.6f, 0f)]));
        // The tilt stays at 18 degrees while the height drifts between -0.15 and -0.25. The pose
        // starts already slumped, and the 0.2 second transition below eases into it.
        layer.AddState("Lose", Loop("Lose", 2f, y: [(0f, -0.15f), (1f, -0.25f), (2f, -0.15f)], rx: [(0f, 18f), (2f, 18f)]));
        layer.DefaultState = "Idle";

        layer.AddAnyStateTransition("Kick").When("Kick", ConditionMode.If).Duration = 0.05f;
        layer.AddAnyStateTransition("Win").When("Win", ConditionMode.If).Duration = 0.15f;
        layer.AddAnyStateTransition("Lose").When("Lose", ConditionMode.If).Duration = 0.2f;
        // Walking either way uses the same state. Conditions on one transition must all hold, so
        // "either bool" takes two transitions.
        layer.AddAnyStateTransition("Walk").When("WalkForward", ConditionMode.If).Duration = 0.1f;
        layer.AddAnyStateTransition("Walk").When("WalkBack", ConditionMode.If).Duration = 0.1f;
        // A trigger has no off state to wait for, so the kick ends by exit time, unlike the states
        // held by bools below.
        var back = layer.States[layer.IndexOf("Kick")].AddTransition("Idle");
        back.HasExitTime = true;
        back.Duration = 0.1f;
        foreach (var name in new[] { "Walk", "Win", "Lose" })
        {
            var s = layer.States[layer.IndexOf(name)];
            // "Win" and "Lose" share their names with their bools, but "Walk" has two bools and
            // needs this mapping.
            string flag = name == "Walk" ? "WalkForward" : name;
            var t = s.AddTransition("Idle").When(flag, ConditionMode.IfNot);
            // Both bools must be off before the walk ends. With WalkForward off and WalkBack on,
            // the racer stays in "Walk".
            if (name == "Walk") t.When("WalkBack", ConditionMode.IfNot);
            t.Duration = 0.15f;
        }
        return c;
    }

    private static AnimationClip Loop(string name, float length, (float, float)[]? y = null, (float, float)[]? rx = null) => Clip(name, length, true, y, rx);

    private static AnimationClip Once(string name, float length, (float, float)[]? y = null, (float, float)[]? rx = null) => Clip(name, length, false, y, rx);

    /// <summary>
    /// Both curves are always written, with a flat zero for the one left out. That lets "Idle",
    /// which gives no rotation, bring the body upright after the 18 degree tilt of "Lose" rather
    /// than leave the angle undriven.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, (float, float)[]? y, (float, float)[]? rx)
    {
        var clip = new AnimationClip(name, loop) { Length = length };
        clip.AddCurve("Body", AnimatedProperty.PositionY, AnimationCurve.Smooth(y ?? [(0f, 0f), (length, 0f)]));
        clip.AddCurve("Body", AnimatedProperty.RotationX, AnimationCurve.Smooth(rx ?? [(0f, 0f), (length, 0f)]));
        return clip;
    }
}

/// <summary>Puts a stand-in character's hands where the hand IK wants them.</summary>
public sealed class StandInHands : Component
{
    /// <summary>The right hand.</summary>
    public Transform? right;
    /// <summary>The left hand.</summary>
    public Transform? left;

    /// <summary>
    /// Found on first use and then kept; while there is none, the lookup is repeated each frame and
    /// the hands stay where they were built.
    /// </summary>
    private IkController? _ik;

    /// <summary>
    /// Runs after the frame's Update calls, so a target moved there is followed in the same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        _ik ??= GetComponent<IkController>();
        if (_ik is null) return;
        // Each hand is handled separately, and one without a target keeps its last position. Only
        // the position is copied, not the rotation.
        if (right is not null && _ik.rightHandTarget is { } r) right.Position = r.Position;
        if (left is not null && _ik.leftHandTarget is { } l) left.Position = l.Position;
    }
}
