/*
 * Plays matches in the scene built by GameSceneFixture, advancing its host frame by frame until
 * something happens or a limit runs out. Throws come either from simulated swipes or from results
 * handed directly to a racer's OnBallThrowResult, which skips the ball's flight. The outcome is
 * read from GameManager's static events, so handlers are attached once the fixture exists and
 * before the step that should raise them. The order of those events matters as much as their
 * number: a finish is announced before the turn that caused it.
 */
using Brazzle.Engine.Logging;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;
using Xunit.Abstractions;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The race played in the real game scene: real balls, real hoop, the user swiping.</summary>
public class GameSceneRaceTests(ITestOutputHelper output)
{
    /// <summary>
    /// The seed shapes the scene and the angle turns the user's swipes off the hoop. No row says
    /// who wins, so the checks hold for a user's win and for a bot's.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 4f)]
    [InlineData(3, -3f)]
    public void A_swiping_user_and_two_bots_race_to_a_winner(int seed, float angleError)
    {
        using var log = GameLog.BeginCapture();
        using var f = new GameSceneFixture(seed);
        PlayerController? winner = null;
        int finishedEvents = 0, userThrows = 0, botThrows = 0;
        // The loop stops after the step that sets winner, so the count can only catch a second
        // finish raised within that same step.
        GameManager.onGameFinished += w => { winner = w; finishedEvents++; };
        GameManager.onPlayerFinishedHisTurn += (p, _) => { if (p.IsUser) userThrows++; else botThrows++; };
        int frames = 0;
        // The limit is 7200 frames, 120 seconds at 60 frames a second; a race without a winner
        // then fails on the null check below instead of running forever.
        while (winner is null && frames < 60 * 120)
        {
            if (f.UserReady) f.SwipeAtHoop(angleError);
            f.Host.Step();
            frames++;
        }
        output.WriteLine($"winner {winner?.Type} after {frames / 60f:0.0} s, user throws {userThrows}, bot throws {botThrows}");
        Assert.NotNull(winner);
        Assert.Equal(1, finishedEvents);
        Assert.Same(winner, f.Game.leaderboard[0]);
        // One racer reaching the end closes the race for all three, so the losers must be marked
        // finished too.
        Assert.All(f.Racers, r => Assert.True(r.FinishedGame));
        Assert.True(winner!.crown is { ActiveSelf: true });
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void CancelGame_with_balls_in_the_air_reports_nothing_more_and_sets_up_a_new_game()
    {
        using var log = GameLog.BeginCapture();
        using var f = new GameSceneFixture(5);
        f.SwipeAtHoop();
        var balls = new List<Ball>();
        f.Host.StepUntil("two balls in the air", () =>
        {
            // The predicate runs again and again, so the list is emptied before each search to
            // count only the balls of that moment.
            balls.Clear();
            f.Host.Scene.FindObjectsOfType(balls);
            return balls.Count(b => b.State == BallState.InAir) >= 2;
        }, 600);
        int late = 0;
        // Attached only now, so results from before the cancel don't count; the four seconds
        // stepped below give the flying balls time to report if they still could.
        GameManager.onPlayerFinishedHisTurn += (_, _) => late++;
        f.Game.CancelGame();
        f.Host.StepSeconds(4);
        Assert.Equal(0, late);
        Assert.False(f.Game.DidPlayerThrowFirstBall);
        Assert.All(f.Racers, r => Assert.Equal(0, r.CurrentSlotIndex));
        balls.Clear();
        f.Host.Scene.FindObjectsOfType(balls);
        // One ball per racer, each in a hand: the two that were flying must not linger beside the
        // new ones.
        Assert.Equal(3, balls.Count);
        Assert.All(balls, b => Assert.Equal(BallState.InHand, b.State));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_bonus_level_gives_the_user_alone_nine_balls()
    {
        using var f = new GameSceneFixture(3, GameSceneFixture.AtWorld(2, completedWorlds: 2, level: 7));
        Assert.True(f.Levels.IsInBonusLevel);
        Assert.False(f.Racers[1].GameObject.ActiveSelf);
        Assert.False(f.Racers[2].GameObject.ActiveSelf);
        int results = 0;
        PlayerController? winner = null;
        // Starts at -1 so that a finish that never came can't be mistaken for one after zero
        // results.
        int resultsAtFinish = -1;
        GameManager.onPlayerFinishedHisTurn += (p, _) => { Assert.True(p.IsUser); results++; };
        GameManager.onGameFinished += w => { winner = w; resultsAtFinish = results; };
        Assert.Equal(9, f.User.BonusLevelBalls);
        int frames = 0;
        while (winner is null && frames++ < 60 * 90)
        {
            if (f.UserReady) f.SwipeAtHoop();
            f.Host.Step();
        }
        f.Host.Step(5);
        Assert.Same(f.User, winner);
        // The ninth ball ends the level, and the finish is raised before that ball's own turn
        // event: the snapshot taken at the finish reads 8, the final count 9.
        Assert.Equal(8, resultsAtFinish);
        Assert.Equal(9, results);
        Assert.Equal(0, f.User.BonusLevelBalls);
    }

    [Fact]
    public void Two_racers_finishing_in_one_frame_leave_the_first_as_the_only_winner()
    {
        using var f = new GameSceneFixture(4);
        f.Game.OnPlayerStartedGame();
        var a = f.Racers[1];
        var b = f.Racers[2];
        int lines = f.Levels.CurrentWorld!.GetTotalLines();
        // Brings both bots to one score short of the end without stepping the host; with 5 lines,
        // for example, each scores 4 times here.
        for (int i = 0; i < lines - 1; i++)
        {
            a.OnBallThrowResult(new ThrowResultData(ThrowResult.Scored, false));
            b.OnBallThrowResult(new ThrowResultData(ThrowResult.Scored, false));
        }
        var winners = new List<PlayerController>();
        GameManager.onGameFinished += winners.Add;
        a.OnBallThrowResult(new ThrowResultData(ThrowResult.Scored, false));
        b.OnBallThrowResult(new ThrowResultData(ThrowResult.Scored, false));
        // The second bot still enters the leaderboard, behind the first, but raises no finish
        // event of its own.
        Assert.Equal([a], winners);
        Assert.Equal([a, b], f.Game.leaderboard);
        f.Host.Step(3);
        Assert.True(f.User.FinishedGame);
    }

    [Fact]
    public void The_users_winning_score_celebrates_first_then_shakes_the_camera()
    {
        using var f = new GameSceneFixture(6);
        f.Game.OnPlayerStartedGame();
        var user = f.User;
        int lines = f.Levels.CurrentWorld!.GetTotalLines();
        for (int i = 0; i < lines - 1; i++)
        {
            user.OnBallThrowResult(new ThrowResultData(ThrowResult.Scored, false));
            // The next result is held back until the walk to the next line is over.
            f.Host.StepUntil("the user to stop walking", () => !user.IsWalking, 600);
        }
        var shake = CameraShake.Instance!;
        // A score shakes the camera, so the shake of the last one gets time to die down; otherwise
        // the finish line below could read shake=True.
        f.Host.StepSeconds(1);
        var events = new List<string>();
        // The state is written down inside the handler because it changes between the two events;
        // reading it after the throw would lose the order.
        GameManager.onGameFinished += w => events.Add($"finished {w.Type} playing={f.Parts.Fx.onLevelDoneFx[0].IsPlaying} shake={shake.RemainingDuration > 0} level={f.Levels.CurrentGlobalLevelId}");
        GameManager.onPlayerFinishedHisTurn += (p, r) => events.Add($"turn {p.Type} {r} shake={shake.RemainingDuration > 0}");
        f.Haptics.Clear();
        user.OnBallThrowResult(new ThrowResultData(ThrowResult.Scored, false));
        foreach (var e in events) output.WriteLine(e);
        Assert.Equal(["finished User playing=True shake=False level=2", "turn User Scored shake=True"], events);
        // A heavy buzz for the win, then another for the score.
        Assert.Equal(2, f.Haptics.Vibrations.Count);
        Assert.Equal(f.Haptics.Vibrations[0], f.Haptics.Vibrations[1]);
    }

    [Fact]
    public void Fever_builds_over_clean_scores_and_ends_on_a_rim_score_or_a_miss()
    {
        using var f = new GameSceneFixture(8);
        f.Game.OnPlayerStartedGame();
        var user = f.User;
        var launcher = user.GetComponent<PlayerLauncher>()!;
        (bool Hoop, ThrowResult Result, int Fever)[] steps =
        [
            (false, ThrowResult.Scored, 1), (false, ThrowResult.Scored, 2), (false, ThrowResult.Scored, 2),
            (true, ThrowResult.Scored, 0), (false, ThrowResult.Scored, 1), (false, ThrowResult.Missed, 0),
        ];
        foreach (var (hoop, result, fever) in steps)
        {
            user.OnBallThrowResult(new ThrowResultData(result, hoop));
            f.Host.StepUntil("the user to stop walking", () => !user.IsWalking, 600);
            Assert.Equal(fever, user.FeverCount);
            // Five of the six rows score, so a world with few lines can finish the race before the
            // table ends, and the checks on the next ball stop there.
            if (user.FinishedGame) break;
            var ball = launcher.CurrentBall!;
            Assert.Equal(fever >= PlayerController.FeverMax, ball.inFever);
            Assert.Equal(fever >= PlayerController.FeverMax ? SceneLayers.BallFever : SceneLayers.Ball, ball.GameObject.Layer);
        }
    }

    [Fact]
    public void A_fever_ball_passes_through_an_obstacle_that_stops_an_ordinary_ball()
    {
        using var f = new GameSceneFixture(9);
        var fence = GameScene.Looks.Obstacles["FlashFence"];
        var lm = f.Levels;
        int last = lm.CurrentWorld!.GetTotalLines() - 1;

        (bool Scored, int Broken) Throw(int fever)
        {
            lm.CurrentLevel!.wind = 0f;
            lm.CurrentLevel.stageAnimation = "SMiddle";
            // Sets the obstacle up anew for each throw, so posts broken by one don't carry over to
            // the other.
            f.Board.InitializeLevel(ObstacleMoves.FlashFence[0].Name, "SMiddle", fence);
            f.Host.Step();
            // The fence held still with a post straight in the ball's way.
            var obstacle = f.Board.CurrentObstacle!;
            // With the animator running, the position set on the next line could be overwritten by
            // the fence's movement.
            obstacle.GetComponent<Brazzle.Engine.Animation.Animator>()!.Enabled = false;
            obstacle.Transform.LocalPosition = new System.Numerics.Vector3(ObstacleLook.FencePostSpacing * 0.5f, 0f, 0f);
            var t = f.Host.Scene.CreateObject("Thrower").AddComponent<PerfectThrower>(p => p.Fever = fever);
            t.ThrowFrom(last, 0);
            f.Host.StepUntil("the throw's result", () => t.Results.Count == 1, 600);
            var parts = f.Board.CurrentObstacle!.GetComponentsInChildren<ObstaclePart>();
            return (t.Results[0].result == ThrowResult.Scored, parts.Count(p => p.IsBroken));
        }

        var ordinary = Throw(0);
        var burning = Throw(PlayerController.FeverMax);
        output.WriteLine($"ordinary {ordinary}, fever {burning}");
        Assert.Equal((false, 0), ordinary);
        Assert.True(burning.Scored);
        Assert.True(burning.Broken >= 1);
    }

    [Fact]
    public void Unloading_the_game_scene_leaves_no_handler_on_any_static_game_event()
    {
        var f = new GameSceneFixture(10);
        f.SwipeAtHoop();
        f.Host.StepSeconds(5);
        f.Game.CancelGame();
        f.Host.Step(10);
        // Shows that the counter sees handlers while the scene lives, without which the zeros
        // below would prove nothing.
        Assert.Contains(GameManager.CountEventHandlers(), n => n > 0);
        f.Host.Load(_ => { }, 9, "Blank");
        f.Host.Step();
        // The list's length is compared too, so counting one more event in CountEventHandlers
        // means adding a zero here.
        Assert.Equal([0, 0, 0, 0, 0], GameManager.CountEventHandlers());
        Assert.Null(GameManager.Instance);
        Assert.Null(CameraController.Instance);
        Assert.Null(FxManager.Instance);
        f.Dispose();
    }
}
