/*
 * Passes non-finite, zero and out-of-range values to the physics world and checks that they are
 * refused, mostly with a log entry, while the simulation stays usable. Each test runs its own
 * headless host with bodies from the shared scene helpers, then looks at positions, ray results or
 * settings.
 */
using System.Numerics;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Physics;
using static Brazzle.Engine.Tests.Behavior.PhysicsTestScenes;

namespace Brazzle.Engine.Tests.Robustness;

public class PhysicsInputTests
{
    [Fact]
    public void Values_that_are_not_finite_are_logged_and_ignored()
    {
        using var log = GameLog.BeginCapture();
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        host.Load(s => ball = Ball(s, "Ball", Vector3.Zero));
        ball.Velocity = new Vector3(float.NaN, 0, 0);
        ball.AddForce(new Vector3(0, float.PositiveInfinity, 0), ForceMode.Impulse);
        ball.Mass = -3;
        host.Runtime.Physics.Gravity = new Vector3(0, float.NaN, 0);
        host.StepSeconds(0.5);
        Assert.True(JitterSafe(ball.Transform.Position));
        // The rejected mass leaves the body's earlier value of 1 in place, just as gravity below
        // keeps its earlier vector.
        Assert.Equal(1f, ball.Mass);
        Assert.Equal(new Vector3(0, -9.81f, 0), host.Runtime.Physics.Gravity);
        Assert.True(log.Contains("not finite"));
        Assert.True(log.Contains("must be positive"));
    }

    [Fact]
    public void Bad_rays_and_layers_are_refused_without_throwing()
    {
        using var log = GameLog.BeginCapture();
        using var host = new HeadlessHost();
        host.Load(s => Floor(s));
        var physics = host.Runtime.Physics;
        Assert.False(physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero, 10, out _));
        Assert.False(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 0, out _));
        // An infinite length is a valid ray and must hit the floor, unlike the zero direction and
        // zero length above.
        Assert.True(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, float.PositiveInfinity, out _));
        physics.SetLayerCollision(40, 2, false);
        // A pair with a layer out of range reads as not colliding, and the refused call must leave
        // valid pairs such as 2 and 3 alone.
        Assert.False(physics.GetLayerCollision(40, 2));
        Assert.True(physics.GetLayerCollision(2, 3));
        Assert.True(log.Contains("not a valid ray"));
        Assert.True(log.Contains("layers run from 0 to 31"));
    }

    [Fact]
    public void Zero_sizes_do_not_break_the_world()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        host.Load(s =>
        {
            Floor(s);
            Box(s, "Flat", new Vector3(3, 1, 0), Vector3.Zero);
            ball = Ball(s, "Ball", new Vector3(0, 2, 0), radius: 0f);
            // The ball is created with radius zero and gets a real size before the first step, so
            // the collider must recover from the bad start.
            ball.GetComponent<SphereCollider>()!.Radius = 0.5f;
        });
        host.StepSeconds(2);
        // The ball comes to rest with its centre about one radius, 0.5, up, so the new radius took
        // effect.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void World_outlives_nothing_after_dispose()
    {
        var host = new HeadlessHost();
        Rigidbody ball = null!;
        host.Load(s => ball = Ball(s, "Ball", Vector3.Zero));
        host.Step();
        // Dispose is called by hand because the checks come after it: a ray must miss, setting a
        // velocity must not throw and no body may remain.
        host.Dispose();
        Assert.False(host.Runtime.Physics.Raycast(Vector3.One, -Vector3.UnitY, 10, out _));
        ball.Velocity = Vector3.One;
        Assert.Equal(0, host.Runtime.Physics.BodyCount);
    }

    private static bool JitterSafe(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
