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

        // The statics of the runtime just torn down, not the fresh ones its thread moves on to.
        using var entered = f.Host.Runtime.Context.Enter();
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
}
