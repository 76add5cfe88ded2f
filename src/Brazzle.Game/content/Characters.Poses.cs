using System.Numerics;

namespace Brazzle.Game.Content;

/// <summary>
/// A key pose of the racer: how far the hips rise and the turn (Euler degrees) of each joint. An arm or leg at
/// (0, 0, 0) hangs straight down; −X swings it forward, +Z lifts the right arm out (−Z the left).
/// </summary>
public readonly record struct CharacterPose(
    float Lift = 0f,
    Vector3 Rig = default,
    Vector3 Torso = default,
    Vector3 Head = default,
    Vector3 ArmR = default,
    Vector3 ArmL = default,
    Vector3 LegR = default,
    Vector3 LegL = default);

/// <summary>A timed key pose of a clip.</summary>
public readonly record struct PoseKey(float Time, CharacterPose Pose);

/// <summary>
/// The racer's clips as key poses, one table per state. Timing and angles live here only; the clip builder
/// turns each table into smooth curves.
/// </summary>
public static class CharacterPoses
{
    /// <summary>When, in the throw clip, the ball leaves the hands and the "Kick" call fires.</summary>
    public const float KICK_EVENT_TIME = 0.3f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // Both hands forward round the ball.
    private static readonly CharacterPose Hold = new(
        Torso: V(3, 0, 0), ArmR: V(-72, 0, 9), ArmL: V(-72, 0, -9));

    private static readonly CharacterPose HoldBreathe = Hold with
    {
        Lift = -0.025f, Torso = V(6, 0, 0), Head = V(4, 0, 0), ArmR = V(-68, 0, 10), ArmL = V(-68, 0, -10),
    };

    /// <summary>Standing with the ball ready, breathing.</summary>
    public static readonly PoseKey[] Idle =
    [
        new(0f, Hold),
        new(0.8f, HoldBreathe),
        new(1.6f, Hold),
    ];

    /// <summary>The throw: dip, push up through the ball, follow through, settle.</summary>
    public static readonly PoseKey[] Kick =
    [
        new(0f, Hold),
        new(0.12f, new CharacterPose(Lift: -0.09f, Torso: V(14, 0, 0), Head: V(-8, 0, 0), ArmR: V(-42, 0, 12), ArmL: V(-42, 0, -12), LegR: V(-14, 0, 0), LegL: V(-14, 0, 0))),
        new(KICK_EVENT_TIME, new CharacterPose(Lift: 0.14f, Torso: V(-8, 0, 0), Head: V(-14, 0, 0), ArmR: V(-168, 0, 6), ArmL: V(-168, 0, -6), LegR: V(8, 0, 0), LegL: V(8, 0, 0))),
        new(0.48f, new CharacterPose(Lift: 0.03f, Torso: V(8, 0, 0), Head: V(-4, 0, 0), ArmR: V(-118, 0, 12), ArmL: V(-118, 0, -12))),
        new(0.7f, Hold),
    ];

    private static CharacterPose Stride(float swing, float lean, float lift) => new(
        Lift: lift, Torso: V(lean, 0, 0), Rig: V(0, swing * 0.12f, 0),
        ArmR: V(swing * 0.9f, 0, 8), ArmL: V(-swing * 0.9f, 0, -8), LegR: V(-swing, 0, 0), LegL: V(swing, 0, 0));

    /// <summary>A bouncy walk toward the hoop.</summary>
    public static readonly PoseKey[] WalkForward =
    [
        new(0f, Stride(32, 7, 0f)),
        new(0.13f, Stride(0, 7, 0.07f)),
        new(0.26f, Stride(-32, 7, 0f)),
        new(0.39f, Stride(0, 7, 0.07f)),
        new(0.52f, Stride(32, 7, 0f)),
    ];

    /// <summary>Stepping backwards, leaning back.</summary>
    public static readonly PoseKey[] WalkBack =
    [
        new(0f, Stride(-26, -8, 0f)),
        new(0.15f, Stride(0, -8, 0.05f)),
        new(0.3f, Stride(26, -8, 0f)),
        new(0.45f, Stride(0, -8, 0.05f)),
        new(0.6f, Stride(-26, -8, 0f)),
    ];

    /// <summary>Jumping for joy with both arms up.</summary>
    public static readonly PoseKey[] Win =
    [
        new(0f, new CharacterPose(Lift: -0.06f, Torso: V(6, 0, 0), Head: V(-6, 0, 0), ArmR: V(-160, 0, 30), ArmL: V(-160, 0, -30), LegR: V(-10, 0, 0), LegL: V(-10, 0, 0))),
        new(0.22f, new CharacterPose(Lift: 0.42f, Torso: V(-6, 0, 0), Head: V(-16, 0, 0), ArmR: V(-172, 0, 48), ArmL: V(-172, 0, -48), LegR: V(0, 0, 12), LegL: V(0, 0, -12))),
        new(0.44f, new CharacterPose(Lift: 0f, Torso: V(2, 0, 0), Head: V(-8, 0, 0), ArmR: V(-165, 0, 24), ArmL: V(-165, 0, -24))),
        new(0.7f, new CharacterPose(Lift: -0.06f, Torso: V(6, 0, 0), Head: V(-6, 0, 0), ArmR: V(-160, 0, 30), ArmL: V(-160, 0, -30), LegR: V(-10, 0, 0), LegL: V(-10, 0, 0))),
    ];

    /// <summary>Slumped, head hanging, shaking it slowly.</summary>
    public static readonly PoseKey[] Lose =
    [
        new(0f, new CharacterPose(Lift: -0.05f, Torso: V(20, 0, 0), Head: V(26, -14, 0), ArmR: V(6, 0, 3), ArmL: V(6, 0, -3))),
        new(1f, new CharacterPose(Lift: -0.07f, Torso: V(22, 0, 2), Head: V(30, 14, 0), ArmR: V(8, 0, 2), ArmL: V(8, 0, -2))),
        new(2f, new CharacterPose(Lift: -0.05f, Torso: V(20, 0, 0), Head: V(26, -14, 0), ArmR: V(6, 0, 3), ArmL: V(6, 0, -3))),
    ];
}
