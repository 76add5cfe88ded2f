/*
 * Assembles the game-over panel's object tree under the given canvas and returns its screen
 * component. Build first settles the content and registers the pictures, then creates the
 * full-size panel object with headline, winner row and button row. UiPanelGameOver is added last,
 * because its fields take references to the pieces made before it. The buttons call back into that
 * same component, so tree and panel point at each other.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Game.Screens;
using L = Brazzle.Game.Content.Ui.MatchEndLayouts.GameOver;

namespace Brazzle.Game.Content.Ui;

/// <summary>Builds the game-over screen: lose headline, the winner's flag and name, and the skip and leave buttons shown after a moment.</summary>
public static class GameOverPanelBuilder
{
    public static UiPanelGameOver Build(GameObject canvas, UiManager manager, GameOverContent? content = null)
    {
        content ??= GameOverContent.Load();
        MatchEndPictures.ShowInUi();
        // The click handlers below capture this variable, not its present value, so they can be
        // written before the panel exists. They must not run until the assignment near the end of
        // Build.
        UiPanelGameOver panel = null!;
        var go = UiBuilder.Fill(canvas, "UiPanelGameOver").GameObject;
        go.AddComponent<UiGroup>();
        // A plain dim; the result screens' shared backdrop can take its place.
        UiKit.Backdrop(go);
        // GameOverContent falls back to one plain key when the list yields none, so index 0 exists
        // even for a missing file or an empty list.
        var headline = UiKit.Title(go, content.LoseTexts[0], L.Headline);
        headline.FontSize = L.HeadlineFont;
        var winner = UiBuilder.Node(go, "Winner", L.Winner.Size);
        UiKit.Place(winner, L.Winner);
        var flag = UiBuilder.Image(winner.GameObject, "Flag", L.Flag.Size, Color.White);
        UiKit.Place(flag.Rect, L.Flag);
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        var name = UiKit.Label(winner.GameObject, "WinnerName", L.WinnerName, "_PLAYER_X_WON", L.WinnerFont);
        winner.GameObject.AddComponent<UiBesideText>(b =>
        {
            b.node = flag.Rect;
            b.text = name;
            b.gap = L.FlagGap;
        });

        var buttons = UiBuilder.Node(go, "Buttons", L.Buttons.Size);
        UiKit.Place(buttons, L.Buttons);
        var skip = UiKit.Button(buttons.GameObject, "SkipButton", L.SkipButton, UiRole.Chosen, key: "_SKIP_LEVEL", icon: MatchEndLayouts.VideoIcon, fontSize: L.SkipFont,
            onClick: () => panel.OnButtonWatchAdToSkipLevel());
        skip.GameObject.AddComponent<UiFeedbackButton>();
        var leave = UiKit.Button(buttons.GameObject, "ContinueButton", L.LeaveButton, UiRole.Go, key: "_CONTINUE", fontSize: L.LeaveFont,
            onClick: () => panel.OnButtonCancelGame());
        leave.GameObject.AddComponent<UiFeedbackButton>();
        // The row starts inactive, taking both buttons with it, and goes to the panel as
        // popupContainer; nothing in Build turns it on.
        buttons.GameObject.SetActive(false);

        panel = go.AddComponent<UiPanelGameOver>(p =>
        {
            p.uiManager = manager;
            p.loseTexts = content.LoseTexts;
            p.mainLabel = headline.GameObject.GetComponent<TranslatedText>();
            p.winnerLabel = name.GameObject.GetComponent<TranslatedText>();
            p.flagIcon = flag;
            p.popupContainer = buttons.GameObject;
            p.skipButton = skip;
            p.leaveButton = leave;
        });
        return panel;
    }
}
