using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Game.Screens;
using Brazzle.Game.Throwing;
using C = Brazzle.Game.Content.Ui.ScreenLayouts.Common;
using E = Brazzle.Game.Content.Ui.ScreenLayouts.MatchEnd;

namespace Brazzle.Game.Content.Ui;

/// <summary>Builds the screens that later work fills in: each with its title and its close or continue button.</summary>
public static class SimplePanelBuilder
{
    public static UiPanelWin Win(GameObject canvas, UiManager manager)
    {
        var panel = EndOfMatch<UiPanelWin>(canvas, "UiPanelWin", "_LEVEL_COMPLETE", manager, (p, m) => p.uiManager = m, p => p.OnContinuePressed());
        UiKit.Label(panel.GameObject, "Winner", E.Winner, "_YOU_WIN", E.WinnerFont);
        return panel;
    }

    private static T EndOfMatch<T>(GameObject canvas, string name, string titleKey, UiManager manager, Action<T, UiManager> wire, Action<T> onContinue)
        where T : Component, new()
    {
        T panel = null!;
        var go = Node(canvas, name);
        UiKit.Backdrop(go);
        UiKit.Title(go, titleKey, E.Title);
        UiKit.Button(go, "ContinueButton", C.ContinueButton, UiRole.Go, key: "_CONTINUE", onClick: () => onContinue(panel));
        panel = go.AddComponent<T>(p => wire(p, manager));
        return panel;
    }

    private static GameObject Node(GameObject canvas, string name)
    {
        var go = UiBuilder.Fill(canvas, name).GameObject;
        go.AddComponent<UiGroup>();
        return go;
    }
}
