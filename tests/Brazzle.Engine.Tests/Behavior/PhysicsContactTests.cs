/*
 * Checks when physics callbacks reach game objects, and that solid, trigger, layer and moving
 * colliders affect a body as set. Each test builds a scene with the PhysicsTestScenes helpers,
 * usually puts a PhysicsRecorder on the objects of interest, steps the host, then compares the
 * recorded enters or the ball's position. Recorders keep all they hear, so a count covers the
 * whole test so far, and a repeated enter for a lasting contact shows up as an extra entry.
 */
using System.Numerics;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using static Brazzle.Engine.Tests.Behavior.PhysicsTestScenes;

namespace Brazzle.Engine.Tests.Behavior;

public class PhysicsContactTests
{
    /// <summary>
    /// The height is that of the ball's centre, so the fall is 0.3 shorter. Even from 12 it lasts
    /// about 1.5 s, which leaves over two of the four seconds for resting contact, where a second
    /// enter would break Assert.Single.
    /// </summary>
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 3f)]
    [InlineData(true, 12f)]
    public void Landing_reports_one_collision_enter_to_both_objects(bool continuous, float height)
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        PhysicsRecorder floorHeard = null!, ballHeard = null!;
        BoxCollider floor = null!;
        host.Load(s =>
        {
            floor = Floor(s);
            floorHeard = floor.GameObject.AddComponent<PhysicsRecorder>();
            ball = Ball(s, "Ball", new Vector3(0, height, 0), radius: 0.3f);
            ball.ContinuousCollision = continuous;
            ballHeard = ball.GameObject.AddComponent<PhysicsRecorder>();
        });
        host.StepSeconds(4);
        var toBall = Assert.Single(ballHeard.Collisions);
        var toFloor = Assert.Single(floorHeard.Collisions);
        // Each side is told about the other: the ball hears the floor's collider, the floor hears
        // the ball's object.
        Assert.Same(floor, toBall.Collider);
        Assert.Same(ball.GameObject, toFloor.GameObject);
        // The normal points toward the listener, so it is up for the ball and down for the floor.
        Assert.True(toBall.Normal.Y > 0.99f, $"normal toward the ball was {toBall.Normal}");
        Assert.True(toFloor.Normal.Y < -0.99f);
        Assert.InRange(toBall.Point.Y, -0.05f, 0.05f);
        float impact = MathF.Sqrt(2 * 9.81f * (height - 0.3f));
        Assert.InRange(toBall.RelativeVelocity.Y, -impact * 0.1f, impact * 1.1f);
        // Positive although the ball falls: the velocity is the other object's minus the
        // listener's, 0 - (-7.28) for the drop from 3. The accepted range there is about 5.8 to
        // 8.0.
        Assert.InRange(toBall.RelativeVelocity.Y, impact * 0.8f, impact * 1.1f);
        Assert.Equal(-toBall.RelativeVelocity, toFloor.RelativeVelocity);
    }

    /// <summary>
    /// The body sits on the root and the shape on its child; one landing must be heard once by each
    /// of them.
    /// </summary>
    [Fact]
    public void Collision_reaches_the_rigidbody_object_when_the_collider_is_on_a_child()
    {
        using var host = new HeadlessHost();
        PhysicsRecorder rootHeard = null!, childHeard = null!;
        host.Load(s =>
        {
            Floor(s);
            var root = s.CreateObject("Crate");
            root.Transform.Position = new Vector3(0, 2, 0);
            root.AddComponent<Rigidbody>();
            rootHeard = root.AddComponent<PhysicsRecorder>();
            var child = root.CreateChild("Shell");
            child.AddComponent<BoxCollider>();
            childHeard = child.AddComponent<PhysicsRecorder>();
        });
        host.StepSeconds(3);
        Assert.Single(rootHeard.Collisions);
        Assert.Single(childHeard.Collisions);
    }

    [Fact]
    public void Bouncing_ball_reports_each_landing_once()
    {
        using var host = new HeadlessHost();
        PhysicsRecorder heard = null!;
        Rigidbody ball = null!;
        host.Load(s =>
        {
            var floor = Floor(s);
            // Both materials need a bounciness of 1, because the pair uses the average; with only
            // one set, the ball would lose height quickly.
            floor.Material = new PhysicsMaterial { Bounciness = 1f };
            ball = Ball(s, "Ball", new Vector3(0, 3, 0));
            ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = 1f };
            heard = ball.GameObject.AddComponent<PhysicsRecorder>();
        });
        int landings = 0;
        bool wasLow = false;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            // The radius is 0.5, so low means the bottom is within 0.2 of the floor. The margin
            // lets a bounce that turns around between two samples still be seen.
            bool low = ball.Transform.Position.Y < 0.7f;
            // Counts only the change from high to low, so several low frames in a row make one
            // landing.
            if (low && !wasLow) landings++;
            wasLow = low;
        }
        // Two landings are needed to show that leaving the floor allows a new enter.
        Assert.True(landings >= 2, $"the ball landed {landings} times");
        Assert.Equal(landings, heard.Collisions.Count);
    }

    [Fact]
    public void Trigger_reports_one_enter_per_overlap_and_lets_the_body_through()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        BoxCollider gate = null!;
        PhysicsRecorder ballHeard = null!, gateHeard = null!;
        host.Load(s =>
        {
            gate = Box(s, "Gate", new Vector3(0, 10, 0), new Vector3(3, 1, 3));
            gate.IsTrigger = true;
            gateHeard = gate.GameObject.AddComponent<PhysicsRecorder>();
            ball = Ball(s, "Ball", new Vector3(0, 13, 0));
            ballHeard = ball.GameObject.AddComponent<PhysicsRecorder>();
        });
        host.StepSeconds(2);
        // With no floor in the scene, two seconds of free fall take the ball from 13 to about
        // -6.6, well past the gate, unless the trigger holds it up.
        Assert.True(ball.Transform.Position.Y < 8f);
        Assert.Same(gate, Assert.Single(ballHeard.Triggers));
        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(gateHeard.Triggers));
        Assert.Empty(ballHeard.Collisions);

        ball.Transform.Position = new Vector3(0, 13, 0);
        // Without this the ball would start its second drop at the speed gained in the first.
        ball.Velocity = Vector3.Zero;
        host.StepSeconds(2);
        // The overlap ended when the ball left the gate, so the second pass counts as a new enter
        // on both sides.
        Assert.Equal(2, ballHeard.Triggers.Count);
        Assert.Equal(2, gateHeard.Triggers.Count);
    }

    [Fact]
    public void Body_that_falls_asleep_inside_a_trigger_is_not_entered_again()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        PhysicsRecorder heard = null!;
        host.Load(s =>
        {
            Floor(s);
            var zone = Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            zone.IsTrigger = true;
            ball = Ball(s, "Ball", new Vector3(0, 4, 0));
            heard = ball.GameObject.AddComponent<PhysicsRecorder>();
        });
        host.StepUntil("the ball to fall asleep", () => ball.IsSleeping, 1200);
        // The ball rests with its centre at 0.5, inside the zone that spans y 0 to 2. Neither
        // sleeping on there nor waking up may count as a new overlap.
        host.StepSeconds(3);
        Assert.True(ball.IsSleeping);
        Assert.Single(heard.Triggers);
        ball.WakeUp();
        host.StepSeconds(1);
        Assert.Single(heard.Triggers);
    }

    [Fact]
    public void Trigger_moved_away_from_a_sleeping_body_enters_again_when_it_comes_back()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        BoxCollider zone = null!;
        PhysicsRecorder heard = null!;
        host.Load(s =>
        {
            Floor(s);
            zone = Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            zone.IsTrigger = true;
            ball = Ball(s, "Ball", new Vector3(0, 0.5f, 0));
            heard = ball.GameObject.AddComponent<PhysicsRecorder>();
        });
        host.StepUntil("the ball to fall asleep", () => ball.IsSleeping, 1200);
        zone.Transform.Position = new Vector3(0, 1, 50);
        // The pause lets steps run while the two are apart. Moving the zone away and back with no
        // step between would leave nothing for the physics to notice.
        host.StepSeconds(0.5);
        zone.Transform.Position = new Vector3(0, 1, 0);
        host.StepSeconds(0.5);
        // The first enter comes from the start, as the ball is created inside the zone; the second
        // comes from the zone's return.
        Assert.Equal(2, heard.Triggers.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Layer_matrix_decides_whether_layers_collide(bool collide)
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        host.Runtime.Physics.SetLayerCollision(8, 9, collide);
        host.Load(s =>
        {
            Floor(s, layer: 9);
            ball = Ball(s, "Ball", new Vector3(0, 2, 0), layer: 8);
        });
        host.StepSeconds(2);
        // Set as (8, 9) and read as (9, 8), so the matrix must be symmetric.
        Assert.Equal(collide, host.Runtime.Physics.GetLayerCollision(9, 8));
        // A ball that collides rests at 0.5; one that does not has fallen to about -17 by now.
        Assert.Equal(collide, ball.Transform.Position.Y > 0.4f);
    }

    [Fact]
    public void Trigger_changed_at_run_time_takes_effect()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        BoxCollider floor = null!;
        host.Load(s =>
        {
            floor = Floor(s);
            ball = Ball(s, "Ball", new Vector3(0, 0.5f, 0));
        });
        host.StepSeconds(1);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        floor.IsTrigger = true;
        // The ball may have gone to sleep on the floor, and a sleeping body would not start to
        // fall by itself.
        ball.WakeUp();
        host.StepSeconds(1);
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Moving_board_carries_and_pushes_a_ball()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        BoxCollider board = null!;
        host.Load(s =>
        {
            Floor(s);
            board = Box(s, "Pusher", new Vector3(-2, 0.5f, 0), new Vector3(0.2f, 1, 3));
            ball = Ball(s, "Ball", new Vector3(0, 0.5f, 0));
        });
        host.StepSeconds(0.5);
        for (int i = 0; i < 120; i++)
        {
            // The board has no Rigidbody and is moved through its transform alone. In 120 frames
            // of 0.05 it goes from x = -2 to 4.
            board.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }
        // The board's front face ends at 4.1, so a ball of radius 0.5 that was pushed along has
        // its centre near 4.6. The limit of 4.5 allows an overlap of 0.1.
        Assert.True(ball.Transform.Position.X > board.Transform.Position.X + 0.5f);
        Assert.True(ball.Transform.Position.X > 3f, $"ball at {ball.Transform.Position}");
    }
}
