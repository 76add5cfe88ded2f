/*
 * Exercises tooltips through a popup fixture: where they are drawn, how long they live, how they
 * queue while held and how they start out. Each test asks for tooltips through the static
 * PopupManager.CreateTooltip, steps the fixture's host to let time pass, and reads back what is
 * alive under the tooltip container. Holding and releasing go through the fixture's own manager.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Popups;
using Brazzle.Game.Popups;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class TooltipTests
{
    /// <summary>
    /// Searches the container afresh on each call, because tooltips destroy themselves between
    /// steps. The tests also rely on the list being in the order the tooltips were asked for.
    /// </summary>
    private static List<Tooltip> Live(PopupFixture f)
    {
        var list = new List<Tooltip>();
        f.TooltipContainer!.GameObject.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void A_tooltip_asked_for_from_anywhere_shows_its_text_over_the_popups_and_lets_taps_through()
    {
        using var f = new PopupFixture();
        f.Manager.CreatePopup(PopupType.Example, new BasePopupData());
        f.Host.StepSeconds(0.5);

        PopupManager.CreateTooltip("Not enough gems!");
        f.Host.StepSeconds(0.5);

        var tip = Assert.Single(Live(f));
        Assert.Equal("Not enough gems!", tip.Text);
        Assert.Equal(TextEffect.Outline, tip.label!.Effect);
        var nodes = f.Ui.Nodes.ToList();
        var card = f.PopupContainer!.GetChild(0).Find("Card")!.GameObject.GetComponent<UiRect>()!;
        // Nodes are compared by position in the draw list: a later index is painted over an
        // earlier one.
        Assert.True(nodes.IndexOf(tip.label.Rect) > nodes.IndexOf(card), "tooltip drawn after the popup");
        // Passes when the point over the label hits nothing or hits something outside the tooltip;
        // only a hit on the tooltip or its children fails.
        Assert.False(f.Ui.HitTest(PopupFixture.Centre(tip.label.Rect))?.Transform.IsChildOf(tip.Transform) ?? false);
        Assert.Contains("Not enough gems!", f.DrawnTexts());
    }

    /// <summary>
    /// Scale 0 is a paused game and 3 a fast one; the tooltip must last equally long in both, so
    /// its timer cannot run on scaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void A_tooltip_destroys_itself_after_its_display_time_in_real_time(float timeScale)
    {
        using var f = new PopupFixture();
        f.Time.TimeScale = timeScale;
        PopupManager.CreateTooltip("Selected");
        double start = f.Time.RealTime;

        f.Host.StepSeconds(PopupLook.TooltipTime - 0.15);
        Assert.Single(Live(f));

        f.Host.StepUntil("every tooltip to clear itself", () => Live(f).Count == 0, 60);
        // The lower bound repeats the moment it was last seen alive; the upper one leaves 0.06 s
        // for the frames on which the removal lands.
        Assert.InRange(f.Time.RealTime - start, PopupLook.TooltipTime - 0.15, PopupLook.TooltipTime + 0.06);
        Assert.Equal(0, f.Children(f.TooltipContainer));
    }

    [Fact]
    public void Tooltips_asked_for_while_held_wait_for_the_last_release_and_then_show_in_order()
    {
        using var f = new PopupFixture();
        // Holds are counted, not switched: after two of them the first release must still show
        // nothing, and only the second lets the waiting tooltips out.
        f.Manager.HoldTooltips();
        f.Manager.HoldTooltips();
        PopupManager.CreateTooltip("Achievement unlocked!");
        PopupManager.CreateTooltip("Item unlocked!");
        f.Host.StepSeconds(0.5);
        Assert.Empty(Live(f));

        f.Manager.ReleaseTooltips();
        f.Host.StepSeconds(0.2);
        Assert.Empty(Live(f));
        Assert.True(f.Manager.IsHoldingTooltips);

        f.Manager.ReleaseTooltips();
        f.Host.StepSeconds(0.2);
        Assert.Equal(["Achievement unlocked!", "Item unlocked!"], Live(f).Select(t => t.Text));
        // A release too many neither throws nor holds what comes next.
        f.Manager.ReleaseTooltips();
        // If the surplus release had pushed the count below zero, a later hold might not take
        // effect or this tooltip might stay queued. It shows at once, beside the two that are
        // still within their display time, which makes three.
        PopupManager.CreateTooltip("Selected");
        f.Host.StepSeconds(0.2);
        Assert.Equal(3, Live(f).Count);
        f.Host.StepUntil("every tooltip to clear itself", () => Live(f).Count == 0, 240);
    }

    [Fact]
    public void Two_tooltips_in_one_frame_both_appear_one_above_the_other()
    {
        using var f = new PopupFixture();

        PopupManager.CreateTooltip("Item unlocked!");
        PopupManager.CreateTooltip("Achievement unlocked!");
        f.Host.StepSeconds(0.4);

        var tips = Live(f);
        Assert.Equal(2, tips.Count);
        Assert.Equal(["Item unlocked!", "Achievement unlocked!"], tips.Select(t => t.Text));
        var a = tips[0].label!.Rect.CanvasRect;
        var b = tips[1].label!.Rect.CanvasRect;
        // Either tooltip may be the upper one, so one of the two orders has to hold. Their edges
        // may cross by up to 1 unit.
        Assert.True(a.Bottom >= b.Top - 1f || b.Bottom >= a.Top - 1f, $"overlap {a} {b}");
        var texts = f.DrawnTexts();
        Assert.Contains("Item unlocked!", texts);
        Assert.Contains("Achievement unlocked!", texts);

        // With the 0.4 s already stepped, this goes past the display time of both.
        f.Host.StepSeconds(PopupLook.TooltipTime);
        Assert.Empty(Live(f));
    }

    [Fact]
    public void A_tooltip_never_shows_at_full_size_before_its_pop()
    {
        using var f = new PopupFixture();
        PopupManager.CreateTooltip("Selected");
        // No frame is stepped between asking and looking, so this is the state a first drawn frame
        // would start from: fully transparent and smaller than full size.
        var tip = Assert.Single(Live(f));

        Assert.Equal(0f, tip.GetComponent<UiGroup>()!.Alpha);
        Assert.True(tip.Transform.LocalScale.X < 1f);
    }
}
