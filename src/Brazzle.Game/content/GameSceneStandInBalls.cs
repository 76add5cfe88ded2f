/*
 * Makes three ball prefabs that share one build and differ only in id and two colours. Make first
 * creates the look's puff prefab, then returns a ball prefab whose callback adds the body,
 * collider, visuals, trail and four fever glows. The Ball component comes last because it is
 * handed references to the puff, the trail and the fever effects.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Throwing;
using static Brazzle.Game.Content.GameSceneShapes;

namespace Brazzle.Game.Content;

/// <summary>Plain ball looks until the real ones arrive: a coloured sphere with a seam, a trail, a puff and the fever glows.</summary>
internal static class GameSceneStandInBalls
{
    /// <summary>The ball's own scale (every ball is made 1.1 times its template); the collider is sized so the ball's radius comes out right.</summary>
    private const float BALL_SCALE = 1.1f;

    /// <summary>
    /// Keep "DefaultBall" at the front: IGameSceneLooks.Balls promises that order.
    /// </summary>
    public static IReadOnlyList<Prefab> Create() =>
    [
        Make("DefaultBall", Color.FromHex("#F26B1DFF"), Color.FromHex("#3A1A08FF")),
        Make("MintBall", Color.FromHex("#2EC4B6FF"), Color.White),
        Make("BerryBall", Color.FromHex("#E63975FF"), Color.FromHex("#FFE066FF")),
    ];

    private static Prefab Make(string id, Color main, Color seam)
    {
        // Created outside the ball's callback, so every ball of this look refers to the same puff
        // prefab.
        var puff = new Prefab(id + " Puff", go =>
        {
            GameSceneEffects.Burst(go, new Color(1f, 1f, 1f, 1f), 10, 3f, 0.9f, glow: false);
            // Burst turns playOnAwake off, and nothing here calls Play, so it is turned on again.
            go.GetComponent<Presentation.FxParticles>()!.playOnAwake = true;
            // The pieces live 1 second, which leaves 0.2 seconds to spare before the object goes.
            go.Runtime.Destroy(go, 1.2f);
        });
        return new Prefab(id, root =>
        {
            // The look and the trail are sized from r too, so they keep matching the collider when
            // the ball is scaled.
            float r = HoopGeometry.BallRadius / BALL_SCALE;
            root.AddComponent<Rigidbody>(b =>
            {
                b.Mass = 1f;
                b.Drag = 0f;
                b.AngularDrag = 0.3f;
                // Kinematic and without gravity, a new ball stays put until other code changes
                // these flags.
                b.IsKinematic = true;
                b.UseGravity = false;
            });
            root.AddComponent<SphereCollider>(c =>
            {
                c.Radius = r;
                c.Material = new PhysicsMaterial { Bounciness = 0.6f, Friction = 0.5f };
            });
            var look = Solid(root, "Look", Mesh.Sphere, Vector3.Zero, new Vector3(r * 2f), main, shadow: true);
            // The seams are children of the scaled sphere, so 1.02 is relative to its size, not in
            // world units.
            Solid(look, "Seam", Mesh.TorusWith(0.04f), Vector3.Zero, new Vector3(1.02f), seam);
            var seam2 = Solid(look, "Seam 2", Mesh.TorusWith(0.04f), Vector3.Zero, new Vector3(1.02f), seam);
            seam2.Transform.LocalRotation = Brazzle.Engine.Mathematics.MathUtil.Euler(90f, 0f, 0f);

            var trail = root.CreateChild("Trail", Vector3.Zero);
            trail.AddComponent<TrailRenderer>(t =>
            {
                t.Time = 0.35f;
                t.StartWidth = r * 1.4f;
                t.EndWidth = 0f;
                t.Color = new Color(main.R, main.G, main.B, 0.7f);
                t.EndColor = new Color(1f, 1f, 1f, 0f);
            });

            var fever = root.AddComponent<BallFeverFx>();
            fever.level1 = Glow(root, "Level 1", Color.FromHex("#FFE066FF"), 14f);
            fever.fever = Glow(root, "Fever", Color.FromHex("#FF4500FF"), 40f);
            fever.level1InHand = Glow(root, "Level 1 In Hand", Color.FromHex("#FFE066FF"), 8f);
            fever.feverInHand = Glow(root, "Fever In Hand", Color.FromHex("#FF4500FF"), 20f);

            root.AddComponent<Ball>(b =>
            {
                b.ballSkinID = id;
                b.puffFx = puff;
                b.trail = trail;
                b.feverFx = fever;
            });
        });
    }

    private static GameObject Glow(GameObject root, string name, Color color, float rate)
    {
        var go = root.CreateChild(name, Vector3.Zero);
        // Gravity is -3 where Burst uses 6, so the pieces are pulled the opposite way. Stream
        // derives the piece limit from the rate: 40 a second for 0.45 seconds gives 18 + 4 = 22.
        var fx = GameSceneEffects.Stream(go, color, rate, 1.5f, 0.9f, 0.45f, -3f, playOnAwake: true);
        fx.worldSpace = true;
        // Starts switched off, so playOnAwake has no visible result until the glow's object is
        // activated.
        go.SetActive(false);
        return go;
    }
}
