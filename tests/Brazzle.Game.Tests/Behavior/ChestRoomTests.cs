/*
 * Tests the chest room popup: what nine chests pay, in which order, and when the offer of more
 * keys and the way out appear. Each test builds a RewardPopupFixture, opens a room in it and steps
 * the host until a chest is paid or a button shows. Three chests use up the keys of one visit, and
 * a watched video brings three more. OpenAll plays this whole round for the tests that need every
 * chest open; the others tap chests themselves to stop at a certain point.
 */
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class ChestRoomTests
{
    /// <summary>
    /// Opens all nine chests in three visits of three and returns the rewards in the order of
    /// opening. The order must name nine different chests, and the room must start with three keys.
    /// </summary>
    private static List<ChestReward> OpenAll(RewardPopupFixture f, PopupChestRoom room, int[] order)
    {
        var dealt = new List<ChestReward>();
        int next = 0;
        for (int visit = 0; visit < 3; visit++)
        {
            for (int k = 0; k < 3; k++)
            {
                var chest = room.chests[order[next++]];
                f.Click(chest.button!);
                // Reward is read only after the chest is paid, and waiting here keeps the openings
                // from queueing up.
                f.Host.StepUntil("the chest to be paid", () => chest.IsPaid, 300);
                dealt.Add(chest.Reward!.Value);
            }
            // After the ninth chest nothing is left to open, so no video is played and only the
            // continue button is awaited.
            if (visit == 2) break;
            // The button must be both visible and enabled, since it can be shown while disabled
            // when there are no videos.
            f.Host.StepUntil("the more-keys button", () => room.viewRewardVideoBtn!.GameObject.ActiveSelf && room.viewRewardVideoBtn.Interactable, 120);
            f.Click(room.viewRewardVideoBtn!);
            f.PlayVideo();
            Assert.Equal(3, room.Keys);
        }
        f.Host.StepUntil("continue", () => room.continueBtn!.GameObject.ActiveSelf, 120);
        return dealt;
    }

    /// <summary>
    /// The eight gem amounts add up to 245. The ninth reward is the prize or 666 gems, and 245 +
    /// 666 = 911. A prize already owned is replaced by gems just like a missing one, so it stays
    /// unlocked but is not reported as unlocked again.
    /// </summary>
    [Theory]
    [InlineData("prize", 245, true)]
    [InlineData("none", 911, false)]
    [InlineData("owned", 911, true)]
    public void Nine_chests_pay_the_top_prize_or_666_gems_and_eight_gem_amounts_once_each(string prize, int gems, bool prizeOwnedAfter)
    {
        using var f = new RewardPopupFixture(seed: 3);
        // The prize has to be owned before the room is built, as the header is checked straight
        // after.
        if (prize == "owned") Brazzle.Game.Progression.DataProvider.AddPlayerInventoryItem(RewardPopupFixture.PRIZE);
        var room = f.ChestRoom(prize == "none" ? null : f.Item(RewardPopupFixture.PRIZE));
        Assert.Equal(9, room.chests.Count);
        Assert.Equal(prize == "prize", room.headerTopPrizeIcon!.GameObject.ActiveSelf);
        Assert.Equal(prize != "prize", room.headerTopPrizeGems!.ActiveSelf);

        var dealt = OpenAll(f, room, [0, 1, 2, 3, 4, 5, 6, 7, 8]);
        f.Host.StepSeconds(2.0);

        Assert.Equal(gems, f.Gems);
        Assert.Equal(prizeOwnedAfter, f.Item(RewardPopupFixture.PRIZE).IsUnlocked());
        Assert.Equal(prize == "prize" ? 1 : 0, f.Meta.ItemsUnlocked.Count(i => i.itemId == RewardPopupFixture.PRIZE));
        Assert.Equal(prize == "prize" ? 1 : 0, dealt.Count(r => r.type == RewardType.Skin));
        // The sum of the rewards shown by the chests must match the balance checked above, so
        // nothing is paid without being dealt or dealt without being paid.
        Assert.Equal(prize == "prize" ? 245 : 911, dealt.Where(r => r.type == RewardType.Gems).Sum(r => r.amount));
        // The display has settled on the balance, and no more keys are offered with every reward claimed.
        Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), room.gemCounter!.text!.Text);
        Assert.False(room.viewRewardVideoBtn!.GameObject.ActiveSelf);

        f.Click(room.continueBtn!);
        f.Host.StepSeconds(0.5);
        Assert.Equal(["chestroom"], f.Closed);
        // Closing the room must not pay anything a second time.
        Assert.Equal(gems, f.Gems);
    }

    [Fact]
    public void The_reward_follows_the_order_of_opening_not_the_chest_tapped()
    {
        // Each call builds a new fixture, so the generator starts afresh from the seed and only
        // the order of taps differs.
        List<ChestReward> Play(int[] order, int seed = 11)
        {
            using var f = new RewardPopupFixture(seed: seed);
            var room = f.ChestRoom(f.Item(RewardPopupFixture.PRIZE));
            return OpenAll(f, room, order);
        }

        var forwards = Play([0, 1, 2, 3, 4, 5, 6, 7, 8]);
        var backwards = Play([8, 7, 6, 5, 4, 3, 2, 1, 0]);
        // The lists are compared item by item: the first chest opened gives the same reward
        // whether it is chest 0 or chest 8.
        Assert.Equal(forwards, backwards);
        // The deal comes from the game's generator: the same seed deals the same, other seeds deal otherwise.
        Assert.Equal(forwards, Play([4, 0, 8, 2, 6, 1, 3, 5, 7]));
        // Tries seeds 12 to 15 and asks for just one different deal, since a single seed could
        // deal the same by chance.
        Assert.Contains(Enumerable.Range(12, 4), seed => !Play([0, 1, 2, 3, 4, 5, 6, 7, 8], seed).SequenceEqual(forwards));
    }

    [Fact]
    public void Three_quick_taps_use_all_keys_at_once_and_open_the_chests_one_after_another()
    {
        using var f = new RewardPopupFixture();
        var room = f.ChestRoom(null);
        var chests = room.chests.Take(3).ToList();
        // The handlers are called directly with no frame between them, so all three taps arrive
        // before the first opening can move on.
        foreach (var c in chests) c.OnOpenClicked();
        // A fourth tap without keys is ignored.
        room.chests[3].OnOpenClicked();

        // A key is spent at the tap and not when the lid opens, which is why the fourth tap finds
        // none. The queue still counts the chest now opening.
        Assert.Equal(0, room.Keys);
        Assert.Equal(3, room.chestsOpening.Count);
        Assert.True(chests[0].IsOpening);
        Assert.False(chests[1].IsOpening);
        Assert.False(room.chests[3].IsOpening);
        f.Host.StepUntil("the first chest", () => chests[0].IsPaid, 200);
        // The next chest starts once the one before it is paid, so two never open together.
        Assert.True(chests[1].IsOpening);
        Assert.False(chests[2].IsOpening);
        f.Host.StepUntil("the third chest", () => chests[2].IsPaid, 400);
        Assert.Equal(chests.Sum(c => c.Reward!.Value.amount), f.Gems);
    }

    [Fact]
    public void After_six_chests_more_keys_show_after_0_4_s_and_continue_0_8_s_later()
    {
        using var f = new RewardPopupFixture();
        var room = f.ChestRoom(null);
        var order = new[] { 0, 1, 2, 3, 4, 5 };
        for (int i = 0; i < 6; i++)
        {
            // The first three keys are used up here, so a video has to refill them before the
            // fourth chest.
            if (i == 3)
            {
                f.Host.StepUntil("more keys", () => room.viewRewardVideoBtn!.GameObject.ActiveSelf, 120);
                f.Click(room.viewRewardVideoBtn!);
                f.PlayVideo();
            }
            room.chests[order[i]].OnOpenClicked();
            f.Host.StepUntil("the chest", () => room.chests[order[i]].IsPaid, 300);
        }
        Assert.True(room.IsEndStepRunning);
        // The checks stand on both sides of each moment, counted from the sixth payment: 0.3 and
        // 0.45 s around the 0.4 s of more keys, then 1.15 and 1.3 s around the 1.2 s of continue.
        f.Host.StepSeconds(0.3);
        Assert.False(room.viewRewardVideoBtn!.GameObject.ActiveSelf);
        f.Host.StepSeconds(0.15);
        Assert.True(room.viewRewardVideoBtn.GameObject.ActiveSelf);
        Assert.False(room.continueBtn!.GameObject.ActiveSelf);
        f.Host.StepSeconds(0.7);
        Assert.False(room.continueBtn.GameObject.ActiveSelf);
        f.Host.StepSeconds(0.15);
        Assert.True(room.continueBtn.GameObject.ActiveSelf);

        // A watched video hides both and allows three more chests; the stored keys stay as they were.
        f.Click(room.viewRewardVideoBtn);
        f.PlayVideo();
        Assert.Equal(3, room.Keys);
        Assert.False(room.viewRewardVideoBtn.GameObject.ActiveSelf);
        Assert.False(room.continueBtn.GameObject.ActiveSelf);
        // The room counts its own keys apart from the stored ones, which are still untouched after
        // six openings and two videos.
        Assert.Equal(3, DataProvider.GetPlayerChestKeys());
        // One video came before the fourth chest and one after the sixth.
        Assert.Equal(2, f.Sdk.Calls.Count(c => c.Operation == "ShowRewardedVideo" && c.Arguments == "chestroom"));
    }

    [Theory]
    [InlineData(AdAvailability.ClosedEarly)]
    [InlineData(AdAvailability.FailsToLoad)]
    public void A_video_closed_early_or_failing_gives_no_keys_and_the_offer_stays(AdAvailability ads)
    {
        using var f = new RewardPopupFixture(ads: ads);
        var room = f.ChestRoom(null);
        for (int i = 0; i < 3; i++)
        {
            room.chests[i].OnOpenClicked();
            f.Host.StepUntil("the chest", () => room.chests[i].IsPaid, 300);
        }
        f.Host.StepUntil("more keys", () => room.viewRewardVideoBtn!.GameObject.ActiveSelf, 120);
        if (ads == AdAvailability.FailsToLoad) room.OnMoreKeysPressed();
        else f.Click(room.viewRewardVideoBtn!);
        f.PlayVideo();
        f.Host.Step();

        Assert.Equal(0, room.Keys);
        Assert.True(room.viewRewardVideoBtn!.GameObject.ActiveSelf);
        Assert.True(room.viewRewardVideoBtn.Interactable);
        // With no keys gained, a tap on a closed chest must do nothing.
        room.chests[5].OnOpenClicked();
        Assert.False(room.chests[5].IsOpening);
    }

    [Fact]
    public void Without_videos_the_offer_stays_disabled_and_closing_spends_the_stored_keys()
    {
        using var f = new RewardPopupFixture(ads: AdAvailability.Never);
        var room = f.ChestRoom(null, keys: 3);
        for (int i = 0; i < 3; i++)
        {
            room.chests[i].OnOpenClicked();
            f.Host.StepUntil("the chest", () => room.chests[i].IsPaid, 300);
        }
        // Waits past the 1.2 s after which continue shows, so both buttons have had their time to
        // appear.
        f.Host.StepSeconds(1.5);
        Assert.True(room.viewRewardVideoBtn!.GameObject.ActiveSelf);
        Assert.False(room.viewRewardVideoBtn.Interactable);
        int gems = f.Gems;
        // The end of an opening heard twice pays once.
        room.chests[0].OnOpenAnimationDone();
        room.OnChestOpened();
        Assert.Equal(gems, f.Gems);

        f.Click(room.continueBtn!);
        f.Host.StepSeconds(0.5);
        // The stored keys go only when the room closes.
        Assert.Equal(0, DataProvider.GetPlayerChestKeys());
        Assert.Equal(["chestroom"], f.Closed);
        Assert.True(room.IsDestroyed);
    }

    [Fact]
    public void A_room_opened_without_keys_still_offers_a_way_out()
    {
        using var f = new RewardPopupFixture();
        // No chest can be opened without keys, so the buttons have to appear without any payment
        // to set them off.
        var room = f.ChestRoom(null, keys: 0);
        f.Host.StepSeconds(1.5);
        Assert.True(room.continueBtn!.GameObject.ActiveSelf);
        Assert.True(room.viewRewardVideoBtn!.GameObject.ActiveSelf);
        Assert.True(room.continueBtn.Rect.ScreenRect.Center.X > CardOf(room.continueBtn).Center.X + 1f, "beside more keys, continue keeps the card's right half");
    }

    /// <summary>
    /// Takes the button's direct parent as the card; that parent must exist and carry a UiRect, or
    /// the lookup fails.
    /// </summary>
    private static Brazzle.Engine.UI.RectF CardOf(Brazzle.Engine.UI.UiButton button) =>
        button.Rect.Transform.Parent!.GameObject.GetComponent<Brazzle.Engine.UI.UiRect>()!.ScreenRect;

    [Fact]
    public void With_every_chest_open_continue_stands_alone_in_the_middle_of_the_card()
    {
        using var f = new RewardPopupFixture(seed: 3);
        var room = f.ChestRoom(null);
        OpenAll(f, room, [0, 1, 2, 3, 4, 5, 6, 7, 8]);
        // OpenAll returns as soon as continue is active, so one more frame passes before its place
        // is measured.
        f.Host.Step();

        Assert.False(room.viewRewardVideoBtn!.GameObject.ActiveSelf);
        var carryOn = room.continueBtn!.Rect.ScreenRect;
        var card = CardOf(room.continueBtn);
        Assert.True(MathF.Abs(carryOn.Center.X - card.Center.X) < 1f, $"continue at {carryOn.Center.X:F0}, the card's middle at {card.Center.X:F0}");
    }

    [Fact]
    public void Each_step_of_a_visit_vibrates_medium()
    {
        using var f = new RewardPopupFixture();
        var room = f.ChestRoom(null);
        // Showing the room gives the first pulse. The count keeps running, so one opened chest
        // brings it from 1 to 3.
        Assert.Equal(1, f.MediumPulses);
        room.chests[0].OnOpenClicked();
        f.Host.StepUntil("the chest", () => room.chests[0].IsPaid, 300);
        // Opening and opened.
        Assert.Equal(3, f.MediumPulses);
    }
}
