/*
 * Feeds the game stored progress and content it cannot use and checks the value it falls back to,
 * in most cases along with the message it logs. Most tests write the bad values through
 * RaceFixture's callback, so they are in the store when the managers start; the date and item
 * tests reset the statics and write to PlayerPrefs directly. Log capture has to begin before the
 * step that reads the bad value, which is usually the building of the fixture.
 */
using Brazzle.Engine.Logging;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Robustness;

public class BadStoredInputTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(99)]
    [InlineData(-1)]
    public void A_world_index_outside_the_list_restarts_at_the_first_world_stage_0(int stored)
    {
        using var log = GameLog.BeginCapture();
        using var f = new RaceFixture(storedProgress: s =>
        {
            s.SetInt(LevelManager.CURRENT_WORLD_INDEX_KEY, stored);
            // A stage of 2 is stored beside the bad world index, so the expected stage 0 shows
            // that the stage is dropped along with the world.
            s.SetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, 2);
        });
        Assert.Equal((0, 0), (f.Levels.CurrentWorldIndex, f.Levels.CurrentLocalLevelIndex));
        Assert.NotNull(f.Levels.CurrentLevel);
        Assert.True(log.Contains("Stored world index"));
        Assert.True(f.Launchers.All(l => l.HasBall));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-3)]
    public void A_stage_index_outside_the_world_plays_stage_0_with_a_message(int stored)
    {
        using var log = GameLog.BeginCapture();
        using var f = new RaceFixture(storedProgress: s => s.SetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, stored));
        Assert.Equal(0, f.Levels.CurrentLocalLevelIndex);
        Assert.True(log.Contains("Stored stage index"));
    }

    [Fact]
    public void A_stage_index_past_the_authored_stages_gives_a_procedural_stage()
    {
        // Being past the authored stages is not an error by itself: with one authored stage, index
        // 2 is kept and the level comes from outside the authored list.
        using var f = new RaceFixture([TestWorlds.Normal("a", stages: 1)], s => s.SetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, 2));
        Assert.Equal(2, f.Levels.CurrentLocalLevelIndex);
        Assert.DoesNotContain(f.Levels.CurrentLevel, f.World.preDesignedLevels);
    }

    /// <summary>
    /// Three themes have indices 0 to 2, so 3 is the first past the end and -1 the last before the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_theme_index_outside_the_themes_falls_back_to_the_first(int stored)
    {
        using var log = GameLog.BeginCapture();
        using var f = new RaceFixture(themeCount: 3, storedProgress: s => s.SetInt(ThemeManager.CURRENT_THEME_KEY, stored));
        Assert.Equal(0, f.Themes.CurrentThemeIndex);
        Assert.Same(f.Themes.themes[0], f.Themes.AppliedTheme);
        Assert.True(log.Contains("Stored theme index"));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("2024-13-45")]
    [InlineData("")]
    public void A_discount_date_that_does_not_parse_counts_as_1_January_2019(string stored)
    {
        GameStatics.Reset();
        using var log = GameLog.BeginCapture();
        PlayerPrefs.SetString(DataProvider.LAST_DISCOUNT_DATE, stored);
        Assert.Equal(new DateTime(2019, 1, 1), DataProvider.GetLastDiscountDate());
        Assert.True(log.Contains("does not parse"));
    }

    [Fact]
    public void Unknown_skin_and_ball_ids_go_back_to_the_defaults()
    {
        GameStatics.Reset();
        using var log = GameLog.BeginCapture();
        SelectedItems.SetCurrentSkin("Dragon");
        SelectedItems.SetCurrentBall("Comet");
        // The callback says which ids exist. Here only "Halo" does, so the stored "Dragon" is
        // given up for the default.
        Assert.Equal("DefaultSkin", SelectedItems.GetCurrentSkin(id => id == "Halo"));
        Assert.Equal("DefaultBall", SelectedItems.GetCurrentBall(id => id == "Fire"));
        // The default is also written back, so the store no longer holds the unknown id.
        Assert.Equal("DefaultSkin", PlayerPrefs.GetString(PlayerDataKeys.CURRENT_SKIN));
        Assert.True(log.Contains("Dragon"));
        SelectedItems.SetCurrentSkin("Halo");
        // A known id comes back unchanged, so the fallback does not reset valid choices.
        Assert.Equal("Halo", SelectedItems.GetCurrentSkin(id => id == "Halo"));
    }

    [Fact]
    public void Level_numbers_and_world_counts_below_range_are_corrected()
    {
        using var log = GameLog.BeginCapture();
        using var f = new RaceFixture(storedProgress: s =>
        {
            s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, -4);
            s.SetInt(LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, -1);
        });
        // The two lower limits differ: level number -4 becomes 1, while world count -1 becomes 0.
        Assert.Equal((1, 0), (f.Levels.CurrentGlobalLevelId, f.Levels.NumberOfUnlockedWorlds));
    }

    [Fact]
    public void A_stage_naming_an_unknown_obstacle_is_played_without_it()
    {
        using var log = GameLog.BeginCapture();
        // Three unknown names in one world: "Ghost" in its obstacle list, "Nope" on the first
        // stage and the animation "Wobble" on the second. "Ghost" is dropped, leaving one
        // obstacle, "Nope" leaves the stage without a template, and "Wobble" becomes "Slide".
        var data = TestWorlds.Normal("a", stages: 1, obstacles: ["Wall", "Ghost"]);
        data.Stages[0].Obstacle = "Nope";
        data.Stages.Add(new StageData { Obstacle = "Wall", ObstacleAnimation = "Wobble" });
        using var f = new RaceFixture([data]);
        Assert.Null(f.Levels.CurrentLevel!.obstacleTemplate);
        Assert.Equal("Slide", f.World.preDesignedLevels[1].obstacleAnimation);
        Assert.Single(f.World.availableObstacles);
        Assert.True(log.Contains("unknown obstacle"));
    }

    [Fact]
    public void An_empty_world_list_logs_and_the_game_still_runs()
    {
        using var log = GameLog.BeginCapture();
        using var f = new RaceFixture([]);
        Assert.Null(f.Levels.CurrentWorld);
        Assert.True(log.Contains("world list is empty"));
        // Cancelling with no current world must not throw, and each launcher must still hold a
        // ball afterwards.
        f.Game.CancelGame();
        Assert.True(f.Launchers.All(l => l.HasBall));
    }

    [Fact]
    public void A_second_singleton_is_refused_and_the_first_stays()
    {
        using var f = new RaceFixture();
        // The capture can start after the fixture here, because the message comes from adding the
        // second manager.
        using var log = GameLog.BeginCapture();
        var second = f.Host.Scene.CreateObject("Second").AddComponent<GameManager>();
        f.Host.Step();
        // The message joins the type name and the object's name without a space: GameManager on
        // the object "Second".
        Assert.True(log.Contains("Singleton: Cant create another instance GameManagerSecond"));
        Assert.Same(f.Game, GameManager.Instance);
        Assert.True(second.IsDestroyed);
    }
}
