/*
 * Builds the league table panel under a canvas: a card holding the banner, emblem and prize, with
 * a fixed number of rows below. Build creates the fixed parts, fills an array with rows from the
 * private Row overload, then adds UiPanelLeaderBoard and hands it the references. The texts and
 * league details are left blank or neutral here for that component to fill. The public Row
 * overload takes its parent, size, offset and look as arguments, so a row can also be made outside
 * this panel.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Throwing;
using C = Brazzle.Game.Content.Ui.ScreenLayouts.Common;
using L = Brazzle.Game.Content.Ui.ScreenLayouts.Leaderboard;

namespace Brazzle.Game.Content.Ui;

/// <summary>Builds the league table: a banner in the league's colour with its name, emblem and prize over the rows.</summary>
public static class LeaderboardPanelBuilder
{
    public static UiPanelLeaderBoard Build(GameObject canvas, UiManager manager, PlayerLauncher? launcher)
    {
        // The close button's handler captures this variable and reads it when clicked, so it may
        // be null while the tree is being built.
        UiPanelLeaderBoard panel = null!;
        var go = UiBuilder.Fill(canvas, "UiPanelLeaderBoard").GameObject;
        go.AddComponent<UiGroup>();
        UiKit.Backdrop(go);
        var card = UiKit.Card(go, "Card", L.Card).GameObject;
        UiKit.Title(go, "_LEADERBOARD", L.Title);
        UiKit.Button(go, "CloseButton", C.CloseButton, UiRole.Close, icon: IconIds.Close, onClick: () => panel.OnButtonClose())
            .GameObject.AddComponent<UiFeedbackButton>();

        // The banner picture is painted mostly in white so that a tint shows as the league's
        // colour. Its id must already be registered through HudPictures.ShowInUi, which
        // GameUi.Build calls before the panels; this method does not do it.
        var banner = UiBuilder.Image(card, "Banner", L.Banner.Size, Color.White, HudPictures.LeagueBanner);
        UiKit.Place(banner.Rect, L.Banner);
        banner.RaycastTarget = false;
        var name = UiKit.Label(banner.GameObject, "LeagueName", L.LeagueName, null, L.LeagueFont);
        var emblem = UiBuilder.Image(card, "Emblem", L.Emblem.Size, UiPalette.Title, IconIds.Trophy);
        UiKit.Place(emblem.Rect, L.Emblem);
        emblem.PreserveAspect = true;
        emblem.RaycastTarget = false;
        var prize = UiBuilder.Node(card, "Prize", L.Prize.Size);
        UiKit.Place(prize, L.Prize);
        var gem = UiBuilder.Image(prize.GameObject, "Gem", L.PrizeIcon.Size, Color.White, IconIds.Gem);
        UiKit.Place(gem.Rect, L.PrizeIcon);
        gem.PreserveAspect = true;
        var prizeText = UiKit.Label(prize.GameObject, "Amount", L.PrizeLabel, null, L.RowFont);
        prizeText.Alignment = TextAlignment.Left;

        // The table has a fixed SHOWN_ROWS entries whatever the number of players, and index order
        // is top to bottom.
        var rows = new LeaderboardUiEntry[LeagueManager.SHOWN_ROWS];
        for (int i = 0; i < rows.Length; i++) rows[i] = Row(card, i);

        panel = go.AddComponent<UiPanelLeaderBoard>(p =>
        {
            p.uiManager = manager;
            p.playerLaunccher = launcher;
            p.leaderboard = rows;
            p.leagueName = name;
            // Despite its name the field takes the banner image, not a colour value.
            p.leagueColor = banner;
            p.leaguePrize = prizeText;
            p.leagueIcon = emblem;
        });
        return panel;
    }

    private static LeaderboardUiEntry Row(GameObject card, int index)
    {
        var size = new Vector2(L.RowWidth, L.RowHeight);
        // Each row starts one height plus one gap below the last. With RowsTop at -100, a height
        // of 40 and a gap of 5, rows 0, 1 and 2 sit at -100, -145 and -190.
        return Row(card, "Row " + index, size, new Vector2(0f, L.RowsTop - index * (L.RowHeight + L.RowGap)), L.Row);
    }

    /// <summary>One league row pinned by its top edge at <paramref name="offset"/> from the top of <paramref name="parent"/>: rank, flag, name, trophies and a cup.</summary>
    public static LeaderboardUiEntry Row(GameObject parent, string name, Vector2 size, Vector2 offset, LeaderboardRowLook look)
    {
        // The background image is the row itself: the other parts are its children, so placing it
        // moves them all. It starts in the rival colour.
        var bck = UiBuilder.Image(parent, name, size, look.Rival);
        bck.Rect.Place(new Vector2(0.5f, 1f), size, offset);
        bck.CornerRadius = look.Corner;
        bck.RaycastTarget = false;
        var row = bck.GameObject;
        var position = UiKit.Label(row, "Position", look.Position, null, look.Font);
        var flag = UiBuilder.Image(row, "Flag", look.Flag.Size, Color.White);
        UiKit.Place(flag.Rect, look.Flag);
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        var nick = UiKit.Label(row, "Name", look.Name, null, look.Font);
        nick.Alignment = TextAlignment.Left;
        var trophies = UiKit.Label(row, "Trophies", look.Trophies, null, look.Font);
        trophies.Alignment = TextAlignment.Right;
        var cup = UiBuilder.Image(row, "Trophy", look.TrophyIcon.Size, UiPalette.Title, IconIds.Trophy);
        UiKit.Place(cup.Rect, look.TrophyIcon);
        cup.PreserveAspect = true;
        cup.RaycastTarget = false;
        return row.AddComponent<LeaderboardUiEntry>(e =>
        {
            e.positionLabel = position;
            e.playerName = nick;
            // The levelId field receives the trophies label, whatever its name suggests.
            e.levelId = trophies;
            e.flag = flag;
            e.bck = bck;
            // Both colours of the look are handed over, so the entry can change between rival and
            // player without knowing the layout.
            e.normalEntryColor = look.Rival;
            e.userEntryColor = look.User;
            // A gold cup vanishes on the player's golden row; there it is drawn dark, like the letters' outline.
            e.trophyIcon = cup;
            e.normalTrophyColor = UiPalette.Title;
            e.userTrophyColor = UiPalette.TextOutline.WithAlpha(1f);
        });
    }
}
