using System.Numerics;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Regression;

[Collection(AllocationCollection.Name)]
public class RewardPopupAllocationTests
{
    private static long FrameBytes(RewardPopupFixture f, int frames, Action? eachFrame = null)
    {
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return total;
    }

    [Theory]
    [InlineData(PopupType.ChestRoom)]
    [InlineData(PopupType.MysteryBox)]
    [InlineData(PopupType.DailyDiscount)]
    [InlineData(PopupType.DailyDiscount, true)]
    public void An_idle_reward_popup_allocates_nothing_per_frame(PopupType type, bool lightShow = false)
    {
        using var f = new RewardPopupFixture(stored: s => s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 5));
        var clock = new ManualWallClock(new DateTime(2026, 3, 10, 23, 59, 0, DateTimeKind.Utc));
        DataProvider.UseClock(clock, TimeZoneInfo.Utc);
        switch (type)
        {
            case PopupType.ChestRoom: f.ChestRoom(f.Item(RewardPopupFixture.PRIZE)); break;
            case PopupType.MysteryBox: f.MysteryBox(null); break;
            default:
                Assert.True(f.Shop.TryGetDailyDiscountedSkin(out var item));
                var deal = f.Discount(item!);
                // The light show's rays, flash and sparkles loop in their authored states.
                if (lightShow) deal.unlockFx!.SetActive(true);
                break;
        }
        f.Host.StepSeconds(2.0);

        // Each window starts half a minute before a midnight, so the deal's countdown ticks through one while it
        // is measured, and lasts two seconds, so it holds a wobble of the box (every 1.6 s). The quietest window
        // is kept: a one-off allocation by the runtime itself (a method moving up a tier, say) can land in any
        // one of them, a steady one lands in all.
        long quietest = long.MaxValue;
        for (int w = 0; w < 3 && quietest != 0; w++)
        {
            clock.UtcNow = new DateTime(2026, 3, 10 + w, 23, 59, 30, DateTimeKind.Utc);
            quietest = Math.Min(quietest, FrameBytes(f, 120, () => clock.UtcNow = clock.UtcNow.AddSeconds(1.0 / 2.0)));
        }
        Assert.Equal(0, quietest);
    }

    [Fact]
    public void A_burst_of_30_gems_allocates_nothing_while_it_flies_after_the_first()
    {
        // Far above the numbers the runtime keeps ready-made strings for.
        using var f = new RewardPopupFixture(stored: s => s.SetInt(DataProvider.PLAYER_GEMS_KEY, 50_000));
        var box = f.MysteryBox(null);
        f.Host.StepSeconds(1.0);
        var c = box.gemCounter!;
        c.GemsRewarded(new Vector2(540f, 900f), 30);
        f.Host.StepUntil("the first burst to end", () => c.BurstsInFlight == 0, 300);
        f.Haptics.Clear();

        c.GemsRewarded(new Vector2(540f, 900f), 30);
        Assert.Equal(30, c.SpritesInFlight);
        long bytes = 0;
        int frames = 0;
        while (c.BurstsInFlight > 0 && frames++ < 300)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, c.BurstsInFlight);
        Assert.Equal(50_060, f.Gems);
        Assert.Equal("50060", c.text!.Text);
        Assert.Equal(0, bytes);
    }
}
