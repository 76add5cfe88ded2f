using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Popups;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Tests.Support;

/// <summary>
/// A headless 540 by 960 window with the game's canvas layering: a panel with a big button, then the
/// node tagged "PopupContainer", then the node tagged "TooltipContainer"; and a popup manager with the
/// game's templates.
/// </summary>
internal sealed class PopupFixture : IDisposable
{
    public PopupFixture(bool popupContainer = true, bool tooltipContainer = true, Action<PopupManager>? setUp = null, bool manager = true)
    {
        Host = new HeadlessHost();
        Host.Input.SetScreen(540, 960);
        Host.Load(scene =>
        {
            Canvas = UiBuilder.Canvas(scene, "GameUi");
            var root = Canvas.GameObject;
            var panels = UiBuilder.Fill(root, "Panels");
            PanelButton = UiBuilder.Button(panels.GameObject, "Play", new Vector2(600f, 200f), Color.FromHex("#3A6EA5FF"), "PLAY");
            PanelButton.OnClick += () => PanelClicks++;
            if (popupContainer) AddPopupContainer();
            if (tooltipContainer) AddTooltipContainer();
            if (manager)
            {
                var managers = scene.CreateObject("Managers");
                Manager = managers.AddComponent<PopupManager>(m =>
                {
                    PopupTemplates.Install(m);
                    setUp?.Invoke(m);
                });
            }
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; private set; } = null!;
    public PopupManager Manager { get; private set; } = null!;
    public UiButton PanelButton { get; private set; } = null!;
    public int PanelClicks { get; private set; }
    public Transform? PopupContainer { get; private set; }
    public Transform? TooltipContainer { get; private set; }
    public UiSystem Ui => Host.Runtime.Ui;
    public GameTime Time => Host.Runtime.Time;

    public Transform AddPopupContainer()
    {
        var node = UiBuilder.Fill(Canvas.GameObject, "Popups");
        node.GameObject.Tag = PopupManager.POPUP_CONTAINER_TAG;
        // Popups sit over the panels; tooltips, when present, stay the last child.
        if (TooltipContainer is { } tips) node.Transform.SetSiblingIndex(tips.SiblingIndex);
        return PopupContainer = node.Transform;
    }

    public Transform AddTooltipContainer()
    {
        var node = UiBuilder.Fill(Canvas.GameObject, "Tooltips");
        node.GameObject.Tag = PopupManager.TOOLTIP_CONTAINER_TAG;
        return TooltipContainer = node.Transform;
    }

    /// <summary>Window pixel of a canvas point (y up).</summary>
    public Vector2 Px(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));

    /// <summary>Window pixel of the middle of the canvas, where the panel's button is.</summary>
    public Vector2 Middle => Px(540f, 960f);

    public void Click(Vector2 pixel)
    {
        Host.Input.SetPointer(pixel, true);
        Host.Step();
        Host.Input.SetPointer(pixel, false);
        Host.Step();
    }

    /// <summary>Window pixel of the middle of a node, from the last layout.</summary>
    public static Vector2 Centre(UiRect rect) => rect.ScreenRect.Center;

    /// <summary>The texts of the labels the UI would draw now.</summary>
    public HashSet<string> DrawnTexts()
    {
        var texts = new HashSet<string>();
        foreach (ref readonly var c in Ui.BuildDrawList().Commands)
            if (c.Kind == UiDrawKind.Text && c.Text is { } t && c.Color.A > 0.01f) texts.Add(t);
        return texts;
    }

    public int Children(Transform? t) => t?.ChildCount ?? 0;

    public void Dispose() => Host.Dispose();
}
