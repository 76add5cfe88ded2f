/*
 * Covers the wind formulas, the ghost board's timing and the life of a thrown ball from hand to
 * result. The wind and ghost tests call static functions with plain numbers. The ball tests get a
 * small headless scene from MakeBall, then change the ball's state or launch it and step the host,
 * because flight and results need frames to pass. The caller of MakeBall owns the host and must
 * dispose it.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

public class BallAndWindTests
{
    [Theory]
    [InlineData(300f)]
    [InlineData(-300f)]
    [InlineData(50f)]
    [InlineData(-50f)]
    public void Wind_always_pushes_along_plus_Z_and_sideways_by_its_sign(float wind)
    {
        var f = WindFx.WindForce(wind, 1f / 60f);
        Assert.True(f.Z > 0f);
        Assert.Equal(MathF.Sign(wind), MathF.Sign(f.X));
        Assert.Equal(0f, f.Y);
    }

    [Fact]
    public void Calm_adds_no_force_and_minus_300_sets_the_documented_effect()
    {
        Assert.Equal(Vector3.Zero, WindFx.WindForce(0f, 0.016f));
        Assert.Equal(5f, WindFx.StartSpeedFor(-300f));
        Assert.Equal(6f, WindFx.SimulationSpeedFor(-300f), 4);
        Assert.Equal(3f, WindFx.EmissionRateFor(-300f), 4);
        // Half the wind in the other direction gives the same speed with the sign turned, so here
        // the start speed follows the direction and not the strength.
        Assert.Equal(-5f, WindFx.StartSpeedFor(150f));
    }

    [Theory]
    [InlineData(4f, 2.25f, 1.5f, 0.625f)]
    [InlineData(4f, 0.5f, 4f, 0.5f)]
    [InlineData(3f, 0f, 0f, 0f)]
    [InlineData(2f, 7.9f, 0.3f, 0.05f)]
    public void Ghost_board_stands_where_the_board_will_be_at_arrival(float length, float normalized, float flight, float expected)
    {
        // The expected values are the fraction of normalized + flight / length. In the first row
        // 2.25 + 1.5 / 4 = 2.625 gives 0.625; in the last 7.9 + 0.3 / 2 = 8.05 wraps round to
        // 0.05. Whole loops already played drop out.
        Assert.Equal(expected, LevelBoard.GhostNormalizedTime(normalized, length, flight), 4);
    }

    /// <summary>
    /// Builds a ball with a trail and four effect objects and gives it the fever value. The trail
    /// and effects are made first because the Ball's own set-up refers to them.
    /// </summary>
    private static (HeadlessHost Host, Ball Ball, BallFeverFx Fx, GameObject Trail) MakeBall(int fever)
    {
        var host = new HeadlessHost();
        Ball ball = null!;
        BallFeverFx fx = null!;
        GameObject trail = null!;
        host.Load(scene =>
        {
            // The numbers 8, 9 and 10 are this scene's choice; the tests below compare the layers
            // of the ball and its trigger with them.
            host.Runtime.Layers.SetName(8, Ball.BALL_LAYER);
            host.Runtime.Layers.SetName(9, Ball.BALL_FEVER_LAYER);
            host.Runtime.Layers.SetName(10, Ball.BALL_FEVER_TRIGGER_LAYER);
            var go = scene.CreateObject("ball");
            go.AddComponent<SphereCollider>(c => c.Radius = 1.5f);
            go.AddComponent<Rigidbody>();
            trail = go.CreateChild("trail");
            fx = go.AddComponent<BallFeverFx>(f =>
            {
                f.level1 = go.CreateChild("l1");
                f.fever = go.CreateChild("f");
                f.level1InHand = go.CreateChild("l1h");
                f.feverInHand = go.CreateChild("fh");
            });
            ball = go.AddComponent<Ball>(b => { b.trail = trail; b.feverFx = fx; });
        });
        // One frame runs before the fever value is set, so the components are already live when it
        // arrives.
        host.Step();
        ball.SetFeverValue(fever);
        return (host, ball, fx, trail);
    }

    [Fact]
    public void A_fever_ball_burns_in_hand_has_no_trail_and_carries_the_fever_trigger()
    {
        var (host, ball, fx, trail) = MakeBall(2);
        using var _ = host;
        Assert.True(fx.feverInHand!.ActiveSelf);
        Assert.False(fx.fever!.ActiveSelf);
        Assert.False(trail.ActiveSelf);
        Assert.Equal(9, ball.GameObject.Layer);
        var trigger = ball.Transform.Find("FeverBallTrigger");
        Assert.NotNull(trigger);
        Assert.Equal(10, trigger!.GameObject.Layer);
        var sphere = trigger.GameObject.GetComponent<SphereCollider>()!;
        Assert.True(sphere.IsTrigger);
        // The trigger has the radius of the ball's own collider, set to 1.5 in MakeBall.
        Assert.Equal(1.5f, sphere.Radius);
        // Setting the same value again must not add a second trigger.
        ball.SetFeverValue(2);
        Assert.Equal(1, CountChildren(ball, "FeverBallTrigger"));
        // Leaving the hand swaps the in-hand effect for the one shown in flight.
        ball.ChangeState(BallState.InAir);
        Assert.True(fx.fever.ActiveSelf);
        Assert.False(fx.feverInHand.ActiveSelf);
    }

    [Fact]
    public void A_ball_at_fever_one_glows_without_trail_or_fever_set_up()
    {
        var (host, ball, fx, trail) = MakeBall(1);
        using var _ = host;
        Assert.True(fx.level1InHand!.ActiveSelf);
        Assert.False(trail.ActiveSelf);
        Assert.False(ball.inFever);
        // Fever one keeps the plain ball layer; in these tests only a value of 2 moves the ball to
        // the fever layer.
        Assert.Equal(8, ball.GameObject.Layer);
        ball.ChangeState(BallState.InAir);
        Assert.True(fx.level1!.ActiveSelf);
        Assert.False(fx.level1InHand.ActiveSelf);
    }

    [Fact]
    public void A_ball_reports_exactly_one_result()
    {
        var (host, ball, _, _) = MakeBall(0);
        using var __ = host;
        var results = new List<ThrowResultData>();
        ball.Launch(new Vector3(0, 5, 5), null, results.Add, null, 1.5f);
        host.StepUntil("the ball to fly", () => ball.State == BallState.InAir, 100);
        // The score is set by hand, without touching a ring, which is why hitHoop is expected to
        // be false.
        ball.ChangeState(BallState.Scrored);
        // Later events all require the ball to be in the air.
        ball.ChangeState(BallState.WaitingToBeDestroyed);
        // The extra second gives a late second report time to show up before the count.
        host.StepSeconds(1);
        Assert.Single(results);
        Assert.Equal(ThrowResult.Scored, results[0].result);
        Assert.False(results[0].hitHoop);
    }

    [Fact]
    public void A_launched_ball_stays_put_for_the_throw_animation_then_flies()
    {
        var (host, ball, _, _) = MakeBall(0);
        using var __ = host;
        var start = ball.Transform.Position;
        ball.Launch(new Vector3(0, 5, 5), null, null, null, 1.5f);
        // The ball is still in hand after 0.25 s and flying by 0.45 s, so the release has to fall
        // between the two. A change to the throw animation's delay must keep to that window or
        // these steps must move with it.
        host.StepSeconds(0.25);
        Assert.Equal(BallState.InHand, ball.State);
        Assert.Equal(start, ball.Transform.Position);
        host.StepSeconds(0.2);
        Assert.Equal(BallState.InAir, ball.State);
        Assert.True(ball.Transform.Position.Z > start.Z);
    }

    private static int CountChildren(Ball ball, string name)
    {
        int n = 0;
        // Find gives back one match and would hide a duplicate, so the direct children are counted
        // by name.
        for (int i = 0; i < ball.Transform.ChildCount; i++) if (ball.Transform.GetChild(i).GameObject.Name == name) n++;
        return n;
    }
}
