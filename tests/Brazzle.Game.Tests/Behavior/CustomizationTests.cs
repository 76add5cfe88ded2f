/*
 * Checks which skin and ball each racer ends up with, both in the scene and in the saved data.
 * Each test starts its own game scene, in some cases with values stored beforehand, then acts
 * through CustomizationManager, ShopManager or a new game. Results are read back from the Skin
 * components under a racer, the ball on the user's launcher and the keys in the store. Slot 0 is
 * the user and slots 1 and 2 are the bots.
 */
using Brazzle.Engine.Logging;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Progression;
using Brazzle.Game.Shop;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

public class CustomizationTests
{
    /// <summary>
    /// Reads the first Skin found under the racer, so a leftover second model would go unnoticed
    /// here; tests that swap skins count with Models as well.
    /// </summary>
    private static string SkinOf(PlayerController racer) => racer.GetComponentInChildren<Skin>()!.skinID;

    private static List<Skin> Models(PlayerController racer)
    {
        var list = new List<Skin>();
        racer.GameObject.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void Bots_wear_the_first_skin_on_levels_one_and_two_whatever_the_draw()
    {
        foreach (int level in new[] { 1, 2 })
        {
            // The level is part of the starting state, so each of the two levels needs a fresh
            // scene; the ten games then reuse it.
            using var f = new GameSceneFixture(5, GameSceneFixture.AtWorld(0, level: level));
            for (int game = 0; game < 10; game++)
            {
                f.Game.InitializeNewGame();
                f.Host.Step();
                Assert.Equal(("DefaultSkin", "DefaultSkin"), (SkinOf(f.Racers[1]), SkinOf(f.Racers[2])));
            }
        }
    }

    [Fact]
    public void From_level_three_about_a_quarter_of_the_bots_wear_a_random_skin_and_the_race_sequence_is_untouched()
    {
        using var f = new GameSceneFixture(5);
        var c = CustomizationManager.Instance!;
        int other = 0, draws = 0;
        // The state is captured before the first dressing and compared after the last, so a single
        // draw from the shared generator anywhere in the 400 calls fails the test.
        var before = f.Host.Runtime.Random.State;
        for (int level = 3; level < 203; level++)
        {
            // The stored level and the manager's own property are set together, so the dressing
            // code sees the same level whichever it reads.
            f.Store.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, level);
            SetLevel(f.Levels, level);
            for (int slot = 1; slot <= 2; slot++)
            {
                c.CreateRandomPlayableSkin(slot);
                draws++;
                if (SkinOf(f.Racers[slot]) != "DefaultSkin") other++;
                // No frame is stepped after the call, so the previous model must already be gone
                // from the racer when the call returns.
                Assert.Single(Models(f.Racers[slot]));
            }
        }
        Assert.Equal(before, f.Host.Runtime.Random.State);
        // 26 in 100 draw a random skin, and one in 22 of those is the default skin again.
        Assert.InRange(other, 60, 150);
        // The same level dresses its bots the same way every time.
        SetLevel(f.Levels, 50);
        c.CreateRandomPlayableSkin(1);
        string first = SkinOf(f.Racers[1]);
        c.CreateRandomPlayableSkin(1);
        Assert.Equal(first, SkinOf(f.Racers[1]));
        // 200 levels times two bots; the two repeat calls for level 50 are not counted.
        Assert.Equal(400, draws);
    }

    /// <summary>
    /// Goes through reflection, which can also reach a setter that tests may not call directly; the
    /// property must keep a setter or SetValue throws.
    /// </summary>
    private static void SetLevel(LevelManager levels, int level) =>
        typeof(LevelManager).GetProperty(nameof(LevelManager.CurrentGlobalLevelId))!.SetValue(levels, level);

    [Theory]
    [InlineData(null, "DefaultBall")]
    [InlineData("TennisBall", "TennisBall")]
    [InlineData("NoSuchBall", "DefaultBall")]
    public void The_user_throws_the_stored_ball(string? stored, string expected)
    {
        // The ball is stored by the setup callback handed to the fixture; the null case leaves the
        // key unwritten, as on a first run.
        using var f = new GameSceneFixture(2, s => { if (stored is not null) s.SetString(PlayerDataKeys.CURRENT_BALL, stored); });
        f.Host.Step(5);
        var launcher = f.User.GetComponent<PlayerLauncher>()!;
        Assert.Equal(expected, launcher.ballTemplate!.Name);
        // The template and the ball in hand are separate objects, so both names are checked.
        Assert.Equal(expected, launcher.CurrentBall!.GameObject.Name);
    }

    [Fact]
    public void Items_won_outside_the_shop_are_put_on_when_the_result_screen_is_left_and_only_the_last_of_a_kind_counts()
    {
        using var f = new GameSceneFixture(2);
        f.Host.Step(3);
        var shop = ShopManager.Instance!;
        var selected = new List<string>();
        CustomizationManager.onSkinSelected += selected.Add;
        shop.ManuallyUnlockItem(shop.GetManuallyUnlockedItem("ChefSkin")!);
        // The second skin replaces the first as the pending one, while the ball waits under a key
        // of its own.
        shop.ManuallyUnlockItem(shop.GetManuallyUnlockedItem("RobotSkin")!);
        shop.ManuallyUnlockItem(shop.GetManuallyUnlockedItem("TennisBall")!);
        Assert.Equal("RobotSkin", f.Store.GetString(GameConfig.AUTO_SELECT_SKIN_KEY));
        // Unlocking only records the choice; the model changes when the pending items are applied
        // below.
        Assert.Equal("DefaultSkin", SkinOf(f.User));

        CustomizationManager.Instance!.SelectLastUnlockedSkinsAndBalls();
        f.Host.Step();
        // The skin is announced before the ball, and the overtaken ChefSkin is not announced at
        // all.
        Assert.Equal(["RobotSkin", "TennisBall"], selected);
        Assert.Equal("RobotSkin", SkinOf(f.User));
        Assert.Single(Models(f.User));
        Assert.Equal("TennisBall", f.User.GetComponent<PlayerLauncher>()!.ballTemplate!.Name);
        Assert.Equal(("RobotSkin", "TennisBall"), (f.Store.GetString(PlayerDataKeys.CURRENT_SKIN), f.Store.GetString(PlayerDataKeys.CURRENT_BALL)));
        // Both pending keys must be removed, or the next call would put the same items on again.
        Assert.False(f.Store.HasKey(GameConfig.AUTO_SELECT_SKIN_KEY) || f.Store.HasKey(GameConfig.AUTO_SELECT_SKIN_BALL));
        Assert.DoesNotContain("RobotSkin", shop.GetUnusedItemsByType(ShopItemType.Skin)!);
        // ChefSkin was won but not worn, so it still counts as unused.
        Assert.Contains("ChefSkin", shop.GetUnusedItemsByType(ShopItemType.Skin)!);

        // Nothing pending: nothing changes.
        selected.Clear();
        CustomizationManager.Instance.SelectLastUnlockedSkinsAndBalls();
        Assert.Empty(selected);
        Assert.Equal("RobotSkin", SkinOf(f.User));
    }

    [Fact]
    public void A_fresh_install_wears_the_default_skin_and_writes_no_selection()
    {
        using var f = new GameSceneFixture(2);
        f.Host.Step(3);
        var c = CustomizationManager.Instance!;
        Assert.Equal(("DefaultSkin", "DefaultBall"), (c.GetCurrentSelectedSkinID, c.GetCurrentSelectedBallID));
        // The default ids come from a fallback on reading; asking for them must not write them to
        // the store.
        Assert.False(f.Store.HasKey(PlayerDataKeys.CURRENT_SKIN) || f.Store.HasKey(PlayerDataKeys.CURRENT_BALL));
        Assert.Equal("DefaultSkin", SkinOf(f.User));
    }

    [Fact]
    public void An_unknown_skin_is_logged_once_the_default_stored_and_built()
    {
        using var f = new GameSceneFixture(2);
        f.Host.Step(3);
        var c = CustomizationManager.Instance!;
        // Puts a different valid skin on first, so that ending on the default proves the model was
        // really rebuilt. Log capture starts after it and sees only the unknown id.
        c.CreatePlayableSkin("NinjaSkin", 0);
        using var log = GameLog.BeginCapture();
        c.CreatePlayableSkin("NoSuchSkin", 0);
        Assert.Single(log.Errors, e => e.Message.Contains("SKIN NoSuchSkin can't be found"));
        Assert.Equal("DefaultSkin", f.Store.GetString(PlayerDataKeys.CURRENT_SKIN));
        Assert.Equal("DefaultSkin", SkinOf(f.User));
        Assert.Single(Models(f.User));
    }
}
