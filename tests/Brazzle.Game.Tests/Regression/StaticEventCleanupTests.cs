using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Regression;

public class StaticEventCleanupTests
{
    [Fact]
    public void Unloading_the_scene_leaves_no_handler_on_any_static_event()
    {
        var f = new RaceFixture();
        f.Game.OnPlayerStartedGame();
        f.Launchers[0].Throw(Brazzle.Game.Match.ThrowResult.Scored);
        f.WalkAll();
        f.Game.CancelGame();
        Assert.Contains(GameManager.CountEventHandlers(), n => n > 0);

        f.Dispose();

        Assert.Equal([0, 0, 0, 0, 0], GameManager.CountEventHandlers());
        Assert.Equal(0, DataProvider.GemListenerCount);
        Assert.Null(GameManager.Instance);
        Assert.Null(LevelManager.Instance);
    }

    [Fact]
    public void A_new_scene_after_an_old_one_starts_with_fresh_singletons()
    {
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
