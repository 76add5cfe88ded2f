/*
 * Plays races with three racers through RaceFixture and checks the rules for turns, walking,
 * winning, fever, bonus levels and restarts. Index 0 is the user and 1 and 2 are bots, and the
 * same index picks a racer's launcher and animations. A test feeds a result in with Throw, or with
 * Launch and Land when the ball must stay in the air for a while, and calls WalkAll so that the
 * racer arrives before his next throw. Outcomes are read from the racers, the launchers' counters
 * and the static GameManager events, which are raised before the throwing call returns.
 */
using Brazzle.Game.Match;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

public class RaceTests
{
    [Fact]
    public void First_game_puts_every_racer_on_slot_0_with_one_ball_and_no_walk()
    {
        using var f = new RaceFixture();
        var slot0 = f.Levels.GetSlot(0)!;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(f.Racers[i].InGame);
            Assert.Equal(0, f.Racers[i].CurrentSlotIndex);
            Assert.Same(slot0, f.Racers[i].CurrentSlot);
            Assert.False(f.Racers[i].IsWalking);
            Assert.Equal(1, f.Launchers[i].InitBallCount);
            Assert.Equal(slot0.playerSlots[i].Position, f.Racers[i].Transform.Position);
        }
        Assert.False(f.Game.DidPlayerThrowFirstBall);
        Assert.Empty(f.Game.leaderboard);
    }

    [Fact]
    public void A_score_walks_the_racer_on_and_the_next_ball_comes_on_arrival_a_miss_gives_it_at_once()
    {
        using var f = new RaceFixture();
        f.Launchers[0].Throw(ThrowResult.Missed);
        // The count goes from 1 to 2 within the throw itself: a miss costs no walk, so the next
        // ball is there at once.
        Assert.Equal(2, f.Launchers[0].InitBallCount);
        Assert.Equal(0, f.User.CurrentSlotIndex);

        f.Launchers[0].Throw(ThrowResult.Scored);
        Assert.Equal(1, f.User.CurrentSlotIndex);
        Assert.True(f.User.IsWalking);
        Assert.Equal(AnimationStateType.Walk, f.Animations[0].Last);
        // Still 2, because the ball after a score is held back until the racer has arrived; it
        // becomes 3 only after WalkAll.
        Assert.Equal(2, f.Launchers[0].InitBallCount);

        // Slots are 20 units apart (plus a little sideways) at 15 units a second.
        f.Host.StepSeconds(1.0);
        // One second covers 15 of the 20 units, so about a third of a second of walking is left.
        Assert.True(f.User.IsWalking);
        f.WalkAll();
        Assert.Equal(3, f.Launchers[0].InitBallCount);
        Assert.True(System.Numerics.Vector3.Distance(f.Levels.GetSlot(1)!.playerSlots[0].Position, f.User.Transform.Position) < 0.1f);
        Assert.Equal(AnimationStateType.Loaded, f.Animations[0].Last);
    }

    [Fact]
    public void Winning_unlocks_the_next_level_awards_trophies_and_crowns_the_winner()
    {
        using var f = new RaceFixture();
        PlayerController? winner = null;
        GameManager.onGameFinished += w => winner = w;
        f.Game.OnPlayerStartedGame();
        f.ScoreToTheEnd(0);

        Assert.Same(f.User, winner);
        // The win raises the level from 1 to 2 before the throwing call returns, without waiting
        // for CancelGame to build that level.
        Assert.Equal(2, f.Levels.CurrentGlobalLevelId);
        Assert.Equal(20, f.Stats.TrophiesInSession);
        // Each score of the user is worth 4 gems, so three scores give 12; the single score in the
        // bot-win test gives 4.
        Assert.Equal(12, f.Stats.CollectedInGameGems);
        Assert.True(f.User.crown!.ActiveSelf);
        Assert.Equal(AnimationStateType.Win, f.Animations[0].Last);
        Assert.Equal(AnimationStateType.Lose, f.Animations[1].Last);
        Assert.True(f.Racers[1].FinishedGame);
        Assert.True(f.Launchers[1].ResetCount > 0);
    }

    [Fact]
    public void A_bot_win_counts_for_the_bot_and_the_user_gets_nothing()
    {
        using var f = new RaceFixture();
        PlayerController? winner = null;
        GameManager.onGameFinished += w => winner = w;
        f.Game.OnPlayerStartedGame();
        // One score by the user first, so the total of 4 gems shows both that he keeps his own and
        // that the bot's scores add none.
        f.Launchers[0].Throw(ThrowResult.Scored);
        f.ScoreToTheEnd(2);

        Assert.Same(f.Racers[2], winner);
        Assert.Equal(1, f.Levels.CurrentGlobalLevelId);
        Assert.Equal(0, f.Stats.TrophiesInSession);
        Assert.Equal(4, f.Stats.CollectedInGameGems);
        Assert.Equal(AnimationStateType.Lose, f.Animations[0].Last);
    }

    [Fact]
    public void Two_racers_finishing_in_one_frame_only_the_first_wins()
    {
        using var f = new RaceFixture();
        var winners = new List<PlayerController>();
        GameManager.onGameFinished += winners.Add;
        f.Game.OnPlayerStartedGame();
        // Two scores bring each bot to slot 2, one score short of the end.
        for (int s = 0; s < 2; s++)
        {
            f.Launchers[1].Throw(ThrowResult.Scored);
            f.Launchers[2].Throw(ThrowResult.Scored);
            f.WalkAll();
        }
        // Both bots have their last ball in the air; both land within one frame.
        f.Launchers[1].Launch();
        f.Launchers[2].Launch();
        // Bot 2 was launched second but lands first: the order of landing decides the winner, not
        // the order of launching.
        f.Launchers[2].Land(ThrowResult.Scored);
        f.Launchers[1].Land(ThrowResult.Scored);

        Assert.Equal([f.Racers[2]], winners);
        // The later finisher still enters the leaderboard, behind the winner, although no second
        // finish event is raised for him.
        Assert.Equal([f.Racers[2], f.Racers[1]], f.Game.leaderboard);
        Assert.Equal(AnimationStateType.Win, f.Animations[2].Last);
        Assert.Equal(AnimationStateType.Lose, f.Animations[1].Last);
    }

    [Fact]
    public void A_ball_landing_after_the_game_is_over_still_counts_but_moves_nobody()
    {
        using var f = new RaceFixture();
        var turns = new List<(PlayerController, ThrowResult)>();
        GameManager.onPlayerFinishedHisTurn += (p, r) => turns.Add((p, r));
        f.Game.OnPlayerStartedGame();
        // Launched before the user wins, so this ball is still in the air when the race ends.
        f.Launchers[1].Launch();
        f.ScoreToTheEnd(0);
        // Read after the race has ended, so a ball handed out because of the late landing would
        // show up as a difference.
        int balls = f.Launchers[1].InitBallCount;
        f.Launchers[1].Land(ThrowResult.Scored);

        // The late score raises the slot index and the fever count from 0 to 1, but starts no walk
        // and brings no new ball.
        Assert.Equal(1, f.Racers[1].CurrentSlotIndex);
        Assert.Equal(1, f.Racers[1].FeverCount);
        Assert.False(f.Racers[1].IsWalking);
        Assert.Equal(balls, f.Launchers[1].InitBallCount);
        Assert.Equal((f.Racers[1], ThrowResult.Scored), turns[^1]);
    }

    /// <summary>
    /// A score that touches the ring sets the count back to 0, so a clean one followed by a touched
    /// one gives 0, and the reverse gives 1. The count stops at 2, as the row with three clean
    /// scores shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true }, 0)]
    [InlineData(new[] { false, false }, 2)]
    [InlineData(new[] { false, false, false }, 2)]
    [InlineData(new[] { true, false }, 1)]
    public void Fever_counts_clean_scores_in_a_row(bool[] ringTouches, int expected)
    {
        // Eight slots keep the race going through three scores; in the fixture's usual level the
        // third score would end it.
        using var f = new RaceFixture([TestWorlds.Normal("long", slots: 8)]);
        foreach (var touched in ringTouches)
        {
            f.Launchers[0].Throw(ThrowResult.Scored, touched);
            f.WalkAll();
        }
        Assert.Equal(expected, f.User.FeverCount);
        Assert.Equal(expected >= PlayerController.FeverMax, f.User.InFever);
    }

    [Fact]
    public void A_miss_puts_out_the_fever()
    {
        using var f = new RaceFixture([TestWorlds.Normal("long", slots: 8)]);
        f.Launchers[0].Throw(ThrowResult.Scored);
        f.WalkAll();
        f.Launchers[0].Throw(ThrowResult.Scored);
        f.WalkAll();
        Assert.True(f.User.InFever);
        f.Launchers[0].Throw(ThrowResult.Missed);
        Assert.Equal(0, f.User.FeverCount);
    }

    [Fact]
    public void CancelGame_builds_the_next_level_and_sets_up_a_new_game()
    {
        using var f = new RaceFixture();
        var events = new List<string>();
        // The two handlers record different numbers: the global level id, already raised to 2 by
        // the win, and the local index, which must be 1 by the time the new game is initialized.
        GameManager.onGameCanceled += () => events.Add("canceled:" + f.Levels.CurrentGlobalLevelId);
        GameManager.onGameInitialized += () => events.Add("initialized:" + f.Levels.CurrentLocalLevelIndex);
        f.Game.OnPlayerStartedGame();
        f.ScoreToTheEnd(0);
        var levelBefore = f.Levels.CurrentLevel;
        // Drops the vibrations of the race just won, so the single 20 found below comes from
        // CancelGame alone.
        f.Haptics.Clear();

        f.Game.CancelGame();

        Assert.Equal(["canceled:2", "initialized:1"], events);
        Assert.NotSame(levelBefore, f.Levels.CurrentLevel);
        Assert.Equal([20L], f.Haptics.Vibrations);
        Assert.False(f.Game.DidPlayerThrowFirstBall);
        foreach (var r in f.Racers)
        {
            Assert.False(r.FinishedGame);
            Assert.Equal(0, r.CurrentSlotIndex);
            Assert.Equal(0, r.FeverCount);
        }
        // Compared with slot 0 of the newly built level, so a racer still holding a slot of the
        // old level would fail here.
        Assert.Same(f.Levels.GetSlot(0), f.User.CurrentSlot);
        Assert.True(f.Launchers.All(l => l.HasBall));
        Assert.False(f.User.crown!.ActiveSelf);
    }

    [Fact]
    public void Event_order_of_a_winning_score_listeners_before_the_racers_and_the_turn_last()
    {
        using var f = new RaceFixture();
        var order = new List<string>();
        // A listener added at creation, like the screen controller.
        GameManager.ClearEventHandlersForTests();
        GameManager.onGameFinished += w => order.Add("listener finished, level " + f.Levels.CurrentGlobalLevelId);
        GameManager.onPlayerFinishedHisTurn += (p, r) => order.Add("turn " + p.Type + " " + r);
        f.Game.CancelGame();
        GameManager.onGameFinished += w => order.Add("late finished, level " + f.Levels.CurrentGlobalLevelId);
        f.Game.OnPlayerStartedGame();
        for (int i = 0; i < 2; i++)
        {
            f.Launchers[0].Throw(ThrowResult.Scored);
            f.WalkAll();
        }
        // Forgets the turn entries of the first two scores, so only the events of the winning
        // throw are compared.
        order.Clear();
        f.Launchers[0].Throw(ThrowResult.Scored);

        Assert.Equal(["listener finished, level 1", "late finished, level 2", "turn User Scored"], order);
    }

    [Fact]
    public void In_a_bonus_level_only_the_user_throws_nine_balls_and_finishes_after_the_last()
    {
        using var f = new RaceFixture([TestWorlds.Bonus("bonus", slots: 10)]);
        Assert.True(f.Levels.IsInBonusLevel);
        Assert.Equal([f.User], f.Game.InGamePlayers);
        Assert.False(f.Racers[1].GameObject.ActiveSelf);
        Assert.Equal(0, f.Launchers[1].InitBallCount);
        Assert.Equal(9, f.User.BonusLevelBalls);
        var winners = new List<PlayerController>();
        GameManager.onGameFinished += winners.Add;
        f.Game.OnPlayerStartedGame();
        for (int i = 0; i < 8; i++)
        {
            // Throws 0, 3 and 6 miss and the other five score; with the final score that makes
            // six, hence slot index 6 at the end.
            f.Launchers[0].Throw(i % 3 == 0 ? ThrowResult.Missed : ThrowResult.Scored);
            f.WalkAll();
        }
        Assert.Empty(winners);
        // Taken while the user stands still after his eighth throw. The last score lowers his Z by
        // 4 at once, without a walk.
        var before = f.User.Transform.Position;
        f.Launchers[0].Throw(ThrowResult.Scored);

        // The spent balls end the level, not the slots: the user is only at slot 6 of 10.
        Assert.Equal([f.User], winners);
        Assert.Equal(0, f.User.BonusLevelBalls);
        Assert.Equal(6, f.User.CurrentSlotIndex);
        Assert.Equal(before.Z - 4, f.User.Transform.Position.Z, 3);
        Assert.False(f.User.IsWalking);
        Assert.Equal(0, f.Stats.CollectedInGameGems);
        // One ball at the start and one after each of the first eight throws make 9; the ninth
        // throw brings no more.
        Assert.Equal(9, f.Launchers[0].InitBallCount);
    }
}
