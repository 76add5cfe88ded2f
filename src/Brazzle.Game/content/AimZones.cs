using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;
using Brazzle.Game.Match;
using static Brazzle.Game.Content.HoopGeometry;

namespace Brazzle.Game.Content;

/// <summary>
/// The aim zones on the ghost board. They are tall thin slabs standing side by side across the lane, a little
/// behind the ring, so the user's level aim ray from the hand meets exactly one of them:
///
///   wide (miss) | ring (rim)  | score      | ring (rim) | wide (miss)
///   -60 ... -8.5  -8.5 ... -2.5  -2.5 ... 2.5  2.5 ... 8.5  8.5 ... 60     (units sideways from the ring's centre)
///
/// Players swipe from their racer toward the hoop as the camera draws it. Drawn in perspective from behind
/// and above, a hoop off to one side leans the swipe less than the true direction, and the launcher halves a
/// swipe's sideways part, so such a swipe's ray crosses the ring's plane only two thirds to four fifths of
/// the way out to the hoop. Standing the slabs <see cref="BehindRing"/> units behind the ring lets the ray
/// run on until it is level with the hoop: from every line, a swipe at the hoop as seen meets the score zone.
/// It spans about ±3° of swipe on the screen from the far lines and about ±6° from the near ones, so a
/// player whose swipes stray by a few degrees still misses some, more often from afar. The aim points sit
/// where the ring really is, in its plane: inside the clean passage for the score zone, on the tube for the
/// rim zones (those bounce out), clear of the hoop for the wide zones.
/// </summary>
public static class AimZones
{
    /// <summary>Half the width of the scoring zone.</summary>
    public const float ScoreHalfWidth = 2.5f;
    /// <summary>Where the rim zones end and the wide zones begin.</summary>
    public const float RingZoneEdge = 8.5f;
    /// <summary>How far behind the ring the zones stand.</summary>
    public const float BehindRing = 18f;
    /// <summary>Where the wide zones end.</summary>
    public const float WideZoneEdge = 60f;

    private const float SLAB_HEIGHT = 80f;
    private const float SLAB_DEPTH = 1f;

    /// <summary>Aim points of the score zone: inside the clean passage of the ring.</summary>
    public static readonly float[] ScorePoints = [-1.2f, 0f, 1.2f];
    /// <summary>Aim points of a rim zone (right side; mirrored on the left): on the ring's tube and just outside it.</summary>
    public static readonly float[] RingPoints = [5.6f, 6.2f, 7f];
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
        var go = ghostBoard.CreateChild(name, new Vector3((fromX + toX) * 0.5f, RingHeight, BehindRing));
        go.Layer = SceneLayers.AimZone;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(toX - fromX, SLAB_HEIGHT, SLAB_DEPTH);
            c.IsTrigger = true;
        });
        var points = new Transform[pointsX.Length];
        float cx = (fromX + toX) * 0.5f;
        for (int i = 0; i < pointsX.Length; i++)
            points[i] = go.CreateChild("Aim Point " + i, new Vector3(pointsX[i] - cx, rise, -BehindRing)).Transform;
        return go.AddComponent<LevelTarget>(t => t.aimTargets = points);
    }

    private static float[] Mirror(float[] xs)
    {
        var m = new float[xs.Length];
        for (int i = 0; i < xs.Length; i++) m[i] = -xs[i];
        return m;
    }
}
