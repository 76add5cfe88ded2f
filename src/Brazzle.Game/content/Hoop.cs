using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Throwing;
using static Brazzle.Game.Content.GameSceneShapes;
using static Brazzle.Game.Content.HoopGeometry;

namespace Brazzle.Game.Content;

/// <summary>
/// Builds the visible hoop on the moving board: an orange ring whose tube is a chain of small sphere
/// colliders (a ball can rattle in or bounce out), a white net, a white backboard with a red square,
/// the scoring trigger under the ring and the fail zones where a ball can no longer score.
/// </summary>
public static class Hoop
{
    internal static readonly Color RingOrange = Color.FromHex("#FF7A1AFF");
    internal static readonly Color SquareRed = Color.FromHex("#E8403AFF");
    private static readonly Color PoleGrey = Color.FromHex("#5B6770FF");

    /// <summary>The pieces other parts of the scene point at.</summary>
    public readonly record struct Parts(Transform VisualTarget, GameObject ScoreTrigger, HoopNet Net, GameObject Hoop, GameObject Backboard);

    /// <summary>Builds the hoop under <paramref name="board"/>; the ring's centre sits at (0, <see cref="HoopGeometry.RingHeight"/>, 0) of the board.</summary>
    public static Parts Build(GameObject board)
    {
        var hoop = board.CreateChild("Hoop", new Vector3(0f, RingHeight, 0f));
        BuildRing(hoop);
        var net = BuildNet(hoop);
        var backboard = BuildBackboard(board);

        // The ball calls a miss once it falls half a unit below this point. Trigger overlaps reach the ball a
        // physics step late, so the point sits at the bottom of the scoring trigger: a ball that came through
        // the ring has always been counted before it gets that low.
        var visualTarget = hoop.CreateChild("visualTarget", new Vector3(0f, TargetTriggerTop - TargetTriggerThickness, 0f)).Transform;
        var trigger = Box(hoop, "Target", new Vector3(0f, TargetTriggerTop - TargetTriggerThickness * 0.5f, 0f),
            new Vector3(TargetTriggerHalfWidth * 2f, TargetTriggerThickness, TargetTriggerHalfWidth * 2f), trigger: true, Ball.TARGET_TAG);
        trigger.AddComponent<HoopScoreTrigger>(t => t.net = net);

        BuildFailZones(board);
        return new Parts(visualTarget, trigger, net, hoop, backboard);
    }

    private static void BuildRing(GameObject hoop)
    {
        var ring = Solid(hoop, "Ring", Mesh.TorusWith(TubeRadius / RingRadius), Vector3.Zero, new Vector3(RingRadius * 2f), RingOrange, shadow: true);
        ring.GetComponent<MeshRenderer>()!.Material.Emission = new Color(0.18f, 0.06f, 0f);
        var rim = new PhysicsMaterial { Bounciness = 0.45f, Friction = 0.4f };
        for (int i = 0; i < RingColliderCount; i++)
        {
            float a = i * MathF.Tau / RingColliderCount;
            var p = new Vector3(MathF.Cos(a) * RingRadius, 0f, MathF.Sin(a) * RingRadius);
            var piece = hoop.CreateChild("Ring Collider " + i, p);
            piece.Tag = Ball.RING_COLLIDER_TAG;
            piece.AddComponent<SphereCollider>(c =>
            {
                c.Radius = TubeRadius;
                c.Material = rim;
            });
        }
        // The bracket holds the ring to the board.
        Solid(hoop, "Bracket", Mesh.Box, new Vector3(0f, -0.2f, RingRadius + 0.6f), new Vector3(1.6f, 0.5f, 1.4f), RingOrange);
    }

    private static HoopNet BuildNet(GameObject hoop)
    {
        var netRoot = hoop.CreateChild("Net", Vector3.Zero);
        var white = new Material(Color.White) { Emission = new Color(0.15f, 0.15f, 0.15f) };
        const int strings = 12;
        const float top = -0.3f, bottom = -4.6f, topR = RingRadius - 0.3f, bottomR = 3.2f;
        for (int i = 0; i < strings; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / strings;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var from = dir * topR + new Vector3(0f, top, 0f);
            var to = dir * bottomR + new Vector3(0f, bottom, 0f);
            var s = Solid(netRoot, "String " + i, Mesh.Box, (from + to) * 0.5f, new Vector3(0.14f, Vector3.Distance(from, to), 0.14f), white);
            s.Transform.LocalRotation = Quaternion.Normalize(FromTo(Vector3.UnitY, Vector3.Normalize(to - from)));
        }
        Solid(netRoot, "Net Middle", Mesh.TorusWith(0.03f), new Vector3(0f, (top + bottom) * 0.5f, 0f), new Vector3((topR + bottomR)), white);
        Solid(netRoot, "Net Bottom", Mesh.TorusWith(0.03f), new Vector3(0f, bottom, 0f), new Vector3(bottomR * 2f), white);
        return netRoot.AddComponent<HoopNet>();
    }

    private static GameObject BuildBackboard(GameObject board)
    {
        float z = BackboardDistance + 0.25f;
        var glass = new PhysicsMaterial { Bounciness = 0.35f, Friction = 0.3f };
        var backboard = Solid(board, "Backboard", Mesh.Box, new Vector3(0f, RingHeight + 3.5f, z), new Vector3(17f, 10f, 0.5f), Color.White, shadow: true);
        backboard.Tag = Ball.BACKBOARD_TAG;
        backboard.AddComponent<BoxCollider>(c => c.Material = glass);
        // The red square above the ring, as a frame of four bars on the board's front face.
        float fz = BackboardDistance - 0.05f;
        var sq = new Vector3(0f, RingHeight + 2.4f, fz);
        Solid(board, "Square Top", Mesh.Box, sq + new Vector3(0f, 2.2f, 0f), new Vector3(6.4f, 0.45f, 0.1f), SquareRed);
        Solid(board, "Square Bottom", Mesh.Box, sq + new Vector3(0f, -2.2f, 0f), new Vector3(6.4f, 0.45f, 0.1f), SquareRed);
        Solid(board, "Square Left", Mesh.Box, sq + new Vector3(-3f, 0f, 0f), new Vector3(0.45f, 4.8f, 0.1f), SquareRed);
        Solid(board, "Square Right", Mesh.Box, sq + new Vector3(3f, 0f, 0f), new Vector3(0.45f, 4.8f, 0.1f), SquareRed);
        // A border so the board reads against a bright sky.
        Solid(board, "Backboard Rim", Mesh.Box, new Vector3(0f, RingHeight + 3.5f, z + 0.1f), new Vector3(17.8f, 10.8f, 0.4f), PoleGrey);
        // The pole reaches well into the ground, so a board that rides up never shows its foot.
        Solid(board, "Pole", Mesh.Cylinder, new Vector3(0f, RingHeight / 2f - 4f, z + 1.6f), new Vector3(1.1f, RingHeight + 8f, 1.1f), PoleGrey, shadow: true);
        Solid(board, "Pole Arm", Mesh.Box, new Vector3(0f, RingHeight - 0.5f, z + 0.9f), new Vector3(0.9f, 0.9f, 1.6f), PoleGrey);
        return backboard;
    }

    private static void BuildFailZones(GameObject board)
    {
        string tag = Ball.FAIL_ZONE_TAG;
        // Over or around the backboard: such a ball can never come back into the ring.
        BoxBetween(board, "Fail Behind", new Vector3(-60f, -10f, BackboardDistance + 1.25f), new Vector3(60f, 80f, 45f), trigger: true, tag);
        // A slab just under the ring's plane around the hoop: a ball whose centre gets there has gone past the ring.
        float top = RingHeight - (BallRadius + 0.4f);
        float bottom = top - 2f;
        const float hole = RingRadius + 1.5f;
        const float wide = 60f;
        BoxBetween(board, "Fail Front", new Vector3(-wide, bottom, -16f), new Vector3(wide, top, -hole), trigger: true, tag);
        BoxBetween(board, "Fail Left", new Vector3(-wide, bottom, -hole), new Vector3(-hole, top, BackboardDistance), trigger: true, tag);
        BoxBetween(board, "Fail Right", new Vector3(hole, bottom, -hole), new Vector3(wide, top, BackboardDistance), trigger: true, tag);
    }

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
