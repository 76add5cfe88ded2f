using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The open shop costs no garbage: idle frames with the stand turning, and page snaps once each has run.</summary>
[Collection(AllocationCollection.Name)]
public class ShopFrameAllocationTests
{
    // A steady cost shows in every window; a table of the runtime growing once does not, so the quietest of three counts.
    private static long Quietest(Action window)
    {
        long least = long.MaxValue;
        for (int i = 0; i < 3 && least != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    private static long Measure(ShopFixture f, int frames) => Quietest(() => f.Host.Step(frames));

    [Fact]
    public void Idle_frames_of_the_open_shop_allocate_nothing_on_either_tab()
    {
        using var f = new ShopFixture();
        f.Open();
        f.Host.StepSeconds(2);
        Assert.Equal(0, Measure(f, 120));
        f.Shop.OnButtonBalls();
        f.Host.StepSeconds(2);
        Assert.Equal(0, Measure(f, 120));
    }

    [Fact]
    public void A_page_snap_allocates_nothing_after_the_first_round_of_pages()
    {
        using var f = new ShopFixture();
        f.Gems = 1000;
        f.Open();
        var tab = f.Skins;
        void Round()
        {
            for (int i = 0; i < 3; i++)
            {
                tab.OnButtonNextPanel();
                f.Host.StepSeconds(1);
            }
            for (int i = 0; i < 3; i++)
            {
                tab.OnButtonPreviousPanel();
                f.Host.StepSeconds(1);
            }
        }
        Round();
        Assert.Equal(0, tab._currentPanel);
        long bytes = Quietest(Round);
        Assert.Equal(0, tab._currentPanel);
        Assert.Equal(0, bytes);
    }
}
