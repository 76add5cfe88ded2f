using Brazzle.Engine.Core;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Content;

/// <summary>
/// The game scene's object layers and which of them collide. Balls fly through each other so three racers'
/// throws never spoil one another; a fever ball flies through obstacle pieces while the trigger sphere it
/// carries breaks them; the aim zones of the ghost board are for the user's aim ray only.
/// </summary>
public static class SceneLayers
{
    /// <summary>Every ball when it is created.</summary>
    public const int Ball = 8;
    /// <summary>A ball in fever.</summary>
    public const int BallFever = 9;
    /// <summary>The trigger sphere a fever ball carries.</summary>
    public const int BallFeverTrigger = 10;
    /// <summary>The pieces of the stage's obstacle.</summary>
    public const int Obstacle = 11;
    /// <summary>The aim zones on the ghost board; nothing collides with them.</summary>
    public const int AimZone = 12;

    /// <summary>Layer name of the obstacle pieces.</summary>
    public const string OBSTACLE_LAYER = "Obstacle";
    /// <summary>Layer name of the aim zones.</summary>
    public const string AIM_ZONE_LAYER = "AimZone";

    /// <summary>The mask the user's aim ray is cast against.</summary>
    public const int AimZoneMask = 1 << AimZone;

    /// <summary>Names the layers and sets the collision matrix of a runtime.</summary>
    public static void Apply(GameRuntime runtime)
    {
        var names = runtime.Layers;
        names.SetName(Ball, Throwing.Ball.BALL_LAYER);
        names.SetName(BallFever, Throwing.Ball.BALL_FEVER_LAYER);
        names.SetName(BallFeverTrigger, Throwing.Ball.BALL_FEVER_TRIGGER_LAYER);
        names.SetName(Obstacle, OBSTACLE_LAYER);
        names.SetName(AimZone, AIM_ZONE_LAYER);

        var physics = runtime.Physics;
        for (int other = 0; other < Engine.Physics.PhysicsWorld.LayerCount; other++)
        {
            // Aim zones stand in the hoop's plane on the ghost board: balls must never meet them.
            physics.SetLayerCollision(AimZone, other, false);
            // The fever trigger exists only to break obstacle pieces; it must not score twice or hit the ground.
            physics.SetLayerCollision(BallFeverTrigger, other, other == Obstacle);
        }
        int[] balls = [Ball, BallFever];
        foreach (int a in balls)
        {
            foreach (int b in balls) physics.SetLayerCollision(a, b, false);
        }
        // A fever ball is not stopped by obstacle pieces; its trigger sphere breaks them on the way.
        physics.SetLayerCollision(BallFever, Obstacle, false);
        physics.SetLayerCollision(Ball, Obstacle, true);
    }
}
