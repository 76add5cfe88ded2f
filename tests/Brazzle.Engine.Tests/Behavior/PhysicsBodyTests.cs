/*
 * Pins how rigid bodies and colliders behave in the physics world: resting, kinematic moves,
 * continuous collision, compound bodies, removal, forces and drag. Each test builds its scene
 * inside Load, mostly with the Floor, Box and Ball helpers imported from PhysicsTestScenes, then
 * steps the host and reads transforms and velocities. Where contacts are involved the results are
 * checked against bands; where a formula gives the answer, the fixed frame of 0.02 s lets the test
 * compute it.
 */
using System.Numerics;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using static Brazzle.Engine.Tests.Behavior.PhysicsTestScenes;

namespace Brazzle.Engine.Tests.Behavior;

public class PhysicsBodyTests
{
    [Fact]
    public void Sphere_dropped_on_box_comes_to_rest_on_top()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        host.Load(s =>
        {
            Floor(s);
            ball = Ball(s, "Ball", new Vector3(0, 3, 0));
        });
        host.StepSeconds(4);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.53f);
        Assert.InRange(ball.Transform.Position.X, -0.01f, 0.01f);
        Assert.True(ball.Velocity.Length() < 0.05f);
        // Falling asleep can come later than coming to rest, so this waits for it with a limit
        // instead of assuming a time.
        host.StepUntil("the ball to fall asleep", () => ball.IsSleeping, 600);
    }

    [Fact]
    public void Kinematic_body_does_not_fall_and_move_position_carries_it()
    {
        using var host = new HeadlessHost();
        Rigidbody body = null!;
        host.Load(s =>
        {
            body = Ball(s, "Lift", new Vector3(0, 5, 0));
            body.IsKinematic = true;
        });
        host.StepSeconds(1);
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
        body.MovePosition(new Vector3(1, 5, 0));
        host.StepSeconds(0.1);
        Assert.InRange(body.Transform.Position.X, 0.999f, 1.001f);
        // The second check shows that the body stops at its target and does not drift on with the
        // motion that carried it there.
        host.StepSeconds(0.5);
        Assert.InRange(body.Transform.Position.X, 0.999f, 1.001f);
    }

    [Fact]
    public void Small_fast_sphere_with_continuous_collision_does_not_pass_a_thin_board()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        host.Load(s =>
        {
            Box(s, "Board", new Vector3(0, 0, 5), new Vector3(4, 4, 0.2f));
            ball = Ball(s, "Ball", new Vector3(0, 0, 0), radius: 0.55f);
            ball.UseGravity = false;
            ball.ContinuousCollision = true;
            ball.Velocity = new Vector3(0, 0, 40);
        });
        float furthest = 0;
        // The ball may bounce back, so its final position could hide a pass through the board; the
        // furthest point is tracked after every step. At 40 units a second, a step of 0.02 s would
        // cover 0.8, four times the board's thickness.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            furthest = MathF.Max(furthest, ball.Transform.Position.Z);
        }
        // The near face is at z = 4.9, so a ball of radius 0.55 touches it with its centre at
        // 4.35. The limit of 4.4 allows 0.05 of overlap.
        Assert.True(furthest < 5f - 0.1f - 0.5f, $"ball reached z = {furthest}");
        Assert.True(ball.Velocity.Z <= 0.01f);
    }

    [Fact]
    public void Compound_body_of_two_child_colliders_rests_level_and_reports_its_rigidbody()
    {
        using var host = new HeadlessHost();
        Rigidbody body = null!;
        BoxCollider left = null!, right = null!;
        host.Load(s =>
        {
            Floor(s);
            var root = s.CreateObject("Barbell");
            root.Transform.Position = new Vector3(0, 2, 0);
            body = root.AddComponent<Rigidbody>();
            left = root.CreateChild("Left", new Vector3(-1, 0, 0)).AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
            right = root.CreateChild("Right", new Vector3(1, 0, 0)).AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        });
        Assert.Same(body, left.AttachedRigidbody);
        Assert.Same(body, right.AttachedRigidbody);
        // The two bodies are the floor and the barbell: child colliders join the rigidbody on
        // their parent and are not counted by themselves.
        Assert.Equal(2, host.Runtime.Physics.BodyCount);
        host.StepSeconds(3);
        Assert.InRange(body.Transform.Position.Y, 0.22f, 0.28f);
        Assert.True(MathF.Abs(body.Transform.Up.Y) > 0.999f);
        var physics = host.Runtime.Physics;
        // A ray down each side must name the child collider it struck, even though both belong to
        // one body.
        Assert.True(physics.Raycast(new Vector3(-1, 5, 0), -Vector3.UnitY, 10, PhysicsWorld.AllLayers, out var hitLeft));
        Assert.Same(left, hitLeft.Collider);
        Assert.True(physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, 10, PhysicsWorld.AllLayers, out var hitRight));
        Assert.Same(right, hitRight.Collider);
    }

    [Fact]
    public void Destroyed_bodies_leave_the_world()
    {
        using var host = new HeadlessHost();
        BoxCollider floor = null!;
        Rigidbody ball = null!;
        host.Load(s =>
        {
            floor = Floor(s);
            ball = Ball(s, "Ball", new Vector3(0, 0.5f, 0));
        });
        host.StepSeconds(1);
        Assert.Equal(2, host.Runtime.Physics.BodyCount);
        host.Runtime.Destroy(floor.GameObject);
        // Destroy takes effect during a step, so the body count is read only after one.
        host.Step();
        Assert.Equal(1, host.Runtime.Physics.BodyCount);
        Assert.False(host.Runtime.Physics.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY, 20, out _));
        // After a second at rest the ball may be asleep, and a sleeping body would stay where it
        // is with the floor gone. Once awake it falls almost 5 units in a second, well below -2.
        ball.WakeUp();
        host.StepSeconds(1);
        Assert.True(ball.Transform.Position.Y < -2f);
        host.Runtime.Destroy(ball.GameObject);
        host.Step();
        Assert.Equal(0, host.Runtime.Physics.BodyCount);
    }

    [Fact]
    public void Disabled_rigidbody_leaves_its_collider_behind_as_a_fixed_body()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        host.Load(s => ball = Ball(s, "Ball", new Vector3(0, 3, 0)));
        host.StepSeconds(0.2);
        // Without its rigidbody the collider stays put and reports no attached body. Enabling it
        // again lets gravity act: half a second from rest is about 1.2 units, more than the 0.5
        // asked for.
        ball.Enabled = false;
        var where = ball.Transform.Position;
        host.StepSeconds(0.5);
        Assert.Equal(where, ball.Transform.Position);
        Assert.Null(ball.GetComponent<SphereCollider>()!.AttachedRigidbody);
        ball.Enabled = true;
        host.StepSeconds(0.5);
        Assert.True(ball.Transform.Position.Y < where.Y - 0.5f);
    }

    /// <summary>
    /// With mass 2 and a step of 0.02 s, VelocityChange gives 2 and Impulse 2 / 2 = 1, both at
    /// once. Acceleration gives 100 × 0.02 = 2 and Force 100 / 2 × 0.02 = 1, both only when the
    /// next step runs.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f, 2f, 2f)]
    [InlineData(ForceMode.Impulse, 2f, 1f, 1f)]
    [InlineData(ForceMode.Acceleration, 100f, 0f, 2f)]
    [InlineData(ForceMode.Force, 100f, 0f, 1f)]
    public void Add_force_modes_change_velocity_as_documented(ForceMode mode, float amount, float rightAway, float afterOneStep)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody ball = null!;
        host.Load(s =>
        {
            ball = Ball(s, "Ball", Vector3.Zero);
            ball.UseGravity = false;
            ball.Mass = 2f;
            ball.AngularDrag = 0f;
        });
        host.Step();
        ball.AddForce(new Vector3(amount, 0, 0), mode);
        Assert.Equal(rightAway, ball.Velocity.X, 3);
        host.Step();
        Assert.Equal(afterOneStep, ball.Velocity.X, 3);
        // One more step must add nothing: a force acts for a single step and is then used up.
        host.Step();
        Assert.Equal(afterOneStep, ball.Velocity.X, 3);
    }

    [Fact]
    public void Drag_divides_velocity_each_step()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody ball = null!;
        host.Load(s =>
        {
            ball = Ball(s, "Ball", Vector3.Zero);
            ball.UseGravity = false;
            ball.Drag = 5f;
            ball.Velocity = new Vector3(10, 0, 0);
        });
        host.Step(10);
        // Each step divides the velocity by 1 + 5 × 0.02 = 1.1, leaving about 3.86 after ten.
        // Exponential decay would give 3.68, which two decimals tell apart.
        Assert.Equal(10f / MathF.Pow(1.1f, 10), ball.Velocity.X, 2);
    }

    [Fact]
    public void Same_scene_replays_to_the_bit()
    {
        static Vector3[] Run()
        {
            using var host = new HeadlessHost(seed: 3);
            var balls = new List<Rigidbody>();
            host.Load(s =>
            {
                Floor(s);
                var ramp = Box(s, "Ramp", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4));
                ramp.Transform.EulerAngles = new Vector3(0, 0, 20);
                for (int i = 0; i < 12; i++)
                    balls.Add(Ball(s, "Ball" + i, new Vector3(-1.5f + (i % 4) * 1.01f, 3 + i * 0.7f, (i % 3) * 0.3f), 0.3f + (i % 2) * 0.1f));
            });
            host.StepSeconds(5);
            var result = new Vector3[balls.Count];
            for (int i = 0; i < balls.Count; i++) result[i] = balls[i].Transform.Position;
            return result;
        }

        // The positions are compared exactly, with no tolerance. Twelve balls colliding on a
        // tilted ramp amplify small differences, so any change in the order of creation or solving
        // between runs is likely to show.
        Assert.Equal(Run(), Run());
    }
}
