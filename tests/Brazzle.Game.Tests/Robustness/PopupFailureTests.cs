/*
 * Checks how the popup manager, its popups and its tooltips behave when something they rely on is
 * absent or broken: a template, a container, the manager itself, a data record or a callback.
 * PopupFixture builds the scene, and its flags and setUp action remove or replace one piece of it.
 * The tests then ask for a popup or tooltip and look at the result, the container's children and
 * the log. Those that close a popup step just past PopupLook.HideTime before they look for it to
 * be destroyed.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Popups;
using Brazzle.Game.Popups;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Robustness;

public class PopupFailureTests
{
    /// <summary>
    /// The value 42 has no name in the enum, so nothing is removed for it and the lookup has to
    /// fail by itself.
    /// </summary>
    [Theory]
    [InlineData(PopupType.ChestRoom)]
    [InlineData(PopupType.MysteryBox)]
    [InlineData(PopupType.DailyDiscount)]
    [InlineData((PopupType)42)]
    public void A_type_without_a_template_gives_null_creates_nothing_and_is_logged(PopupType type)
    {
        // The game has a template for every known type; a scene can still lack one.
        using var f = new PopupFixture(setUp: m => m.popups.RemoveAll(t => t.Type == type));
        using var log = GameLog.BeginCapture();

        var popup = f.Manager.CreatePopup(type, new BasePopupData());
        f.Host.Step();

        Assert.Null(popup);
        // An empty container shows that no half-made object was left behind.
        Assert.Equal(0, f.Children(f.PopupContainer));
        Assert.True(log.Contains($"no popup template for type {type}"));
    }

    [Fact]
    public void Without_a_popup_container_nothing_is_created_and_a_container_added_later_is_found()
    {
        using var f = new PopupFixture(popupContainer: false);
        using var log = GameLog.BeginCapture();

        Assert.Null(f.Manager.CreatePopup(PopupType.Example, new BasePopupData()));
        Assert.True(log.Contains("PopupContainer"));

        // The first failure must not be remembered: the next request has to look for the container
        // again.
        var container = f.AddPopupContainer();
        var popup = f.Manager.CreatePopup(PopupType.Example, new BasePopupData());
        Assert.NotNull(popup);
        Assert.Same(container, popup.Transform.Parent);
    }

    [Fact]
    public void Without_a_tooltip_container_tooltips_are_skipped_silently_until_one_exists()
    {
        using var f = new PopupFixture(tooltipContainer: false);
        using var log = GameLog.BeginCapture();

        PopupManager.CreateTooltip("Selected");
        f.Host.Step();
        Assert.DoesNotContain(log.Entries, e => e.Level >= Serilog.Events.LogEventLevel.Warning);
        // With no container to count children in, the whole scene is searched for a stray tooltip.
        Assert.DoesNotContain(f.Host.Scene.AllObjects, o => o.GetComponent<Tooltip>() is not null);

        var container = f.AddTooltipContainer();
        PopupManager.CreateTooltip("Selected");
        Assert.Equal(1, container.ChildCount);
    }

    /// <summary>
    /// Unlike a missing container, which is passed over in silence, a missing template is an error.
    /// </summary>
    [Fact]
    public void A_missing_tooltip_template_logs_an_error_that_names_it()
    {
        using var f = new PopupFixture(setUp: m => m.tooltipTemplate = null);
        using var log = GameLog.BeginCapture();

        PopupManager.CreateTooltip("Selected");

        Assert.True(log.Contains("tooltip template is missing", Serilog.Events.LogEventLevel.Error));
        Assert.Equal(0, f.Children(f.TooltipContainer));
    }

    [Fact]
    public void Asking_for_a_tooltip_with_no_manager_in_the_scene_is_logged_not_thrown()
    {
        using var f = new PopupFixture(manager: false);
        using var log = GameLog.BeginCapture();

        // The call is static and so can be made without a manager; reaching the next line shows
        // that it did not throw.
        PopupManager.CreateTooltip("Selected");

        Assert.Null(PopupManager.Instance);
        Assert.True(log.Contains("no popup manager"));
    }

    [Fact]
    public void A_container_rebuilt_by_the_screens_is_found_again()
    {
        using var f = new PopupFixture();
        // The first popup makes the manager find the container. Destroying that container
        // afterwards leaves any kept reference pointing at a dead object, which the second request
        // must notice.
        Assert.NotNull(f.Manager.CreatePopup(PopupType.Example, new BasePopupData()));
        f.Host.Runtime.DestroyImmediate(f.PopupContainer!.GameObject);

        var fresh = f.AddPopupContainer();
        var popup = f.Manager.CreatePopup(PopupType.Example, new BasePopupData());

        Assert.Same(fresh, popup!.Transform.Parent);
    }

    /// <summary>
    /// The first prefab builds without trouble but lacks the component that makes it a popup; the
    /// second throws in the middle of building. Each must lead to its own message.
    /// </summary>
    public static TheoryData<string, Prefab, string> BrokenTemplates => new()
    {
        { "no popup behaviour", new Prefab("Plain", root => root.AddComponent<UiRect>()), "has no popup behaviour" },
        { "a recipe that throws", new Prefab("Throws", _ => throw new InvalidOperationException("broken recipe")), "failed to build" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_broken_template_gives_null_and_is_logged(string what, Prefab prefab, string message)
    {
        using var f = new PopupFixture(setUp: m =>
        {
            // The list is cleared first because the manager takes the first template of a type,
            // and the fixture's working one would win.
            m.popups.Clear();
            m.popups.Add(new PopupTemplate(PopupType.Example, prefab));
        });
        using var log = GameLog.BeginCapture();

        var popup = f.Manager.CreatePopup(PopupType.Example, new BasePopupData());

        Assert.Null(popup);
        Assert.True(log.Contains(message, Serilog.Events.LogEventLevel.Error), what);
        // Holds for the first prefab too, whose object was built before it was found unusable and
        // so has to be removed again.
        Assert.Equal(0, f.Children(f.PopupContainer));
    }

    [Fact]
    public void Two_templates_of_one_type_use_the_first_with_a_warning()
    {
        // This template would work as well, so the different name is what tells which of the two
        // was used. It is added after the fixture's own and must lose.
        var second = new PopupTemplate(PopupType.Example, new Prefab("Second", root =>
        {
            root.AddComponent<UiRect>();
            root.AddComponent<PopupExample>();
        }));
        using var f = new PopupFixture(setUp: m => m.popups.Add(second));
        using var log = GameLog.BeginCapture();

        var popup = f.Manager.CreatePopup(PopupType.Example, new BasePopupData());

        Assert.Equal("PopupExample", popup!.Name);
        Assert.True(log.Contains("more than one template"));
    }

    [Fact]
    public void A_failing_close_callback_is_logged_and_the_popup_still_goes()
    {
        using var f = new PopupFixture();
        using var log = GameLog.BeginCapture();
        // The callback throws on purpose. The exception must stop at the log and not keep the
        // popup from being destroyed.
        var popup = (PopupExample)f.Manager.CreatePopup(PopupType.Example, new BasePopupData(() => throw new InvalidOperationException("opener bug")))!;

        popup.ClosePopup();
        // The extra 0.05 seconds leave room for the frame in which the hide ends.
        f.Host.StepSeconds(PopupLook.HideTime + 0.05);

        Assert.True(popup.IsDestroyed);
        Assert.True(log.Contains("close callback", Serilog.Events.LogEventLevel.Error));
    }

    /// <summary>
    /// A record of the wrong type is an error, while none at all is allowed. The last check covers
    /// both directions: the message must appear for the string and must be absent for null.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_record_of_the_wrong_type_or_none_leaves_a_popup_that_still_closes(bool wrongRecord)
    {
        using var f = new PopupFixture();
        using var log = GameLog.BeginCapture();

        // The null case names its type argument because a bare null gives the compiler nothing to
        // infer it from.
        var popup = wrongRecord
            ? f.Manager.CreatePopup(PopupType.Example, "not a record")
            : f.Manager.CreatePopup<BasePopupData?>(PopupType.Example, null);
        ((PopupExample)popup!).ClosePopup();
        f.Host.StepSeconds(PopupLook.HideTime + 0.05);

        Assert.True(popup.IsDestroyed);
        Assert.Equal(wrongRecord, log.Contains("expects a BasePopupData", Serilog.Events.LogEventLevel.Error));
    }

    [Fact]
    public void A_tooltip_template_without_an_animation_lasts_no_time()
    {
        // The prefab holds a tooltip but no animation that could say how long it lasts, so it must
        // be gone within two frames and not stay forever.
        var bare = new Prefab("BareTip", root =>
        {
            root.AddComponent<UiRect>();
            root.AddComponent<Tooltip>();
        });
        using var f = new PopupFixture(setUp: m => m.tooltipTemplate = bare);

        PopupManager.CreateTooltip("Selected");
        f.Host.Step(2);

        Assert.Equal(0, f.Children(f.TooltipContainer));
    }
}
