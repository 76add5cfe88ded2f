/*
 * Drives the mystery box popup and its prize draw through RewardPopupFixture, whose gems,
 * inventory, shop and list of closed popups the checks read. The full run is: build the box, step
 * until continue appears, press open, play the video, step until IsPaid, then press continue. The
 * prize is paid when the opening has finished, not when the video ends, so checks for "not paid
 * yet" must sit between PlayVideo and that wait.
 */
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class MysteryBoxTests
{
    [Theory]
    [InlineData("item", false, 0)]
    [InlineData("none", true, 111)]
    [InlineData("owned", true, 111)]
    public void The_box_holds_an_item_not_yet_owned_or_111_gems_paid_when_it_has_opened(string content, bool gemBox, int gems)
    {
        using var f = new RewardPopupFixture();
        // The owned item is still handed to the box below, so the popup itself must notice the
        // ownership and turn into a gem box; only "none" passes null.
        if (content == "owned") DataProvider.AddPlayerInventoryItem(RewardPopupFixture.Common[0]);
        var item = content == "none" ? null : f.Item(RewardPopupFixture.Common[0]);
        var box = f.MysteryBox(item);
        f.Host.StepSeconds(0.5);

        Assert.Equal(gemBox, box.gemCounter!.GameObject.ActiveSelf);
        Assert.Equal(gemBox ? "GEM BOX" : "MYSTERY BOX", box.headerText!.Text);
        Assert.False(box.continueBtn!.GameObject.ActiveSelf);
        // Continue is hidden at 0.5 s and shown at 0.5 + 0.35 = 0.85 s, so its delayed appearance
        // has to fall between the two checks.
        f.Host.StepSeconds(0.35);
        Assert.True(box.continueBtn.GameObject.ActiveSelf);

        f.Click(box.openBtn!);
        Assert.False(box.openBtn!.Interactable);
        f.PlayVideo();
        // The video is over; the box is opening and the prize is not paid yet.
        Assert.False(box.continueBtn.GameObject.ActiveSelf);
        Assert.False(box.openBtn.GameObject.ActiveSelf);
        Assert.Equal(0, f.Gems);
        if (content == "item") Assert.False(f.Item(RewardPopupFixture.Common[0]).IsUnlocked());

        f.Host.StepUntil("the box to open", () => box.IsPaid, 300);
        Assert.True(box.continueBtn.GameObject.ActiveSelf);
        Assert.Equal(gems, f.Gems);
        // For "owned" the item is unlocked by the setup, not by the box. The next check tells them
        // apart: ItemsUnlocked grows only for "item".
        Assert.Equal(content != "none", f.Item(RewardPopupFixture.Common[0]).IsUnlocked());
        Assert.Equal(content == "item" ? 1 : 0, f.Meta.ItemsUnlocked.Count);
        // Two more seconds with the open box would let a second payment show up as a changed gem
        // count.
        f.Host.StepSeconds(2.0);
        Assert.Equal(gems, f.Gems);
        Assert.True(box.continueBtn.IsInteractable, "continue can be pressed once the box is open");
        Assert.Equal(Brazzle.Engine.UI.UiSelectState.Normal, box.continueBtn.State);

        f.Click(box.continueBtn);
        f.Host.StepSeconds(0.5);
        Assert.Equal(["mysterybox"], f.Closed);
        Assert.Equal(gems, f.Gems);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_box_is_open_continue_sits_alone_in_the_middle_of_the_card(bool gemBox)
    {
        using var f = new RewardPopupFixture();
        var box = f.MysteryBox(gemBox ? null : f.Item(RewardPopupFixture.Common[0]));
        f.Host.StepSeconds(1.0);
        // The card is the parent of continue's rect. Its screen rectangle is taken once, before
        // opening, and serves as the reference for both positions of the button.
        var card = box.continueBtn!.Rect.Transform.Parent!.GameObject.GetComponent<Brazzle.Engine.UI.UiRect>()!.ScreenRect;
        Assert.True(box.continueBtn.Rect.ScreenRect.Center.X > card.Center.X + 1f, "beside open, continue keeps the card's right half");

        f.Click(box.openBtn!);
        f.PlayVideo();
        f.Host.StepUntil("the box to open", () => box.IsPaid, 300);
        // One more frame after the payment, so the button's place is read after a full update.
        f.Host.Step();

        Assert.False(box.openBtn!.GameObject.ActiveSelf);
        Assert.True(box.continueBtn.GameObject.ActiveSelf);
        var carryOn = box.continueBtn.Rect.ScreenRect;
        Assert.True(MathF.Abs(carryOn.Center.X - card.Center.X) < 1f, $"continue at {carryOn.Center.X:F0}, the card's middle at {card.Center.X:F0}");
        f.Click(box.continueBtn);
        f.Host.StepSeconds(0.5);
        Assert.Equal(["mysterybox"], f.Closed);
    }

    [Fact]
    public void A_video_closed_early_leaves_continue_beside_open()
    {
        using var f = new RewardPopupFixture(ads: AdAvailability.ClosedEarly);
        var box = f.MysteryBox(null);
        f.Host.StepSeconds(1.0);
        // Kept for an exact comparison at the end: a video that earns nothing must not move the
        // button at all.
        var before = box.continueBtn!.Rect.ScreenRect.Center.X;
        box.OnOpenPressed();
        f.PlayVideo();
        f.Host.Step();

        Assert.True(box.openBtn!.GameObject.ActiveSelf);
        Assert.Equal(before, box.continueBtn.Rect.ScreenRect.Center.X);
    }

    [Theory]
    [InlineData(AdAvailability.ClosedEarly)]
    [InlineData(AdAvailability.Never)]
    public void Closing_without_opening_changes_neither_gems_nor_inventory(AdAvailability ads)
    {
        using var f = new RewardPopupFixture(ads: ads);
        var box = f.MysteryBox(f.Item(RewardPopupFixture.Unique[0]));
        f.Host.StepSeconds(1.0);
        Assert.Equal(ads != AdAvailability.Never, box.openBtn!.Interactable);
        // The handler is called directly because with Never the button cannot be pressed. That way
        // the handler itself is shown to give no reward, not just the disabled button.
        box.OnOpenPressed();
        f.PlayVideo();
        f.Host.StepSeconds(1.0);
        Assert.Equal(ads != AdAvailability.Never, box.openBtn.Interactable);
        Assert.Null(box.chest!.Reward);

        f.Click(box.continueBtn!);
        f.Host.StepSeconds(0.5);
        Assert.Equal(["mysterybox"], f.Closed);
        Assert.Equal(0, f.Gems);
        Assert.False(f.Item(RewardPopupFixture.Unique[0]).IsUnlocked());
        Assert.Empty(f.Meta.ItemsUnlocked);
    }

    [Fact]
    public void The_prize_draw_takes_common_and_unique_items_never_one_already_owned_and_nothing_when_all_are_owned()
    {
        // The fixed seed makes the 300 draws repeatable, so the count checked against a range
        // below does not vary from run to run.
        using var f = new RewardPopupFixture(seed: 5);
        DataProvider.AddPlayerInventoryItem(RewardPopupFixture.Common[0]);
        DataProvider.AddPlayerInventoryItem(RewardPopupFixture.Unique[1]);
        var drawn = new List<string>();
        for (int i = 0; i < 300; i++) drawn.Add(f.Shop.GetRandomMysteryBoxRewardItem(30)!.itemId);

        // One common and one unique item are owned, which leaves exactly these two. The sort is
        // ordinal, so the expected list must be in ordinal order of the ids as well.
        Assert.Equal([RewardPopupFixture.Common[1], RewardPopupFixture.Unique[0]], drawn.Distinct().Order(StringComparer.Ordinal));
        int unique = drawn.Count(d => d == RewardPopupFixture.Unique[0]);
        // The middle of the range, 90, is 30 in 100 of the 300 draws, with 40 allowed either way.
        Assert.InRange(unique, 50, 130);

        // With one pool empty the other still gives; with both empty the box is a gem box.
        DataProvider.AddPlayerInventoryItem(RewardPopupFixture.Unique[0]);
        // Only one item is left to win here, so a single draw is enough to prove the result.
        Assert.Equal(RewardPopupFixture.Common[1], f.Shop.GetRandomMysteryBoxRewardItem(30)!.itemId);
        DataProvider.AddPlayerInventoryItem(RewardPopupFixture.Common[1]);
        Assert.Null(f.Shop.GetRandomMysteryBoxRewardItem(30));
    }

    [Fact]
    public void A_box_closed_while_its_opening_plays_still_pays_what_it_showed()
    {
        using var f = new RewardPopupFixture();
        var box = f.MysteryBox(null);
        f.Host.StepSeconds(1.0);
        box.OnOpenPressed();
        f.PlayVideo();
        // The reward is already set but not yet paid: this is the gap in which closing the box
        // could lose the prize.
        Assert.NotNull(box.chest!.Reward);
        Assert.False(box.IsPaid);
        // No frame is stepped after this, so the gems must be paid by the destruction itself.
        f.Host.Runtime.DestroyImmediate(box.GameObject);
        Assert.Equal(PopupMysteryBox.gemsReward, f.Gems);
    }
}
