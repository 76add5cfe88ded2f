using System.Collections.Concurrent;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Presentation;
using Brazzle.Game.Throwing;
using static Brazzle.Game.Content.ModelParts;

namespace Brazzle.Game.Content;

/// <summary>
/// The ball templates, one per look: a rigid body with a sphere collider, the pattern, a trail, the fever
/// glow and fire (each in the hand and in flight) and the puff it leaves behind.
/// </summary>
public static class BallLooks
{
    // Shared by every runtime of the process, which may build on several threads at once.
    private static readonly ConcurrentDictionary<string, Prefab> Cache = new(StringComparer.Ordinal);
    private static Prefab[]? _all;

    /// <summary>Every ball id, "DefaultBall" first.</summary>
    public static IReadOnlyList<string> Ids { get; } = Array.ConvertAll(BallLooksTable.All, l => l.Id);

    /// <summary>Every ball template, "DefaultBall" first, for <see cref="BallTemplates.Register"/>.</summary>
    public static IReadOnlyList<Prefab> All => _all ??= Array.ConvertAll(BallLooksTable.All, l => Create(l.Id));

    /// <summary>True when a ball of this id exists.</summary>
    public static bool Exists(string? ballId) => BallLooksTable.Find(ballId) is not null;

    /// <summary>Hands every look to the launchers.</summary>
    public static void Register() => BallTemplates.Register(All);

    /// <summary>The template of a ball; an unknown id is logged and gives the default ball.</summary>
    public static Prefab Create(string? ballId)
    {
        var look = BallLooksTable.Find(ballId);
        if (look is null)
        {
            GameLog.Warning("Unknown ball {Ball}; using {Default}", ballId ?? "(none)", BallLooksTable.DEFAULT_BALL_ID);
            look = BallLooksTable.All[0];
        }
        return Cache.GetOrAdd(look.Id, static (_, l) => new Prefab(l.Id, root => Build(root, l)), look);
    }

    private static void Build(GameObject root, BallLook look)
    {
        float r = look.Radius;
        root.Tag = Ball.BALL_TAG;
        root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = look.Mass;
            // No air drag: the launch math aims the ball with gravity alone.
            b.Drag = 0f;
            b.AngularDrag = 0.4f;
            // Discrete steps suffice: a ball moves less than its radius per physics step even at full speed.
            b.ContinuousCollision = false;
            // Balls come from the scene's pool: a ball put back keeps its body for the next throw.
            b.KeepBodyWhileInactive = true;
        });
        root.AddComponent<SphereCollider>(c =>
        {
            c.Radius = r;
            c.Material = new PhysicsMaterial { Bounciness = look.Bounciness, Friction = 0.5f };
        });
        var visual = root.CreateChild("Visual");
        visual.Transform.LocalScale = new Vector3(r * 2f);
        BallPatterns.Build(visual, look);
        visual.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.CastShadow = true;

        var trail = root.CreateChild("Trail");
        trail.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.35f;
            t.StartWidth = r * 1.3f;
            t.EndWidth = 0f;
            t.Color = look.Trail.WithAlpha(0.8f);
            t.EndColor = look.Trail.WithAlpha(0f);
            t.MinVertexDistance = 0.2f;
        });

        var level1 = Glow1(root, "Level1", look, r);
        var level1InHand = Glow1(root, "Level1InHand", look, r);
        var fever = Fire(root, "Fever", look, r);
        var feverInHand = Fire(root, "FeverInHand", look, r);
        var feverFx = root.AddComponent<BallFeverFx>(f =>
        {
            f.level1 = level1;
            f.level1InHand = level1InHand;
            f.fever = fever;
            f.feverInHand = feverInHand;
        });
        var puff = Puff(look);
        root.AddComponent<Ball>(b =>
        {
            b.ballSkinID = look.Id;
            b.trail = trail;
            b.puffFx = puff;
            b.feverFx = feverFx;
        });
    }

    // One clean score: a soft halo and a few sparkles.
    private static GameObject Glow1(GameObject root, string name, BallLook look, float r)
    {
        var go = root.CreateChild(name);
        Piece(go, "Halo", Mesh.Sphere, Vector3.Zero, new Vector3(r * 2.5f),
            new Material(look.Glow.WithAlpha(0.4f)) { Transparent = true, Unlit = true, Emission = look.Glow });
        go.AddComponent<FxParticles>(p =>
        {
            p.maxPieces = 14;
            p.emissionRate = 20f;
            p.lifetime = 0.5f;
            p.startSpeed = 0f;
            p.spread = r * 4f;
            p.gravity = 0f;
            p.size = r * 0.35f;
            p.color = look.Glow;
            p.glow = true;
        });
        go.SetActive(false);
        return go;
    }

    // Full fever: the ball burns, flames rising and streaming off behind it.
    private static GameObject Fire(GameObject root, string name, BallLook look, float r)
    {
        var go = root.CreateChild(name);
        Piece(go, "Heat", Mesh.Sphere, Vector3.Zero, new Vector3(r * 2.7f),
            new Material(look.FeverFire.WithAlpha(0.38f)) { Transparent = true, Unlit = true, Emission = look.FeverFire });
        var flames = go.CreateChild("Flames");
        flames.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        flames.AddComponent<FxParticles>(p =>
        {
            p.maxPieces = 30;
            p.emissionRate = 60f;
            p.lifetime = 0.45f;
            p.startSpeed = r * 4.5f;
            p.spread = r * 1.6f;
            p.gravity = -r * 4f;
            p.size = r * 1.3f;
            p.color = look.FeverFire;
            p.glow = true;
        });
        var core = go.CreateChild("Core");
        core.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        core.AddComponent<FxParticles>(p =>
        {
            p.maxPieces = 16;
            p.emissionRate = 36f;
            p.lifetime = 0.35f;
            p.startSpeed = r * 3.5f;
            p.spread = r * 0.9f;
            p.gravity = -r * 3f;
            p.size = r * 0.9f;
            p.color = look.FeverCore;
            p.glow = true;
        });
        go.SetActive(false);
        return go;
    }

    private static Prefab Puff(BallLook look) => new("Puff " + look.Id, root =>
    {
        root.AddComponent<FxParticles>(p =>
        {
            p.maxPieces = 12;
            p.burstCount = 12;
            p.emissionRate = 0f;
            p.lifetime = 0.7f;
            p.startSpeed = 0f;
            p.spread = look.Radius * 3f;
            p.gravity = -1.5f;
            p.size = look.Radius * 0.9f;
            p.color = Color.Lerp(Color.White, look.Trail, 0.25f);
        });
        root.AddComponent<BallPuff>();
    });
}
