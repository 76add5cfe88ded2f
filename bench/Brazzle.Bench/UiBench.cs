/*
 * Measures the UI system on a screen filled with text, images, buttons, a page view and an input
 * field. Setup builds the screen, hooks draw-list building into the host's render callback and
 * runs 30 frames, so that the measured ones are idle. IdleFrame then times a whole step, while
 * BuildDrawList calls the UI system alone on the same screen.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Bench;

/// <summary>One headless frame of a shop-like screen of 100+ UI elements: layout, hit test, states and the draw list.</summary>
[MemoryDiagnoser]
public class UiBench
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The screen size is set before the canvas is built and matches the 1080 by 1920
        // background.
        _host.Input.SetScreen(1080, 1920);
        _host.Load(s => BuildScreen(UiBuilder.Canvas(s, "Canvas").GameObject));
        _ui = _host.Runtime.Ui;
        // Without this callback a headless step would leave out the draw list, and IdleFrame would
        // measure less than its summary says.
        _host.Runtime.Render = () => _ui.BuildDrawList();
        // The pointer rests on the screen unpressed, so hit tests have a position to work with but
        // nothing is clicked.
        _host.Input.SetPointer(new Vector2(300, 700), false);
        _host.Step(30);
        // Guards the figure: if the builders stopped producing elements, the benchmark would look
        // fast for the wrong reason.
        if (_ui.Nodes.Count < 60) throw new InvalidOperationException("The screen is too small: " + _ui.Nodes.Count);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A whole idle frame, including the draw list the window would render.</summary>
    [Benchmark]
    public void IdleFrame() => _host.Step();

    /// <summary>Only the layout and the draw list, as the window's render pass does.</summary>
    [Benchmark]
    public int BuildDrawList() => _ui.BuildDrawList().Count;

    private static void BuildScreen(GameObject root)
    {
        var panel = UiBuilder.Fill(root, "Panel");
        panel.GameObject.AddComponent<UiGroup>();
        UiBuilder.Image(panel.GameObject, "Background", new Vector2(1080, 1920), new Color(0.1f, 0.2f, 0.4f)).Rect.Stretch();
        // The bold and colour tags make the title mixed-style text instead of a single plain run.
        var title = UiBuilder.Text(panel.GameObject, "Title", "<b>SHOP</b> <color=#FFD700>new</color>", new Vector2(800, 140), 90);
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(800, 140), new Vector2(0, -60));
        title.Effect = TextEffect.Outline;
        var gems = UiBuilder.Image(panel.GameObject, "Gems", new Vector2(90, 90), Color.White, "icon.gem");
        gems.Rect.Place(new Vector2(1f, 1f), new Vector2(90, 90), new Vector2(-300, -60));
        UiBuilder.Text(gems.GameObject, "Amount", "1 250", new Vector2(200, 90), 60).Rect.AnchoredPosition = new Vector2(150, 0);
        var pages = UiBuilder.PageView(panel.GameObject, "Pages", new Vector2(1080, 1200), 3);
        for (int p = 0; p < 3; p++)
        {
            // Relies on the page view having created a child for each of the 3 pages asked for
            // above.
            var page = pages.Content.Transform.GetChild(p).GameObject;
            for (int i = 0; i < 9; i++)
            {
                var card = UiBuilder.Button(page, "Card" + i, new Vector2(300, 340), Color.White);
                // A 3 by 3 grid around the page's centre: card 0 is at (-340, 380), card 4 at (0,
                // 0) and card 8 at (340, -380). With icon and price, the three pages hold at least
                // 81 elements.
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
            // Subtracting 1.5 centres four buttons: x is -375, -125, 125 and 375.
            b.Rect.AnchoredPosition = new Vector2((i - 1.5f) * 250, -900);
        }
    }
}
