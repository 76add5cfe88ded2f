/*
 * Drags a four-page UiPageView with a simulated finger and checks which page it comes to rest on
 * and what OnRelease reports. At gives raw window pixels and ScrollPosition is measured in pages,
 * so 540 pixels of drag equal 1. Tests move the view, call Settle to run frames until drag and
 * snap are over, and then compare CurrentPage with the pages collected in _released.
 */
using System.Numerics;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

public sealed class UiPageViewTests : IDisposable
{
    private readonly UiTestScene _ui = new();
    private readonly UiPageView _view;
    private readonly List<int> _released = new();

    public UiPageViewTests()
    {
        _view = UiBuilder.PageView(_ui.Root, "Pages", new Vector2(1080, 800), 4);
        // Gives the view itself a graphic that the pointer can hit.
        _view.GameObject.AddComponent<UiImage>().Color = Color.Black;
        _view.OnRelease += p => _released.Add(p);
        _ui.Host.Step(2);
    }

    public void Dispose() => _ui.Dispose();

    // The view spans the whole 540-pixel-wide window, so one page is 540 pixels of drag.
    private static Vector2 At(float x) => new(x, 480);

    /// <summary>
    /// An animated move raises OnRelease at its end, so checking _released before this returns
    /// would be too early.
    /// </summary>
    private void Settle() => _ui.Host.StepUntil("the page view to stop snapping and dragging", () => !_view.IsSnapping && !_view.IsDragging, 600);

    [Fact]
    public void Slow_short_drag_snaps_back_to_the_same_page()
    {
        // 100 of 540 pixels is about 0.19 of a page, covered slowly, so neither distance nor speed
        // carries it over. OnRelease is raised even though the page stays the same.
        _ui.Drag(At(400), At(300), frames: 40);
        Settle();
        Assert.Equal(0, _view.CurrentPage);
        Assert.Equal(new[] { 0 }, _released);
        Assert.Equal(0f, _view.ScrollPosition, 4);
    }

    [Fact]
    public void Slow_drag_past_half_a_page_snaps_to_the_next()
    {
        // 340 pixels is about 0.63 of a page. Holding still before the lift takes away the
        // finger's speed, so distance alone decides.
        _ui.Drag(At(500), At(160), frames: 60, holdFrames: 10);
        Settle();
        Assert.Equal(1, _view.CurrentPage);
        Assert.Equal(new[] { 1 }, _released);
        Assert.Equal(1f, _view.ScrollPosition, 4);
    }

    [Fact]
    public void Quick_short_flick_carries_on_to_the_next_page()
    {
        // At 80 pixels this covers less than the slow drag that snaps back, so speed is what turns
        // the page.
        _ui.Drag(At(400), At(320), frames: 3);
        Assert.True(_view.IsSnapping);
        _ui.Host.Step();
        // The snap keeps the flick's speed: the view moves on after the finger is lifted.
        float afterRelease = _view.ScrollPosition;
        _ui.Host.Step();
        Assert.True(_view.ScrollPosition > afterRelease);
        Settle();
        Assert.Equal(1, _view.CurrentPage);
        Assert.Equal(new[] { 1 }, _released);
    }

    [Fact]
    public void A_flick_goes_one_page_at_most_and_stops_at_the_last_page()
    {
        _ui.Drag(At(530), At(10), frames: 2);
        Settle();
        Assert.Equal(1, _view.CurrentPage);
        _view.JumpToPage(3, animate: false);
        _ui.Drag(At(500), At(300), frames: 2);
        Settle();
        Assert.Equal(3, _view.CurrentPage);
        // The first 3 comes from the jump without animation, which reports its page too; the
        // second comes from the flick that had no further page to go to.
        Assert.Equal(new[] { 1, 3, 3 }, _released);
    }

    [Fact]
    public void Flick_back_from_the_first_page_stays_on_it()
    {
        _ui.Drag(At(100), At(400), frames: 3);
        Settle();
        Assert.Equal(0, _view.CurrentPage);
        Assert.Equal(new[] { 0 }, _released);
    }

    [Fact]
    public void Jump_slides_to_the_page_then_raises_release()
    {
        _view.JumpToPage(2);
        // CurrentPage names the target at once, while ScrollPosition gets there during the slide.
        Assert.Equal(2, _view.CurrentPage);
        Assert.Empty(_released);
        Settle();
        Assert.Equal(new[] { 2 }, _released);
        Assert.Equal(2f, _view.ScrollPosition, 4);
        _ui.Host.Step();
        Assert.Equal(new RectF(0, 560, 1080, 800), _view.Content.Transform.GetChild(2).GameObject.GetComponent<UiRect>()!.CanvasRect);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(100)]
    public void Jump_outside_the_range_keeps_the_page_and_still_raises_release(int page)
    {
        _view.JumpToPage(1, animate: false);
        // The jump used as setup has already reported page 1, which would otherwise be counted
        // with the result.
        _released.Clear();
        _view.JumpToPage(page);
        Settle();
        Assert.Equal(1, _view.CurrentPage);
        Assert.Equal(new[] { 1 }, _released);
    }

    [Fact]
    public void Dragging_over_a_button_on_a_page_does_not_click_it_but_a_tap_does()
    {
        int clicks = 0;
        var page = _view.Content.Transform.GetChild(0).GameObject;
        UiBuilder.Button(page, "Buy", new Vector2(600, 300), Color.White).OnClick += () => clicks++;
        // The button covers pixels 120 to 420 across, so press and release both fall on it; the
        // drag in between is what must cancel the click.
        _ui.Drag(At(350), At(250), frames: 40);
        Settle();
        Assert.Equal(0, clicks);
        Assert.Equal(0, _view.CurrentPage);
        _ui.Click(At(270));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pages_outside_the_view_are_clipped_from_drawing()
    {
        _view.JumpToPage(1, animate: false);
        var page = _view.Content.Transform.GetChild(1).GameObject;
        UiBuilder.Image(page, "Card", new Vector2(200, 200), Color.Red);
        var list = _ui.Ui.BuildDrawList();
        var card = list.Commands[^1];
        Assert.True(card.HasClip);
        // Draw commands are in window pixels, half the canvas units: the 1080x800 view becomes
        // 540x400, and the 200-unit card a 100-pixel square centred on (270, 480).
        Assert.Equal(new RectF(0, 280, 540, 400), card.Clip);
        Assert.Equal(new RectF(220, 430, 100, 100), card.Rect);
    }
}
