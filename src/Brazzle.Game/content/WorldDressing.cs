/*
 * Adds the visible scenery to a world that already holds its player slots and decoration markers.
 * Dress lays the ground, marks the slots while measuring how far back they reach, sizes the lane
 * from that, and then passes the decoration markers to Decorate, which picks shapes by kind.
 * Colours come from the world's look and from the marker itself. Dress only adds objects and
 * removes none, so a second call on the same world would double the scenery.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using static Brazzle.Game.Content.GameSceneShapes;

namespace Brazzle.Game.Content;

/// <summary>
/// Dresses a world in its template's colours: the ground, the lane the racers walk, a mark on every line and
/// the decoration kinds the template places (trees, palms, pines, cacti, snowmen, crates, lamps, gems, flowers).
/// </summary>
public static class WorldDressing
{
    /// <summary>Adds a world template's ground, lane, line marks and decoration to the world's object.</summary>
    public static void Dress(World world)
    {
        var root = world.GameObject;
        var look = world.look;
        var ground = Solid(root, "Ground Look", Mesh.Plane, new Vector3(0f, 0f, -60f), new Vector3(500f, 1f, 420f), look.ground);
        ground.GetComponent<MeshRenderer>()!.Material.Emission = look.ground * 0.08f;
        // Inactive slots count too, so their lines are marked and the lane reaches them.
        var slots = root.GetComponentsInChildren<PlayerSlot>(includeInactive: true);
        // Starting from zero keeps the origin inside the measured range, even when there are no
        // slots.
        float near = 0f, far = 0f;
        for (int i = 0; i < slots.Count; i++)
        {
            // This is measured from the slot's parent but used below in the root's space, so a
            // parent in between must not be shifted along Z.
            float z = slots[i].Transform.LocalPosition.Z;
            near = MathF.Max(near, z);
            far = MathF.Min(far, z);
            // The line mark rides on its slot, so it follows the slot wherever the world puts it sideways.
            Solid(slots[i].GameObject, "Line Mark", Mesh.Box, new Vector3(0f, 0.06f, 0f), new Vector3(26f, 0.1f, 0.8f), look.lineMark);
        }
        // The lane runs from z 12 to 25 beyond the farthest slot. With far at -60 it spans -85 to
        // 12, so the centre is -36.5 and the length 97; with no slots it is 37 long. Its top is at
        // 0.04, below the line marks' 0.11 for slots at ground height, so the marks stay visible.
        Solid(root, "Lane", Mesh.Box, new Vector3(0f, 0.02f, (far - 25f + 12f) * 0.5f), new Vector3(34f, 0.04f, 12f - far + 25f), look.path);

        var decorations = root.GetComponentsInChildren<WorldDecoration>(includeInactive: true);
        foreach (var d in decorations) Decorate(d.GameObject, d.kind, d.color, look);
    }

    private static void Decorate(GameObject go, string kind, Color color, WorldLook look)
    {
        // Kinds match by exact case. Heights are counted from the marker's origin, which is taken
        // as the ground.
        switch (kind)
        {
            case "tree":
            case "palm":
            case "lollipop":
                Solid(go, "Trunk", Mesh.Cylinder, new Vector3(0f, 3f, 0f), new Vector3(0.8f, 6f, 0.8f), kind == "lollipop" ? Color.White : look.accentAlt, shadow: true);
                // The crown begins at 4.5 and the trunk ends at 6, so the overlap leaves no gap.
                Solid(go, "Crown", Mesh.Sphere, new Vector3(0f, 7f, 0f), new Vector3(5f), color, shadow: true);
                break;
            case "pine":
                Solid(go, "Trunk", Mesh.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.9f, 2f, 0.9f), look.accentAlt);
                Solid(go, "Cone", Mesh.Cone, new Vector3(0f, 5f, 0f), new Vector3(5f, 8f, 5f), color, shadow: true);
                break;
            case "cactus":
                Solid(go, "Stem", Mesh.Capsule, new Vector3(0f, 3f, 0f), new Vector3(1.6f, 1.8f, 1.6f), color, shadow: true);
                Solid(go, "Arm", Mesh.Capsule, new Vector3(1.3f, 3.5f, 0f), new Vector3(0.8f, 0.8f, 0.8f), color);
                break;
            case "snowman":
                Solid(go, "Bottom", Mesh.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(3.2f), Color.White, shadow: true);
                Solid(go, "Top", Mesh.Sphere, new Vector3(0f, 4f, 0f), new Vector3(2.2f), Color.White);
                // The marker's colour goes to the nose alone, as the body is white. The turn
                // swings the cone's tip from up to negative Z.
                Solid(go, "Nose", Mesh.Cone, new Vector3(0f, 4f, -1.2f), new Vector3(0.3f, 0.8f, 0.3f), color).Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
                break;
            case "crate":
            case "barrel":
                Solid(go, "Body", kind == "crate" ? Mesh.Box : Mesh.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(3f), color, shadow: true);
                break;
            case "lamp":
                Solid(go, "Post", Mesh.Cylinder, new Vector3(0f, 3.5f, 0f), new Vector3(0.4f, 7f, 0.4f), look.accentAlt);
                Solid(go, "Light", Mesh.Sphere, new Vector3(0f, 7.2f, 0f), new Vector3(1.2f), new Material(color) { Emission = color * 0.6f });
                break;
            case "gem":
            case "gumdrop":
                // The turn tips the box onto an edge so it reads as a gem; on the round gumdrop it
                // makes no visible difference.
                Solid(go, "Gem", kind == "gem" ? Mesh.Box : Mesh.Sphere, new Vector3(0f, 1.8f, 0f), new Vector3(2.4f), new Material(color) { Emission = color * 0.25f }).Transform.LocalRotation = MathUtil.Euler(35f, 45f, 0f);
                break;
            case "flower":
                Solid(go, "Stem", Mesh.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f), look.accent);
                Solid(go, "Bloom", Mesh.Sphere, new Vector3(0f, 2.2f, 0f), new Vector3(1.2f), color);
                break;
            default:
                // An unknown, misspelt or missing kind becomes a rock rather than an error. Its
                // underside sits 0.1 below the ground, so it looks settled.
                Solid(go, "Rock", Mesh.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(3f, 1.8f, 2.6f), color, shadow: true);
                break;
        }
    }
}
