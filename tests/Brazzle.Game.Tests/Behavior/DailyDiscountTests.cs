/*
 * Checks the once-a-day skin offer: when it is available, what its video pays and how its popup
 * looks afterwards. Make builds the popup fixture and puts a hand-set clock behind DataProvider,
 * Offer asks the shop for today's item, and f.Discount opens the popup for it. Opening the popup
 * stores the day, so later calls to TryGetDailyDiscountedSkin depend on the clock and on that
 * stored date. Tests with a video press the button, let PlayVideo run the ad and step the host
 * before looking at the result.
 */
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class DailyDiscountTests
{
    /// <summary>
    /// Midday puts midnight exactly 12 hours away, which the day-limit and countdown figures below
    /// rely on.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The caller must dispose the returned fixture, which is why each test binds it to a using
    /// variable.
    /// </summary>
    private static (RewardPopupFixture F, ManualWallClock Clock) Make(AdAvailability ads = AdAvailability.Always, int progress = 0)
    {
        var f = new RewardPopupFixture(ads: ads, stored: s =>
        {
            s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 5);
            // A progress of 0 writes no key, so that case starts from an achievement that was
            // never stored.
            if (progress > 0) s.SetInt(DataProvider.ACHIEVEMENT_PREFIX + RewardPopupFixture.VIDEO_ACHIEVEMENT, progress);
        });
        var clock = new ManualWallClock(Noon);
        // The UTC zone makes the calendar day turn at the same instant on every machine.
        DataProvider.UseClock(clock, TimeZoneInfo.Utc);
        return (f, clock);
    }

    /// <summary>
    /// Fails the test when no offer is due. Asking does not use the offer up; opening the popup
    /// does.
    /// </summary>
    private static AchievementBasedShopItem Offer(RewardPopupFixture f)
    {
        Assert.True(f.Shop.TryGetDailyDiscountedSkin(out var item));
        return item!;
    }

    [Fact]
    public void Opening_the_offer_and_closing_it_at_once_stores_today_so_it_comes_again_only_the_next_day()
    {
        var (f, clock) = Make();
        using var owner = f;
        var popup = f.Discount(Offer(f));
        // Checked while the popup is still open: the day is stored on opening, not on closing or
        // on a watched video.
        Assert.Equal(new DateTime(2026, 3, 10), DataProvider.GetLastDiscountDate());
        f.Host.StepSeconds(0.5);
        f.Click(popup.closeBtn!);
        f.Host.StepSeconds(0.5);
        Assert.Equal(["discount"], f.Closed);

        Assert.False(f.Shop.TryGetDailyDiscountedSkin(out _));
        // Noon plus 11.9 hours is 23:54 on the same day; plus 12.1 hours is 00:06 on the next,
        // when the offer returns.
        clock.UtcNow = Noon.AddHours(11.9);
        Assert.False(f.Shop.TryGetDailyDiscountedSkin(out _));
        clock.UtcNow = Noon.AddHours(12.1);
        Assert.True(f.Shop.TryGetDailyDiscountedSkin(out _));
    }

    [Fact]
    public void A_system_clock_set_back_gets_one_offer_on_the_new_date_and_the_limit_holds_from_there()
    {
        var (f, clock) = Make();
        using var owner = f;
        clock.UtcNow = Noon.AddDays(30);
        f.Discount(Offer(f));
        // The clock goes back a month: the stored day is in the future.
        clock.UtcNow = Noon;
        // The stored day, 9 April, is later than today but differs from it, so an offer is still
        // given. Opening it overwrites the date with 10 March, and the limit counts from there.
        var popup = f.Discount(Offer(f));
        Assert.Equal(new DateTime(2026, 3, 10), DataProvider.GetLastDiscountDate());
        Assert.False(f.Shop.TryGetDailyDiscountedSkin(out _));

        // The countdown stays within a day whatever the clock says.
        f.Host.Step();
        Assert.Equal(12 * 3600, PopupDailyDiscount.SecondsToNextDay());
        Assert.Equal(("12", "00", "00"), (popup.countdownHours!.Text, popup.countdownMinutes!.Text, popup.countdownSeconds!.Text));
        // The time is now 23:58:55, which leaves 65 seconds to midnight, shown as 00, 01 and 05.
        clock.UtcNow = Noon.AddHours(11).AddMinutes(58).AddSeconds(55);
        f.Host.Step();
        Assert.Equal(("00", "01", "05"), (popup.countdownHours.Text, popup.countdownMinutes.Text, popup.countdownSeconds.Text));
    }

    /// <summary>
    /// The video adds 3 in both rows: 2 becomes 5 and unlocks the skin, 0 becomes 3 and does not.
    /// </summary>
    [Theory]
    [InlineData(2, 5, true)]
    [InlineData(0, 3, false)]
    public void A_watched_video_adds_three_to_the_skins_achievement_and_the_light_show_plays_either_way(int before, int after, bool unlocked)
    {
        var (f, _) = Make(progress: before);
        using var __ = f;
        var popup = f.Discount(Offer(f));
        f.Host.StepSeconds(0.5);
        // The effect must be off beforehand, or finding it on later would prove nothing.
        Assert.False(popup.unlockFx!.ActiveSelf);
        f.Click(popup.openBtn!);
        f.PlayVideo();
        f.Host.Step();

        Assert.Equal(after, AchievementManager.Instance!.GetAchievement(RewardPopupFixture.VIDEO_ACHIEVEMENT)!.currentProgress);
        // Progress is kept in the live achievement and in the store, and the two must agree.
        Assert.Equal(after, DataProvider.GetAchievementProgress(RewardPopupFixture.VIDEO_ACHIEVEMENT));
        Assert.Equal(unlocked, f.Item(RewardPopupFixture.VIDEO_SKIN).IsUnlocked());
        Assert.True(popup.unlockFx.ActiveSelf);
        Assert.False(popup.openBtn!.GameObject.ActiveSelf);
        Assert.Equal(1, f.Sdk.Calls.Count(c => c is { Operation: "ShowRewardedVideo", Arguments: "discount" }));
    }

    [Theory]
    [InlineData(AdAvailability.ClosedEarly)]
    [InlineData(AdAvailability.FailsToLoad)]
    public void A_failed_video_ends_the_offer_for_the_day(AdAvailability ads)
    {
        var (f, _) = Make(ads);
        using var __ = f;
        var popup = f.Discount(Offer(f));
        f.Host.StepSeconds(0.5);
        // Calls the handler directly, so the test does not depend on the button accepting a click.
        popup.OnOpenPressed();
        f.PlayVideo();
        f.Host.Step();

        Assert.False(popup.openBtn!.GameObject.ActiveSelf);
        Assert.False(popup.unlockFx!.ActiveSelf);
        Assert.Equal(0, DataProvider.GetAchievementProgress(RewardPopupFixture.VIDEO_ACHIEVEMENT));
        // The day was stored when the popup opened, so a failed video earns no second try.
        Assert.False(f.Shop.TryGetDailyDiscountedSkin(out _));
    }

    [Theory]
    [InlineData(AdAvailability.Always)]
    [InlineData(AdAvailability.ClosedEarly)]
    [InlineData(AdAvailability.FailsToLoad)]
    public void Once_the_video_button_is_gone_close_sits_in_the_middle_of_the_card(AdAvailability ads)
    {
        var (f, _) = Make(ads);
        using var __ = f;
        var popup = f.Discount(Offer(f));
        f.Host.StepSeconds(0.5);
        // The card is the close button's parent; its centre is the reference for the button's
        // position before and after the video.
        var card = popup.closeBtn!.Rect.Transform.Parent!.GameObject.GetComponent<Brazzle.Engine.UI.UiRect>()!.ScreenRect;
        // Makes sure close starts off-centre; otherwise the later check would pass without any
        // move.
        Assert.True(popup.closeBtn.Rect.ScreenRect.Center.X > card.Center.X + 1f, "close starts in the card's right half");
        popup.OnOpenPressed();
        f.PlayVideo();
        f.Host.Step();

        Assert.False(popup.openBtn!.GameObject.ActiveSelf);
        var close = popup.closeBtn.Rect.ScreenRect;
        Assert.True(MathF.Abs(close.Center.X - card.Center.X) < 1f, $"close at {close.Center.X:F0}, the card's middle at {card.Center.X:F0}");
        // The button must still take clicks at its new place.
        f.Click(popup.closeBtn);
        f.Host.StepSeconds(0.5);
        Assert.Equal(["discount"], f.Closed);
    }

    [Fact]
    public void Without_videos_the_button_stays_disabled_and_the_player_can_close()
    {
        var (f, _) = Make(AdAvailability.Never);
        using var __ = f;
        var popup = f.Discount(Offer(f));
        f.Host.StepSeconds(1.0);
        Assert.False(popup.openBtn!.Interactable);
        // Clicking the disabled button must not reach the SDK, as the call list shows.
        f.Click(popup.openBtn);
        Assert.DoesNotContain(f.Sdk.Calls, c => c.Operation == "ShowRewardedVideo");
        f.Click(popup.closeBtn!);
        f.Host.StepSeconds(0.5);
        Assert.Equal(["discount"], f.Closed);
    }
}
