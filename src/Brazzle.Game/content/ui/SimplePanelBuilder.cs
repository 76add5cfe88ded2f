using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Game.Screens;
using Brazzle.Game.Throwing;
using C = Brazzle.Game.Content.Ui.ScreenLayouts.Common;
using G = Brazzle.Game.Content.Ui.ScreenLayouts.InGame;

namespace Brazzle.Game.Content.Ui;

/// <summary>Builds the screens that later work fills in: each with its title and its close or continue button.</summary>
public static class SimplePanelBuilder
{
    public static UiPanelInGame InGame(GameObject canvas, UiManager manager)
    {
        UiPanelInGame panel = null!;
        var go = Node(canvas, "UiPanelInGame");
        var level = UiKit.Label(go, "Level", G.LevelLabel, null, C.TitleFont * 0.8f);
        var levelText = level.GameObject.AddComponent<TranslatedText>(t => t.key = "_LEVEL_X");
        UiKit.Button(go, "CancelButton", G.CancelButton, UiRole.Cancel, icon: IconIds.Close, onClick: () => panel.OnButtonCancel());
        panel = go.AddComponent<UiPanelInGame>(p =>
        {
            p.uiManager = manager;
            p.currentLevelLabel = levelText;
        });
        return panel;
    }

    public static UiPanelWin Win(GameObject canvas, UiManager manager) =>
        EndOfMatch<UiPanelWin>(canvas, "UiPanelWin", "_LEVEL_COMPLETE", manager, (p, m) => p.uiManager = m, p => p.OnContinuePressed());

    public static UiPanelGameOver GameOver(GameObject canvas, UiManager manager) =>
        EndOfMatch<UiPanelGameOver>(canvas, "UiPanelGameOver", "_GAME_OVER", manager, (p, m) => p.uiManager = m, p => p.OnContinuePressed());

    public static UiPanelWinBonusLevel WinBonusLevel(GameObject canvas, UiManager manager) =>
        EndOfMatch<UiPanelWinBonusLevel>(canvas, "UiPanelWinBonusLevel", "_BONUS_LEVEL", manager, (p, m) => p.uiManager = m, p => p.OnContinuePressed());

    public static UiPlanelShop Shop(GameObject canvas, UiManager manager, PlayerLauncher? launcher)
    {
        UiPlanelShop panel = null!;
        var go = Node(canvas, "UiPlanelShop");
        UiKit.Backdrop(go);
        UiKit.Title(go, "_SHOP");
        UiKit.Button(go, "CloseButton", C.CloseButton, UiRole.Close, icon: IconIds.Close, onClick: () => panel.OnButtonClose());
        panel = go.AddComponent<UiPlanelShop>(p =>
        {
            p.uiManager = manager;
            p.playerLaunccher = launcher;
        });
        return panel;
    }

    public static UiPanelLeaderBoard Leaderboard(GameObject canvas, UiManager manager, PlayerLauncher? launcher)
    {
        UiPanelLeaderBoard panel = null!;
        var go = Node(canvas, "UiPanelLeaderBoard");
        UiKit.Backdrop(go);
        UiKit.Title(go, "_LEADERBOARD");
        UiKit.Button(go, "CloseButton", C.CloseButton, UiRole.Close, icon: IconIds.Close, onClick: () => panel.OnButtonClose());
        panel = go.AddComponent<UiPanelLeaderBoard>(p =>
        {
            p.uiManager = manager;
            p.playerLaunccher = launcher;
        });
        return panel;
    }

    private static T EndOfMatch<T>(GameObject canvas, string name, string titleKey, UiManager manager, Action<T, UiManager> wire, Action<T> onContinue)
        where T : Component, new()
    {
        T panel = null!;
        var go = Node(canvas, name);
        UiKit.Backdrop(go);
        UiKit.Title(go, titleKey, UiBox.At(0.5f, 0.62f, 960f, 200f));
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
