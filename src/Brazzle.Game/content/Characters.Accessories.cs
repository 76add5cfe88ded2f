/*
 * Builds a racer's worn extras out of simple meshes parented to the finished head or torso. Add
 * picks one builder per accessory value and hands on the values it has no case for to
 * CharacterCostumes. Each builder works in its parent's local space, where +x is the racer's right
 * and -z its back, so the pieces follow that joint when it moves. Paired parts come from a loop
 * over s = -1 and 1, which mirrors offsets and angles. The head and torso must exist before the
 * call, and the eyes too for the eye patch.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using static Brazzle.Game.Content.CharacterProportions;
using static Brazzle.Game.Content.ModelParts;

namespace Brazzle.Game.Content;

/// <summary>
/// The accessories, each built on the head or the torso in the look's accent colours. Back pieces (wings, tail,
/// katana) matter most: the camera sees the racers from behind.
/// </summary>
internal static class CharacterAccessories
{
    /// <summary>
    /// These three colours stay the same for every look; the other builders mostly draw on the
    /// look's Accent and AccentAlt.
    /// </summary>
    private static readonly Color HaloGold = CharacterLooks.Hex("#FFE066");
    private static readonly Color PatchBlack = CharacterLooks.Hex("#15151A");
    private static readonly Color SkullWhite = CharacterLooks.Hex("#F8F8F0");

    public static void Add(CharacterAccessory accessory, CharacterModel.Built model, CharacterLook look)
    {
        switch (accessory)
        {
            case CharacterAccessory.Cap: Cap(model.Head, look); break;
            case CharacterAccessory.Halo: Halo(model.Head); break;
            case CharacterAccessory.Wings: Wings(model.Torso, look); break;
            case CharacterAccessory.Horns: Horns(model.Head, look); break;
            case CharacterAccessory.Tail: Tail(model.Torso, look); break;
            case CharacterAccessory.PirateHat: PirateHat(model.Head, look); break;
            case CharacterAccessory.EyePatch: EyePatch(model.Head); break;
            case CharacterAccessory.Headband: Headband(model.Head, look); break;
            case CharacterAccessory.Katana: Katana(model.Torso, look); break;
            // A value without a case above ends up here, so a new accessory needs a case in this
            // switch or handling in CharacterCostumes.
            default: CharacterCostumes.Add(accessory, model, look); break;
        }
    }

    private static void Cap(GameObject head, CharacterLook look)
    {
        var cap = Node(head, "Cap", Vector3.Zero);
        // The colour is whatever the look's Accent holds, despite the local's name.
        var red = Lit(look.Accent);
        // Sized a little over HeadSize (1.06 wide, 1.04 deep) so the dome wraps the head instead
        // of sinking into it.
        Piece(cap, "Dome", Mesh.Sphere, HeadScale * new Vector3(0f, 0.82f, -0.02f), new Vector3(HeadSize * 1.06f, HeadSize * 0.56f, HeadSize * 1.04f), red);
        Piece(cap, "Visor", Mesh.Cylinder, HeadScale * new Vector3(0f, 0.84f, 0.5f), HeadScale * new Vector3(0.78f, 0.05f, 0.52f), red, new Vector3(-8f, 0f, 0f));
        Piece(cap, "Button", Mesh.Sphere, HeadScale * new Vector3(0f, 1.14f, -0.02f), HeadScale * new Vector3(0.14f), Lit(look.AccentAlt));
    }

    private static void Halo(GameObject head)
    {
        // The height follows HeadTop, but the gap of 0.38 and the ring's size are plain units that
        // do not scale with the head. The -12 degree pitch lowers the rear edge, turning the
        // ring's face towards a viewer behind.
        Piece(head, "Halo", Mesh.TorusWith(0.16f), new Vector3(0f, HeadTop + 0.38f, -0.05f), new Vector3(0.85f, 0.85f, 0.85f),
            Glow(HaloGold, 0.9f), new Vector3(-12f, 0f, 0f));
    }

    private static void Wings(GameObject torso, CharacterLook look)
    {
        // Named from the CharacterRig constant rather than a literal, so code that addresses the
        // node through that constant keeps finding it.
        var wings = Node(torso, CharacterRig.Leaf(CharacterRig.Wings), new Vector3(0f, 0.62f, -BodyDepth * 0.42f));
        var feather = Glow(look.AccentAlt, 0.25f);
        for (int s = -1; s <= 1; s += 2)
        {
            // The yaw takes the sign of s, so both wing tips sweep backwards. The rolls below
            // raise the upper feather's outer end by 24 degrees and drop the lower one's by 10,
            // which fans them apart.
            var wing = Node(wings, s > 0 ? "WingR" : "WingL", new Vector3(0.18f * s, 0f, 0f), new Vector3(0f, 28f * s, 0f));
            Piece(wing, "Upper", Mesh.Sphere, new Vector3(0.42f * s, 0.18f, 0f), new Vector3(0.82f, 0.62f, 0.12f), feather, new Vector3(0f, 0f, 24f * s));
            Piece(wing, "Lower", Mesh.Sphere, new Vector3(0.34f * s, -0.18f, 0.02f), new Vector3(0.6f, 0.42f, 0.1f), feather, new Vector3(0f, 0f, -10f * s));
        }
    }

    private static void Horns(GameObject head, CharacterLook look)
    {
        var horn = Lit(look.Accent);
        for (int s = -1; s <= 1; s += 2)
        {
            // Only x and the roll change sign with s; the forward offset and the pitch are shared,
            // so the horns mirror each other.
            Piece(head, s > 0 ? "HornR" : "HornL", Mesh.Cone, HeadScale * new Vector3(0.32f * s, 1.08f, 0.1f), HeadScale * new Vector3(0.22f, 0.42f, 0.22f), horn,
                new Vector3(-12f, 0f, -28f * s));
        }
    }

    private static void Tail(GameObject torso, CharacterLook look)
    {
        var dark = Lit(look.AccentAlt);
        var tail = Node(torso, CharacterRig.Leaf(CharacterRig.Tail), new Vector3(0.1f, 0.16f, -BodyDepth * 0.46f), new Vector3(-115f, 0f, -40f));
        var seg = tail;
        for (int i = 0; i < 4; i++)
        {
            Piece(seg, "Segment", Mesh.Capsule, new Vector3(0f, 0.12f, 0f), new Vector3(0.12f, 0.13f, 0.12f), dark);
            // Each joint is a child of the one before, so the bends add up: 30, 60, 90, then 120
            // degrees from the tail's root. The 0.24 step is twice the segment's 0.12 offset,
            // which centres each capsule between two joints.
            seg = Node(seg, "Joint" + i, new Vector3(0f, 0.24f, 0f), new Vector3(30f, 0f, 0f));
        }
        // After the loop seg is the last joint, so the spade sits on the tip and follows the whole
        // curl.
        Piece(seg, "Spade", Mesh.Cone, new Vector3(0f, 0.12f, 0f), new Vector3(0.34f, 0.3f, 0.1f), dark);
    }

    private static void PirateHat(GameObject head, CharacterLook look)
    {
        var hat = Node(head, "PirateHat", HeadScale * new Vector3(0f, 0.98f, 0f));
        var black = Lit(look.Accent);
        Piece(hat, "Brim", Mesh.Cylinder, Vector3.Zero, HeadScale * new Vector3(1.62f, 0.06f, 1.12f), black);
        Piece(hat, "Top", Mesh.Sphere, HeadScale * new Vector3(0f, 0.14f, 0f), HeadScale * new Vector3(1.02f, 0.58f, 0.9f), black);
        // Width and depth repeat the brim's 1.62 and 1.12, so the trim runs along its edge; change
        // them together.
        Piece(hat, "Trim", Mesh.TorusWith(0.06f), HeadScale * new Vector3(0f, 0.02f, 0f), HeadScale * new Vector3(1.62f, 1.3f, 1.12f), Glow(look.AccentAlt, 0.2f));
        // The top is 0.9 deep, so its front lies near z 0.45; a skull centred at 0.43 is half sunk
        // and still shows.
        Piece(hat, "Skull", Mesh.Sphere, HeadScale * new Vector3(0f, 0.2f, 0.43f), HeadScale * new Vector3(0.2f, 0.2f, 0.08f), Lit(SkullWhite));
        // Upturned sides make the three-cornered outline.
        for (int s = -1; s <= 1; s += 2)
            Piece(hat, s > 0 ? "FoldR" : "FoldL", Mesh.Box, HeadScale * new Vector3(0.72f * s, 0.14f, 0f), HeadScale * new Vector3(0.06f, 0.3f, 0.8f), black, new Vector3(0f, 0f, 18f * s));
    }

    private static void EyePatch(GameObject head)
    {
        var black = Lit(PatchBlack);
        float front = HeadSize * 0.43f;
        // Hides the eye under the patch; a head without a child of that name simply gets the patch
        // and strap.
        head.Transform.Find("EyeR")?.GameObject.SetActive(false);
        Piece(head, "Patch", Mesh.Sphere, new Vector3(EyeSpacing, EyeHeight, front + 0.03f), HeadScale * new Vector3(0.32f, 0.3f, 0.12f), black);
        Piece(head, "Strap", Mesh.TorusWith(0.05f), HeadScale * new Vector3(0f, 0.68f, 0f), HeadScale * new Vector3(1.22f, 1.22f, 1.22f), black, new Vector3(0f, 0f, 22f));
    }

    private static void Headband(GameObject head, CharacterLook look)
    {
        var red = Lit(look.Accent);
        Piece(head, "Headband", Mesh.TorusWith(0.09f), HeadScale * new Vector3(0f, 0.8f, 0f), HeadScale * new Vector3(1.2f, 1.2f, 1.2f), red);
        for (int s = -1; s <= 1; s += 2)
            Piece(head, s > 0 ? "TieR" : "TieL", Mesh.Box, HeadScale * new Vector3(0.1f * s, 0.62f, -0.66f), HeadScale * new Vector3(0.1f, 0.42f, 0.04f), red, new Vector3(20f, 0f, 22f * s));
    }

    private static void Katana(GameObject torso, CharacterLook look)
    {
        // Slung across the back, handle over the right shoulder: says "ninja" from behind.
        var sword = Node(torso, "Katana", new Vector3(0f, BodyHeight * 0.5f, -BodyDepth * 0.5f), new Vector3(0f, 0f, -38f));
        // The parts line up along the sword's own y axis, and the node's roll slants them
        // together. The sheath is centred at -0.15 and 1.05 long, so it ends at 0.375, just below
        // the guard at 0.4.
        Piece(sword, "Sheath", Mesh.Box, new Vector3(0f, -0.15f, 0f), new Vector3(0.11f, 1.05f, 0.08f), Lit(CharacterLooks.Hex("#6B7385")));
        Piece(sword, "Guard", Mesh.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.24f, 0.04f, 0.24f), Glow(CharacterLooks.Hex("#E2B23C"), 0.2f));
        Piece(sword, "Handle", Mesh.Cylinder, new Vector3(0f, 0.58f, 0f), new Vector3(0.09f, 0.34f, 0.09f), Lit(look.Accent));
        Piece(sword, "Pommel", Mesh.Sphere, new Vector3(0f, 0.76f, 0f), new Vector3(0.11f), Glow(CharacterLooks.Hex("#E2B23C"), 0.2f));
    }
}
