using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>A ball that stops above the miss line (on the rim, the board, an obstacle) must not hold up its racer's turn.</summary>
public class RestingBallTests
{
    private sealed record Fixture(HeadlessHost Host, Ball Ball, List<ThrowResultData> Results);

    // A flat ledge just below the ball, well above the hoop's miss line, tagged like the thing it stands for.
    private static Fixture DropOnto(string ledgeTag, Vector3 launch)
    {
        var host = new HeadlessHost();
        Ball ball = null!;
        var results = new List<ThrowResultData>();
        Transform basket = null!;
        host.Load(scene =>
        {
            host.Runtime.Layers.SetName(8, Ball.BALL_LAYER);
            host.Runtime.Physics.Gravity = new Vector3(0f, -60f, 0f);
            basket = scene.CreateObject("basket").Transform;
            basket.Position = new Vector3(0f, -20f, 0f);
            var ledge = scene.CreateObject("ledge");
            ledge.Tag = ledgeTag;
            ledge.Transform.Position = new Vector3(0f, -1f, 0f);
            ledge.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(40f, 1f, 40f);
                // No friction: the throw's backspin would roll the ball off a rough ledge.
                c.Material = new PhysicsMaterial { Bounciness = 0f, Friction = 0f };
            });
            var go = scene.CreateObject("ball");
            go.Transform.Position = new Vector3(0f, 1.2f, 0f);
            go.AddComponent<SphereCollider>(c => c.Radius = 1.5f);
            go.AddComponent<Rigidbody>(b => b.Mass = 0.8f);
            ball = go.AddComponent<Ball>();
        });
        host.Step();
        ball.Launch(launch, basket, results.Add, null, 1.5f);
        return new Fixture(host, ball, results);
    }

    [Theory]
    [InlineData(Ball.RING_COLLIDER_TAG, 0f)]
    [InlineData("Untagged", 0f)]
    [InlineData("Obstacle", 0f)]
    [InlineData("Untagged", 6f)]
    public void A_ball_at_rest_for_more_than_two_seconds_is_a_miss_and_is_removed(string ledgeTag, float upwards)
    {
        var f = DropOnto(ledgeTag, new Vector3(0f, upwards, 0f));
        using var _ = f.Host;
        f.Host.StepUntil("the ball in the air", () => f.Ball.State == BallState.InAir, 100);
        // Without its backspin, so it lies where it lands instead of rolling off the ledge.
        f.Ball.Body!.AngularVelocity = Vector3.Zero;

        // A hop and the settling take a moment; two seconds of lying still are allowed after that.
        f.Host.StepSeconds(1.9);
        Assert.Empty(f.Results);
        Assert.Equal(BallState.InAir, f.Ball.State);

        f.Host.StepUntil("the resting ball's result", () => f.Results.Count > 0, 60 * 5);
        var result = Assert.Single(f.Results);
        Assert.Equal(ThrowResult.Missed, result.result);
        f.Host.StepSeconds(0.5);
        Assert.True(f.Ball.GameObject.IsDestroyed, $"ball at {f.Ball.Transform.Position}, {f.Ball.State}, {f.Host.Runtime.Time.Time}");
        Assert.Single(f.Results);
    }

    [Fact]
    public void A_ball_that_keeps_rolling_is_not_at_rest()
    {
        // Rolling along the ledge at a steady pace: never still, so it waits for its fall or a trigger.
        var f = DropOnto("Untagged", new Vector3(4f, 0f, 0f));
        using var _ = f.Host;
        f.Host.StepUntil("the ball in the air", () => f.Ball.State == BallState.InAir, 100);
        f.Host.StepSeconds(0.2);
        for (int i = 0; i < 3 * 60; i++)
        {
            if (f.Ball.Body is { } body) body.Velocity = new Vector3(4f, body.Velocity.Y, 0f);
            f.Host.Step();
        }
        Assert.Empty(f.Results);
    }
}
