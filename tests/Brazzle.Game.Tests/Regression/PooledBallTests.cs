/*
 * Throws a pooled ball, returns it to the pool in flight or after landing, takes it again and
 * watches for leftovers of the first throw. Start builds the headless scene with a floor and one
 * ball; the test gives each launch its own result list, so a late result shows up in the list of
 * the throw it came from.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Regression;

/// <summary>A ball put back in the pool and taken again is a new ball: nothing of its former throw may reach it.</summary>
public class PooledBallTests
{
    private static (HeadlessHost Host, Prefab Template, Ball Ball) Start()
    {
        var host = new HeadlessHost();
        var template = BallLooks.Create("DefaultBall");
        Ball? ball = null;
        host.Load(scene =>
        {
            var floor = scene.CreateObject("Floor");
            floor.Tag = Ball.GROUND_TAG;
            // The box is 1 thick and centred at -0.5, so its top lies at y = 0, 2 below the ball.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
            ball = scene.Pool.Take(template, new Vector3(0f, 2f, 0f), Quaternion.Identity).GetComponent<Ball>();
        });
        host.Step();
        return (host, template, ball!);
    }

    public enum PutBack { InFlight, OnTheGroundBeforeItsRemoval }

    [Theory]
    [InlineData(PutBack.InFlight)]
    [InlineData(PutBack.OnTheGroundBeforeItsRemoval)]
    public void A_ball_taken_again_gets_no_result_contact_or_removal_of_its_old_throw(PutBack moment)
    {
        var (host, template, ball) = Start();
        // Start hands the running host to its caller, which has to dispose it.
        using var _ = host;
        var oldResults = new List<ThrowResult>();
        ball.Launch(new Vector3(0f, 3f, 0f), null, r => oldResults.Add(r.result), null, 1f);
        host.StepUntil("the ball leaves the hand", () => ball.State == BallState.InAir, 120);
        if (moment == PutBack.OnTheGroundBeforeItsRemoval)
            host.StepUntil("the ball lands and waits for its removal", () => ball.State == BallState.WaitingToBeDestroyed, 600);
        // In the landed case the first throw may already have reported. Only results arriving
        // after the ball's return count against it.
        oldResults.Clear();

        ball.DestroyBallImmediately();
        host.Step();
        Assert.True(ball.InPool);
        int take = ball.TakeCount;
        var again = host.Scene.Pool.Take(template, new Vector3(0f, 2f, 0f), Quaternion.Identity).GetComponent<Ball>()!;
        // The pool must hand back the same instance, or the rest would test a ball that never had
        // an old throw. TakeCount tells the two takes apart.
        Assert.Same(ball, again);
        Assert.Equal(take + 1, again.TakeCount);
        Assert.Equal(BallState.InHand, again.State);
        Assert.False(again.HitRing);

        // Long past the old throw's removal and rest times: a ball in the hand stays there, silent.
        host.StepSeconds(4);
        Assert.Empty(oldResults);
        Assert.Equal(BallState.InHand, again.State);
        Assert.False(again.InPool);
        Assert.True(again.GameObject.ActiveInHierarchy);

        // Its new throw reports to its new handler only.
        var newResults = new List<ThrowResult>();
        // Thrown straight up in a scene without a ring, so it comes down as a miss.
        again.Launch(new Vector3(0f, 3f, 0f), null, r => newResults.Add(r.result), null, 1f);
        host.StepUntil("the new throw ends", () => newResults.Count > 0, 900);
        Assert.Empty(oldResults);
        Assert.Equal([ThrowResult.Missed], newResults);
    }
}
