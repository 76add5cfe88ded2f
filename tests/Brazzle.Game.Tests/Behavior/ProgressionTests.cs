/*
 * Plays races through a RaceFixture and checks how their results move the level number, world,
 * stage and theme, both in the managers and in the store. A race is started, scored to its end and
 * then left through CancelGame, after which the next stage is in place. Tests that begin further
 * on write progress keys in the fixture's storage callback instead of playing up to that point.
 */
using Brazzle.Game.Match;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

public class ProgressionTests
{
    /// <summary>
    /// Racer 0 is the user, so scoring to the end with that index wins the stage. Progress is read
    /// after CancelGame, which sets up the next game.
    /// </summary>
    private static void WinAndContinue(RaceFixture f)
    {
        f.Game.OnPlayerStartedGame();
        f.ScoreToTheEnd(0);
        f.Game.CancelGame();
    }

    [Fact]
    public void Fresh_install_plays_level_1_of_the_first_world_and_needs_three_wins_then_five()
    {
        using var f = new RaceFixture();
        Assert.Equal((1, 0, 0, 0), (f.Levels.CurrentGlobalLevelId, f.Levels.CurrentWorldIndex, f.Levels.CurrentLocalLevelIndex, f.Levels.NumberOfUnlockedWorlds));
        Assert.Equal(3, f.Levels.NumberOfStagesInCurrentWorld());
        var firstWorld = f.World;
        // Two wins move the stage index from 0 to 2 in the same world. The third uses up its three
        // stages: the level number becomes 4, the world index 1, and the stage index returns to 0.
        WinAndContinue(f);
        WinAndContinue(f);
        Assert.Same(firstWorld, f.World);
        Assert.Equal(2, f.Levels.CurrentLocalLevelIndex);
        WinAndContinue(f);

        Assert.NotSame(firstWorld, f.World);
        Assert.True(firstWorld.IsDestroyed);
        Assert.Equal((4, 1, 0, 1), (f.Levels.CurrentGlobalLevelId, f.Levels.CurrentWorldIndex, f.Levels.CurrentLocalLevelIndex, f.Levels.NumberOfUnlockedWorlds));
        Assert.Equal(5, f.Levels.NumberOfStagesInCurrentWorld());
        Assert.Equal(1, f.Themes.CurrentThemeIndex);
        Assert.Equal(4, f.Store.GetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY));
        Assert.Equal(1, f.Store.GetInt(LevelManager.CURRENT_WORLD_INDEX_KEY));
    }

    [Fact]
    public void A_lost_stage_is_played_again()
    {
        using var f = new RaceFixture();
        f.Game.OnPlayerStartedGame();
        // Racer 1 is a rival, so the user loses, and both level number and stage stay as they
        // were.
        f.ScoreToTheEnd(1);
        f.Game.CancelGame();
        Assert.Equal((1, 0), (f.Levels.CurrentGlobalLevelId, f.Levels.CurrentLocalLevelIndex));
    }

    /// <summary>
    /// The stored indices count from zero: world 1 is "b" and stage 3 is its fourth designed level.
    /// Four slots in "b" give the four lines expected below.
    /// </summary>
    [Fact]
    public void Stored_progress_builds_its_world_and_stage()
    {
        using var f = new RaceFixture([TestWorlds.Normal("a", stages: 5), TestWorlds.Normal("b", slots: 4, stages: 5)], s =>
        {
            s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 7);
            s.SetInt(LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, 1);
            s.SetInt(LevelManager.CURRENT_WORLD_INDEX_KEY, 1);
            s.SetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, 3);
        });
        Assert.Equal(7, f.Levels.CurrentGlobalLevelId);
        Assert.Equal(4, f.World.GetTotalLines());
        Assert.Same(f.World.preDesignedLevels[3], f.Levels.CurrentLevel);
        Assert.Equal(30f, f.Levels.CurrentLevel!.wind);
        Assert.Equal(f.World.playerSlotPath, f.Levels.CurrentLevel.slots);
    }

    /// <summary>
    /// The bonus world is at index 0, where play starts as no world index is stored. Winning it
    /// raises the unlocked count from 1 to 2 and the world index to 1, while the level number stays
    /// 4.
    /// </summary>
    [Fact]
    public void Winning_the_bonus_world_keeps_the_level_number_and_counts_the_world()
    {
        using var f = new RaceFixture([TestWorlds.Bonus("bonus"), TestWorlds.Normal("a")], s =>
        {
            s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 4);
            s.SetInt(LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, 1);
        });
        Assert.True(f.Levels.IsInBonusLevel);
        Assert.Equal(1, f.Levels.NumberOfStagesInCurrentWorld());
        f.Game.OnPlayerStartedGame();
        // Nine scored throws by the user finish the bonus stage, with the walk completed after
        // each one.
        for (int i = 0; i < 9; i++)
        {
            f.Launchers[0].Throw(ThrowResult.Scored);
            f.WalkAll();
        }
        f.Game.CancelGame();

        Assert.Equal(4, f.Levels.CurrentGlobalLevelId);
        Assert.Equal(2, f.Levels.NumberOfUnlockedWorlds);
        Assert.Equal(1, f.Levels.CurrentWorldIndex);
        Assert.False(f.Levels.IsInBonusLevel);
        Assert.Equal(3, f.Game.InGamePlayers.Count);
    }

    /// <summary>
    /// Starts on the last stage (index 4) of the last of two worlds. The win raises the unlocked
    /// count to 2, equal to the number of worlds, and the world index wraps to 0. The new stage
    /// must not be one of that world's designed levels.
    /// </summary>
    [Fact]
    public void After_the_last_world_the_list_starts_over_in_endless_mode_with_procedural_stages()
    {
        using var f = new RaceFixture([TestWorlds.Normal("a", stages: 5), TestWorlds.Normal("b", stages: 5)], s =>
        {
            s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 8);
            s.SetInt(LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, 1);
            s.SetInt(LevelManager.CURRENT_WORLD_INDEX_KEY, 1);
            s.SetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, 4);
        });
        Assert.False(f.Levels.IsInEndlessMode);
        WinAndContinue(f);

        Assert.Equal((0, 0, 2), (f.Levels.CurrentWorldIndex, f.Levels.CurrentLocalLevelIndex, f.Levels.NumberOfUnlockedWorlds));
        Assert.True(f.Levels.IsInEndlessMode);
        Assert.DoesNotContain(f.Levels.CurrentLevel, f.World.preDesignedLevels);
    }

    [Fact]
    public void A_procedural_stage_is_the_same_for_the_same_level_number()
    {
        using var f = new RaceFixture([TestWorlds.Normal("a")], s => s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 42));
        var a = f.Levels.CurrentLevel!;
        // Asks for the stage again: a new object, but with the same picks, as these depend on the
        // level number 42 and not on when they are made.
        var b = f.World.GetLevel(0);
        Assert.NotSame(a, b);
        Assert.Equal((a.stageAnimation, a.obstacleTemplate, a.obstacleAnimation, a.wind), (b.stageAnimation, b.obstacleTemplate, b.obstacleAnimation, b.wind));
        Assert.Contains(a.stageAnimation, f.World.randomStageAnimations);
        Assert.Contains(a.obstacleAnimation, a.obstacleTemplate!.availableAnimations);
        Assert.Contains(a.wind, GameConfig.PROCEDURAL_LEVEL_RANDOM_WIND);

    }

    [Fact]
    public void Slots_wander_sideways_within_the_lane_and_within_reach_of_the_one_before()
    {
        var data = TestWorlds.Normal("wide", slots: 12);
        data.Slots.MaxX = 2;
        data.Slots.MaxXDifference = 1;
        // Twenty seeds make it likely that paths reach the limits; each fixture is disposed before
        // the next is built.
        for (int seed = 0; seed < 20; seed++)
        {
            using var f = new RaceFixture([data], seed: seed);
            var path = f.World.playerSlotPath;
            Assert.Equal(0f, path[0].Transform.LocalPosition.X);
            for (int i = 1; i < path.Length; i++)
            {
                float x = path[i].Transform.LocalPosition.X;
                Assert.InRange(x, -2f, 2f);
                // A step may be at most MaxXDifference; 1e-5 allows for float rounding.
                Assert.InRange(MathF.Abs(x - path[i - 1].Transform.LocalPosition.X), 0f, 1f + 1e-5f);
                // Depth is not random: slot 1 lies at -50, slot 2 at -70, and so on in steps of
                // 20.
                Assert.Equal(-30 - 20 * i, path[i].Transform.LocalPosition.Z);
            }
        }
    }

    /// <summary>
    /// With three themes the index runs 0, 1, 2, 0, 1, so the fourth unlock stores 1.
    /// </summary>
    [Fact]
    public void Themes_cycle_with_each_new_world_and_survive_a_restart()
    {
        using (var f = new RaceFixture(themeCount: 3))
        {
            f.Themes.UnlockNewTheme();
            f.Themes.UnlockNewTheme();
            Assert.Equal(2, f.Themes.CurrentThemeIndex);
            f.Themes.UnlockNewTheme();
            Assert.Equal(0, f.Themes.CurrentThemeIndex);
            f.Themes.UnlockNewTheme();
            Assert.Equal(1, f.Store.GetInt("_currentTheme"));
        }
        // The second fixture gets the stored value by hand, as a restart would read it, and must
        // also apply that theme, not just report its index.
        using var again = new RaceFixture(themeCount: 3, storedProgress: s => s.SetInt("_currentTheme", 1));
        Assert.Equal(1, again.Themes.CurrentThemeIndex);
        Assert.Same(again.Themes.themes[1], again.Themes.AppliedTheme);
    }
}
