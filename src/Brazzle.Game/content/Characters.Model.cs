/*
 * Assembles a racer as a tree of named joint nodes with primitive meshes under them, and returns
 * the parts that later steps need. Build creates the rig at hip height, then the torso, limbs and
 * head, and leaves the details to Arm, Leg, Face and Crown. Parents come first, because a node is
 * created under its parent. Torso and legs both hang from the rig, so a leaning torso leaves the
 * legs alone but carries the arms, head and crown along. CharacterRig holds the node paths from
 * which the joints are named.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using static Brazzle.Game.Content.CharacterProportions;
using static Brazzle.Game.Content.ModelParts;

namespace Brazzle.Game.Content;

/// <summary>
/// Builds a racer's body from primitives. The animated nodes are fixed by name (<see cref="CharacterRig"/>);
/// meshes hang under them, so a clip turns a limb about its joint.
/// </summary>
internal static class CharacterModel
{
    private static readonly Color EyeWhite = Color.White;
    private static readonly Color Pupil = CharacterLooks.Hex("#1A1A22");
    private static readonly Color Mouth = CharacterLooks.Hex("#8A2A2A");
    private static readonly Color Cheek = CharacterLooks.Hex("#F28B8B");
    private static readonly Color Gold = CharacterLooks.Hex("#FFC928");
    private static readonly Color Ruby = CharacterLooks.Hex("#E0245E");

    /// <summary>The pieces the skin recolours and shows: shirt renderers and the crown.</summary>
    public readonly record struct Built(MeshRenderer[] ShirtRenderers, GameObject Crown, GameObject Head, GameObject Torso);

    /// <summary>
    /// Expects a model without a rig: a second call on the same object would add another Rig beside
    /// the first.
    /// </summary>
    public static Built Build(GameObject model, CharacterLook look)
    {
        var shirt = Lit(look.Shirt);
        var pants = Lit(look.Pants);
        var skin = Lit(look.SkinTone);
        var shoes = Lit(look.Shoes);
        var hair = Lit(look.Hair);

        // Only the last part of the path is the node's name; the nesting supplies the rest. Moving
        // a node to another parent therefore breaks its path even if the name still matches.
        var rig = Node(model, CharacterRig.Leaf(CharacterRig.Rig), new Vector3(0f, HipHeight, 0f));
        var torso = Node(rig, CharacterRig.Leaf(CharacterRig.Torso), Vector3.Zero);
        // The centre sits at half the body height, so the capsule stands on the hips. Its Y scale
        // is also half the height, which fits a mesh two units tall; arms and legs follow the same
        // pattern.
        var body = Piece(torso, "Body", Mesh.Capsule, new Vector3(0f, BodyHeight * 0.5f, 0f),
            new Vector3(BodyWidth, BodyHeight * 0.5f, BodyDepth), shirt);
        body.CastShadow = true;
        Piece(torso, "Shorts", Mesh.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(BodyWidth * 0.98f, 0.26f, BodyDepth * 0.98f), pants);

        var armR = Arm(torso, CharacterRig.ArmR, 1f, shirt, skin);
        var armL = Arm(torso, CharacterRig.ArmL, -1f, shirt, skin);
        Leg(rig, CharacterRig.LegR, 1f, pants, shoes);
        Leg(rig, CharacterRig.LegL, -1f, pants, shoes);

        var head = Node(torso, CharacterRig.Leaf(CharacterRig.Head), new Vector3(0f, NeckHeight, 0f));
        Piece(head, "Skull", Mesh.Sphere, new Vector3(0f, HeadSize * 0.46f, 0f), new Vector3(HeadSize, HeadSize * 0.94f, HeadSize), skin);
        // Hair covers the back and top, so the head reads as a head from behind too.
        Piece(head, "Hair", Mesh.Sphere, new Vector3(0f, HeadSize * 0.58f, -0.08f), new Vector3(HeadSize * 1.04f, HeadSize * 0.8f, HeadSize * 0.98f), hair);
        Face(head, skin);

        var crown = Crown(head);
        // These three renderers wear the shirt material. Hands, shorts and legs are left out, so
        // recolouring the shirt doesn't touch them.
        return new Built([body, armR, armL], crown, head, torso);
    }

    /// <summary>
    /// The node sits at the shoulder and the meshes hang below it, so turning the node swings the
    /// whole arm. A side of 1 gives the right arm and −1 mirrors it to the left. Only the sleeve is
    /// returned, for the shirt's recolouring.
    /// </summary>
    private static MeshRenderer Arm(GameObject torso, string name, float side, Material sleeve, Material skin)
    {
        var arm = Node(torso, CharacterRig.Leaf(name), new Vector3(Shoulder.X * side, Shoulder.Y, Shoulder.Z));
        var mesh = Piece(arm, "Sleeve", Mesh.Capsule, new Vector3(0f, -ArmLength * 0.5f, 0f),
            new Vector3(ArmThickness, ArmLength * 0.5f, ArmThickness), sleeve);
        Piece(arm, "Hand", Mesh.Sphere, new Vector3(0f, -ArmLength - HandSize * 0.25f, 0f), new Vector3(HandSize), skin);
        return mesh;
    }

    /// <summary>
    /// Pivots at the hip in the same way as Arm, but under the rig. The shoe is shifted 0.07
    /// forward so that the toes point the way the face looks.
    /// </summary>
    private static void Leg(GameObject rig, string name, float side, Material pants, Material shoes)
    {
        var leg = Node(rig, CharacterRig.Leaf(name), new Vector3(HipWidth * side, 0.05f, 0f));
        Piece(leg, "Thigh", Mesh.Capsule, new Vector3(0f, -LegLength * 0.5f, 0f), new Vector3(LegThickness, LegLength * 0.5f, LegThickness), pants);
        Piece(leg, "Shoe", Mesh.Sphere, new Vector3(0f, -LegLength - 0.02f, 0.07f), ShoeSize, shoes);
    }

    private static void Face(GameObject head, Material skin)
    {
        var white = Lit(EyeWhite);
        var pupil = Lit(Pupil);
        // Less than the skull's radius of 0.5 head sizes, so the eyes sit partly sunk in the head
        // instead of floating before it.
        float front = HeadSize * 0.43f;
        for (int s = -1; s <= 1; s += 2)
        {
            var eye = Piece(head, s > 0 ? "EyeR" : "EyeL", Mesh.Sphere, new Vector3(EyeSpacing * s, EyeHeight, front),
                new Vector3(EyeSize, EyeSize * 1.15f, EyeSize * 0.6f), white);
            // As a child of the eye, the pupil is measured in the eye's own scale. It reaches 0.32
            // + 0.25 = 0.57 forward, past the eye's surface at 0.5, so it stays visible.
            Piece(eye.GameObject, "Pupil", Mesh.Sphere, new Vector3(0f, -0.02f, 0.32f), new Vector3(0.5f, 0.5f, 0.5f), pupil);
            // HeadScale moves the cheeks, nose and mouth with the head's size, but their own sizes
            // are fixed numbers and don't grow with it.
            Piece(head, s > 0 ? "CheekR" : "CheekL", Mesh.Sphere, HeadScale * new Vector3(0.36f * s, 0.38f, 0.46f),
                new Vector3(0.16f, 0.1f, 0.08f), Lit(Cheek));
        }
        Piece(head, "Nose", Mesh.Sphere, HeadScale * new Vector3(0f, 0.46f, 0.62f), new Vector3(0.14f, 0.12f, 0.12f), skin);
        Piece(head, "Mouth", Mesh.Sphere, HeadScale * new Vector3(0f, 0.3f, 0.54f), new Vector3(0.24f, 0.08f, 0.08f), Lit(Mouth));
    }

    private static GameObject Crown(GameObject head)
    {
        var crown = Node(head, CharacterRig.Leaf(CharacterRig.Crown), new Vector3(0f, HeadTop + 0.08f, 0f));
        var gold = Glow(Gold, 0.35f);
        Piece(crown, "Band", Mesh.Cylinder, Vector3.Zero, new Vector3(0.62f, 0.18f, 0.62f), gold);
        for (int i = 0; i < 5; i++)
        {
            // Five points stand 72 degrees apart on a circle of radius 0.26. Point 0 faces front
            // at Z 0.26, and point 1 lands at about X 0.25, Z 0.08.
            float a = i * MathF.Tau / 5f;
            var p = new Vector3(MathF.Sin(a) * 0.26f, 0.18f, MathF.Cos(a) * 0.26f);
            Piece(crown, "Point" + i, Mesh.Cone, p, new Vector3(0.18f, 0.26f, 0.18f), gold);
        }
        // Z 0.31 is half the band's width of 0.62, which sets the gem on the band's front edge.
        Piece(crown, "Gem", Mesh.Sphere, new Vector3(0f, 0.02f, 0.31f), new Vector3(0.12f), Glow(Ruby, 0.4f));
        // The racer shows the crown on the winner only.
        crown.SetActive(false);
        return crown;
    }
}

/// <summary>Names of the racer model's nodes that clips animate.</summary>
public static class CharacterRig
{
    /// <summary>
    /// Each path repeats the nesting that Build creates, and Leaf keeps what follows the last
    /// slash: Rig/Torso/ArmR gives ArmR. Rig has no slash, so the search returns −1 and the whole
    /// name is kept.
    /// </summary>
    public const string Rig = "Rig";
    public const string Torso = "Rig/Torso";
    public const string Head = "Rig/Torso/Head";
    public const string ArmR = "Rig/Torso/ArmR";
    public const string ArmL = "Rig/Torso/ArmL";
    public const string LegR = "Rig/LegR";
    public const string LegL = "Rig/LegL";
    public const string Crown = "Rig/Torso/Head/Crown";
    public const string Tail = "Rig/Torso/Tail";
    public const string Wings = "Rig/Torso/Wings";

    /// <summary>The node's own name: the last part of its path.</summary>
    public static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
