using System.Numerics;
using Brazzle.Engine.Animation;

namespace Brazzle.Game.Content;

/// <summary>
/// The stage board's looping moves, one clip per name a stage may ask for. Each clip drives the board's own
/// node, so the visible board and its ghost play the very same clips. Offsets are from the board's rest
/// place (ring 10 above the ground, straight ahead of the lane). Moves stay below about 5 units a second:
/// a ball leaves the hand 0.3 s after its aim point was read, and a slow board keeps that point inside the ring.
/// "S" boards stand at one place and only breathe; "A" boards travel.
/// </summary>
public static class BoardAnimations
{
    /// <summary>Name of the controller both boards use.</summary>
    public const string ControllerName = "Stage Board";

    private const int KEYS_PER_LOOP = 48;

    /// <summary>One move: its name, its loop time and the board's offset (x sideways, y up) at each point of the loop (0 to 1).</summary>
    public readonly record struct Move(string Name, float Seconds, Func<float, Vector2> Offset);

    /// <summary>Every move, in the order of the world templates' list of board animations.</summary>
    public static readonly Move[] Moves =
    [
        new("SMiddle", 3f, p => Breathe(Vector2.Zero, p)),
        new("SUpRight", 3f, p => Breathe(new Vector2(5f, 3f), p)),
        new("SDownLeft", 3f, p => Breathe(new Vector2(-5f, -2f), p)),
        new("SDownRight", 3f, p => Breathe(new Vector2(5f, -2f), p)),
        new("AUpDown", 6f, p => new Vector2(0f, 3.5f * MathF.Sin(p * MathF.Tau))),
        new("ALeftRight", 8f, p => new Vector2(6f * MathF.Sin(p * MathF.Tau), 0f)),
        new("ACircleCenter", 7f, p => Circle(3.5f, 3f, p)),
        new("ACircleCenterBig", 10f, p => Circle(6.5f, 3.5f, p)),
        new("AAngledRight", 8f, p => new Vector2(5f, 3f) * MathF.Sin(p * MathF.Tau)),
        new("AAngledLeft", 8f, p => new Vector2(-5f, 3f) * MathF.Sin(p * MathF.Tau)),
        new("ASquared", 10f, p => Path(p, new(-5f, 3f), new(5f, 3f), new(5f, -2.5f), new(-5f, -2.5f))),
        new("AV", 10f, p => Path(p, new(-6f, 3f), new(0f, -2.5f), new(6f, 3f), new(0f, -2.5f))),
        new("ADiamond", 10f, p => Path(p, new(0f, 3.5f), new(6f, 0f), new(0f, -3f), new(-6f, 0f))),
    ];

    /// <summary>The names of every move.</summary>
    public static string[] Names
    {
        get
        {
            var n = new string[Moves.Length];
            for (int i = 0; i < n.Length; i++) n[i] = Moves[i].Name;
            return n;
        }
    }

    /// <summary>A new controller with one looping state per move; "SMiddle" plays until a stage names another.</summary>
    public static AnimatorController CreateController()
    {
        var clips = new AnimationClip[Moves.Length];
        for (int i = 0; i < Moves.Length; i++) clips[i] = CreateClip(Moves[i]);
        var controller = AnimatorController.FromClips(ControllerName, clips);
        controller.BaseLayer.DefaultState = "SMiddle";
        return controller;
    }

    /// <summary>The clip of one move: x and y of the board's node, keyed with the move's own slopes so it loops without a seam.</summary>
    public static AnimationClip CreateClip(Move move)
    {
        var clip = new AnimationClip(move.Name, loop: true) { Length = move.Seconds };
        var x = new AnimationCurve();
        var y = new AnimationCurve();
        float dp = 1f / KEYS_PER_LOOP;
        for (int k = 0; k <= KEYS_PER_LOOP; k++)
        {
            float p = k * dp;
            var at = move.Offset(p % 1f);
            // Slope by a central difference over the loop, in units per second.
            var slope = (move.Offset((p + dp * 0.5f) % 1f) - move.Offset((p - dp * 0.5f + 1f) % 1f)) / (dp * move.Seconds);
            float t = p * move.Seconds;
            x.AddKey(new Keyframe(t, at.X, slope.X, slope.X));
            y.AddKey(new Keyframe(t, at.Y, slope.Y, slope.Y));
        }
        clip.AddCurve("", AnimatedProperty.PositionX, x);
        clip.AddCurve("", AnimatedProperty.PositionY, y);
        return clip;
    }

    /// <summary>Where a move puts the board at a point of its loop.</summary>
    public static Vector2 OffsetAt(string name, float loopPoint)
    {
        for (int i = 0; i < Moves.Length; i++)
        {
            if (Moves[i].Name == name) return Moves[i].Offset(loopPoint - MathF.Floor(loopPoint));
        }
        return Vector2.Zero;
    }

    private static Vector2 Breathe(Vector2 at, float p) => at + new Vector2(0f, 0.25f * MathF.Sin(p * MathF.Tau));

    private static Vector2 Circle(float rx, float ry, float p) => new(rx * MathF.Cos(p * MathF.Tau), ry * MathF.Sin(p * MathF.Tau));

    /// <summary>A closed path through corners at an even speed; the keys' slopes round each corner a little.</summary>
    private static Vector2 Path(float p, params Vector2[] corners)
    {
        int n = corners.Length;
        float total = 0f;
        for (int i = 0; i < n; i++) total += Vector2.Distance(corners[i], corners[(i + 1) % n]);
        float d = p * total;
        for (int i = 0; i < n; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % n];
            float len = Vector2.Distance(a, b);
            if (d <= len || i == n - 1)
            {
                float s = len > 0f ? Math.Clamp(d / len, 0f, 1f) : 0f;
                return Vector2.Lerp(a, b, s);
            }
            d -= len;
        }
        return corners[0];
    }
}
