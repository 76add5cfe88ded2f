using Brazzle.Engine.Effects;
using Brazzle.Engine.Logging;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;
using Xunit.Abstractions;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>
/// CancelGame at the worst moments of a throw, in the real scene: the frame before the old ball would report,
/// touch the ring or enter the hoop. Nothing of the old game may reach the new one, and every old ball puffs once.
/// </summary>
public class CancelMomentTests(ITestOutputHelper output)
{
    public enum Moment
    {
        BallsInHand,
        UserBallLeavingTheHand,
        Rising,
        FallingOntoTheRing,
        EnteringTheScoringTrigger,
        BeingDeclaredMissed,
        AfterAScoreBeforeRemoval,
        DuringABotsThrowDelay,
    }

    private const int SEED = 5;
    private const int MAX_FRAMES = 600;

    // Swipe errors tried for a throw that touches the ring or misses; the first that does is used.
    private static readonly float[] RingAngles = [1.5f, -1.5f, 2f, -2f, 1f, -1f, 2.5f, -2.5f, 3f, -3f];
    private static readonly float[] MissAngles = [8f, -8f, 12f, -12f];

    [Theory]
    [InlineData(Moment.BallsInHand)]
    [InlineData(Moment.UserBallLeavingTheHand)]
    [InlineData(Moment.Rising)]
    [InlineData(Moment.FallingOntoTheRing)]
    [InlineData(Moment.EnteringTheScoringTrigger)]
    [InlineData(Moment.BeingDeclaredMissed)]
    [InlineData(Moment.AfterAScoreBeforeRemoval)]
    [InlineData(Moment.DuringABotsThrowDelay)]
    public void No_result_of_the_old_game_reaches_the_new_one(Moment moment)
    {
        var (angle, frames) = Plan(moment);
        output.WriteLine($"{moment}: swipe error {angle}°, cancel after frame {frames}");
        using var log = GameLog.BeginCapture();
        using var f = Start(angle, moment != Moment.BallsInHand);
        f.Host.Step(frames);
        var oldBalls = Balls(f);
        var oldBots = f.Racers.Skip(1).Select(r => r.GetComponent<BotLauncher>()!).ToList();
        Assert.NotEmpty(oldBalls);
        if (moment == Moment.DuringABotsThrowDelay) Assert.Contains(oldBots, b => b.IsThrowPending);
        int puffsBefore = Puffs(f);
        var results = new List<string>();
        GameManager.onPlayerFinishedHisTurn += (p, r) => results.Add($"{p.Type} {r}");

        f.Game.CancelGame();

        Assert.Equal(oldBalls.Count, Puffs(f) - puffsBefore);
        foreach (var ball in oldBalls)
        {
            if (ball.trail?.GetComponent<TrailRenderer>() is { } trail) Assert.False(trail.Emitting, "an old ball's trail still grows");
        }
        f.Host.StepSeconds(2.5);

        Assert.Empty(results);
        // Old balls are out of play: removed, or put back in the scene's pool.
        Assert.All(oldBalls, b => Assert.True(b.GameObject.IsDestroyed || b.InPool));
        var balls = Balls(f);
        Assert.Equal(f.Racers.Length, balls.Count);
        foreach (var racer in f.Racers)
        {
            Assert.Equal(0, racer.CurrentSlotIndex);
            Assert.Equal(0, racer.FeverCount);
            var held = racer.GetComponent<BaseLauncher>()!.CurrentBall;
            Assert.NotNull(held);
            Assert.Equal(BallState.InHand, held!.State);
            Assert.Contains(held, balls);
        }
        Assert.False(f.Game.DidPlayerThrowFirstBall);
        Assert.Empty(log.Errors);
    }

    /// <summary>The swipe error and the number of frames after which to cancel, found by playing the throw once.</summary>
    private (float Angle, int Frames) Plan(Moment moment)
    {
        switch (moment)
        {
            case Moment.BallsInHand:
                return (0f, 1);
            case Moment.UserBallLeavingTheHand:
                return (0f, FirstFrame(0f, (_, b) => b.Owner is not null) ?? throw new InvalidOperationException("no throw"));
            case Moment.Rising:
                return (0f, FirstFrame(0f, (_, b) => b is { State: BallState.InAir, Body.Velocity.Y: > 0f }) ?? throw new InvalidOperationException("no rise"));
            case Moment.FallingOntoTheRing:
                foreach (var a in RingAngles)
                {
                    if (FirstFrame(a, (_, b) => b.HitRing) is int ring) return (a, ring - 1);
                }
                throw new InvalidOperationException("no swipe touched the ring");
            case Moment.EnteringTheScoringTrigger:
                return (0f, FirstFrame(0f, (_, b) => b.State == BallState.Scrored, stopOnResult: false) - 1 ?? throw new InvalidOperationException("no score"));
            case Moment.BeingDeclaredMissed:
                foreach (var a in MissAngles)
                {
                    if (FirstFrame(a, (_, b) => b.State is BallState.Missed or BallState.WaitingToBeDestroyed) is int miss) return (a, miss - 1);
                }
                throw new InvalidOperationException("no swipe missed");
            case Moment.AfterAScoreBeforeRemoval:
                return (0f, FirstFrame(0f, (_, b) => b.State == BallState.Scrored, stopOnResult: false) + 3 ?? throw new InvalidOperationException("no score"));
            case Moment.DuringABotsThrowDelay:
                return (0f, FirstFrame(0f, (f, _) => f.Game.DidPlayerThrowFirstBall
                    && f.Racers.Skip(1).Any(r => r.GetComponent<BotLauncher>() is { IsThrowPending: true, CurrentBall.Owner: null })) ?? throw new InvalidOperationException("no bot waiting"));
            default:
                throw new ArgumentOutOfRangeException(nameof(moment));
        }
    }

    /// <summary>
    /// Plays the opening throw with a swipe error and returns the first frame after which the user's thrown ball
    /// meets <paramref name="when"/>; null when it never does, or (unless told otherwise) its result came first.
    /// </summary>
    private static int? FirstFrame(float angle, Func<GameSceneFixture, Ball, bool> when, bool stopOnResult = true)
    {
        using var f = Start(angle, swipe: true);
        bool reported = false;
        GameManager.onPlayerFinishedHisTurn += (p, _) => reported |= p.IsUser;
        for (int frame = 1; frame <= MAX_FRAMES; frame++)
        {
            f.Host.Step();
            var thrown = Balls(f).FirstOrDefault(b => b.Owner == f.User) ?? f.User.GetComponent<PlayerLauncher>()!.CurrentBall;
            if (thrown is not null && when(f, thrown)) return frame;
            if (reported && stopOnResult) return null;
        }
        return null;
    }

    private static GameSceneFixture Start(float angle, bool swipe)
    {
        var f = new GameSceneFixture(SEED);
        if (swipe) f.SwipeAtHoop(angle);
        return f;
    }

    private static List<Ball> Balls(GameSceneFixture f)
    {
        var balls = new List<Ball>();
        f.Host.Scene.FindObjectsOfType(balls);
        balls.RemoveAll(b => b.GameObject.IsBeingDestroyed);
        return balls;
    }

    private static int Puffs(GameSceneFixture f)
    {
        var puffs = new List<BallPuff>();
        f.Host.Scene.FindObjectsOfType(puffs, includeInactive: true);
        // Puffs come from the scene's pool: one on show is one puff, however often its object served before.
        return puffs.Count(p => p.GameObject.ActiveInHierarchy);
    }
}
