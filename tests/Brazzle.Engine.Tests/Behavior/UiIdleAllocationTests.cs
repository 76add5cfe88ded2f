/*
 * Checks that a busy but idle screen allocates no managed memory per frame, neither at rest nor
 * while the pointer moves and a page changes. BuildScreen sets up the shop-like interface, and
 * each test hooks BuildDrawList into Render so that a step covers drawing as well as updating. The
 * screen is stepped before measuring, so one-time work such as the first layout is not counted.
 * SteadyAllocation.Bytes then runs the frames and has to report zero.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps their
/// measurements apart.
/// </summary>
[Collection(AllocationCollection.Name)]
public class UiIdleAllocationTests
{
    /// <summary>A shop-like screen: header, gem counter, a page view of item cards, a name field and a button bar.</summary>
    private static int BuildScreen(GameObject root)
    {
        var panel = UiBuilder.Fill(root, "Panel");
        panel.GameObject.AddComponent<UiGroup>();
        UiBuilder.Image(panel.GameObject, "Background", new Vector2(1080, 1920), new Color(0.1f, 0.2f, 0.4f)).Rect.Stretch();
        var title = UiBuilder.Text(panel.GameObject, "Title", "<b>SHOP</b> <color=#FFD700>new</color>", new Vector2(800, 140), 90);
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(800, 140), new Vector2(0, -60));
        title.Effect = TextEffect.Outline;
        var gems = UiBuilder.Image(panel.GameObject, "Gems", new Vector2(90, 90), Color.White, "icon.gem");
        gems.Rect.Place(new Vector2(1f, 1f), new Vector2(90, 90), new Vector2(-300, -60));
        UiBuilder.Text(gems.GameObject, "Amount", "1 250", new Vector2(200, 90), 60).Rect.AnchoredPosition = new Vector2(150, 0);
        var pages = UiBuilder.PageView(panel.GameObject, "Pages", new Vector2(1080, 1200), 3);
        // Three pages of nine cards, each a button with an icon and a price, make up the bulk of
        // the nodes.
        for (int p = 0; p < 3; p++)
        {
            var page = pages.Content.Transform.GetChild(p).GameObject;
            for (int i = 0; i < 9; i++)
            {
                var card = UiBuilder.Button(page, "Card" + i, new Vector2(300, 340), Color.White);
                // Three by three around the page's middle: card 0 goes to (-340, 380) and card 8
                // to (340, -380).
                card.Rect.AnchoredPosition = new Vector2((i % 3 - 1) * 340, (1 - i / 3) * 380);
                UiBuilder.Image(card.GameObject, "Icon", new Vector2(200, 200), Color.White, "icon.chest");
                UiBuilder.Text(card.GameObject, "Price", "250", new Vector2(280, 80), 50).Rect.AnchoredPosition = new Vector2(0, -120);
            }
        }
        var field = UiBuilder.InputField(panel.GameObject, "Name", new Vector2(700, 110), Color.Black, "Your name");
        field.Rect.AnchoredPosition = new Vector2(0, -720);
        var bar = UiBuilder.Image(panel.GameObject, "Progress", new Vector2(800, 40), Color.Green);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.6f;
        bar.Rect.AnchoredPosition = new Vector2(0, -820);
        for (int i = 0; i < 4; i++)
        {
            var b = UiBuilder.Button(panel.GameObject, "Nav" + i, new Vector2(220, 120), Color.White, "Tab " + i, 40);
            // Centres the four buttons: their x runs from -375 to 375 in steps of 250.
            b.Rect.AnchoredPosition = new Vector2((i - 1.5f) * 250, -900);
        }
        return root.Runtime.Ui.Nodes.Count;
    }

    [Fact]
    public void Idle_screen_of_sixty_elements_allocates_nothing_per_frame()
    {
        using var ui = new UiTestScene();
        BuildScreen(ui.Root);
        ui.Host.Runtime.Render = () => ui.Ui.BuildDrawList();
        ui.Host.Input.SetPointer(ui.Px(300, 700), false);
        ui.Host.Step(30);
        // Guards against a hollow pass: a screen that failed to build would allocate nothing too.
        Assert.True(ui.Ui.Nodes.Count >= 60, $"{ui.Ui.Nodes.Count} nodes");
        Assert.True(ui.Ui.DrawList.Count >= 60, $"{ui.Ui.DrawList.Count} commands");
        Assert.Equal(0, SteadyAllocation.Bytes(() => ui.Host.Step(120)));
    }

    [Fact]
    public void Hovering_and_snapping_pages_allocate_nothing_either()
    {
        using var ui = new UiTestScene();
        BuildScreen(ui.Root);
        ui.Host.Runtime.Render = () => ui.Ui.BuildDrawList();
        var view = ui.Host.Scene.FindObjectOfType<UiPageView>()!;
        // Visits the last page first, so that its first showing is over before the measurement.
        view.JumpToPage(2);
        ui.Host.Step(60);
        // Asked for just before measuring, so the return to the first page falls within the
        // measured frames.
        view.JumpToPage(0);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                // Sweeps from x = 100 to 985 across the cards with the button up, so hovering
                // changes but nothing is pressed.
                ui.Host.Input.SetPointer(ui.Px(100 + i * 15, 900), false);
                ui.Host.Step();
            }
        }, windows: 1));
        Assert.Equal(0, view.CurrentPage);
    }
}
