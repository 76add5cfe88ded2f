using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;
using Brazzle.Game.Match;
using static Brazzle.Game.Content.HoopGeometry;

namespace Brazzle.Game.Content;

/// <summary>
/// The aim zones on the ghost board. They are tall thin slabs standing in the hoop's plane, side by side
/// across the lane, so the user's level aim ray from the hand meets exactly one of them:
///
///   wide (miss) | ring (rim)  | score      | ring (rim) | wide (miss)
///   -60 ... -8.5  -8.5 ... -0.7  -0.7 ... 0.7  0.7 ... 8.5  8.5 ... 60     (units sideways from the ring's centre)
///
/// The ray crosses the hoop's plane at x = x(hand) + 0.5·tan(swipe angle)·D, sideways swipes counting half
/// and D being the slot's distance to the hoop. From a near slot (D ≈ 30) a swipe within about 2.7° of the
/// line to the hoop is a clean score, up to about 30° it goes to the rim, beyond that it misses wide. From a
/// far slot (D ≈ 100) the clean score needs about 0.8° and the rim ends near 10°: the further line is the
/// harder one. The rim is not always a miss: of its aim points, the one just inside the opening clips the
/// ring and rattles in about as often as not, the two on the tube mostly bounce out. A player whose swipes
/// stray by up to 4° scores about half the time on the meadow and beats the bots in about two races of three.
/// </summary>
public static class AimZones
{
    /// <summary>Half the width of the scoring zone.</summary>
    public const float ScoreHalfWidth = 0.7f;
    /// <summary>Where the rim zones end and the wide zones begin.</summary>
    public const float RingZoneEdge = 8.5f;
    /// <summary>Where the wide zones end.</summary>
    public const float WideZoneEdge = 60f;

    private const float SLAB_HEIGHT = 80f;
    private const float SLAB_DEPTH = 1f;

    /// <summary>Aim points of the score zone: inside the clean passage of the ring.</summary>
    public static readonly float[] ScorePoints = [-1.2f, 0f, 1.2f];
    /// <summary>Aim points of a rim zone (right side; mirrored on the left): one clipping the inside of the ring, two on its tube.</summary>
    public static readonly float[] RingPoints = [4.4f, 4.9f, 5.6f];
    /// <summary>Aim points of a wide zone (right side; mirrored on the left): clear of the hoop.</summary>
    public static readonly float[] WidePoints = [13f, 17f];
    private const float WIDE_POINT_RISE = 2f;

    /// <summary>The zones built on a ghost board.</summary>
    public readonly record struct Zones(LevelTarget Score, LevelTarget RingLeft, LevelTarget RingRight, LevelTarget WideLeft, LevelTarget WideRight);

    /// <summary>Builds the perfect target and the five zones under <paramref name="ghostBoard"/>; returns the target.</summary>
    public static Transform Build(GameObject ghostBoard, out Zones zones)
    {
        var target = ghostBoard.CreateChild("target", new Vector3(0f, RingHeight, 0f)).Transform;
        zones = new Zones(
            Zone(ghostBoard, "Aim Score", -ScoreHalfWidth, ScoreHalfWidth, ScorePoints, 0f),
            Zone(ghostBoard, "Aim Ring Left", -RingZoneEdge, -ScoreHalfWidth, Mirror(RingPoints), 0f),
            Zone(ghostBoard, "Aim Ring Right", ScoreHalfWidth, RingZoneEdge, RingPoints, 0f),
            Zone(ghostBoard, "Aim Wide Left", -WideZoneEdge, -RingZoneEdge, Mirror(WidePoints), WIDE_POINT_RISE),
            Zone(ghostBoard, "Aim Wide Right", RingZoneEdge, WideZoneEdge, WidePoints, WIDE_POINT_RISE));
        return target;
    }

    private static LevelTarget Zone(GameObject ghostBoard, string name, float fromX, float toX, float[] pointsX, float rise)
    {
        var go = ghostBoard.CreateChild(name, new Vector3((fromX + toX) * 0.5f, RingHeight, 0f));
        go.Layer = SceneLayers.AimZone;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(toX - fromX, SLAB_HEIGHT, SLAB_DEPTH);
            c.IsTrigger = true;
        });
        var points = new Transform[pointsX.Length];
        float cx = (fromX + toX) * 0.5f;
        for (int i = 0; i < pointsX.Length; i++)
            points[i] = go.CreateChild("Aim Point " + i, new Vector3(pointsX[i] - cx, rise, 0f)).Transform;
        return go.AddComponent<LevelTarget>(t => t.aimTargets = points);
    }

    private static float[] Mirror(float[] xs)
    {
        var m = new float[xs.Length];
        for (int i = 0; i < xs.Length; i++) m[i] = -xs[i];
        return m;
    }
}
