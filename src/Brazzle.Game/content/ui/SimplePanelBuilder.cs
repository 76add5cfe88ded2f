/*
 * Builds the game-over and bonus-level screens from one shared layout. Both public methods call
 * EndOfMatch, which creates the node, backdrop, title and continue button and then adds the panel
 * component; GameOver adds a winner label afterwards.
 */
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
    public static UiPanelGameOver GameOver(GameObject canvas, UiManager manager)
    {
        var panel = EndOfMatch<UiPanelGameOver>(canvas, "UiPanelGameOver", "_GAME_OVER", manager, (p, m) => p.uiManager = m, p => p.OnContinuePressed());
        var winner = UiKit.Label(panel.GameObject, "Winner", E.Winner, "_PLAYER_X_WON", E.WinnerFont);
        // Set only after the component has been added, so code that runs while it is being added
        // can't use the label yet. The TranslatedText exists because Label was given a key.
        panel.winnerLabel = winner.GameObject.GetComponent<TranslatedText>();
        return panel;
    }

    public static UiPanelWinBonusLevel WinBonusLevel(GameObject canvas, UiManager manager) =>
        EndOfMatch<UiPanelWinBonusLevel>(canvas, "UiPanelWinBonusLevel", "_BONUS_LEVEL", manager, (p, m) => p.uiManager = m, p => p.OnContinuePressed());

    private static T EndOfMatch<T>(GameObject canvas, string name, string titleKey, UiManager manager, Action<T, UiManager> wire, Action<T> onContinue)
        where T : Component, new()
    {
        // Captured by the continue callback and assigned below, so a press finds the finished
        // panel.
        T panel = null!;
        var go = Node(canvas, name);
        // Comes first so that the title and button lie over the dimming layer.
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
