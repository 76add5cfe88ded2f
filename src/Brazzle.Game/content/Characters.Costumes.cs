/*
 * Dresses a finished racer by hanging primitive pieces on its head and torso, one accessory per
 * call to Add. Add needs the Built that CharacterModel.Build returns, so the body has to exist
 * first, and its only result is the new child objects. Pieces under the head follow the head's
 * turns in a clip, while those under the torso follow the torso. Positions are local to these two
 * nodes, with +Z towards the face and −Z towards the back. Colours come from the look, apart from
 * a few fixed ones held as fields.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using static Brazzle.Game.Content.CharacterProportions;
using static Brazzle.Game.Content.ModelParts;

namespace Brazzle.Game.Content;

/// <summary>
/// The costume pieces of the shop's skins: hats, capes, masks and whole-body costumes, built from primitives
/// in the look's accent colours. Each skin's silhouette should read from behind, where the camera stands.
/// </summary>
internal static class CharacterCostumes
{
    /// <summary>
    /// These colours stay the same on each skin: an edit in skins.json can't recolour a chef hat, a
    /// steel helm or a clown nose.
    /// </summary>
    private static readonly Color White = CharacterLooks.Hex("#FFFFFF");
    private static readonly Color Dark = CharacterLooks.Hex("#15151A");
    private static readonly Color Steel = CharacterLooks.Hex("#B0B7C3");
    private static readonly Color Straw = CharacterLooks.Hex("#E6C15A");
    private static readonly Color Red = CharacterLooks.Hex("#E8403A");

    /// <summary>
    /// Half the skull's width, as the skull is a sphere scaled to HeadSize. Pieces that must stand
    /// out from the face add a little to it, such as 0.06 for the clown nose.
    /// </summary>
    private static float Front => HeadSize * 0.5f;
    /// <summary>
    /// Height of the skull's centre above the head node. CharacterModel.Build places the skull with
    /// its own factor of 0.46, so change both together or wigs, beards and helmets shift against
    /// the head.
    /// </summary>
    private static float FaceY => HeadSize * 0.46f;
    /// <summary>
    /// Makes the knight's helm 1.08 head sizes across, wider than the hair's 1.04. The visor slit
    /// is sized from the same radius and stays proud of the helm when this changes.
    /// </summary>
    private static float HelmRadius => HeadSize * 0.54f;

    /// <summary>
    /// Handles a single value, so a look with several accessories needs one call for each. A value
    /// without a case, such as Cap or Halo, passes through the switch and adds nothing, with no
    /// error. Nothing checks for earlier pieces, so repeating a call adds a second set.
    /// </summary>
    public static void Add(CharacterAccessory accessory, CharacterModel.Built m, CharacterLook look)
    {
        var head = m.Head;
        var torso = m.Torso;
        // Both materials are made once per call, so the pieces of one accessory share them, but
        // two accessories in the same colour don't.
        var accent = Lit(look.Accent);
        var alt = Lit(look.AccentAlt);
        switch (accessory)
        {
            case CharacterAccessory.Spikes:
                // The spikes climb the spine at heights 0.2, 0.42, 0.64 and 0.86. A negative X
                // turn tips a cone's top backwards, so at −70 degrees they stick out almost level.
                for (int i = 0; i < 4; i++)
                    Piece(torso, "Spike" + i, Mesh.Cone, new Vector3(0f, 0.2f + i * 0.22f, -BodyDepth * 0.5f), new Vector3(0.2f, 0.26f, 0.2f), accent, new Vector3(-70f, 0f, 0f));
                Piece(head, "SpikeHead", Mesh.Cone, new Vector3(0f, HeadTop - 0.05f, -HeadSize * 0.35f), new Vector3(0.22f, 0.3f, 0.22f), accent, new Vector3(-40f, 0f, 0f));
                break;
            case CharacterAccessory.ClownWig:
                // Stepping by 2 from −1 runs the body for −1 and 1 only, and multiplying X by s
                // mirrors the piece. The sign also keeps the names apart: Puff-1 and Puff1.
                for (int s = -1; s <= 1; s += 2)
                {
                    Piece(head, "Puff" + s, Mesh.Sphere, new Vector3(0.62f * s, FaceY + 0.2f, -0.1f), new Vector3(0.62f, 0.6f, 0.7f), Lit(look.Hair));
                    Piece(head, "PuffBack" + s, Mesh.Sphere, new Vector3(0.3f * s, FaceY + 0.35f, -0.45f), new Vector3(0.55f), Lit(look.Hair));
                }
                break;
            case CharacterAccessory.ClownNose:
                Piece(head, "Nose", Mesh.Sphere, new Vector3(0f, EyeHeight - 0.16f, Front + 0.06f), new Vector3(0.26f), Glow(Red, 0.3f));
                break;
            case CharacterAccessory.Buttons:
                for (int i = 0; i < 3; i++)
                    Piece(torso, "Button" + i, Mesh.Sphere, new Vector3(0f, 0.3f + i * 0.2f, BodyDepth * 0.48f), new Vector3(0.14f, 0.14f, 0.08f), alt);
                break;
            case CharacterAccessory.Cape:
            {
                // The node is the cape's hinge at the upper back. Its 12 degree turn swings
                // whatever hangs below it away from the body, so the hem clears the back; the
                // cloth's centre lies 0.55 under the hinge for that reason.
                var cape = Node(torso, "Cape", new Vector3(0f, BodyHeight * 0.85f, -BodyDepth * 0.5f), new Vector3(12f, 0f, 0f));
                Piece(cape, "Cloth", Mesh.Box, new Vector3(0f, -0.55f, -0.02f), new Vector3(1.15f, 1.25f, 0.06f), accent);
                Piece(cape, "Collar", Mesh.Cylinder, new Vector3(0f, 0.02f, 0.25f), new Vector3(0.95f, 0.08f, 0.6f), accent);
                break;
            }
            case CharacterAccessory.Mask:
                // A band round the head at the eyes, just proud of the skull so it never stands out past it; the
                // eyes, further forward, show through it.
                Piece(head, "Mask", Mesh.Cylinder, new Vector3(0f, EyeHeight, 0f), new Vector3(HeadSize * 1.02f, 0.24f, HeadSize * 1.02f), Lit(look.AccentAlt));
                break;
            case CharacterAccessory.Emblem:
                // The 90 degree X turn stands the flat disc upright, so its 0.04 thickness runs
                // along Z and its round face looks forward.
                Piece(torso, "Emblem", Mesh.Cylinder, new Vector3(0f, 0.58f, BodyDepth * 0.48f), new Vector3(0.36f, 0.04f, 0.36f), Glow(look.AccentAlt, 0.3f), new Vector3(90f, 0f, 0f));
                Piece(torso, "EmblemBack", Mesh.Cylinder, new Vector3(0f, 0.58f, -BodyDepth * 0.5f), new Vector3(0.36f, 0.04f, 0.36f), Glow(look.AccentAlt, 0.3f), new Vector3(90f, 0f, 0f));
                break;
            case CharacterAccessory.Bun:
                // The racer is the sausage; two halves of a bun hug its sides and rise over its shoulders.
                for (int s = -1; s <= 1; s += 2)
                    Piece(torso, s > 0 ? "BunR" : "BunL", Mesh.Capsule, new Vector3(0.52f * s, 0.7f, 0f), new Vector3(0.36f, 0.95f, 0.78f), accent);
                break;
            case CharacterAccessory.Mustard:
                for (int i = 0; i < 4; i++)
                {
                    // Heights run 0.2, 0.58, 0.96 and 1.34. Even strokes lean 50 degrees one way
                    // and odd ones the other, which makes a zigzag on back and front.
                    float y = 0.2f + i * 0.38f;
                    Piece(torso, "Mustard" + i, Mesh.Capsule, new Vector3(0f, y, -BodyDepth * 0.52f), new Vector3(0.1f, 0.28f, 0.08f), Glow(look.AccentAlt, 0.2f), new Vector3(0f, 0f, i % 2 == 0 ? 50f : -50f));
                    Piece(torso, "MustardF" + i, Mesh.Capsule, new Vector3(0f, y, BodyDepth * 0.52f), new Vector3(0.1f, 0.28f, 0.08f), Glow(look.AccentAlt, 0.2f), new Vector3(0f, 0f, i % 2 == 0 ? 50f : -50f));
                }
                break;
            case CharacterAccessory.Icing:
                Piece(head, "Smile", Mesh.TorusWith(0.18f), new Vector3(0f, EyeHeight - 0.28f, Front - 0.02f), new Vector3(0.34f, 0.1f, 0.2f), alt, new Vector3(90f, 0f, 0f));
                // At 1.03 times the body's width and depth the ring lies just outside it; at a
                // smaller size the body would swallow it here.
                Piece(torso, "Trim", Mesh.TorusWith(0.05f), new Vector3(0f, 0.18f, 0f), new Vector3(BodyWidth * 1.03f, 1f, BodyDepth * 1.03f), Lit(White));
                Piece(torso, "TrimTop", Mesh.TorusWith(0.05f), new Vector3(0f, 0.82f, 0f), new Vector3(BodyWidth * 0.8f, 1f, BodyDepth * 0.8f), Lit(White));
                break;
            case CharacterAccessory.HornedHelmet:
                // Width and depth of 1.06 and 1.04 head sizes exceed the hair's 1.04 and 0.98, as
                // a smaller shell would sink into the hair.
                Piece(head, "Helmet", Mesh.Sphere, new Vector3(0f, FaceY + 0.28f, -0.02f), new Vector3(HeadSize * 1.06f, HeadSize * 0.6f, HeadSize * 1.04f), Lit(Steel));
                // Multiplying the angle by s leans each horn outward on its own side. With a plain
                // −45 both would lean to the right.
                for (int s = -1; s <= 1; s += 2)
                    Piece(head, "Horn" + s, Mesh.Cone, new Vector3(0.72f * s, FaceY + 0.5f, 0f), new Vector3(0.22f, 0.6f, 0.22f), alt, new Vector3(0f, 0f, -45f * s));
                break;
            case CharacterAccessory.Beard:
                Piece(head, "Beard", Mesh.Sphere, new Vector3(0f, FaceY - 0.4f, Front - 0.22f), new Vector3(0.85f, 0.7f, 0.5f), Lit(look.Hair));
                break;
            case CharacterAccessory.ChefHat:
                Piece(head, "Band", Mesh.Cylinder, new Vector3(0f, HeadTop - 0.05f, -0.02f), new Vector3(1.0f, 0.25f, 1.0f), Lit(White));
                Piece(head, "Puff", Mesh.Sphere, new Vector3(0f, HeadTop + 0.35f, -0.02f), new Vector3(1.2f, 0.8f, 1.2f), Lit(White));
                break;
            case CharacterAccessory.Neckerchief:
                Piece(torso, "Scarf", Mesh.TorusWith(0.12f), new Vector3(0f, BodyHeight * 0.92f, 0f), new Vector3(0.7f, 1f, 0.6f), alt);
                // The negative Y scale turns the cone upside down, so the knot's tip points down
                // the chest.
                Piece(torso, "Knot", Mesh.Cone, new Vector3(0f, BodyHeight * 0.78f, BodyDepth * 0.45f), new Vector3(0.24f, -0.26f, 0.08f), alt);
                break;
            case CharacterAccessory.StrawHat:
                Piece(head, "Brim", Mesh.Cylinder, new Vector3(0f, HeadTop - 0.2f, 0f), new Vector3(2.1f, 0.05f, 2.1f), Lit(Straw));
                Piece(head, "Crown", Mesh.Cylinder, new Vector3(0f, HeadTop - 0.02f, 0f), new Vector3(1.05f, 0.32f, 1.05f), Lit(Straw));
                // The ribbon is 1.08 across and the crown 1.05, so it shows as a band. At equal
                // widths the two surfaces would coincide.
                Piece(head, "Ribbon", Mesh.Cylinder, new Vector3(0f, HeadTop - 0.1f, 0f), new Vector3(1.08f, 0.08f, 1.08f), Lit(look.AccentAlt));
                break;
            case CharacterAccessory.Sunglasses:
                // Scale applies before the 90 degree X turn, which makes local Z the height: a
                // lens ends up 0.32 wide, 0.24 tall and 0.04 thick.
                for (int s = -1; s <= 1; s += 2)
                    Piece(head, "Lens" + s, Mesh.Cylinder, new Vector3(EyeSpacing * s, EyeHeight, Front + 0.02f), new Vector3(0.32f, 0.04f, 0.24f), Glow(look.Accent, 0.1f), new Vector3(90f, 0f, 0f));
                Piece(head, "Bridge", Mesh.Box, new Vector3(0f, EyeHeight + 0.04f, Front + 0.02f), new Vector3(0.2f, 0.04f, 0.04f), Lit(look.AccentAlt));
                Piece(head, "Strap", Mesh.TorusWith(0.04f), new Vector3(0f, EyeHeight, -0.02f), new Vector3(HeadSize * 1.02f, 1f, HeadSize * 1.02f), Lit(look.AccentAlt));
                break;
            case CharacterAccessory.Mohawk:
                // The crest runs from front to back, with Z going from 0.4 to −0.48 in steps of
                // 0.22 while the tilt goes from −20 to 28 degrees.
                for (int i = 0; i < 5; i++)
                    Piece(head, "Crest" + i, Mesh.Cone, new Vector3(0f, HeadTop - 0.05f, 0.4f - i * 0.22f), new Vector3(0.14f, 0.55f, 0.26f), Glow(look.Hair, 0.2f), new Vector3(-20f + i * 12f, 0f, 0f));
                break;
            case CharacterAccessory.SailorHat:
                Piece(head, "Cap", Mesh.Cylinder, new Vector3(0f, HeadTop - 0.04f, 0f), new Vector3(1.05f, 0.26f, 1.05f), Lit(White));
                Piece(head, "Brim", Mesh.TorusWith(0.25f), new Vector3(0f, HeadTop - 0.12f, 0f), new Vector3(1.15f, 1.2f, 1.15f), Lit(White));
                Piece(head, "Band", Mesh.Cylinder, new Vector3(0f, HeadTop - 0.05f, 0f), new Vector3(1.07f, 0.08f, 1.07f), accent);
                break;
            case CharacterAccessory.WizardHat:
                Piece(head, "Brim", Mesh.Cylinder, new Vector3(0f, HeadTop - 0.12f, 0f), new Vector3(1.8f, 0.05f, 1.8f), accent);
                Piece(head, "Cone", Mesh.Cone, new Vector3(0f, HeadTop + 0.55f, -0.1f), new Vector3(1.05f, 1.3f, 1.05f), accent, new Vector3(-10f, 0f, 0f));
                // A step of 2.1 radians is about a third of a turn, so the stars spiral up the
                // hat, each 0.25 above the last. Star 0 sits in front at Z 0.32 and star 1 at
                // about X 0.36, Z −0.31. The −0.1 follows the cone's own offset; without it the
                // spiral would be off centre.
                for (int i = 0; i < 3; i++)
                    Piece(head, "Star" + i, Mesh.Sphere, new Vector3(MathF.Sin(i * 2.1f) * 0.42f, HeadTop + 0.2f + i * 0.25f, MathF.Cos(i * 2.1f) * 0.42f - 0.1f), new Vector3(0.12f), Glow(look.AccentAlt, 0.9f));
                break;
            case CharacterAccessory.Helmet:
                // The globe is 1.25 head sizes across and encloses the skull, so it needs the
                // transparent material; an opaque one would hide the face.
                Piece(head, "Glass", Mesh.Sphere, new Vector3(0f, FaceY + 0.05f, 0f), new Vector3(HeadSize * 1.25f), Glass(look.AccentAlt, 0.35f));
                Piece(head, "Ring", Mesh.TorusWith(0.1f), new Vector3(0f, 0.02f, 0f), new Vector3(1.0f, 1f, 1.0f), Lit(White));
                break;
            case CharacterAccessory.Backpack:
                Piece(torso, "Pack", Mesh.Box, new Vector3(0f, 0.55f, -BodyDepth * 0.62f), new Vector3(0.8f, 0.8f, 0.34f), Lit(White));
                // The tanks sit further back than the pack, at 0.84 of the body depth against
                // 0.62, so they show on its outer side.
                for (int s = -1; s <= 1; s += 2)
                    Piece(torso, "Tank" + s, Mesh.Capsule, new Vector3(0.22f * s, 0.55f, -BodyDepth * 0.84f), new Vector3(0.2f, 0.32f, 0.2f), accent);
                break;
            case CharacterAccessory.KnightHelmet:
                Piece(head, "Helm", Mesh.Cylinder, new Vector3(0f, FaceY + 0.1f, 0f), new Vector3(HelmRadius * 2f, HeadSize * 0.55f, HelmRadius * 2f), Lit(Steel));
                // The visor slit runs round the helm just proud of it, so it never stands out at the sides.
                Piece(head, "Slit", Mesh.Cylinder, new Vector3(0f, EyeHeight, 0f), new Vector3(HelmRadius * 2.04f, 0.1f, HelmRadius * 2.04f), Lit(Dark));
                Piece(head, "Plume", Mesh.Capsule, new Vector3(0f, HeadTop + 0.1f, -0.2f), new Vector3(0.2f, 0.45f, 0.6f), accent, new Vector3(-30f, 0f, 0f));
                break;
            case CharacterAccessory.Antenna:
                Piece(head, "Rod", Mesh.Cylinder, new Vector3(0f, HeadTop + 0.2f, 0f), new Vector3(0.06f, 0.45f, 0.06f), Lit(Steel));
                Piece(head, "Bulb", Mesh.Sphere, new Vector3(0f, HeadTop + 0.5f, 0f), new Vector3(0.2f), Glow(look.Accent, 0.9f));
                // Centred on the skull and slightly wider, the box squares off the head. It takes
                // the skin tone so that it matches the nose and hands.
                Piece(head, "Box", Mesh.Box, new Vector3(0f, FaceY, 0f), new Vector3(HeadSize * 1.02f, HeadSize * 0.92f, HeadSize * 1.02f), Lit(look.SkinTone));
                break;
            case CharacterAccessory.Visor:
                Piece(head, "Visor", Mesh.Box, new Vector3(0f, EyeHeight, Front + 0.03f), new Vector3(HeadSize * 0.8f, 0.22f, 0.06f), Glow(look.AccentAlt, 0.9f));
                break;
            case CharacterAccessory.Bandages:
            {
                var wrap = Lit(look.Accent);
                // Tilts alternate between 8 and −8 degrees so that neighbouring wraps look wound
                // round the body instead of stacked as level rings. The head wraps below do the
                // same, but tilt about X.
                for (int i = 0; i < 4; i++)
                    Piece(torso, "Wrap" + i, Mesh.TorusWith(0.08f), new Vector3(0f, 0.2f + i * 0.2f, 0f), new Vector3(BodyWidth * 1.04f, 1f, BodyDepth * 1.04f), wrap, new Vector3(0f, 0f, i % 2 == 0 ? 8f : -8f));
                for (int i = 0; i < 3; i++)
                    Piece(head, "HeadWrap" + i, Mesh.TorusWith(0.08f), new Vector3(0f, FaceY - 0.2f + i * 0.3f, 0f), new Vector3(HeadSize * 1.02f, 1f, HeadSize * 1.02f), wrap, new Vector3(i % 2 == 0 ? 8f : -8f, 0f, 0f));
                // Only the right eye glows, since X is EyeSpacing without a mirrored copy.
                Piece(head, "Glow", Mesh.Sphere, new Vector3(EyeSpacing, EyeHeight, Front), new Vector3(0.14f), Glow(look.AccentAlt, 1f));
                break;
            }
        }
    }
}
