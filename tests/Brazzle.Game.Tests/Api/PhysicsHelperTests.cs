/*
 * Checks the launch maths first as plain numbers and then in the running physics.
 * GetProjectileVelocity gives the starting velocity that carries a body from origin to target in a
 * set time, and StepCompensation gives the small correction for physics that moves in substeps.
 * The last test launches a real Ball with the computed velocity and measures how near it is to the
 * target at the arrival time.
 */
using System.Numerics;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Api;

public class PhysicsHelperTests
{
    /// <summary>
    /// Velocity is distance over time, with half of gravity times time added on Y. The last row
    /// gives 6 / 1.5 = 4, then 0 + 20 * 1.5 / 2 = 15, then 30 / 1.5 = 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 10f, 1f, 9.81f, 0f, 2f + 9.81f / 2f, 10f)]
    [InlineData(0f, 2f, 10f, 1f, 20f, 0f, 12f, 10f)]
    [InlineData(0f, 5f, 0f, 1f, 9.81f, 0f, 5f + 9.81f / 2f, 0f)]
    [InlineData(0f, -3f, 0f, 2f, 10f, 0f, -1.5f + 10f, 0f)]
    [InlineData(6f, 0f, 30f, 1.5f, 20f, 4f, 15f, 20f)]
    public void Launch_velocity_reaches_the_target_in_the_flight_time(float tx, float ty, float tz, float time, float g,
        float vx, float vy, float vz)
    {
        var v = PhysicsHelper.GetProjectileVelocity(new Vector3(tx, ty, tz), Vector3.Zero, time, -g);
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
        Assert.Equal(vz, v.Z, 4);
    }

    [Theory]
    [InlineData(-9.81f, 1.5f)]
    [InlineData(-60f, 0.6f)]
    [InlineData(-60f, 2.5f)]
    public void The_step_compensation_cancels_the_drift_of_two_substeps(float g, float t)
    {
        // Worked by hand: two substeps of 0.01 s after a first step without gravity put the body
        // (g/2)(0.0002 - 0.03 t) off the exact arc, which the compensation takes back over t.
        var c = PhysicsHelper.StepCompensation(g, 0.02f, 2, t);
        Assert.Equal(0f, c.X);
        Assert.Equal(0f, c.Z);
        // For g -60 and t 0.6 the drift is -30 * (0.0002 - 0.018) = 0.534 units too high, so the
        // correction is -0.534 / 0.6 = -0.89 on Y.
        Assert.Equal(-(0.5f * g * (0.0002f - 0.03f * t)) / t, c.Y, 5);
        // A flight time of zero gives no correction, which avoids dividing by it.
        Assert.Equal(System.Numerics.Vector3.Zero, PhysicsHelper.StepCompensation(g, 0.02f, 2, 0f));
    }

    [Fact]
    public void Gravity_pointing_up_or_down_gives_the_same_arc()
    {
        var a = PhysicsHelper.GetProjectileVelocity(new Vector3(1, 2, 3), Vector3.One, 1.2f, -9.81f);
        var b = PhysicsHelper.GetProjectileVelocity(new Vector3(1, 2, 3), Vector3.One, 1.2f, 9.81f);
        // The results must match exactly, so the sign of gravity may not enter the sum at all.
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_flight_time_of_zero_is_logged_and_replaced()
    {
        using var log = Brazzle.Engine.Logging.GameLog.BeginCapture();
        var v = PhysicsHelper.GetProjectileVelocity(new Vector3(0, 0, 15), Vector3.Zero, 0f, -10f);
        Assert.True(log.Contains("positive flight time"));
        // 15 units at a speed of 10 means that the zero was replaced by a flight time of 1.5
        // seconds.
        Assert.Equal(10f, v.Z, 4);
    }

    [Theory]
    [InlineData(1.5f, 0f, 4f, 30f, -9.81f)]
    [InlineData(1.5f, 3f, -6f, 45f, -9.81f)]
    [InlineData(2f, -1f, 8f, 60f, -9.81f)]
    [InlineData(1f, 0f, 2f, 10f, -9.81f)]
    [InlineData(1.5f, 0f, 10f, 100f, -60f)]
    [InlineData(1.7f, 4f, 7f, 104f, -60f)]
    [InlineData(0.6f, -2f, 12f, 20f, -60f)]
    [InlineData(2.5f, 0f, 6f, 80f, -60f)]
    public void A_ball_launched_in_our_physics_passes_the_target_at_the_flight_time(float time, float tx, float ty, float tz, float gravity)
    {
        using var host = new HeadlessHost();
        // Gravity is set on the host and read back for the launch, so the formula and the
        // simulation work with the same value.
        host.Runtime.Physics.Gravity = new Vector3(0f, gravity, 0f);
        var origin = new Vector3(0f, 2f, 0f);
        var target = new Vector3(tx, ty, tz);
        Ball ball = null!;
        host.Load(scene =>
        {
            var go = scene.CreateObject("ball");
            go.Transform.Position = origin;
            go.AddComponent<SphereCollider>(c => c.Radius = 1.5f);
            go.AddComponent<Rigidbody>(b => { b.Mass = 1f; b.Drag = 0f; b.AngularDrag = 0f; });
            ball = go.AddComponent<Ball>();
        });
        host.Step();
        var v = PhysicsHelper.GetProjectileVelocity(target, origin, time, host.Runtime.Physics.Gravity.Y);
        ball.Launch(v, null, null, null, time);
        // The flight is timed from when the ball is seen InAir, not from the Launch call, so any
        // wait in between doesn't count.
        host.StepUntil("the ball to fly", () => ball.State == BallState.InAir, 100);
        double start = host.Runtime.Time.FixedTime;
        float best = float.MaxValue;
        var at = Vector3.Zero;
        host.StepUntil("the flight to pass its arrival time", () =>
        {
            double t = host.Runtime.Time.FixedTime - start;
            // Takes the distance at the physics step within a millisecond of the flight time. If
            // no step lands there, best stays at float.MaxValue and the test fails.
            if (Math.Abs(t - time) < 0.001) { best = Vector3.Distance(ball.Transform.Position, target); at = ball.Transform.Position - target; }
            return t > time + 0.05;
        }, 10_000);
        Assert.True(best < 0.05f, $"distance at arrival {best} {at}");
    }
}
