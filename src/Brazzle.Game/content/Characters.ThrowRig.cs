using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Content;

/// <summary>
/// The racer's throw rig in the racer's own units: where the ball sits in the hands and where the hands go.
/// It matches the model shown at twice its size, arms forward round the ball.
/// </summary>
public static class ThrowRigLayout
{
    /// <summary>The rig's node name under the racer.</summary>
    public const string THROW_CONTROLLER = "ThrowController";
    /// <summary>Where the ball rides, relative to the rig; a launcher can use it as its spawn point.</summary>
    public const string BALL_SPOT = "BallSpot";
    /// <summary>Paths of the hand targets below the racer.</summary>
    public const string RIGHT_TARGET = "ThrowController/IkTargets/R";
    public const string LEFT_TARGET = "ThrowController/IkTargets/L";

    /// <summary>Rest position of the ball in the hands.</summary>
    public static readonly Vector3 BallSpot = new(0f, 2.55f, 2.15f);
    /// <summary>The hands' goals on either side of the ball.</summary>
    public static readonly Vector3 RightHand = new(1.05f, 2.45f, 1.55f);
    public static readonly Vector3 LeftHand = new(-1.05f, 2.45f, 1.55f);

    /// <summary>Adds "ThrowController" with its controller, "IkTargets/R", "IkTargets/L" and "BallSpot" under a racer.</summary>
    public static GameObject Build(GameObject racerRoot)
    {
        var rig = racerRoot.CreateChild(THROW_CONTROLLER);
        rig.AddComponent<Animator>(a => a.Controller = CharacterClips.ThrowRig);
        var targets = rig.CreateChild("IkTargets");
        targets.CreateChild("R", RightHand);
        targets.CreateChild("L", LeftHand);
        rig.CreateChild(BALL_SPOT, BallSpot);
        return rig;
    }
}
