/*
 * Plays through visits to the shop by pressing its handlers, keys and pages, and reads the outcome
 * from the panels, the store, the recorded SDK calls and the racer. ShopFixture supplies the scene
 * and the starting gems or ownership, and Open and Close start and end a visit. A random unlock
 * pays and stores its prize at once, while its show runs over later frames, so tests check the
 * payment first and the selection after the show. Page changes also take several frames, which
 * GoToPage and Settle wait out before anything is read.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The shop in the real game scene: tabs, pages, random unlocks, selection, videos and the dressing room.</summary>
public sealed class ShopScreenTests
{
    /// <summary>
    /// Reads the skin worn by the racer in the scene, not the stored selection, so a test can prove
    /// that the choice reached the model.
    /// </summary>
    private static string UserSkin(ShopFixture f) => f.Scene.User.GetComponentInChildren<Skin>()!.skinID;

    /// <summary>
    /// Reads the ball in the racer's hand, so the launcher must be holding one when this is called.
    /// </summary>
    private static string UserBall(ShopFixture f) => f.Scene.User.GetComponent<PlayerLauncher>()!.CurrentBall!.ballSkinID;

    /// <summary>
    /// Calls the tab's handler directly instead of clicking the button. This reaches the handler's
    /// own gem check even when the button is disabled, which the refusal test needs. A tag other
    /// than Common goes to the unique pool.
    /// </summary>
    private static int Unlock(ShopFixture f, ShopItemType type, ItemTag tag)
    {
        if (type == ShopItemType.Skin)
        {
            if (tag == ItemTag.Common) f.Skins.OnButtonUnlockCommonSkin();
            else f.Skins.OnButtonUnlockUniqueSkin();
        }
        else
        {
            if (tag == ItemTag.Common) f.Balls.OnButtonUnlockCommonBall();
            else f.Balls.OnButtonUnlockUniqueBall();
        }
        return 0;
    }

    /// <summary>
    /// Only turns forward. For a page before the current one the loop presses nothing and the check
    /// at the end fails. From page 0 to 3 it presses three times in a row and then waits once.
    /// </summary>
    private static void GoToPage(ShopFixture f, BaseShopCategory tab, int page)
    {
        for (int i = tab._currentPanel; i < page; i++) tab.OnButtonNextPanel();
        Settle(f, tab);
        Assert.Equal(page, tab._currentPanel);
    }

    /// <summary>
    /// The first step lets the frame take in a key or wheel input queued just before; until then
    /// the pages may still look at rest. The wait ends with a failure if they do not stop within
    /// 300 frames.
    /// </summary>
    private static void Settle(ShopFixture f, BaseShopCategory tab)
    {
        f.Host.Step();
        f.Host.StepUntil("the pages to come to rest", () => !tab.pageView!.IsSnapping, 300);
    }

    /// <summary>
    /// Common items are unlocked from page 0 and unique ones from page 1 on both tabs, each at its
    /// own price.
    /// </summary>
    [Theory]
    [InlineData(ShopItemType.Skin, ItemTag.Common, 0, GameConfig.UNLOCK_COMMON_SKIN_PRICE)]
    [InlineData(ShopItemType.Skin, ItemTag.Unique, 1, GameConfig.UNLOCK_UNIQUE_SKIN_PRICE)]
    [InlineData(ShopItemType.Ball, ItemTag.Common, 0, GameConfig.UNLOCK_COMMON_BALL_PRICE)]
    [InlineData(ShopItemType.Ball, ItemTag.Unique, 1, GameConfig.UNLOCK_UNIQUE_BALL_PRICE)]
    public void A_random_unlock_with_exactly_the_price_stores_the_prize_at_once_and_the_show_lands_on_it(ShopItemType type, ItemTag tag, int page, int price)
    {
        using var f = new ShopFixture();
        // Exactly the price, so a check that asked for more than the price would refuse, and the
        // balance must end at 0.
        f.Gems = price;
        f.Open();
        if (type == ShopItemType.Ball) f.Shop.OnButtonBalls();
        var tab = f.Tab(type);
        GoToPage(f, tab, page);
        var button = tag == ItemTag.Common ? (type == ShopItemType.Skin ? f.Skins.btnUnlockCommonSkin : f.Balls.btnUnlockCommonBall)
            : (type == ShopItemType.Skin ? f.Skins.btnUnlockUniqueSkin : f.Balls.btnUnlockUniqueBall);
        Assert.True(BaseShopCategory.IsShown(button));
        Assert.True(button!.Interactable);
        // Taken before the press, because the prize leaves the pool of unowned items as soon as it
        // is stored.
        var before = f.Manager.GetManuallyUnlockedItemsByTag(false, tag, type);

        Unlock(f, type, tag);

        // Paid and stored before the show plays: nothing is left to lose.
        var prize = tab.PendingPrize;
        // The prize is known as soon as the handler returns, with no frame stepped since. It must
        // come from the earlier list, be owned and be paid for already.
        Assert.NotNull(prize);
        Assert.Contains(prize, before);
        Assert.True(prize!.IsUnlocked());
        Assert.Equal(0, f.Gems);
        // With 0 gems left or a show under way, the button must be out of reach so the player
        // cannot start a second unlock.
        Assert.False(BaseShopCategory.IsShown(button));
        var show = tab.randomUnlockAnimation!;
        Assert.True(show.IsRunning);
        // The show runs over each item that could have been won, the prize included, so its length
        // is that of the earlier list.
        Assert.Equal(before.Count, show.highlightObjects.Count);
        // Announcing the prize now would spoil the show; the tooltip comes only when it has
        // landed.
        Assert.DoesNotContain("Item unlocked!", f.Tooltips());

        GameObjectLit? last = null;
        // The condition also records: it runs for each frame and keeps the highlight that is lit
        // at that moment. LitIndex is below zero when none is lit, so the last valid one must be
        // remembered to know where the show stopped.
        f.Host.StepUntil("the show's end", () =>
        {
            if (show.LitIndex >= 0) last = new GameObjectLit(show.highlightObjects[show.LitIndex]);
            return !show.IsRunning;
        }, 600);
        // Same object, not just an equal one: the light must stop on the button of the prize that
        // was drawn before the show began.
        Assert.Same(f.Button(prize.itemId).highlight, last!.Value.Light);
        Assert.Null(tab.PendingPrize);
        Assert.Contains("Item unlocked!", f.Tooltips());
        var selected = type == ShopItemType.Skin ? f.Customization.GetCurrentSelectedSkinID : f.Customization.GetCurrentSelectedBallID;
        Assert.Equal(prize.itemId, selected);
        // Checked a second time to show that the end of the show does not charge again.
        Assert.Equal(0, f.Gems);
        Assert.All(show.highlightObjects, h => Assert.False(h.ActiveSelf));
        // The landing flashes round the prize, then goes.
        var burst = f.Button(prize.itemId).burst!;
        Assert.True(burst.ActiveSelf);
        // The extra 0.2 seconds step past the end of the burst, so the check does not fall on its
        // last frame.
        f.Host.StepSeconds(RandomUnlockAnimation.BURST_SECONDS + 0.2);
        Assert.False(burst.ActiveSelf);
    }

    /// <summary>
    /// Holds the highlight seen last. It is used as a nullable value, so a show that never lit
    /// anything leaves null and fails when its value is read.
    /// </summary>
    private readonly record struct GameObjectLit(Brazzle.Engine.Core.GameObject Light);

    /// <summary>
    /// One gem short for each type, and no gems at all.
    /// </summary>
    [Theory]
    [InlineData(ShopItemType.Skin, GameConfig.UNLOCK_COMMON_SKIN_PRICE - 1)]
    [InlineData(ShopItemType.Ball, GameConfig.UNLOCK_COMMON_BALL_PRICE - 1)]
    [InlineData(ShopItemType.Skin, 0)]
    public void A_random_unlock_with_too_few_gems_is_refused_with_a_tooltip_and_spends_nothing(ShopItemType type, int gems)
    {
        using var f = new ShopFixture();
        f.Gems = gems;
        f.Open();
        if (type == ShopItemType.Ball) f.Shop.OnButtonBalls();
        var tab = f.Tab(type);
        var button = type == ShopItemType.Skin ? f.Skins.btnUnlockCommonSkin : f.Balls.btnUnlockCommonBall;
        Assert.True(BaseShopCategory.IsShown(button));
        Assert.False(button!.Interactable);

        // The button is disabled, but the handler is called all the same, so the refusal must come
        // from the handler itself.
        Unlock(f, type, ItemTag.Common);
        f.Host.Step();
        Assert.Contains("Not enough gems!", f.Tooltips());
        // Long enough for a late charge or prize to show up before the balance and the pool are
        // read.
        f.Host.StepSeconds(3);

        Assert.Equal(gems, f.Gems);
        Assert.Null(tab.PendingPrize);
        // All five common items of the type are still unowned, so nothing was given away.
        Assert.Equal(5, f.Manager.GetManuallyUnlockedItemsByTag(false, ItemTag.Common, type).Count);
    }

    [Fact]
    public void With_every_common_skin_owned_page_zero_hides_the_unlock_but_keeps_free_gems_and_a_press_takes_nothing()
    {
        using var f = new ShopFixture(ShopFixture.Owning(ItemTag.Common, ShopItemType.Skin));
        // Plenty of gems, so the hidden button can only be due to the empty pool.
        f.Gems = 5000;
        f.Open();
        Assert.False(BaseShopCategory.IsShown(f.Skins.btnUnlockCommonSkin!));
        Assert.True(f.Skins.btnGetFreeGems!.ActiveSelf);
        // Called although its button is hidden: with no candidate left the handler must return
        // without charging.
        f.Skins.OnButtonUnlockCommonSkin();
        Assert.Equal(5000, f.Gems);
        Assert.Null(f.Skins.PendingPrize);
        // The dearer pool still has skins to win.
        GoToPage(f, f.Skins, 1);
        Assert.True(BaseShopCategory.IsShown(f.Skins.btnUnlockUniqueSkin!));
    }

    [Fact]
    public void With_one_candidate_left_the_unlock_gives_that_one_and_the_pool_then_closes()
    {
        // Owns every common ball but one, which makes the random draw certain and lets the test
        // name the prize.
        using var f = new ShopFixture(ShopFixture.Owning(ItemTag.Common, ShopItemType.Ball, except: "TennisBall"));
        f.Gems = 1000;
        f.Open();
        f.Shop.OnButtonBalls();
        f.Balls.OnButtonUnlockCommonBall();
        Assert.Equal("TennisBall", f.Balls.PendingPrize!.itemId);
        // A show with a single candidate has just one highlight and must still come to an end.
        Assert.Single(f.Balls.randomUnlockAnimation!.highlightObjects);
        f.Host.StepUntil("the show's end", () => !f.Balls.randomUnlockAnimation.IsRunning, 600);
        Assert.Equal("TennisBall", f.Customization.GetCurrentSelectedBallID);
        // The ball on the stand must change along with the stored selection.
        Assert.Equal("TennisBall", f.Customization.CurrentBallPreviewId);
        Assert.Equal(1000 - GameConfig.UNLOCK_COMMON_BALL_PRICE, f.Gems);
        Assert.False(BaseShopCategory.IsShown(f.Balls.btnUnlockCommonBall!));
    }

    [Fact]
    public void Closing_the_shop_in_the_middle_of_the_show_keeps_the_prize_selected_and_on_the_racer()
    {
        using var f = new ShopFixture();
        f.Gems = GameConfig.UNLOCK_COMMON_SKIN_PRICE;
        f.Open();
        f.Skins.OnButtonUnlockCommonSkin();
        var prize = f.Skins.PendingPrize!;
        // Stops part of the way through the show; the check below proves that it is still running
        // when the shop closes.
        f.Host.StepSeconds(0.4);
        Assert.True(f.Skins.randomUnlockAnimation!.IsRunning);

        // Closing has to finish what the end of the show would have done: select the prize and put
        // it on the racer. Otherwise the player would own a paid item that was not selected.
        f.Close();

        Assert.True(prize.IsUnlocked());
        Assert.Equal(prize.itemId, f.Customization.GetCurrentSelectedSkinID);
        Assert.Equal(prize.itemId, UserSkin(f));
        Assert.Equal(0, f.Gems);
        Assert.False(f.Skins.randomUnlockAnimation.IsRunning);
        // Nothing more happens later: the prize was paid once.
        f.Host.StepSeconds(5);
        Assert.Equal(0, f.Gems);
        // The closed shop must not come back or leave another panel open once the remaining time
        // has passed.
        Assert.Equal(UiPanelType.Menu, (f.Scene.Parts.Ui.CurrentView as MUI.MView<UiPanelType>)?.Type);
    }

    /// <summary>
    /// One skin and one ball, because each has its own tab and its own event name.
    /// </summary>
    [Theory]
    [InlineData("SurferSkin", "shop:select:skin")]
    [InlineData("SoccerBall", "shop:select:ball")]
    public void Tapping_an_owned_item_selects_it_marks_it_used_and_reports_the_change_once(string itemId, string expectedEvent)
    {
        using var f = new ShopFixture();
        var item = f.Manager.GetManuallyUnlockedItem(itemId)!;
        f.Manager.ManuallyUnlockItem(item);
        // The unlock just above makes the item new. Resetting the automatic selection leaves it to
        // the tap below, and not the opening of the shop, to select it.
        f.Customization.ResetSkinAndBallsAutoSelection();
        f.Open();
        if (item.ItemType == ShopItemType.Ball) f.Shop.OnButtonBalls();
        var tab = f.Tab(item.ItemType);
        var button = f.Button(itemId);
        Assert.True(button.notification!.ActiveSelf);
        Assert.True(tab.tabNotification!.ActiveSelf);
        // Setup and opening may have recorded calls of their own; clearing them makes the counts
        // below belong to the taps.
        f.Sdk.ClearCalls();

        button.OnClick();
        f.Host.Step();

        Assert.False(button.notification.ActiveSelf);
        Assert.True(f.Manager.WasItemUsed(item));
        // This was the only unused item in the tab, so its marker goes out together with the
        // marker on the button.
        Assert.False(tab.tabNotification.ActiveSelf);
        Assert.True(button.IsSelected);
        Assert.True(button.selectedFrame!.ActiveSelf);
        Assert.Equal(1, f.Sdk.Calls.Count(c => c.Operation == "TrackCustomEvent" && c.Arguments == expectedEvent));
        Assert.Contains("Selected!", f.Tooltips());

        // The same item again: the tooltip again, no second report.
        f.Host.StepSeconds(3);
        button.OnClick();
        f.Host.Step();
        Assert.Contains("Selected!", f.Tooltips());
        // Counts custom events of any name, so the second tap may not send a different event
        // either.
        Assert.Equal(1, f.Sdk.Calls.Count(c => c.Operation == "TrackCustomEvent"));
    }

    [Fact]
    public void Unused_balls_mark_the_balls_tab_at_opening_and_the_menu_badge_until_looked_at()
    {
        // Won in the chest room in an earlier run, not yet looked at.
        using var f = new ShopFixture(store =>
        {
            // Ownership and the unused list are separate entries in the store, and both are
            // needed: the first makes the ball selectable, the second makes it new.
            store.SetInt(DataProvider.PLAYER_INVENTORY_PREPEND + "GoldBall", 1);
            store.SetString("ShopNotificationData", "{\"unusedSkins\":[],\"unusedBalls\":[\"GoldBall\"]}");
        });
        var menu = (UiPanelMenu)(MUI.MBaseView)f.Scene.Parts.Ui.GetPanel(UiPanelType.Menu)!;
        // The badge must already be on before the shop has been opened, from the stored list
        // alone.
        Assert.True(menu.unselectedItemsNotification!.ActiveSelf);
        f.Open();
        // The skins tab opens first, and its own marker stays off: no skin is new.
        Assert.True(f.Skins.IsActive);
        Assert.False(f.Skins.tabNotification!.ActiveSelf);
        // Index 1 is the balls tab. Its marker must be on while the skins tab is the open one, or
        // the player would not know to switch.
        Assert.True(f.Shop.tabNotifications[1]!.ActiveSelf);

        f.Shop.OnButtonBalls();
        f.Button("GoldBall").OnClick();
        f.Host.Step();
        Assert.False(f.Balls.tabNotification!.ActiveSelf);
        f.Close();
        // Looking at the last new item clears the badge on the menu as well, without a restart.
        Assert.False(menu.unselectedItemsNotification.ActiveSelf);
        Assert.Equal("GoldBall", UserBall(f));
    }

    /// <summary>
    /// Closing early and failing to load both follow a request but earn nothing. With Never no
    /// video is requested, and the player is told to try again later.
    /// </summary>
    [Theory]
    [InlineData(AdAvailability.Always, 1, false)]
    [InlineData(AdAvailability.ClosedEarly, 0, false)]
    [InlineData(AdAvailability.FailsToLoad, 0, false)]
    [InlineData(AdAvailability.Never, 0, true)]
    public void A_video_items_count_advances_only_on_a_video_watched_to_the_end(AdAvailability ads, int counted, bool tryAgain)
    {
        using var f = new ShopFixture();
        f.Sdk.Ads = ads;
        f.Open();
        GoToPage(f, f.Skins, 3);
        var button = (UiShopVdoAdAchievementButton)f.Button("AngelSkin");
        Assert.Equal("0 / 5", button.progressLabel!.Text);
        // A locked item is drawn with its own picture, only fainter, so the sprite is already that
        // of the item.
        Assert.Equal(UiShopVdoAdAchievementButton.LOCKED_ALPHA, button.mainImage!.Color.A, 3);
        Assert.Equal("item_AngelSkin", button.mainImage.SpriteId);

        button.OnClick();
        f.Host.Step();
        Assert.Equal(tryAgain, f.Tooltips().Contains("Try again later!"));
        // Steps past the full length of a video, so a count that is only given at its end has had
        // time to arrive.
        f.Host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + 1);

        var achievement = AchievementManager.Instance!.GetAchievement("WatchAds_Angel")!;
        Assert.Equal(counted, achievement.currentProgress);
        Assert.Equal(counted + " / 5", button.progressLabel.Text);
        // Exactly one request with the shop's placement name, or none when no video is available.
        // This tells a failed video apart from one never asked for.
        Assert.Equal(ads != AdAvailability.Never ? 1 : 0, f.Sdk.Calls.Count(c => c.Operation == "ShowRewardedVideo" && c.Arguments == "shop:WatchAds_Angel"));
    }

    [Fact]
    public void The_fifth_watched_video_unlocks_the_item_and_the_open_tab_selects_it()
    {
        using var f = new ShopFixture();
        f.Sdk.Ads = AdAvailability.Always;
        f.Open();
        GoToPage(f, f.Skins, 3);
        var button = (UiShopVdoAdAchievementButton)f.Button("DevilSkin");
        for (int i = 0; i < 5; i++)
        {
            button.OnClick();
            // Each video must be over before the next press, so that all five presses are counted.
            f.Host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + 0.5);
        }
        Assert.True(DataProvider.GetPlayerHasInventoryItem("DevilSkin"));
        // Selected without a tap on the item: the open tab takes the new item as soon as it is
        // unlocked.
        Assert.Equal("DevilSkin", f.Customization.GetCurrentSelectedSkinID);
        Assert.False(button.progressContainer!.ActiveSelf);
        Assert.Equal("item_DevilSkin", button.mainImage!.SpriteId);
        Assert.Equal(1f, button.mainImage.Color.A, 3);
    }

    /// <summary>
    /// The label drops the fraction while the bar keeps it: 2 of 3 is 66.67 percent, shown as 66%
    /// with the bar at 0.6667. Rounding up could show 100% before the goal is reached.
    /// </summary>
    [Theory]
    [InlineData(7, 20, "35%", 0.35f)]
    [InlineData(0, 3, "0%", 0f)]
    [InlineData(2, 3, "66%", 0.6667f)]
    public void A_locked_achievement_item_shows_the_share_reached_cut_to_whole_percent(int current, int goal, string label, float bar)
    {
        using var f = new ShopFixture();
        var a = AchievementManager.Instance!.GetAchievement("League3")!;
        // Goal and progress are set on the live achievement before the shop opens, so the button
        // shows them when it is first filled.
        a.goal = goal;
        a.currentProgress = current;
        f.Open();
        GoToPage(f, f.Skins, 3);
        var button = (UiShopAchievementButton)f.Button("NinjaSkin");
        Assert.Equal(label, button.progressLabel!.Text);
        Assert.Equal(bar, button.bar!.FillAmount, 3);
        Assert.Equal(UiShopAchievementButton.LOCKED_ALPHA, button.mainImage!.Color.A, 3);
        button.OnClick();
        Assert.Equal($"Complete {goal} leagues {current}/{goal}", button.infoPanel!.Text);
        Assert.True(button.infoPanel.barContainer!.ActiveSelf);
    }

    [Fact]
    public void Pages_follow_the_arrows_wheel_and_keys_with_the_page_table_and_the_keys_shown()
    {
        // Two of three keys, so the indicators on page 2 must be on, on, off.
        using var f = new ShopFixture(store => store.SetInt(DataProvider.PLAYER_CHEST_KEYS_KEY, 2));
        f.Gems = 10_000;
        f.Open();
        var s = f.Skins;
        Assert.Equal(4, s._shopUiPanelIndicator!.indicators.Count);
        Assert.False(s.arrows[0]!.ActiveSelf);
        Assert.True(s.arrows[1]!.ActiveSelf);

        // What each page offers: free gems, common unlock, unique unlock and the key display. Page
        // 0 is looked at again at the end, after turning back.
        var rows = new (int Page, bool Free, bool Common, bool Unique, bool Keys)[]
        {
            (1, true, false, true, false),
            (2, false, false, false, true),
            (3, false, false, false, false),
        };
        foreach (var row in rows)
        {
            // The press is only queued here; Settle runs the frame that reads it and then waits
            // for the page to stop.
            f.Host.Input.PressKey(Brazzle.Engine.Input.Key.Right);
            Settle(f, s);
            Assert.Equal(row.Page, s._currentPanel);
            Assert.Equal(row.Page, s._shopUiPanelIndicator.ActivePanel);
            Assert.Equal((row.Free, row.Common, row.Unique, row.Keys),
                (s.btnGetFreeGems!.ActiveSelf, BaseShopCategory.IsShown(s.btnUnlockCommonSkin), BaseShopCategory.IsShown(s.btnUnlockUniqueSkin), s.keysContainer!.ActiveSelf));
            if (row.Page == 2) Assert.Equal([true, true, false], s.keyIndicators.Select(k => k.ActiveSelf));
        }
        Assert.True(s.arrows[0]!.ActiveSelf);
        // On the last page the right arrow goes, just as the left one is hidden on page 0.
        Assert.False(s.arrows[1]!.ActiveSelf);
        // Past the last page nothing moves.
        s.OnButtonNextPanel();
        // The handler was called past the end, so the page must still be 3 once everything is at
        // rest.
        Settle(f, s);
        Assert.Equal(3, s._currentPanel);

        // A positive scroll turns one page back, from 3 to 2; the two Left presses then lead to
        // page 0.
        f.Host.Input.ScrollWheel(1f);
        Settle(f, s);
        Assert.Equal(2, s._currentPanel);
        f.Host.Input.PressKey(Brazzle.Engine.Input.Key.Left);
        Settle(f, s);
        f.Host.Input.PressKey(Brazzle.Engine.Input.Key.Left);
        Settle(f, s);
        Assert.Equal(0, s._currentPanel);
        Assert.False(s.arrows[0]!.ActiveSelf);
        Assert.True(BaseShopCategory.IsShown(s.btnUnlockCommonSkin));
    }

    [Fact]
    public void The_shop_turns_the_stand_frames_each_tab_and_gives_back_the_game_camera_and_the_throw_on_closing()
    {
        using var f = new ShopFixture();
        var rig = f.Scene.Parts.Rig;
        var launcher = f.Scene.User.GetComponent<PlayerLauncher>()!;
        Assert.NotNull(f.Shop.cameraController);
        f.Open();
        Assert.True(f.Shop.IsOpen);
        Assert.True(rig.ShopCamera.Enabled);
        // Exactly one of the two cameras may be on: the shop's while it is open, the game's after
        // it closes.
        Assert.False(rig.GameCamera.Enabled);
        // Off while the shop is open, so a swipe over the pages cannot throw the ball.
        Assert.False(launcher.Enabled);
        Assert.Equal("DefaultSkin", f.Customization.CurrentSkinPreview!.skinID);
        Assert.Equal("DefaultBall", f.Customization.CurrentBallPreviewId);
        var start = rig.DisplayStand.LocalRotation;
        f.Host.StepSeconds(1);
        float turned = Brazzle.Engine.Mathematics.MathUtil.Angle(start, rig.DisplayStand.LocalRotation);
        // The stand turns by about 30 degrees in a second; the range leaves room for the frame
        // steps.
        Assert.InRange(turned, 25f, 35f);
        Assert.Equal(0, f.Shop.shopCameraAnimator!.GetInteger(UiPlanelShop.PANEL_ID));
        f.Shop.OnButtonBalls();
        // The animator's number chooses the camera view: 0 for skins and 1 for balls.
        Assert.Equal(1, f.Shop.shopCameraAnimator.GetInteger(UiPlanelShop.PANEL_ID));
        // The open tab's own button is disabled and the other one can be pressed.
        Assert.False(f.Balls.tabButton!.Interactable);
        Assert.True(f.Skins.tabButton!.Interactable);

        f.Close();
        Assert.False(rig.ShopCamera.Enabled);
        Assert.True(rig.GameCamera.Enabled);
        Assert.True(launcher.Enabled);
        // The previews on the stand must be released on closing, so that none is left behind when
        // the shop is next opened.
        Assert.Null(f.Customization.CurrentSkinPreview);
        Assert.Null(f.Customization.CurrentBallPreview);
        Assert.False(f.Skins.IsActive || f.Balls.IsActive);
    }

    [Fact]
    public void A_missing_item_hides_its_button_and_logs_once_per_refresh()
    {
        // Capture begins before the fixture is built and ends after it is disposed, since using
        // variables are released in reverse order.
        using var log = GameLog.BeginCapture();
        using var f = new ShopFixture();
        var button = f.Button("ChefSkin");
        // Changed before opening, so the first refresh already meets an id that no item has.
        button.itemID = "NoSuchSkin";
        f.Open();
        f.Skins.RefreshContent();
        Assert.False(button.GameObject.ActiveSelf);
        // Opening refreshes once and the explicit call a second time, so one error for each
        // refresh gives two.
        Assert.Equal(2, log.Errors.Count(e => e.Message.Contains("Item: NoSuchSkinDoesn't exist!", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_selection_survives_a_restart_and_the_next_race_throws_the_chosen_ball_in_the_chosen_skin()
    {
        // Declared first and so disposed last, after both runs have closed the database file
        // inside it.
        using var folder = new TempFolder();
        var clock = new ManualWallClock(new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc));
        var path = Path.Combine(folder.Path, "prefs.db");
        // The fixture is declared after the store and is disposed before it, so it can still use
        // the store while it shuts down.
        using (var store = SqlitePreferenceStore.Open(path, clock)!)
        using (var f = new ShopFixture(carriedStore: store))
        {
            // Covers both prices, so the balance after the restart shows that each unlock was paid
            // once.
            f.Gems = 2000;
            f.Open();
            f.Skins.OnButtonUnlockCommonSkin();
            f.Host.StepUntil("the skin show's end", () => !f.Skins.randomUnlockAnimation!.IsRunning, 600);
            f.Shop.OnButtonBalls();
            f.Balls.OnButtonUnlockCommonBall();
            f.Host.StepUntil("the ball show's end", () => !f.Balls.randomUnlockAnimation!.IsRunning, 600);
            f.Close();
            // Written out before the store is closed, because the second run knows only what is in
            // the file.
            store.Save();
        }
        using (var store = SqlitePreferenceStore.Open(path, clock)!)
        using (var f = new ShopFixture(carriedStore: store))
        {
            string skin = f.Customization.GetCurrentSelectedSkinID, ball = f.Customization.GetCurrentSelectedBallID;
            // The prizes are drawn at random, so the test only demands that they are not the
            // defaults and then compares the racer with the stored ids.
            Assert.NotEqual("DefaultSkin", skin);
            Assert.NotEqual("DefaultBall", ball);
            Assert.Equal(2000 - GameConfig.UNLOCK_COMMON_SKIN_PRICE - GameConfig.UNLOCK_COMMON_BALL_PRICE, f.Gems);
            Assert.Equal(skin, UserSkin(f));
            Assert.Equal(ball, UserBall(f));
            f.Scene.SwipeAtHoop();
            f.Host.StepUntil("the user's first throw", () => f.Scene.Game.DidPlayerThrowFirstBall, 300);
            f.Host.StepSeconds(0.5);
            var thrown = new List<Ball>();
            f.Host.Scene.FindObjectsOfType(thrown);
            // The ball has to be in flight with the chosen look; the one in the hand was checked
            // above. Half a second after the throw it is still in the air.
            Assert.Contains(thrown, b => b.ballSkinID == ball && b.State == BallState.InAir);
        }
    }

    [Fact]
    public void A_label_hidden_while_the_language_changes_shows_the_new_language_when_shown_again()
    {
        using var f = new ShopFixture(store => store.SetInt(DataProvider.PLAYER_CHEST_KEYS_KEY, 1));
        f.Open();
        GoToPage(f, f.Skins, 2);
        // The label is kept by reference, because the test must follow this one object while it is
        // hidden and shown again.
        var caption = f.Skins.keysContainer!.Transform.Find("Caption")!.GameObject.GetComponent<Brazzle.Engine.UI.UiText>()!;
        Assert.Equal("KEYS", caption.Text);
        GoToPage(f, f.Skins, 3);
        // Confirms that the caption is inactive at the moment the language changes, which is the
        // case under test.
        Assert.False(f.Skins.keysContainer.ActiveSelf);
        Brazzle.Engine.Text.Localization.Current.CurrentLanguage = "German";
        f.Skins.OnButtonPreviousPanel();
        Settle(f, f.Skins);
        // The label could not react while it was hidden, so it has to pick up the language when
        // page 2 shows it again.
        Assert.Equal("SCHLÜSSEL", caption.Text);
    }

    [Fact]
    public void A_sideways_drag_over_the_pages_turns_them_and_the_page_table_follows()
    {
        using var f = new ShopFixture();
        f.Gems = 1000;
        f.Open();
        // The pages fill the card's upper part; a quick drag to the left flicks to the next page.
        f.Host.Input.EnqueueSwipe(new System.Numerics.Vector2(450f, 700f), new System.Numerics.Vector2(150f, 700f), 6);
        f.Host.Step(10);
        // Waits for both the new page number and the end of the snap, since the number alone may
        // change while the pages still move.
        f.Host.StepUntil("the drag's snap", () => f.Skins._currentPanel == 1 && !f.Skins.pageView!.IsSnapping, 120);
        Assert.True(BaseShopCategory.IsShown(f.Skins.btnUnlockUniqueSkin));
        Assert.False(BaseShopCategory.IsShown(f.Skins.btnUnlockCommonSkin));
        Assert.Equal(1, f.Skins._shopUiPanelIndicator!.ActivePanel);
    }

    /// <summary>
    /// Columns 0 and 1 of the top row. An owned item tells its name, and a locked one tells the way
    /// to get it, which depends on its page and kind.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Win it with a random unlock for gems")]
    [InlineData(2, 1, "Win it in the chest room or a mystery box")]
    [InlineData(3, 0, "Watch videos to unlock: 0/5")]
    [InlineData(0, 0, "Rookie")]
    public void Pointing_at_an_item_tells_its_name_or_how_to_get_it(int page, int column, string expected)
    {
        using var f = new ShopFixture();
        f.Open();
        GoToPage(f, f.Skins, page);
        // Columns of four from the top of the page (a short row is centred); the window is half the canvas's size.
        float x = (40f + 155f + column * 230f) * 0.5f, y = (1920f - 920f) * 0.5f;
        // Moves the pointer without pressing, so the item is pointed at and not tapped. Column 1
        // gives x = (40 + 155 + 230) * 0.5 = 212.5, and y is (1920 - 920) * 0.5 = 500.
        f.Host.Input.Enqueue(new System.Numerics.Vector2(x, y), false);
        f.Host.Step(3);
        var info = f.Skins.itemInfoPanels[0];
        Assert.True(info.GameObject.ActiveSelf);
        Assert.Equal(expected, info.Text);
    }

    /// <summary>
    /// Gives a test its own folder on disk and removes it on disposal, so runs do not share a
    /// preference file.
    /// </summary>
    private sealed class TempFolder : IDisposable
    {
        public readonly string Path = Directory.CreateTempSubdirectory("brazzle-shop-").FullName;

        public void Dispose()
        {
            // A file that is still held makes the delete fail with an IOException. That is
            // ignored, because failed tidying should not turn a passed test into a failed one.
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}
