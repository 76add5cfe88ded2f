/*
 * Checks the camera's shake and the target it follows by playing the real scene. The shake test
 * compares the shaker's state with its own data entry for a medium shake. The turn theory reports
 * scores straight to a racer to move it along, and swipes for real only on the last line. The two
 * ordinary scores return inside the switch; the two final-throw cases share the walk to the last
 * line and the chase of the ball, then part at the result.
 */
using System.Numerics;
using Brazzle.Engine.Input;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The camera rig and its shaker in the real scene.</summary>
public class CameraRigTests
{
    [Fact]
    public void The_K_key_gives_a_medium_shake_that_replaces_a_running_one()
    {
        using var f = new GameSceneFixture(2);
        var shake = CameraShake.Instance!;
        var medium = shake.shakeData.First(d => d.Type == ShakeType.Medium);
        // A small shake must already be running, or the test could not show that the medium one
        // takes its place.
        shake.Shake(ShakeType.Small);
        f.Host.Step();

        f.Host.Input.PressKey(Key.K);
        f.Host.Step();

        Assert.Equal(medium.shakeAmount, shake.CurrentAmount);
        // The key comes after this frame's shake step, so the whole medium budget is left.
        Assert.Equal(medium.shakeDuration, shake.RemainingDuration, 4);
        // The budget drains by decreaseFactor per second, so it lasts duration divided by factor:
        // a budget of 1 with a factor of 2 is gone after 0.5 s. The extra 0.1 s is a margin for
        // whole frames.
        f.Host.StepSeconds(medium.shakeDuration / medium.decreaseFactor + 0.1);
        Assert.Equal(0f, shake.RemainingDuration);
    }

    public enum Turn
    {
        BotScores,
        UserScores,
        UsersFinalThrowScores,
        UsersFinalThrowMisses,
    }

    [Theory]
    [InlineData(Turn.BotScores)]
    [InlineData(Turn.UserScores)]
    [InlineData(Turn.UsersFinalThrowScores)]
    [InlineData(Turn.UsersFinalThrowMisses)]
    public void The_rig_follows_the_user_alone_and_chases_the_final_ball(Turn turn)
    {
        using var f = new GameSceneFixture(4);
        var rig = CameraController.Instance!;
        var user = f.User;
        Assert.Same(user.Transform, rig.positionTarget);
        var rest = rig.Transform.Position;
        switch (turn)
        {
            case Turn.BotScores:
                f.Game.OnPlayerStartedGame();
                f.Racers[1].OnBallThrowResult(new ThrowResultData(ThrowResult.Scored, false));
                // Without this check a rig at rest would prove nothing, as the bot might not have
                // moved either.
                Assert.True(f.Racers[1].IsWalking);
                f.Host.StepSeconds(2);
                Assert.Same(user.Transform, rig.positionTarget);
                Assert.True(Vector3.Distance(rest, rig.Transform.Position) < 0.01f, $"the rig moved from {rest} to {rig.Transform.Position}");
                return;

            case Turn.UserScores:
                f.Game.OnPlayerStartedGame();
                user.OnBallThrowResult(new ThrowResultData(ThrowResult.Scored, false));
                f.Host.StepUntil("the user's walk to the next line", () => !user.IsWalking, 600);
                f.Host.StepSeconds(1);
                Assert.Same(user.Transform, rig.positionTarget);
                // Both distances are needed: the first shows the rig near the user, the second
                // that it travelled there from its rest position.
                Assert.True(Vector3.Distance(user.Transform.Position, rig.Transform.Position) < 0.5f, "the rig did not come along with the user");
                Assert.True(Vector3.Distance(rest, rig.Transform.Position) > 1f);
                return;
        }

        // To the last line, then one real swipe.
        f.Game.OnPlayerStartedGame();
        int lines = f.Levels.CurrentWorld!.GetTotalLines();
        // One score moves the user one line on, so five lines take four scores. Each walk must end
        // before the next result is reported.
        for (int i = 0; i < lines - 1; i++)
        {
            user.OnBallThrowResult(new ThrowResultData(ThrowResult.Scored, false));
            f.Host.StepUntil("the user's walk to the next line", () => !user.IsWalking, 600);
        }
        var userResults = new List<(ThrowResult Result, double At, bool FinalThrow)>();
        GameManager.onPlayerFinishedHisTurn += (p, r) => { if (p.IsUser) userResults.Add((r, f.Host.Runtime.Time.Time, rig.IsFinalThrow)); };
        f.Host.StepUntil("the user ready to swipe", () => f.UserReady, 120);
        f.SwipeAtHoop(turn == Turn.UsersFinalThrowMisses ? 12f : 0f);
        Ball? ball = null;
        // The condition stores the ball while it polls, so the variable holds the very ball that
        // was seen in the air.
        f.Host.StepUntil("the final ball in the air", () => (ball = user.GetComponent<PlayerLauncher>()!.CurrentBall) is { State: BallState.InAir }, 120);
        Assert.True(rig.IsFinalThrow);
        Assert.Same(ball!.Transform, rig.positionTarget);
        var from = rig.Transform.Position;
        f.Host.Step(20);
        // The ball outruns the rig, but the rig heads after it, four units below.
        var moved = rig.Transform.Position - from;
        // Both vectors start at the rig's position before the 20 frames. A dot product above 0.9
        // of their unit vectors allows about 26 degrees between them.
        var toGoal = ball.Transform.Position - new Vector3(0f, 4f, 0f) - from;
        Assert.True(moved.Length() > 1f && Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(toGoal)) > 0.9f, $"the rig moved {moved}, the ball is {toGoal} away");

        f.Host.StepUntil("the final throw's result", () => userResults.Count > 0, 600);
        var (result, at, _) = userResults[0];
        if (turn == Turn.UsersFinalThrowMisses)
        {
            Assert.Equal(ThrowResult.Missed, result);
            // After a miss the rig is already released when the result arrives; after a score it
            // stays with the ball for another 0.75 s. Either way it then follows the user's slot
            // and not the user.
            Assert.False(rig.IsFinalThrow);
            Assert.Same(user.CurrentSlot!.Transform, rig.positionTarget);
            return;
        }
        Assert.Equal(ThrowResult.Scored, result);
        f.Host.StepUntil("the rig handed back to the racer", () => !rig.IsFinalThrow, 120);
        Assert.InRange(f.Host.Runtime.Time.Time - at, 0.75, 0.75 + 2 / 60.0);
        Assert.Same(user.CurrentSlot!.Transform, rig.positionTarget);
    }
}
