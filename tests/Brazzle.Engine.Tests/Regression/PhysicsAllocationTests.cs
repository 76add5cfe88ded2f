/*
 * Checks that stepping the physics world allocates nothing after a warm-up, once with crates
 * riding a sliding board and once with balls that keep bouncing. Both tests call the world's Step
 * directly instead of running host frames. They also check the bodies' state afterwards, so that a
 * world at rest cannot pass by doing nothing.
 */
using System.Numerics;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using static Brazzle.Engine.Tests.Behavior.PhysicsTestScenes;

namespace Brazzle.Engine.Tests.Regression;

[Collection(AllocationCollection.Name)]
public class PhysicsAllocationTests
{
    [Fact]
    public void Thirty_awake_bodies_step_without_allocating()
    {
        using var host = new HeadlessHost();
        var bodies = new List<Rigidbody>();
        BoxCollider board = null!;
        host.Load(s =>
        {
            board = Box(s, "Board", new Vector3(0, -0.5f, 0), new Vector3(14, 1, 14));
            for (int i = 0; i < 30; i++)
            {
                var go = s.CreateObject("Crate" + i);
                // Six columns and five rows, 2 apart, from (-5, -4) to (5, 4) in x and z. The
                // board's top is at y = 0.
                go.Transform.Position = new Vector3(-5 + (i % 6) * 2f, 0.5f, -4 + (i / 6) * 2f);
                go.AddComponent<BoxCollider>();
                bodies.Add(go.AddComponent<Rigidbody>());
            }
        });
        var physics = host.Runtime.Physics;
        // The frame loop around physics is measured elsewhere; this drives only the world: a board sliding to and
        // fro keeps the crates riding on it awake, and a ray is cast each step.
        int step = 0;
        // The step number is shared with the measured loop, so the board's swing goes on without a
        // jump.
        for (; step < 200; step++) Frame(physics, board, step);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (; step < 500; step++) Frame(physics, board, step);
        // The counter is read before the asserts, whose own allocations would otherwise be
        // included.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(bodies, b => Assert.False(b.IsSleeping));
        // Crates that fell off the board or were thrown up would leave this range.
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, 0.4f, 0.6f));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Bouncing_continuous_balls_step_without_allocating()
    {
        using var host = new HeadlessHost();
        var balls = new List<Rigidbody>();
        host.Load(s =>
        {
            Box(s, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).Material = new PhysicsMaterial { Bounciness = 1f };
            for (int i = 0; i < 8; i++)
            {
                // Start heights rise from 2 to 4.8, so the landings are spread over different
                // steps.
                var ball = Ball(s, "Ball" + i, new Vector3(-7 + i * 2f, 2 + i * 0.4f, 0), 0.3f);
                ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = 1f };
                ball.ContinuousCollision = true;
                balls.Add(ball);
            }
        });
        var physics = host.Runtime.Physics;
        // Every landing makes a new contact pair; the first bounces fill Jitter's pools.
        for (int step = 0; step < 300; step++) physics.Step(0.02f);

        long allocated = SteadyAllocation.Bytes(() => { for (int step = 0; step < 300; step++) physics.Step(0.02f); });

        // With a radius of 0.3 and the floor's top at y = 0, a lower centre would mean that a ball
        // had sunk in or passed through.
        Assert.All(balls, b => Assert.True(b.Transform.Position.Y > 0.29f));
        // At least one ball is still well up, so the bouncing has not died out.
        Assert.Contains(balls, b => b.Transform.Position.Y > 1f);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Moves the board before stepping, so the step works with the new position, then casts a ray
    /// down at the middle. The sine keeps the board within 2 units of its start.
    /// </summary>
    private static void Frame(PhysicsWorld physics, BoxCollider board, int step)
    {
        board.Transform.Position = new Vector3(MathF.Sin(step * 0.03f) * 2f, -0.5f, 0);
        physics.Step(0.02f);
        physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, PhysicsWorld.AllLayers, out _);
    }
}
