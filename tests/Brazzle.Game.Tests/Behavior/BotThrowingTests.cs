/*
 * Plays the real game scene frame by frame and checks when the bots release a ball and which ball
 * they hold. The theory method builds the scene from a seed; its local function Play steps the
 * host and calls Watch after each step, which notes newly thrown bot balls with the game time.
 * Each branch of the switch then drives one rule and judges it by those notes. Frames stepped
 * outside Play are not watched, so a launch in them would be noted late.
 */
using Brazzle.Game.Match;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The bots' throwing in the real scene: when they may throw, and what they throw.</summary>
public class BotThrowingTests
{
    public enum Rule
    {
        NoThrowBeforeTheUsersFirst,
        FirstThrowWithinThePauseAfterTheUsers,
        NoThrowAfterTheEnd,
        SameBallKindInEveryGame,
    }

    // The pause is 0.6 to 2.1 s; aiming takes two frame ends more, and the user's first throw is seen a frame late.
    private const double EARLIEST = 0.6, LATEST = 2.1 + 4 / 60.0;

    [Theory]
    [InlineData(Rule.NoThrowBeforeTheUsersFirst, 1)]
    [InlineData(Rule.FirstThrowWithinThePauseAfterTheUsers, 1)]
    [InlineData(Rule.FirstThrowWithinThePauseAfterTheUsers, 2)]
    [InlineData(Rule.FirstThrowWithinThePauseAfterTheUsers, 3)]
    [InlineData(Rule.NoThrowAfterTheEnd, 4)]
    [InlineData(Rule.SameBallKindInEveryGame, 5)]
    public void Bots_throw_only_while_the_race_runs(Rule rule, int seed)
    {
        using var f = new GameSceneFixture(seed);
        var bots = f.Racers.Where(r => !r.IsUser).ToArray();
        var launches = new Dictionary<Ball, (PlayerController Bot, double At)>();
        void Watch()
        {
            var balls = new List<Ball>();
            f.Host.Scene.FindObjectsOfType(balls);
            foreach (var b in balls)
            {
                // A ball in the hand has no owner yet, so an owner that is not the user marks a
                // bot's launch. The key check keeps the first sighting, and with it the earliest
                // time.
                if (b.Owner is { IsUser: false } bot && !launches.ContainsKey(b)) launches[b] = (bot, f.Host.Runtime.Time.Time);
            }
        }
        void Play(double seconds)
        {
            // Sixty steps make one second and a fraction of a step is dropped: Play(0.3) is 18
            // steps.
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                f.Host.Step();
                Watch();
            }
        }

        switch (rule)
        {
            case Rule.NoThrowBeforeTheUsersFirst:
                Play(8);
                Assert.Empty(launches);
                // Eight seconds outlast the longest pause, so a throw still pending shows that the
                // bots wait for the user and not just for a timer.
                Assert.All(bots, b => Assert.True(b.GetComponent<BotLauncher>() is { IsThrowPending: true, CurrentBall.State: BallState.InHand }));
                break;

            case Rule.FirstThrowWithinThePauseAfterTheUsers:
                Play(1);
                f.SwipeAtHoop();
                f.Host.StepUntil("the user's first throw", () => f.Game.DidPlayerThrowFirstBall, 60);
                double started = f.Host.Runtime.Time.Time;
                // Three seconds exceed LATEST, about 2.17 s, so both bots must have thrown by
                // then. Min fails on an empty sequence, which also catches a bot that never threw.
                Play(3);
                foreach (var bot in bots)
                {
                    double first = launches.Values.Where(l => l.Bot == bot).Min(l => l.At) - started;
                    Assert.InRange(first, EARLIEST, LATEST);
                }
                break;

            case Rule.NoThrowAfterTheEnd:
                f.SwipeAtHoop();
                f.Host.StepUntil("the user's first throw", () => f.Game.DidPlayerThrowFirstBall, 60);
                // Half the shortest pause of 0.6 s: both throws are scheduled and neither is due.
                Play(0.3);
                Assert.Empty(launches);
                Assert.All(bots, b => Assert.True(b.GetComponent<BotLauncher>()!.IsThrowPending));
                // The user crosses the line while both bots are still pausing.
                f.Game.OnPlayerFinishedGame(f.User);
                Play(5);
                Assert.Empty(launches);
                Assert.All(bots, b => Assert.False(b.GetComponent<BotLauncher>()!.IsThrowPending));
                break;

            case Rule.SameBallKindInEveryGame:
                // The kinds and templates of the first game are the reference for the four games
                // that follow.
                var kinds = bots.Select(b => b.GetComponent<BotLauncher>()!.CurrentBall!.ballSkinID).ToArray();
                var templates = bots.Select(b => b.GetComponent<BotLauncher>()!.ballTemplate).ToArray();
                for (int game = 0; game < 4; game++)
                {
                    f.Game.CancelGame();
                    Play(0.5);
                    for (int i = 0; i < bots.Length; i++)
                    {
                        var launcher = bots[i].GetComponent<BotLauncher>()!;
                        Assert.Same(templates[i], launcher.ballTemplate);
                        Assert.Equal(kinds[i], launcher.CurrentBall!.ballSkinID);
                    }
                }
                break;
        }
    }
}
