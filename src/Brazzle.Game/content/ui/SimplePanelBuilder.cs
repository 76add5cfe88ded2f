using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Game.Screens;
using Brazzle.Game.Throwing;
using C = Brazzle.Game.Content.Ui.ScreenLayouts.Common;
using G = Brazzle.Game.Content.Ui.ScreenLayouts.InGame;
using E = Brazzle.Game.Content.Ui.ScreenLayouts.MatchEnd;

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
        Wind(go);
        RaceLines(go);
        panel = go.AddComponent<UiPanelInGame>(p =>
        {
            p.uiManager = manager;
            p.currentLevelLabel = levelText;
        });
        return panel;
    }

    private static void Wind(GameObject panel)
    {
        var group = UiBuilder.Node(panel, "Wind", G.Wind.Size);
        UiKit.Place(group, G.Wind);
        var label = UiKit.Label(group.GameObject, "Figure", G.WindLabel, null, G.WindFont, UiPalette.Title);
        var left = Arrow(group.GameObject, "Arrow Left", G.WindArrowLeft, IconIds.ArrowLeft);
        var right = Arrow(group.GameObject, "Arrow Right", G.WindArrowRight, IconIds.ArrowRight);
        panel.AddComponent<WindHud>(w =>
        {
            w.group = group.GameObject;
            w.label = label;
            w.arrowLeft = left;
            w.arrowRight = right;
        });
    }

    private static GameObject Arrow(GameObject parent, string name, UiBox box, string icon)
    {
        var img = UiBuilder.Image(parent, name, box.Size, UiPalette.Title, icon);
        UiKit.Place(img.Rect, box);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img.GameObject;
    }

    private static void RaceLines(GameObject panel)
    {
        var rows = new UiText?[3];
        for (int i = 0; i < rows.Length; i++)
        {
            var box = G.FirstRow with { Offset = G.FirstRow.Offset - new System.Numerics.Vector2(0f, i * G.RowStep) };
            var row = UiKit.Label(panel, "Racer Line " + i, box, null, G.RowFont, i == 0 ? UiPalette.Title : UiPalette.Text);
            row.Alignment = TextAlignment.Left;
            rows[i] = row;
        }
        var marker = Arrow(panel, "You Marker", G.UserMarker, IconIds.ArrowRight);
        panel.AddComponent<RaceLinesHud>(h =>
        {
            h.rows = rows;
            h.userMarker = marker;
        });
    }

    public static UiPanelWin Win(GameObject canvas, UiManager manager)
    {
        var panel = EndOfMatch<UiPanelWin>(canvas, "UiPanelWin", "_LEVEL_COMPLETE", manager, (p, m) => p.uiManager = m, p => p.OnContinuePressed());
        UiKit.Label(panel.GameObject, "Winner", E.Winner, "_YOU_WIN", E.WinnerFont);
        return panel;
    }

    public static UiPanelGameOver GameOver(GameObject canvas, UiManager manager)
    {
        var panel = EndOfMatch<UiPanelGameOver>(canvas, "UiPanelGameOver", "_GAME_OVER", manager, (p, m) => p.uiManager = m, p => p.OnContinuePressed());
        var winner = UiKit.Label(panel.GameObject, "Winner", E.Winner, "_PLAYER_X_WON", E.WinnerFont);
        panel.winnerLabel = winner.GameObject.GetComponent<TranslatedText>();
        return panel;
    }

    public static UiPanelWinBonusLevel WinBonusLevel(GameObject canvas, UiManager manager) =>
        EndOfMatch<UiPanelWinBonusLevel>(canvas, "UiPanelWinBonusLevel", "_BONUS_LEVEL", manager, (p, m) => p.uiManager = m, p => p.OnContinuePressed());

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
