/*
 * Assembles a scene in which real launchers throw physical balls at a hoop that does not move.
 * Build only returns a loader; the work happens when a scene is passed to it. Layers and the ball
 * template are set up first, then the world, the board with its aim zones, the level manager, the
 * racers and finally the game manager, each needing objects made before it. The user's launcher
 * looks for zones by layer mask, while the two bots get BotLauncher.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Support;

/// <summary>
/// A small race scene for the simulator's tests: three racers with the real launchers and balls, a still hoop
/// with a scoring trigger, and three aim zones (score in the middle, wide on either side). With
/// <c>stuck</c> the hoop has no scoring trigger and no height reference and there is no ground, so balls fall
/// for ever and no throw ever has a result.
/// </summary>
internal static class SimulationTestScene
{
    public const int AimLayer = 12;
    public const float HoopHeight = 10f;

    public static Action<Scene> Build(bool stuck = false, float wind = 0f) => scene => BuildScene(scene, stuck, wind);

    private static void BuildScene(Scene scene, bool stuck, float wind)
    {
        var runtime = scene.Runtime;
        runtime.Layers.SetName(8, Ball.BALL_LAYER);
        runtime.Layers.SetName(9, Ball.BALL_FEVER_LAYER);
        runtime.Layers.SetName(10, Ball.BALL_FEVER_TRIGGER_LAYER);
        runtime.Layers.SetName(AimLayer, "AimZone");
        // Cuts the aim layer off from every layer, itself included. The zones stand across the
        // hoop, so balls would otherwise meet them in flight.
        for (int other = 0; other < PhysicsWorld.LayerCount; other++) runtime.Physics.SetLayerCollision(AimLayer, other, false);
        // Balls on layer 8 pass through each other, so racers' throws do not disturb one another.
        runtime.Physics.SetLayerCollision(8, 8, false);

        BallTemplates.Register([new Prefab("DefaultBall", go =>
        {
            go.AddComponent<SphereCollider>(c => c.Radius = 0.6f);
            go.AddComponent<Rigidbody>(b => b.Mass = 1f);
            go.AddComponent<Ball>();
        })]);

        // As many calm stages as the first world plays, so no procedural stage brings wind in.
        var world = TestWorlds.Normal("sim", slots: 3, stages: 3, obstacles: []);
        // Replaces the winds TestWorlds.Normal assigns (0, 10 and 20 for three stages) with one
        // value, so the stage reached does not alter a throw.
        foreach (var stage in world.Stages) stage.Wind = wind;
        var config = new AbTestConfig { Group = AbTestGroup.DefaultBalance };
        config.data.availableWorldTemplates.Add(TestWorlds.Prefab(world));
        scene.CreateObject("AbTest").AddComponent<AbTestController>(c => c.availableTestData.Add(config));

        var boardGo = scene.CreateObject("Board");
        var hoop = boardGo.CreateChild("Hoop", new Vector3(0f, HoopHeight, 0f));
        if (!stuck)
        {
            var trigger = hoop.CreateChild("Target");
            // The tag and the trigger flag work together: the ball passes through the sphere, and
            // the tag marks it as the target.
            trigger.Tag = Ball.TARGET_TAG;
            trigger.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = 2.5f;
            });
            var ground = scene.CreateObject("Ground");
            ground.Tag = Ball.GROUND_TAG;
            // The box is 2 high and centred at -1, which puts its top face at height 0.
            ground.Transform.Position = new Vector3(0f, -1f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 2f, 400f));
        }
        var ghost = boardGo.CreateChild("Ghost");
        var target = ghost.CreateChild("target", new Vector3(0f, HoopHeight, 0f));
        // The three zones meet at x = -3 and x = 3 without overlapping, so an aim inside one
        // belongs to that zone alone. Each has a single aim point: 0 for the score, -14 and 14 for
        // the wides.
        Zone(ghost, "Aim Score", -3f, 3f, [0f]);
        Zone(ghost, "Aim Wide Left", -60f, -3f, [-14f]);
        Zone(ghost, "Aim Wide Right", 3f, 60f, [14f]);
        var board = boardGo.AddComponent<LevelBoard>(b =>
        {
            b.target = target.Transform;
            // The null here is the missing height reference of a stuck scene; b.target is set
            // either way.
            b.visualTarget = stuck ? null : hoop.Transform;
            b.obstacleContainer = boardGo.CreateChild("Obstacles").Transform;
        });

        scene.CreateObject("Levels").AddComponent<LevelManager>(l =>
        {
            // The board must be complete by now, as the level manager receives it while being
            // configured.
            l.levelBoard = board;
            l.xMarksTheSpot = scene.CreateObject("X");
        });

        var racers = new PlayerController[3];
        var names = new[] { "User", "BotA", "BotB" };
        for (int i = 0; i < 3; i++)
        {
            var go = scene.CreateObject(names[i]);
            var hand = go.CreateChild("Hand", new Vector3(0.5f, 2f, 0.5f));
            if (i == 0)
            {
                go.AddComponent<PlayerLauncher>(p =>
                {
                    p.spawnPoint = hand.Transform;
                    // A mask with only bit 12 set (4096), so the launcher's targeting is limited
                    // to the aim zones.
                    p.targetLayer = 1 << AimLayer;
                });
            }
            else
            {
                go.AddComponent<BotLauncher>(b => b.spawnPoint = hand.Transform);
            }
            // A copy for the closure, because the loop variable i is shared between passes.
            int type = i;
            racers[i] = go.AddComponent<PlayerController>(p => p.Type = (PlayerType)type);
        }
        scene.CreateObject("Game").AddComponent<GameManager>(g => g.players = racers);
    }

    private static void Zone(GameObject ghost, string name, float fromX, float toX, float[] pointsX)
    {
        // Points are given in scene x but placed relative to the zone's centre. The left zone, -60
        // to -3, has centre -31.5 and width 57; its point -14 becomes 17.5 locally, which lands
        // back at -14.
        float cx = (fromX + toX) * 0.5f;
        var go = ghost.CreateChild(name, new Vector3(cx, HoopHeight, 0f));
        go.Layer = AimLayer;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(toX - fromX, 60f, 1f);
            c.IsTrigger = true;
        });
        var points = new Transform[pointsX.Length];
        for (int i = 0; i < pointsX.Length; i++) points[i] = go.CreateChild("Point " + i, new Vector3(pointsX[i] - cx, 0f, 0f)).Transform;
        go.AddComponent<LevelTarget>(t => t.aimTargets = points);
    }
}
