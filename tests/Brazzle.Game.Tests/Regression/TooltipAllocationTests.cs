/*
 * Measures what a tooltip allocates and how long it shows, once for a repeat within one scene and
 * once for the first in a fresh scene. Both tests go through ShowAndWaitOut, which asks for the
 * tooltip, steps the host until the container is empty and returns bytes, seconds and the text
 * seen on the way. The callers keep the lowest byte count of up to three rounds and require it to
 * be 0.
 */
using Brazzle.Engine.Core;
using Brazzle.Game.Content.Popups;
using Brazzle.Game.Popups;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Regression;

[Collection(AllocationCollection.Name)]
public class TooltipAllocationTests
{
    private static List<Tooltip> Live(PopupFixture f)
    {
        var list = new List<Tooltip>();
        f.TooltipContainer!.GameObject.GetComponentsInChildren(list);
        return list;
    }

    // From the ask to the frame it has gone: the bytes and the real seconds it showed.
    private static (long Bytes, double Seconds, string Text) ShowAndWaitOut(PopupFixture f, string text)
    {
        double start = f.Time.RealTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        PopupManager.CreateTooltip(text);
        string shown = "";
        // Steps at least once, then until the container is empty, or for 600 frames at most.
        for (int i = 0; i < 600 && (i == 0 || f.Children(f.TooltipContainer) > 0); i++)
        {
            f.Host.Step();
            // The text is read once, in the eleventh frame. A tooltip gone before then leaves it
            // empty, and the caller's text check fails.
            if (i != 10) continue;
            long probe = GC.GetAllocatedBytesForCurrentThread();
            shown = Assert.Single(Live(f)).Text;
            // Takes the probe's own cost out of the result: if reading the text allocates 400
            // bytes, the starting mark moves up by 400 and the difference stays the same.
            before += GC.GetAllocatedBytesForCurrentThread() - probe;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, f.Time.RealTime - start, shown);
    }

    [Fact]
    public void A_tooltip_shown_again_after_the_first_builds_nothing_and_plays_its_whole_time_with_its_new_text()
    {
        using var f = new PopupFixture();
        f.Host.StepSeconds(0.2);
        var first = ShowAndWaitOut(f, "Achievement unlocked!");
        Assert.Equal("Achievement unlocked!", first.Text);

        // The quietest of three: a method moving up a tier can land in any one of them.
        long quietest = long.MaxValue;
        // Stops as soon as a round costs 0, since no later round can lower the minimum.
        for (int i = 0; i < 3 && quietest != 0; i++)
        {
            var again = ShowAndWaitOut(f, "Selected");
            Assert.Equal("Selected", again.Text);
            Assert.InRange(again.Seconds, PopupLook.TooltipTime - 0.02, PopupLook.TooltipTime + 0.08);
            Assert.Equal(0, f.Children(f.TooltipContainer));
            quietest = Math.Min(quietest, again.Bytes);
        }
        Assert.Equal(0, quietest);
    }

    [Fact]
    public void The_first_tooltip_of_a_scene_builds_nothing_either()
    {
        // The quietest of three fresh scenes, for the same reason as above.
        long quietest = long.MaxValue;
        for (int i = 0; i < 3 && quietest != 0; i++)
        {
            // A new scene each round, so the tooltip measured is the first one of its scene.
            using var f = new PopupFixture();
            f.Host.StepSeconds(0.2);
            Assert.Equal(0, f.Children(f.TooltipContainer));
            var first = ShowAndWaitOut(f, "Achievement unlocked!");
            Assert.Equal("Achievement unlocked!", first.Text);
            Assert.InRange(first.Seconds, PopupLook.TooltipTime - 0.02, PopupLook.TooltipTime + 0.08);
            quietest = Math.Min(quietest, first.Bytes);
        }
        Assert.Equal(0, quietest);
    }
}
