/*
 * Runs the main menu inside the real game scene and checks what it shows and reports. Start builds
 * a fixture from seeded saves and waits for the menu; tests then read panel nodes, click buttons
 * through pointer input, or leave and return so that the menu is shown afresh. Wins are simulated
 * by unlocking the next stage and cancelling the game, not by playing a race. Where something must
 * survive a restart, the saved value is copied out, the first fixture is disposed, and a second
 * one starts from it.
 */
using System.Numerics;
using Brazzle.Engine.UI;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Shop;
using Brazzle.Game.Tests.Support;
using MUI;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The menu in the real game scene: its hints, the shop badge, the next race's wind and what its buttons report.</summary>
public sealed class MenuPanelTests
{
    // The desert world: its five stages blow 0, -50, 100, 0 and -100.
    private const int WindyWorld = 1;
    /// <summary>
    /// Indexed by stage. The sign is the direction: negative blows left, positive right, and zero
    /// hides the wind row.
    /// </summary>
    private static readonly float[] DesertWinds = [0f, -50f, 100f, 0f, -100f];

    /// <summary>
    /// The saves go in before the scene is built, and the half second lets the menu finish opening.
    /// The caller owns the fixture and must dispose it.
    /// </summary>
    private static GameSceneFixture Start(Action<Brazzle.Engine.Preferences.IPreferenceStore>? stored = null, int seed = 3)
    {
        var f = new GameSceneFixture(seed, stored, statics: UiFixture.ResetStatics);
        f.Host.StepSeconds(0.5);
        return f;
    }

    private static UiPanelMenu Menu(GameSceneFixture f) => (UiPanelMenu)(MBaseView)f.Parts.Ui.GetPanel(UiPanelType.Menu)!;

    /// <summary>
    /// Null when no view is open or the open one is not a typed panel, so a comparison with a panel
    /// type then fails cleanly.
    /// </summary>
    private static UiPanelType? Current(GameSceneFixture f) => (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type;

    /// <summary>
    /// True only if the node and all its parents are active; a null node counts as hidden.
    /// </summary>
    private static bool Shown(Brazzle.Engine.Core.GameObject? node) => node is { ActiveInHierarchy: true };

    // Leaves the menu for the league table and comes back, so the menu is shown afresh.
    private static void Reopen(GameSceneFixture f)
    {
        // The menu refreshes its hints and badge as it opens, so a test that changes the saves has
        // to go away and come back before looking. The closing assertion stops a switch that did
        // not happen from passing as a refresh.
        f.Parts.Ui.SwitchPanel(UiPanelType.Leaderboard);
        f.Host.StepSeconds(0.5);
        f.Parts.Ui.SwitchPanel(UiPanelType.Menu);
        f.Host.StepSeconds(0.5);
        Assert.Equal(UiPanelType.Menu, Current(f));
    }

    // A won race as the match loop ends it: from the race's screen the next stage is unlocked, then the game is
    // torn down and the menu comes back.
    private static void WinAndReturn(GameSceneFixture f)
    {
        // The order matters: the race's screen must be open for the cancel to bring the menu back,
        // and the stage must be unlocked first so that the returning menu describes the next race.
        f.Parts.Ui.SwitchPanel(UiPanelType.InGame);
        f.Host.StepSeconds(0.5);
        f.Levels.UnlockNewLevel();
        f.Game.CancelGame();
        f.Host.StepSeconds(0.6);
        Assert.Equal(UiPanelType.Menu, Current(f));
    }

    // A real press and release of the pointer over a button, as a player clicks it.
    private static void Click(GameSceneFixture f, string buttonNode, int presses = 1)
    {
        // Only active nodes are searched, so a hidden button makes First throw instead of being
        // clicked.
        var rect = Menu(f).GameObject.GetComponentsInChildren<UiRect>(includeInactive: false).First(r => r.GameObject.Name == buttonNode);
        // Read once before any press, so that repeated presses land on the same spot even if the
        // first one has begun to change the screen.
        var at = rect.ScreenRect.Center;
        for (int i = 0; i < presses; i++)
        {
            f.Host.Input.Enqueue(at, true);
            f.Host.Input.Enqueue(at, false);
        }
        // One frame for each queued event and one to spare: three presses queue six events and run
        // seven frames.
        f.Host.Step(2 * presses + 1);
    }

    private static string[] Events(GameSceneFixture f) =>
        f.Sdk.Calls.Where(c => c.Operation == "TrackCustomEvent").Select(c => c.Arguments ?? "").ToArray();

    /// <summary>
    /// The level numbers follow from three levels a world: no completed world gives level 1, one
    /// gives level 4 and four give level 13.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    public void The_first_run_hint_shows_only_until_a_world_is_complete(int completedWorlds, bool shown)
    {
        using var f = Start(GameSceneFixture.AtWorld(completedWorlds == 0 ? 0 : WindyWorld, completedWorlds: completedWorlds, level: 1 + 3 * completedWorlds));
        Assert.Equal(shown, Shown(Menu(f).tutorialObject));
    }

    [Fact]
    public void Finishing_the_first_world_hides_the_first_run_hint_for_good()
    {
        int worlds;
        using (var f = Start())
        {
            var hint = Menu(f).tutorialObject;
            Assert.Equal("FIRST TO SCORE FROM THE LAST LINE WINS!", hint!.GetComponent<UiText>()!.Text);
            // The first world takes three wins. The first two must leave the hint up; the third,
            // after the loop, completes the world and takes it away.
            for (int stage = 0; stage < 2; stage++)
            {
                WinAndReturn(f);
                Assert.True(Shown(hint), $"after stage {stage + 1}");
            }
            WinAndReturn(f);
            Assert.False(Shown(hint));
            // Opening the menu again runs its own decision about the hint, which must agree with
            // what the win has just done.
            Reopen(f);
            Assert.False(Shown(hint));
            // Copied out while the fixture is alive; the second start is seeded with this count
            // alone.
            worlds = f.Store.GetInt(LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, 0);
        }
        // A later start from the same saves.
        using var again = Start(s => s.SetInt(LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, worlds));
        Assert.False(Shown(Menu(again).tutorialObject));
    }

    /// <summary>
    /// Stages 0 and 3 are calm, so no hint appears there even for a player who has yet to learn.
    /// The learnt flag hides the hint at stage 1 but not the forecast.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    [InlineData(1, true, false)]
    [InlineData(3, false, false)]
    public void The_wind_hint_shows_under_a_windy_forecast_until_the_player_has_thrown_in_wind(int stage, bool learnt, bool hint)
    {
        using var f = Start(s =>
        {
            // AtWorld returns an action that fills the store, so it is called here with the store
            // before the learnt flag is added.
            GameSceneFixture.AtWorld(WindyWorld, stage, completedWorlds: 1, level: 4 + stage)(s);
            if (learnt) s.SetInt(OnboardingHints.WIND_DONE_KEY, 1);
        });
        var wind = Menu(f).windPanel!;
        Assert.Equal(hint, Shown(wind.windTutorial));
        Assert.Equal(DesertWinds[stage] != 0f, Shown(wind.windIndicatorContainer));
        if (hint) Assert.Equal("Watch out for the wind!", wind.windTutorial!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void A_throw_in_wind_ends_the_menus_wind_hint_and_the_store_remembers_it()
    {
        int learnt;
        using (var f = Start(GameSceneFixture.AtWorld(WindyWorld, 1, completedWorlds: 1, level: 5)))
        {
            var wind = Menu(f).windPanel!;
            Assert.True(Shown(wind.windTutorial));
            f.SwipeAtHoop();
            // The limit is 300 frames, five seconds at 60 a second.
            f.Host.StepUntil("the user's first throw", () => f.Game.DidPlayerThrowFirstBall, 300);
            f.Host.StepSeconds(0.5);
            Assert.Equal(UiPanelType.InGame, Current(f));
            // Leaving the race brings the menu back on the same windy stage: the lesson is learnt.
            f.Game.CancelGame();
            f.Host.StepSeconds(0.6);
            Assert.Equal(UiPanelType.Menu, Current(f));
            // The forecast still showing proves the stage is windy, so the hint is missing because
            // of the lesson and not for lack of wind.
            Assert.True(Shown(wind.windIndicatorContainer));
            Assert.False(Shown(wind.windTutorial));
            learnt = f.Store.GetInt(OnboardingHints.WIND_DONE_KEY, 0);
        }
        // Starts on the other windy stage with only the learnt flag carried over, to show that the
        // lesson holds beyond the stage where it was learnt.
        using var again = Start(s =>
        {
            GameSceneFixture.AtWorld(WindyWorld, 2, completedWorlds: 1, level: 6)(s);
            s.SetInt(OnboardingHints.WIND_DONE_KEY, learnt);
        });
        Assert.True(Shown(Menu(again).windPanel!.windIndicatorContainer));
        Assert.False(Shown(Menu(again).windPanel!.windTutorial));
    }

    /// <summary>
    /// Each pass compares the forecast with the wind of the level about to be played, then wins to
    /// move on. The fifth win leaves the world, so the last checks see the next world's first
    /// level.
    /// </summary>
    [Fact]
    public void The_wind_forecast_is_the_wind_of_each_next_race_across_a_world()
    {
        using var f = Start(GameSceneFixture.AtWorld(WindyWorld, 0, completedWorlds: 1, level: 4));
        var wind = Menu(f).windPanel!;
        for (int stage = 0; stage < DesertWinds.Length; stage++)
        {
            float w = DesertWinds[stage];
            // Pins the expected table to the level data first, so a change in the data fails here
            // and not in the label checks below.
            Assert.Equal(w, f.Levels.CurrentLevel!.wind);
            Assert.Equal(w != 0f, Shown(wind.windIndicatorContainer));
            if (w != 0f)
            {
                Assert.Equal(UiWindPanel.MphText(w), wind.windPowerLabel!.Text);
                // For example, stage 1 blows -50: the indicator's state is "Left" and only the
                // left arrow is lit. Stage 2 blows 100 and gives the reverse.
                Assert.Equal(w < 0f ? "Left" : "Right", wind.windIndicator!.CurrentState);
                Assert.Equal(w < 0f, Shown(wind.arrowLeft));
                Assert.Equal(w > 0f, Shown(wind.arrowRight));
            }
            WinAndReturn(f);
        }
        // The next world starts calm.
        Assert.Equal(0f, f.Levels.CurrentLevel!.wind);
        Assert.False(Shown(wind.windIndicatorContainer));
    }

    [Fact]
    public void The_menus_wind_goes_with_the_menu_and_the_hud_shows_its_own_without_the_menus_hint()
    {
        using var f = Start(GameSceneFixture.AtWorld(WindyWorld, 2, completedWorlds: 1, level: 6));
        var menuWind = Menu(f).windPanel!;
        Assert.True(Shown(menuWind.windIndicatorContainer));
        f.SwipeAtHoop();
        f.Host.StepUntil("the user's first throw", () => f.Game.DidPlayerThrowFirstBall, 300);
        f.Host.StepSeconds(0.5);
        // ActiveSelf is read here, not Shown: the row itself must be switched off, whereas Shown
        // would be false merely because the menu above it was closed.
        Assert.False(menuWind.windIndicatorContainer!.ActiveSelf);
        Assert.False(menuWind.windTutorial!.ActiveSelf);
        var hudWind = ((UiPanelInGame)(MBaseView)f.Parts.Ui.GetPanel(UiPanelType.InGame)!).windPanel!;
        // The wind at stage 2 is 100, which the label gives as 2 MPH.
        Assert.Equal("2 MPH", hudWind.Text);
        Assert.False(Shown(hudWind.windTutorial));
    }

    [Fact]
    public void The_wind_row_moves_under_the_settings_button_when_the_window_turns_wide_and_back_below_the_racers()
    {
        using var f = Start(GameSceneFixture.AtWorld(WindyWorld, 2, completedWorlds: 1, level: 6));
        var row = Menu(f).windPanel!.windIndicatorContainer!.GetComponent<UiRect>()!;
        var settings = Menu(f).GameObject.GetComponentsInChildren<UiRect>().First(r => r.GameObject.Name == "SettingsButton");
        // Screen Y grows downwards, so on the 960 high window this asks for a centre below 576, in
        // the lower part.
        Assert.True(row.ScreenRect.Center.Y > 960f * 0.6f, $"tall: {row.ScreenRect}");
        f.Host.Input.SetScreen(1280, 720);
        f.Host.Step(2);
        Assert.True(row.GetComponent<UiAspectPlacement>()!.PlacedWide);
        // Wide, the row's centre must lie in the left 384 of 1280 pixels and its top at or under
        // the bottom edge of the settings button, with one pixel allowed for rounding.
        Assert.True(row.ScreenRect.Center.X < 1280f * 0.3f && row.ScreenRect.Y >= settings.ScreenRect.Y + settings.ScreenRect.Height - 1f, $"wide: {row.ScreenRect}");
        f.Host.Input.SetScreen(540, 960);
        f.Host.Step(2);
        Assert.False(row.GetComponent<UiAspectPlacement>()!.PlacedWide);
        Assert.True(row.ScreenRect.Center.Y > 960f * 0.6f, $"tall again: {row.ScreenRect}");
    }

    [Fact]
    public void In_arabic_the_wind_word_stands_right_of_the_figure_and_goes_back_left_in_english()
    {
        using var f = Start(GameSceneFixture.AtWorld(WindyWorld, 2, completedWorlds: 1, level: 6));
        var wind = Menu(f).windPanel!;
        // Measures afresh on each call, so it sees the layout after the language change; only the
        // centres are compared.
        bool WordLeft() => wind.windCaption!.Rect.ScreenRect.Center.X < wind.windPowerLabel!.Rect.ScreenRect.Center.X;
        Assert.True(WordLeft());
        Brazzle.Engine.Text.Localization.Current.CurrentLanguage = "Arabic";
        // Two frames let the labels and their layout follow the new language before positions are
        // read.
        f.Host.Step(2);
        Assert.False(WordLeft());
        Assert.Equal("2 MPH", wind.windPowerLabel!.Text);
        Brazzle.Engine.Text.Localization.Current.CurrentLanguage = "English";
        f.Host.Step(2);
        Assert.True(WordLeft());
    }

    /// <summary>
    /// Either list alone is enough for the badge. The press is reported with the suffix
    /// "notification" or "normal" according to whether the badge was up.
    /// </summary>
    [Theory]
    [InlineData("[]", "[]", false)]
    [InlineData("[\"ChefSkin\"]", "[]", true)]
    [InlineData("[]", "[\"BeachBall\"]", true)]
    [InlineData("[\"ChefSkin\"]", "[\"BeachBall\"]", true)]
    public void The_shop_badge_shows_when_either_list_of_unused_items_has_one_and_the_shop_press_names_it(string skins, string balls, bool badge)
    {
        // Doubled braces are literal ones, so the first row stores
        // {"unusedSkins":[],"unusedBalls":[]}.
        using var f = Start(s => s.SetString(PlayerDataKeys.SHOP_NOTIFICATION_DATA, $"{{\"unusedSkins\":{skins},\"unusedBalls\":{balls}}}"));
        Assert.Equal(badge, Shown(Menu(f).unselectedItemsNotification));
        // Drops the calls made while the scene started, leaving just what the click reports.
        f.Sdk.ClearCalls();
        Click(f, "ShopButton");
        Assert.Equal(["main_menu:open:shop:" + (badge ? "notification" : "normal")], Events(f));
    }

    [Fact]
    public void An_item_won_since_the_menu_was_last_shown_brings_the_badge_and_looking_at_it_takes_the_badge_away()
    {
        using var f = Start();
        var badge = Menu(f).unselectedItemsNotification;
        Assert.False(Shown(badge));
        var shop = ShopManager.Instance!;
        // A skin that is already owned would not be newly won, so the first one still locked is
        // taken.
        var item = shop.shopInventory.manuallyUnlockedItems.First(i => i.ItemType == ShopItemType.Skin && !i.IsUnlocked());
        shop.ManuallyUnlockItem(item);
        Reopen(f);
        Assert.True(Shown(badge));
        // Marking the item as used empties the list of unused items, and the menu shows the result
        // the next time it opens.
        shop.MarkItemAsUsed(item.itemId, ShopItemType.Skin);
        Reopen(f);
        Assert.False(Shown(badge));
    }

    public enum MenuButton { Shop, Leaderboard, Settings }

    /// <summary>
    /// Repeated presses stand for an impatient player: the second must neither report again nor act
    /// on the screen that is opening.
    /// </summary>
    [Theory]
    [InlineData(MenuButton.Shop, 1)]
    [InlineData(MenuButton.Shop, 2)]
    [InlineData(MenuButton.Leaderboard, 1)]
    [InlineData(MenuButton.Leaderboard, 3)]
    [InlineData(MenuButton.Settings, 2)]
    public void Each_button_reports_once_and_opens_its_screen_however_fast_it_is_pressed(MenuButton button, int presses)
    {
        // Seeded with 1 so that the last check can tell a cleared notice from one never set.
        // Opening the leaderboard clears it to 0, while the other buttons leave it.
        using var f = Start(s => s.SetInt(PlayerDataKeys.NEW_LEAGUE_NOTIFICATION, 1));
        f.Sdk.ClearCalls();
        var (node, screen, expected) = button switch
        {
            MenuButton.Shop => ("ShopButton", UiPanelType.Shop, new[] { "main_menu:open:shop:normal" }),
            MenuButton.Leaderboard => ("LeaderboardButton", UiPanelType.Leaderboard, new[] { "main_menu:open:leaderboard" }),
            _ => ("SettingsButton", UiPanelType.Settings, Array.Empty<string>()),
        };
        Click(f, node, presses);
        f.Host.StepSeconds(0.5);
        Assert.Equal(expected, Events(f));
        Assert.Equal(screen, Current(f));
        Assert.Equal(button == MenuButton.Leaderboard ? 0 : 1, f.Store.GetInt(PlayerDataKeys.NEW_LEAGUE_NOTIFICATION, -1));
    }

    /// <summary>
    /// Leaving the menu hides the promotion, then opening it asks for the banner before the
    /// promotion. The comparison covers order and count, so a doubled request fails too.
    /// </summary>
    [Fact]
    public void The_menu_asks_for_the_consent_banner_and_cross_promotion_each_time_it_opens_and_hides_the_promotion_on_leaving()
    {
        using var f = Start();
        f.Sdk.ClearCalls();
        Reopen(f);
        var calls = f.Sdk.Calls.Select(c => c.Operation).Where(o => o is "ShowGDPRBanner" or "ShowCrossPromo" or "HideCrossPromo").ToArray();
        Assert.Equal(["HideCrossPromo", "ShowGDPRBanner", "ShowCrossPromo"], calls);
    }

    [Fact]
    public void A_bonus_level_shows_its_caption_instead_of_the_level_and_the_world_bar()
    {
        // Level 9 at the start of this world is a bonus level, which the next line confirms before
        // the menu is judged by it.
        using var f = Start(GameSceneFixture.AtWorld(2, completedWorlds: 2, level: 9));
        Assert.True(f.Levels.IsInBonusLevel);
        var menu = Menu(f);
        Assert.False(Shown(menu.worldBar!.GameObject));
        Assert.False(Shown(menu.levelIdContainer));
        Assert.True(Shown(menu.bonusLevelLabelContainer));
        Assert.Equal("9", menu.globalLevelIdLabel!.Text);
    }

    [Fact]
    public void The_gem_balance_follows_the_wallet_while_the_menu_is_shown_and_not_after()
    {
        using var f = Start(s => s.SetInt(DataProvider.PLAYER_GEMS_KEY, 120));
        var gems = Menu(f).currentGemAmount!;
        Assert.Equal("120", gems.Text);
        DataProvider.AddPlayerGems(30);
        Assert.Equal("150", gems.Text);
        f.Parts.Ui.SwitchPanel(UiPanelType.Settings);
        f.Host.StepSeconds(0.5);
        // Spent on another screen: the hidden label must stay at 150, and the 5 gems appear as 155
        // only when the menu opens again and rereads the balance.
        DataProvider.AddPlayerGems(5);
        Assert.Equal("150", gems.Text);
        f.Parts.Ui.SwitchPanel(UiPanelType.Menu);
        f.Host.StepSeconds(0.5);
        Assert.Equal("155", gems.Text);
    }
}
