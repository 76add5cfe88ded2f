/*
 * Opens popups through the manager of a PopupFixture, steps its host frame by frame, and checks
 * how they show, take taps, hide and are destroyed. Each test builds its own fixture and passes a
 * closing callback where it needs to count or time the report to the opener. A popup goes from
 * showing to isShowed, then through ClosePopup or HidePopup to hiding, its callback and its
 * destruction. Waits use PopupLook's times plus a small margin, since changes land on whole
 * frames.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Popups;
using Brazzle.Game.Popups;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class PopupManagerTests
{
    /// <summary>
    /// Assert.IsType fails on any type other than exactly PopupExample and returns the cast popup.
    /// onClosed travels in the popup's data and may be null.
    /// </summary>
    private static PopupExample Open(PopupFixture f, Action? onClosed = null) =>
        Assert.IsType<PopupExample>(f.Manager.CreatePopup(PopupType.Example, new BasePopupData(onClosed)));

    private static UiButton CloseButton(PopupExample p) => p.closeButton!;

    [Theory]
    [InlineData("English", "HELLO!")]
    [InlineData("Japanese", "こんにちは！")]
    public void The_example_popup_and_two_tooltips_show_in_the_players_language_without_errors(string language, string title)
    {
        // Capture starts before the fixture is built, so errors logged during setup also fail the
        // test.
        using var log = GameLog.BeginCapture();
        using var f = new PopupFixture();
        var loc = new Brazzle.Engine.Text.Localization(Brazzle.Game.Services.LocalizationController.LoadGameTable());
        loc.CurrentLanguage = loc.FindLanguage(language)!;
        // The language is made current before the popup opens, since the title checked below must
        // already be translated.
        Brazzle.Engine.Text.Localization.Current = loc;

        var popup = Open(f);
        f.Host.StepSeconds(0.3);
        PopupManager.CreateTooltip(loc.Translate("_ITEM_UNLOCKED"));
        PopupManager.CreateTooltip(loc.Translate("_ACHIEVEMENT_UNLOCKED"));
        f.Host.StepSeconds(0.3);

        Assert.True(popup.isShowed);
        Assert.Equal(title, popup.titleLabel!.Text);
        Assert.Equal(2, f.Host.Scene.AllObjects.Count(o => o.GetComponent<Tooltip>() is not null));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_popup_is_created_by_type_under_the_popup_container_over_the_panels()
    {
        using var f = new PopupFixture();
        Assert.Same(f.Manager, PopupManager.Instance);

        var popup = Open(f);

        Assert.Equal(PopupType.Example, popup.Type);
        Assert.Same(f.PopupContainer, popup.Transform.Parent);
        // The node list is read after a frame has run with the popup in the scene. A higher index
        // in it means drawn later, hence on top.
        f.Host.Step();
        var nodes = f.Ui.Nodes.ToList();
        Assert.True(nodes.IndexOf(popup.GetComponent<UiRect>()!) > nodes.IndexOf(f.PanelButton.Rect), "popup drawn after the panels");

        // The dim takes the tap that would have reached the panel's button.
        f.Click(f.Middle);
        Assert.Equal(0, f.PanelClicks);
        Assert.True(f.Ui.HoveredNode!.Transform.IsChildOf(popup.Transform));
    }

    /// <summary>
    /// Scale 0 stops game time, so a popup that still finishes its show must be animating on real
    /// time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_popup_pops_in_with_an_overshoot_in_real_time_and_then_counts_as_shown(float timeScale)
    {
        using var f = new PopupFixture();
        f.Time.TimeScale = timeScale;
        var popup = Open(f);
        var card = popup.Transform.Find("Card")!;

        Assert.False(popup.isShowed);
        Assert.True(card.LocalScale.X < 1f, "starts small");
        float peak = 0f;
        // The condition runs repeatedly while the host steps, so it also serves to sample the
        // card's scale. The peak must pass 1.02 before the scale settles at 1, which a plain ease
        // up to 1 would not do.
        f.Host.StepUntil("the popup to finish showing", () =>
        {
            peak = Math.Max(peak, card.LocalScale.X);
            return popup.isShowed;
        }, 120);

        Assert.True(popup.isShowed);
        Assert.True(peak > 1.02f, $"overshoot peak {peak}");
        Assert.Equal(1f, card.LocalScale.X, 3);
        // RealTime stands for the time since opening, because this test steps no frames before
        // Open.
        Assert.InRange(f.Time.RealTime, PopupLook.ShowTime, PopupLook.ShowTime + 0.1);
        Assert.Equal(1f, popup.GetComponent<UiGroup>()!.Alpha, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_close_button_hides_the_popup_then_tells_the_opener_before_the_popup_goes(float timeScale)
    {
        using var f = new PopupFixture();
        f.Time.TimeScale = timeScale;
        int closed = 0;
        bool presentDuringCallback = false;
        // Declared apart from the Open call because the callback captures it; the callback runs
        // only later, once the variable is set.
        PopupExample? popup = null;
        popup = Open(f, () =>
        {
            closed++;
            // Records the state inside the callback, as by the time the asserts run the popup is
            // gone. It must be undestroyed and still the container's one child.
            presentDuringCallback = !popup!.IsDestroyed && f.Children(f.PopupContainer) == 1;
        });
        f.Host.StepUntil("the popup to finish showing", () => popup.isShowed, 120);

        f.Click(FixtureCentre(popup));
        Assert.False(popup.isShowed);
        Assert.True(popup.IsHiding);
        // The click only starts the hide; the opener hears of it after HideTime.
        Assert.Equal(0, closed);

        f.Host.StepSeconds(PopupLook.HideTime + 0.05);

        Assert.Equal(1, closed);
        Assert.True(presentDuringCallback);
        Assert.True(popup.IsDestroyed);
        Assert.Equal(0, f.Children(f.PopupContainer));
        // A further second would reveal a callback that ran twice.
        f.Host.StepSeconds(1);
        Assert.Equal(1, closed);
    }

    private static System.Numerics.Vector2 FixtureCentre(PopupExample popup) => PopupFixture.Centre(CloseButton(popup).Rect);

    /// <summary>
    /// The template has just a stretched rect and the popup component, with nothing to animate. No
    /// frame is stepped between ClosePopup and the asserts, so the callback and the destruction
    /// must both happen inside that call.
    /// </summary>
    [Fact]
    public void A_popup_without_an_animation_runs_its_callback_and_is_destroyed_within_the_hide_call()
    {
        var bare = new PopupTemplate(PopupType.Example, new Prefab("Bare", root =>
        {
            root.AddComponent<UiRect>().Stretch();
            root.AddComponent<PopupExample>();
        }));
        // The manager's list is emptied first, so the Example type can only resolve to the bare
        // template.
        using var f = new PopupFixture(setUp: m =>
        {
            m.popups.Clear();
            m.popups.Add(bare);
        });
        int closed = 0;
        var popup = Open(f, () => closed++);
        f.Host.Step();
        Assert.True(popup.isShowed, "shown from its first frame");

        popup.ClosePopup();

        Assert.Equal(1, closed);
        Assert.True(popup.IsDestroyed);
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.Equal(0, f.Children(f.PopupContainer));
    }

    [Fact]
    public void A_second_popup_opens_at_once_over_the_first_and_closing_it_leaves_the_first_open()
    {
        using var f = new PopupFixture();
        int firstClosed = 0, secondClosed = 0;
        var first = Open(f, () => firstClosed++);
        f.Host.StepSeconds(0.1);
        var second = Open(f, () => secondClosed++);

        Assert.NotSame(first, second);
        Assert.Equal(2, f.Children(f.PopupContainer));
        // A later sibling is drawn over an earlier one, so the second popup must have the higher
        // index.
        Assert.True(second.Transform.SiblingIndex > first.Transform.SiblingIndex);
        f.Host.StepUntil("both popups to finish showing", () => first.isShowed && second.isShowed, 120);

        // The upper popup takes the tap on the close button both share.
        f.Click(FixtureCentre(second));
        f.Host.StepSeconds(PopupLook.HideTime + 0.05);

        Assert.Equal(1, secondClosed);
        Assert.Equal(0, firstClosed);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.True(first.isShowed);

        // The same spot as before; with the second popup gone, the tap now reaches the first.
        f.Click(FixtureCentre(first));
        f.Host.StepSeconds(PopupLook.HideTime + 0.05);
        Assert.Equal(1, firstClosed);
        Assert.Equal(0, f.Children(f.PopupContainer));
    }

    [Fact]
    public void Closing_during_the_show_never_reports_shown_and_closes_once()
    {
        using var f = new PopupFixture();
        int closed = 0;
        var popup = Open(f, () => closed++);
        // Three frames in, the show is under way but not finished.
        f.Host.Step(3);

        popup.ClosePopup();
        bool everShown = false;
        f.Host.StepUntil("the closed popup to be destroyed", () =>
        {
            // Gathered over the whole wait, so isShowed turning true for even one polled frame is
            // caught; a check at the end would miss it.
            everShown |= popup.isShowed;
            return popup.IsDestroyed;
        }, 120);

        Assert.False(everShown);
        Assert.Equal(1, closed);
        Assert.True(popup.IsDestroyed);
    }

    /// <summary>
    /// Only the hide that starts the hiding keeps its callback. The second call comes during the
    /// hide and the third after it has ended; both callbacks are dropped, so the list holds just
    /// "first".
    /// </summary>
    [Fact]
    public void A_second_hide_while_hiding_keeps_the_first_callback_and_runs_it_once()
    {
        using var f = new PopupFixture();
        using var log = GameLog.BeginCapture();
        var calls = new List<string>();
        var popup = Open(f);
        f.Host.StepUntil("the popup to finish showing", () => popup.isShowed, 120);

        popup.HidePopup(() => calls.Add("first"));
        popup.HidePopup(() => calls.Add("second"));
        f.Host.StepSeconds(PopupLook.HideTime + 0.05);
        popup.HidePopup(() => calls.Add("after"));

        Assert.Equal(["first"], calls);
        Assert.True(log.Contains("already hiding"));
    }

    [Fact]
    public void The_popup_is_not_tappable_while_it_hides()
    {
        using var f = new PopupFixture();
        int closed = 0;
        var popup = Open(f, () => closed++);
        f.Host.StepUntil("the popup to finish showing", () => popup.isShowed, 120);
        var button = CloseButton(popup);

        popup.ClosePopup();
        // The button is checked one frame into the hide, while the popup still exists.
        f.Host.Step();

        Assert.False(button.IsInteractable);
        f.Host.StepSeconds(PopupLook.HideTime + 0.05);
        Assert.Equal(1, closed);
    }
}
