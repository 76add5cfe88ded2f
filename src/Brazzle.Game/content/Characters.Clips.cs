using System.Numerics;
using Brazzle.Engine.Animation;

namespace Brazzle.Game.Content;

/// <summary>
/// The racer's animation: clips from the pose tables, the character's controller with the parameters the
/// animation states set, and the throw rig's controller. Built once; every racer shares them.
/// </summary>
public static class CharacterClips
{
    /// <summary>Character controller parameters, as the animation states set them.</summary>
    public const string KICK = "Kick";
    public const string WALK_FORWARD = "WalkForward";
    public const string WALK_BACK = "WalkBack";
    public const string WIN = "Win";
    public const string LOSE = "Lose";

    /// <summary>Character controller state names.</summary>
    public const string IDLE_STATE = "Idle";
    public const string KICK_STATE = "Kick";

    /// <summary>Throw rig state names.</summary>
    public const string RIG_IDLE = "Idle";
    public const string RIG_THROW = "Throw";

    /// <summary>Seconds of the cross-fades between states.</summary>
    public const float BLEND = 0.12f;

    private static AnimatorController? _character;
    private static AnimatorController? _throwRig;

    /// <summary>The character's controller: idle, the kick on its trigger, the two walks, win and lose on their booleans.</summary>
    public static AnimatorController Character => _character ??= BuildCharacter();

    /// <summary>The throw rig's controller: the ball held ("Idle") and thrown ("Throw").</summary>
    public static AnimatorController ThrowRig => _throwRig ??= BuildThrowRig();

    private static AnimatorController BuildCharacter()
    {
        var c = new AnimatorController("Racer");
        c.AddTrigger(KICK);
        c.AddBool(WALK_FORWARD);
        c.AddBool(WALK_BACK);
        c.AddBool(WIN);
        c.AddBool(LOSE);
        var layer = c.BaseLayer;
        layer.IkPass = true;

        layer.AddState(IDLE_STATE, FromPoses(IDLE_STATE, CharacterPoses.Idle, loop: true));
        var kickClip = FromPoses(KICK_STATE, CharacterPoses.Kick, loop: false);
        kickClip.AddEvent(CharacterPoses.KICK_EVENT_TIME, CharacterKickRelay.EVENT_NAME);
        layer.AddState(KICK_STATE, kickClip).AddTransition(IDLE_STATE).HasExitTime = true;
        layer.States[^1].Transitions[^1].Duration = BLEND * 1.5f;

        // The cheer and the slump swing the arms far, so they blend in more slowly.
        AddHeld(layer, WIN, FromPoses(WIN, CharacterPoses.Win, loop: true), BLEND * 2.5f);
        AddHeld(layer, LOSE, FromPoses(LOSE, CharacterPoses.Lose, loop: true), BLEND * 2.5f);
        AddHeld(layer, WALK_FORWARD, FromPoses(WALK_FORWARD, CharacterPoses.WalkForward, loop: true), BLEND);
        AddHeld(layer, WALK_BACK, FromPoses(WALK_BACK, CharacterPoses.WalkBack, loop: true), BLEND);

        // A new throw restarts the kick even while the last one still plays.
        var kick = layer.AddAnyStateTransition(KICK_STATE).When(KICK, ConditionMode.If);
        kick.Duration = 0.1f;
        kick.CanTransitionToSelf = true;
        return c;
    }

    // A state entered while its boolean is set, left for idle when it clears.
    private static void AddHeld(AnimatorLayer layer, string name, AnimationClip clip, float blend)
    {
        layer.AddState(name, clip).AddTransition(IDLE_STATE).When(name, ConditionMode.IfNot).Duration = blend * 1.5f;
        layer.AddAnyStateTransition(name).When(name, ConditionMode.If).Duration = blend;
    }

    private static AnimatorController BuildThrowRig()
    {
        var c = new AnimatorController("ThrowRig");
        var idle = new AnimationClip(RIG_IDLE, loop: true);
        var rest = ThrowRigLayout.BallSpot;
        Key(idle, ThrowRigLayout.BALL_SPOT, AnimatedProperty.PositionY, true, (0f, rest.Y), (0.8f, rest.Y - 0.06f), (1.6f, rest.Y));
        var thrown = new AnimationClip(RIG_THROW, loop: false);
        Key(thrown, ThrowRigLayout.BALL_SPOT, AnimatedProperty.PositionY, false, (0f, rest.Y), (0.12f, rest.Y - 0.35f), (0.3f, rest.Y + 1.4f), (0.7f, rest.Y));
        Key(thrown, ThrowRigLayout.BALL_SPOT, AnimatedProperty.PositionZ, false, (0f, rest.Z), (0.12f, rest.Z - 0.2f), (0.3f, rest.Z + 0.6f), (0.7f, rest.Z));
        Key(idle, ThrowRigLayout.BALL_SPOT, AnimatedProperty.PositionZ, true, (0f, rest.Z), (1.6f, rest.Z));
        c.AddState(RIG_IDLE, idle);
        c.AddState(RIG_THROW, thrown).AddTransition(RIG_IDLE).HasExitTime = true;
        return c;
    }

    /// <summary>Turns a pose table into a clip keying every joint, so cross-fades never leave a joint behind.</summary>
    public static AnimationClip FromPoses(string name, PoseKey[] keys, bool loop)
    {
        var clip = new AnimationClip(name, loop);
        var lift = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++) lift[i] = (keys[i].Time, CharacterProportions.HipHeight + keys[i].Pose.Lift);
        Key(clip, CharacterRig.Rig, AnimatedProperty.PositionY, loop, lift);
        Joint(clip, CharacterRig.Rig, keys, loop, static p => p.Rig);
        Joint(clip, CharacterRig.Torso, keys, loop, static p => p.Torso);
        Joint(clip, CharacterRig.Head, keys, loop, static p => p.Head);
        Joint(clip, CharacterRig.ArmR, keys, loop, static p => p.ArmR);
        Joint(clip, CharacterRig.ArmL, keys, loop, static p => p.ArmL);
        Joint(clip, CharacterRig.LegR, keys, loop, static p => p.LegR);
        Joint(clip, CharacterRig.LegL, keys, loop, static p => p.LegL);
        if (keys.Length > 0) clip.Length = keys[^1].Time;
        return clip;
    }

    private static void Joint(AnimationClip clip, string path, PoseKey[] keys, bool loop, Func<CharacterPose, Vector3> pick)
    {
        var x = new (float, float)[keys.Length];
        var y = new (float, float)[keys.Length];
        var z = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var e = pick(keys[i].Pose);
            x[i] = (keys[i].Time, e.X);
            y[i] = (keys[i].Time, e.Y);
            z[i] = (keys[i].Time, e.Z);
        }
        Key(clip, path, AnimatedProperty.RotationX, loop, x);
        Key(clip, path, AnimatedProperty.RotationY, loop, y);
        Key(clip, path, AnimatedProperty.RotationZ, loop, z);
    }

    /// <summary>
    /// A smooth curve through the points; a looping curve takes its end slopes across the seam, so the loop
    /// does not hitch. Peaks and dips are flat, so nothing overshoots.
    /// </summary>
    internal static void Key(AnimationClip clip, string path, AnimatedProperty property, bool loop, params (float Time, float Value)[] points)
    {
        int n = points.Length;
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            (float t, float v) = points[i];
            float slope;
            if (n < 2) slope = 0f;
            else if (i == 0 || i == n - 1)
            {
                if (loop && n > 2)
                {
                    float span = points[n - 1].Time - points[0].Time;
                    var prev = points[n - 2];
                    var next = points[1];
                    slope = Tangent(prev.Value, v, next.Value, prev.Time - span, next.Time);
                }
                else slope = 0f;
            }
            else slope = Tangent(points[i - 1].Value, v, points[i + 1].Value, points[i - 1].Time, points[i + 1].Time);
            keys[i] = new Keyframe(t, v, slope, slope);
        }
        clip.AddCurve(path, property, new AnimationCurve(keys));
    }

    private static float Tangent(float prev, float value, float next, float prevTime, float nextTime)
    {
        if ((value - prev) * (next - value) <= 0f) return 0f;
        float dt = nextTime - prevTime;
        return dt > 0f ? (next - prev) / dt : 0f;
    }
}
