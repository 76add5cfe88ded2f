/*
 * Checks that the game's static events, listeners and singletons belong to one runtime and go away
 * with it. The first class tears fixtures down and reads the statics afterwards, or adds a second
 * manager beside a live one. The second runs several races in one process, interleaved on one
 * thread by entering each runtime's context, or in parallel on three threads.
 */
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Regression;

public class StaticEventCleanupTests
{
    [Fact]
    public void Unloading_the_scene_leaves_no_handler_on_any_static_event()
    {
        // Disposed by hand rather than with using, because the checks come after the teardown.
        var f = new RaceFixture();
        f.Game.OnPlayerStartedGame();
        f.Launchers[0].Throw(Brazzle.Game.Match.ThrowResult.Scored);
        f.WalkAll();
        f.Game.CancelGame();
        // Shows that the live scene does hold handlers; without this the zeros below could pass
        // with no cleanup at all.
        Assert.Contains(GameManager.CountEventHandlers(), n => n > 0);

        f.Dispose();

        // The statics of the runtime just torn down, not the fresh ones its thread moves on to.
        using var entered = f.Host.Runtime.Context.Enter();
        // The length counts too: the array must hold exactly five counts, all 0.
        Assert.Equal([0, 0, 0, 0, 0], GameManager.CountEventHandlers());
        Assert.Equal(0, DataProvider.GemListenerCount);
        Assert.Null(GameManager.Instance);
        Assert.Null(LevelManager.Instance);
    }

    [Fact]
    public void A_second_manager_is_refused_before_it_starts_or_hears_a_game_event()
    {
        using var f = new RaceFixture();
        // Taken while only the first managers live, then compared at the end, so a refused manager
        // that left a handler behind would change a count.
        int[] handlers = GameManager.CountEventHandlers();
        using var log = Brazzle.Engine.Logging.GameLog.BeginCapture();

        var second = f.Host.Scene.CreateObject("Stats2").AddComponent<PlayerSessionStats>();
        var levels = f.Host.Scene.CreateObject("Levels2").AddComponent<LevelManager>();
        f.Host.Step();

        Assert.Same(f.Stats, PlayerSessionStats.Instance);
        Assert.Same(f.Levels, LevelManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(levels.IsDestroyed);
        Assert.Null(levels.CurrentWorld);
        Assert.Equal(0, second.SubscriptionCount + levels.SubscriptionCount);
        Assert.Equal(handlers, GameManager.CountEventHandlers());
        // One message for each refused manager. The capture starts after the fixture is built, so
        // messages from its setup are not counted.
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("Cant create another instance", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_scene_after_an_old_one_starts_with_fresh_singletons()
    {
        // Built and torn down completely before the second fixture starts, so anything the first
        // left in the statics would meet the new managers.
        using (new RaceFixture()) { }
        using var f = new RaceFixture();
        Assert.Same(f.Game, GameManager.Instance);
        Assert.Same(f.Levels, LevelManager.Instance);
        Assert.Same(f.Stats, PlayerSessionStats.Instance);
    }

    [Fact]
    public void Tearing_down_the_game_scene_leaves_no_meta_game_listener_or_ball_hook_behind()
    {
        var f = new GameSceneFixture();
        f.Host.Step(3);
        // These two checks prove there is a template and a listener to clean up before the
        // teardown is judged.
        Assert.NotNull(Brazzle.Game.Throwing.BallTemplates.RandomForBot);
        Assert.True(Brazzle.Game.Shop.ShopManager.UnlockListenerCount > 0);
        f.Dispose();

        Assert.Null(Brazzle.Game.Throwing.BallTemplates.SelectedForUser);
        Assert.Null(Brazzle.Game.Throwing.BallTemplates.RandomForBot);
        Assert.Equal(0, Brazzle.Game.Shop.ShopManager.UnlockListenerCount);
        Assert.Equal(0, AchievementProgress.UnlockListenerCount);
        Assert.Null(Brazzle.Game.Shop.ShopManager.Instance);
        Assert.Null(AchievementManager.Instance);
        Assert.Null(LeagueManager.Instance);
        Assert.Null(Brazzle.Game.Shop.CustomizationManager.Instance);
    }
}

public class TwoRuntimesTests
{
    [Fact]
    public void Two_races_in_one_process_keep_their_own_managers_events_and_stores()
    {
        using var a = new RaceFixture(seed: 1);
        using var b = new RaceFixture(seed: 2);
        var canceledIn = new List<string>();
        // The same static event is subscribed to inside each runtime's context in turn, so each
        // handler hears only its own runtime. Cancelling a's game must therefore add "a" alone.
        using (a.Host.Runtime.Context.Enter()) GameManager.onGameCanceled += () => canceledIn.Add("a");
        using (b.Host.Runtime.Context.Enter()) GameManager.onGameCanceled += () => canceledIn.Add("b");

        using (a.Host.Runtime.Context.Enter())
        {
            Assert.Same(a.Game, GameManager.Instance);
            Assert.Same(a.Store, PlayerPrefs.Store);
            DataProvider.AddPlayerGems(5);
            a.Game.CancelGame();
        }
        a.Host.Step();

        using (b.Host.Runtime.Context.Enter())
        {
            Assert.Same(b.Game, GameManager.Instance);
            // The 5 gems were added inside a's context; b's store must still read 0.
            Assert.Equal(0, DataProvider.GetPlayerGems());
        }
        Assert.Equal(5, a.Store.GetInt(DataProvider.PLAYER_GEMS_KEY, 0));
        Assert.Equal(["a"], canceledIn);
    }

    [Fact]
    public void Races_on_parallel_threads_each_finish_with_their_own_winner_and_analytics()
    {
        // One slot per thread, so no two threads write the same element, and the main thread reads
        // them only after every Join.
        var finishes = new int[3];
        var statuses = new ProgressionStatus[3][];
        var failures = new Exception?[3];
        var threads = Enumerable.Range(0, 3).Select(i => new Thread(() =>
        {
            // An exception escaping a plain thread would end the test process, so it is kept here
            // and checked after the joins.
            try
            {
                using var f = new RaceFixture(seed: i + 1);
                GameManager.onGameFinished += _ => finishes[i]++;
                f.Game.OnPlayerStartedGame();
                // Racer i wins race i. The statuses below follow from it: Complete when racer 0
                // wins, Fail when racer 1 or 2 does.
                f.ScoreToTheEnd(i);
                Assert.Same(f.Racers[i], f.Game.leaderboard[0]);
                statuses[i] = f.Analytics.Events.Select(e => e.Status).ToArray();
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // A new array holds three nulls, so this passes only if no thread failed, and otherwise
        // shows the exception.
        Assert.Equal(new Exception?[3], failures);
        Assert.Equal([1, 1, 1], finishes);
        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Complete], statuses[0]);
        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Fail], statuses[1]);
        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Fail], statuses[2]);
    }
}
