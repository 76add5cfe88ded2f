using System.Collections.Concurrent;
using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Presentation;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Content;

/// <summary>Shared steps of the obstacle templates: the moving root, colliders on the right layer, debris.</summary>
internal static class ObstacleBuild
{
    // Shared by every runtime of the process, which may build on several threads at once.
    private static readonly ConcurrentDictionary<ObstacleMove[], AnimatorController> Controllers = new();

    /// <summary>Names of a move table's states.</summary>
    public static string[] Names(ObstacleMove[] moves) => Array.ConvertAll(moves, m => m.Name);

    /// <summary>Makes the root an obstacle that plays its moves.</summary>
    public static void Root(GameObject root, string name, ObstacleMove[] moves)
    {
        var controller = Controllers.GetOrAdd(moves, static (m, n) =>
        {
            var c = new AnimatorController(n);
            foreach (var move in m) c.AddState(move.Name, Clip(move));
            return c;
        }, name);
        root.AddComponent<Animator>(a => a.Controller = controller);
        var names = Names(moves);
        root.AddComponent<Obstacle>(o => o.availableAnimations = names);
    }

    private static AnimationClip Clip(ObstacleMove move)
    {
        var clip = new AnimationClip(move.Name, loop: true);
        var x = new (float, float)[move.Path.Length];
        var y = new (float, float)[move.Path.Length];
        for (int i = 0; i < move.Path.Length; i++)
        {
            x[i] = (move.Path[i].Time, move.Path[i].X);
            y[i] = (move.Path[i].Time, move.Path[i].Y);
        }
        CharacterClips.Key(clip, "", AnimatedProperty.PositionX, true, x);
        CharacterClips.Key(clip, "", AnimatedProperty.PositionY, true, y);
        if (move.Path.Length > 0) clip.Length = move.Path[^1].Time;
        return clip;
    }

    /// <summary>A piece node with a box collider of a world size, on the obstacle layer.</summary>
    public static GameObject Solid(GameObject parent, string name, Vector3 position, Vector3 size, PhysicsMaterial? material = null)
    {
        var go = parent.CreateChild(name, position);
        int layer = go.Runtime.Layers.NameToLayer(ObstacleLook.OBSTACLE_LAYER);
        if (layer >= 0) go.Layer = layer;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            if (material is not null) c.Material = material;
        });
        return go;
    }

    /// <summary>A debris burst that waits until the piece breaks.</summary>
    public static GameObject Debris(GameObject parent, Color color, Mesh mesh, bool glow = false)
    {
        var fx = parent.CreateChild("Debris");
        fx.AddComponent<FxParticles>(p =>
        {
            p.maxPieces = 16;
            p.burstCount = 14;
            p.emissionRate = 0f;
            p.lifetime = 0.9f;
            p.startSpeed = 0f;
            p.spread = 6f;
            p.gravity = 14f;
            p.size = 0.7f;
            p.particleMesh = mesh;
            p.color = color;
            p.glow = glow;
            p.playOnAwake = false;
        });
        return fx;
    }
}
