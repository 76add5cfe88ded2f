using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Physics;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Simulation;

/// <summary>
/// The game scene as the simulator plays it: the game's own scene, checked for one wiring fault that would make
/// every ball a miss. A ball calls a miss once its centre is half a unit below the board's <c>visualTarget</c>;
/// when the hoop's scoring trigger lies lower than that, no ball can ever score. Then <c>visualTarget</c> is
/// moved down to the trigger's bottom, with a warning, so the figures still mean something.
/// </summary>
public static class SimulatedGameScene
{
    /// <summary>Builds the game scene and repairs the miss line if it lies above the scoring trigger.</summary>
    public static void Build(Scene scene)
    {
        GameScene.Build(scene);
        var board = scene.FindObjectOfType<LevelBoard>();
        if (board?.visualTarget is not { } visual) return;
        var trigger = scene.FindWithTag(Ball.TARGET_TAG);
        if (trigger?.GetComponent<BoxCollider>() is not { } box) return;
        float bottom = trigger.Transform.TransformPoint(box.Center - new Vector3(0f, box.Size.Y * 0.5f, 0f)).Y;
        if (visual.Position.Y - 0.5f <= bottom) return;
        GameLog.Warning("Game scene: the hoop's scoring trigger (bottom at {Bottom}) lies below the miss line 0.5 under visualTarget ({Visual}); the simulator moves visualTarget down to the trigger's bottom",
            Math.Round(bottom, 2), Math.Round(visual.Position.Y, 2));
        var p = visual.Position;
        visual.Position = new Vector3(p.X, bottom, p.Z);
    }
}
