/*
 * Checks which element receives the pointer when several overlap, and when a press and release
 * count as a click. Drawing order, canvas sort order, groups, clipping and the active flag all
 * take part in that choice. Tests stack elements around the canvas centre at (540, 960), act
 * through Click, Press and Release or through SetPointer followed by a step, and then read
 * counters or IsPointerOverUi. Px takes canvas units with y going up, so an element moved up by
 * 600 is reached at y = 1560.
 */
using System.Numerics;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

public class UiPointerTests
{
    [Fact]
    public void Topmost_of_two_overlapping_buttons_gets_the_click()
    {
        using var ui = new UiTestScene();
        var clicks = new List<string>();
        var below = UiBuilder.Button(ui.Root, "Below", new Vector2(400, 200), Color.White, "Below");
        // Same size and place as the first button, so being added later is all that puts it on
        // top.
        var above = UiBuilder.Button(ui.Root, "Above", new Vector2(400, 200), Color.White, "Above");
        below.OnClick += () => clicks.Add("below");
        above.OnClick += () => clicks.Add("above");
        ui.Click(ui.Px(540, 960));
        Assert.Equal(new[] { "above" }, clicks);
    }

    [Fact]
    public void Higher_sort_order_canvas_takes_the_pointer_even_when_made_first()
    {
        using var ui = new UiTestScene();
        var popup = UiBuilder.Canvas(ui.Host.Scene, "Popups", sortOrder: 10);
        var clicks = new List<string>();
        // This button is added before Play, so the order in which the buttons were made cannot
        // explain why it wins; the sort order does.
        UiBuilder.Button(popup.GameObject, "Ok", new Vector2(300, 300), Color.White).OnClick += () => clicks.Add("popup");
        UiBuilder.Button(ui.Root, "Play", new Vector2(300, 300), Color.White).OnClick += () => clicks.Add("panel");
        ui.Click(ui.Px(540, 960));
        Assert.Equal(new[] { "popup" }, clicks);
    }

    [Fact]
    public void Group_that_is_not_interactable_blocks_its_children_and_what_lies_below()
    {
        using var ui = new UiTestScene();
        int back = 0;
        int inGroup = 0;
        UiBuilder.Button(ui.Root, "Back", new Vector2(600, 600), Color.White).OnClick += () => back++;
        var panel = UiBuilder.Fill(ui.Root, "Panel");
        var group = panel.GameObject.AddComponent<UiGroup>();
        // A disabled group still catches the pointer. The click is swallowed here, reaching
        // neither the button inside nor Back underneath, and the button shows as Disabled although
        // its own Interactable was not touched.
        group.Interactable = false;
        var button = UiBuilder.Button(panel.GameObject, "Inside", new Vector2(300, 300), Color.White);
        button.OnClick += () => inGroup++;
        ui.Click(ui.Px(540, 960));
        Assert.Equal(0, inGroup);
        Assert.Equal(0, back);
        Assert.True(ui.Ui.IsPointerOverUi);
        Assert.Equal(UiSelectState.Disabled, button.State);
        Assert.False(button.IsInteractable);

        // The group's flag is looked at again later, so the same button works without being
        // rebuilt.
        group.Interactable = true;
        ui.Click(ui.Px(540, 960));
        Assert.Equal(1, inGroup);
    }

    [Fact]
    public void Group_that_does_not_block_raycasts_lets_the_pointer_through()
    {
        using var ui = new UiTestScene();
        int back = 0;
        UiBuilder.Button(ui.Root, "Back", new Vector2(600, 600), Color.White).OnClick += () => back++;
        var overlay = UiBuilder.Image(ui.Root, "Flash", new Vector2(1080, 1920), Color.White);
        // The image covers the whole canvas and would take the click; clearing this flag on its
        // group removes it from the hit test while it stays visible.
        overlay.GameObject.AddComponent<UiGroup>().BlocksRaycasts = false;
        ui.Click(ui.Px(540, 960));
        Assert.Equal(1, back);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_interactable_button()
    {
        using var ui = new UiTestScene();
        int clicks = 0;
        int any = 0;
        void Count() => any++;
        // AnyClick is static and outlives the test, so the handler is removed in the finally block
        // even when an assertion fails.
        UiButton.AnyClick += Count;
        try
        {
            var button = UiBuilder.Button(ui.Root, "Button", new Vector2(300, 300), Color.White);
            button.OnClick += () => clicks++;
            // The button spans 390 to 690 by 810 to 1110, so (100, 100) is well outside. The two
            // halves are tried separately: pressed inside but released outside, then the reverse.
            ui.Press(ui.Px(540, 960));
            Assert.Equal(UiSelectState.Pressed, button.State);
            Assert.Equal(button.PressedColor, button.Rect.Graphic!.StateTint);
            ui.Release(ui.Px(100, 100));
            Assert.Equal(0, clicks);

            ui.Press(ui.Px(100, 100));
            ui.Release(ui.Px(540, 960));
            Assert.Equal(0, clicks);

            button.Interactable = false;
            ui.Click(ui.Px(540, 960));
            Assert.Equal(0, clicks);

            button.Interactable = true;
            ui.Click(ui.Px(540, 960));
            Assert.Equal(1, clicks);
            // Other test classes click buttons in parallel, so the shared hook may count more.
            Assert.True(any >= 1);
        }
        finally
        {
            UiButton.AnyClick -= Count;
        }
    }

    [Fact]
    public void Pointer_over_ui_counts_only_elements_that_catch_the_pointer()
    {
        using var ui = new UiTestScene();
        // Text does not catch the pointer, so the check at y = 1560, right over this title,
        // expects false.
        UiBuilder.Text(ui.Root, "Title", "Hello", new Vector2(800, 200)).Rect.AnchoredPosition = new Vector2(0, 600);
        UiBuilder.Image(ui.Root, "Panel", new Vector2(400, 400), Color.White);
        var hidden = UiBuilder.Image(ui.Root, "Hidden", new Vector2(400, 400), Color.White);
        hidden.Rect.AnchoredPosition = new Vector2(0, -600);
        // An inactive object is left out of the hit test, which the last check at y = 360 relies
        // on.
        hidden.GameObject.SetActive(false);
        ui.Host.Input.SetPointer(ui.Px(540, 960), false);
        ui.Host.Step();
        Assert.True(ui.Ui.IsPointerOverUi);
        ui.Host.Input.SetPointer(ui.Px(540, 1560), false);
        ui.Host.Step();
        Assert.False(ui.Ui.IsPointerOverUi);
        ui.Host.Input.SetPointer(ui.Px(540, 360), false);
        ui.Host.Step();
        Assert.False(ui.Ui.IsPointerOverUi);
    }

    [Fact]
    public void Pointer_is_over_ui_already_for_game_code_that_runs_before_the_canvas()
    {
        using var ui = new UiTestScene();
        // The probe is created before the canvas and reads IsPointerOverUi in the same frame in
        // which the pointer arrives, so the answer must be ready before the canvas has had its
        // turn.
        var probe = ui.Host.Scene.CreateObject("Swipe").AddComponent<SwipeProbe>();
        var late = UiBuilder.Canvas(ui.Host.Scene, "Late");
        UiBuilder.Image(late.GameObject, "Panel", new Vector2(400, 400), Color.White);
        ui.Host.Step();
        ui.Host.Input.SetPointer(ui.Px(540, 960), true);
        ui.Host.Step();
        Assert.True(probe.SawUi);
    }

    [Fact]
    public void Children_outside_a_clipping_parent_are_not_hit()
    {
        using var ui = new UiTestScene();
        var mask = UiBuilder.Node(ui.Root, "Mask", new Vector2(200, 200));
        mask.ClipChildren = true;
        int clicks = 0;
        UiBuilder.Button(mask.GameObject, "Wide", new Vector2(800, 200), Color.White).OnClick += () => clicks++;
        // The mask lets through x from 440 to 640, while the button reaches from 140 to 940. So
        // 840 is on the button but cut off, and 590 is inside both.
        ui.Click(ui.Px(540 + 300, 960));
        Assert.Equal(0, clicks);
        ui.Click(ui.Px(540 + 50, 960));
        Assert.Equal(1, clicks);
    }

    private sealed class SwipeProbe : Core.Component
    {
        public bool SawUi;
        /// <summary>
        /// Overwritten on every update, so after a step it holds the answer for the latest frame.
        /// </summary>
        protected internal override void Update() => SawUi = Runtime.Ui.IsPointerOverUi;
    }
}
