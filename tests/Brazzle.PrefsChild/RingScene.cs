using System.Globalization;
using System.Numerics;
using System.Text;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;

namespace Brazzle.PrefsChild;

/// <summary>
/// Balls dropping onto a sliding ring of segments, a backboard and a floor, all seeded. A ball often meets two
/// segments in one step, which is where a solver that walks its contacts in the order of its own tables goes its
/// own way; from there on the later contacts differ in number too.
/// </summary>
public static class RingScene
{
    /// <summary>Plays the scene for six seconds: every contact enter the balls heard, in order, then each ball's exact pose.</summary>
    public static string Play(int seed)
    {
        using var host = new HeadlessHost(seed);
        var log = new StringBuilder();
        var balls = new List<Rigidbody>();
        host.Load(s =>
        {
            var bouncy = new PhysicsMaterial { Bounciness = 0.6f, Friction = 0.4f };
            var board = s.CreateObject("Board");
            board.AddComponent<Slider>();
            for (int i = 0; i < 10; i++)
            {
                float angle = i * MathF.Tau / 10;
                var segment = board.CreateChild("Segment" + i.ToString(CultureInfo.InvariantCulture));
                segment.Transform.Position = new Vector3(MathF.Cos(angle) * 0.5f, 3f, MathF.Sin(angle) * 0.5f);
                segment.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
                segment.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.06f, 0.06f, 0.34f); b.Material = bouncy; });
            }
            var back = board.CreateChild("Back");
            back.Transform.Position = new Vector3(0, 3.5f, -0.75f);
            back.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 1.4f, 0.1f); b.Material = bouncy; });
            var floor = s.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => { b.Size = new Vector3(20, 1, 20); b.Material = bouncy; });

            var random = s.Runtime.Random;
            for (int i = 0; i < 14; i++)
            {
                var go = s.CreateObject("Ball" + i.ToString(CultureInfo.InvariantCulture));
                go.Transform.Position = new Vector3(random.Range(-0.6f, 0.6f), 4f + i * 0.9f, random.Range(-0.6f, 0.4f));
                go.AddComponent<SphereCollider>(c => { c.Radius = 0.24f; c.Material = bouncy; });
                var ball = go.AddComponent<Rigidbody>();
                ball.ContinuousCollision = true;
                ball.Velocity = new Vector3(random.Range(-0.5f, 0.5f), 0f, random.Range(-0.5f, 0.5f));
                go.AddComponent<ContactLog>().Log = log;
                balls.Add(ball);
            }
        });
        host.StepSeconds(6);

        foreach (var ball in balls)
        {
            var p = ball.Transform.Position;
            var q = ball.Transform.Rotation;
            log.Append(CultureInfo.InvariantCulture,
                $"P {ball.GameObject.Name} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)}\n");
        }
        return log.ToString();
    }

    /// <summary>Contact enters in a log of <see cref="Play"/>.</summary>
    public static int ContactCount(string log) => log.Split('\n').Count(l => l.StartsWith('C'));

    private static string Bits(float f) => BitConverter.SingleToUInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>Slides the board to and fro, so the ring pushes what it touches.</summary>
    private sealed class Slider : Component
    {
        private int _steps;

        protected internal override void FixedUpdate()
        {
            _steps++;
            Transform.Position = new Vector3(MathF.Sin(_steps * 0.05f) * 0.3f, 0f, 0f);
        }
    }

    private sealed class ContactLog : Component
    {
        public StringBuilder Log = null!;

        protected internal override void OnCollisionEnter(Collision collision) =>
            Log.Append(CultureInfo.InvariantCulture, $"C {Runtime.Time.FrameCount} {GameObject.Name} {collision.Collider.GameObject.Name}\n");
    }
}
