/*
 * Builds balls from their templates in a headless host and checks their parts, their fever effects
 * and the puff they leave behind. Most tests go through Spawn, then change the ball and step the
 * host before looking at the scene, because effects need frames to show.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Physics;
using Brazzle.Game.Content;
using Brazzle.Game.Presentation;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Api;

public class BallLooksTests
{
    /// <summary>
    /// Taken from the ids themselves, so a newly added ball is tested without a change here.
    /// </summary>
    public static TheoryData<string> Balls => new(BallLooks.Ids);

    /// <summary>
    /// The ball is captured inside the load callback, so that callback has to run before Load
    /// returns. The step then gives the new ball its first frame.
    /// </summary>
    private static Ball Spawn(HeadlessHost host, string id)
    {
        Ball? ball = null;
        host.Load(scene => ball = scene.Instantiate(BallLooks.Create(id)).GetComponent<Ball>());
        host.Step();
        return ball!;
    }

    [Theory]
    [MemberData(nameof(Balls))]
    public void Every_ball_builds_with_body_fever_trail_and_puff(string id)
    {
        using var host = new HeadlessHost();
        var ball = Spawn(host, id);
        Assert.Equal(id, ball.ballSkinID);
        Assert.NotNull(ball.GetComponent<Rigidbody>());
        Assert.True(ball.GetComponent<SphereCollider>()!.Radius > 0.5f);
        Assert.Equal(Ball.BALL_TAG, ball.GameObject.Tag);
        Assert.NotNull(ball.trail?.GetComponent<TrailRenderer>());
        Assert.NotNull(ball.puffFx);
        var fx = ball.feverFx!;
        foreach (var e in new[] { fx.level1, fx.level1InHand, fx.fever, fx.feverInHand })
        {
            Assert.NotNull(e);
            Assert.NotNull(e!.GetComponentInChildren<FxParticles>(includeInactive: true));
        }
    }

    /// <summary>
    /// Exactly one of the three shows at each level: at fever 1 the trail and fire are off and only
    /// the in-hand glow is active.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(2, false, false, true)]
    public void Fever_shows_the_glow_or_the_fire_and_hides_the_trail(int fever, bool trail, bool glow, bool fire)
    {
        using var host = new HeadlessHost();
        var ball = Spawn(host, "FireBall");
        ball.SetFeverValue(fever);
        host.Step(5);
        Assert.Equal(trail, ball.trail!.ActiveInHierarchy);
        Assert.Equal(glow, ball.feverFx!.level1InHand!.ActiveInHierarchy);
        Assert.Equal(fire, ball.feverFx!.feverInHand!.ActiveInHierarchy);
        // Being active is not enough for the fire; it must also have emitted particles within the
        // five frames.
        if (fire) Assert.True(ball.feverFx.feverInHand.GetComponentInChildren<FxParticles>()!.AliveCount > 0);
    }

    [Fact]
    public void The_puff_is_left_behind_and_clears_itself()
    {
        using var host = new HeadlessHost();
        var ball = Spawn(host, "BeachBall");
        ball.DestroyBall();
        host.Step();
        // Single also fails on a second puff, so one vanishing ball must leave exactly one.
        var puff = host.Scene.RootObjects.Single(o => o.Name.StartsWith("Puff", StringComparison.Ordinal));
        Assert.True(puff.GetComponent<FxParticles>()!.AliveCount > 0);
        host.StepSeconds(1.5);
        // Cleared away into the scene's pool, hidden until the next ball vanishes.
        Assert.False(puff.ActiveInHierarchy);
        // The pool is asked by the puff template, which is still readable from the destroyed
        // ball's field.
        Assert.Equal(1, host.Scene.Pool.IdleCount(ball.puffFx!));
    }

    [Fact]
    public void An_unknown_ball_is_logged_and_gives_the_default_ball()
    {
        using var log = GameLog.BeginCapture();
        // Same compares references, so Create must hand out one shared template per id, and the
        // unknown id must land on that very object.
        Assert.Same(BallLooks.Create("DefaultBall"), BallLooks.Create("Bowling"));
        Assert.True(log.Contains("Bowling"));
        Assert.Equal("DefaultBall", BallLooks.Ids[0]);
        Assert.True(BallLooks.Ids.Count >= 4);
    }
}
