/*
 * Fills the header and a fixed set of row widgets from the current league on each Show, and keeps
 * the launcher disabled from Show until Hide. Nothing here refreshes in between, so a league
 * change appears at the next Show. The close button only asks the controller for the menu; Hide is
 * what enables the launcher again.
 */
using System.Globalization;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using Brazzle.Game.Progression;
using Brazzle.Game.Throwing;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>The league leaderboard: the league's name, colour, prize and emblem over its rows, the player's highlighted. The user cannot throw while it is open.</summary>
public sealed class UiPanelLeaderBoard : MView<UiPanelType>
{
    public PlayerLauncher? playerLaunccher;
    public UiManager? uiManager;
    /// <summary>The row widgets, top row first; never more than the league builds.</summary>
    public LeaderboardUiEntry[] leaderboard = [];
    public UiText? leagueName;
    public UiImage? leagueColor;
    public UiText? leaguePrize;
    public UiImage? leagueIcon;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.Leaderboard;

    /// <inheritdoc />
    public override void Show()
    {
        var league = LeagueManager.Instance;
        // Without league data the header keeps the text, colour and icon it already had.
        if (league?.CurrentLeagueData is { } data)
        {
            if (leagueName is not null) leagueName.Text = data.leagueName;
            if (leagueColor is not null) leagueColor.Color = data.leagueColor;
            if (leaguePrize is not null) leaguePrize.Text = data.leagueReward.ToString(CultureInfo.InvariantCulture);
            if (leagueIcon is not null) leagueIcon.SpriteId = data.leagueIcon;
        }
        base.Show();
        if (playerLaunccher is not null)
        {
            playerLaunccher.ResetSwipe();
            playerLaunccher.Enabled = false;
        }
        var rows = league?.CurrentLeagueLeaderboard;
        for (int i = 0; i < leaderboard.Length; i++)
        {
            var widget = leaderboard[i];
            if (widget is null) continue;
            // With 10 widgets and 8 league rows, indexes 0 to 7 are shown and 8 and 9 hidden; null
            // rows hide every widget.
            bool has = rows is not null && i < rows.Count;
            if (widget.GameObject.ActiveSelf != has) widget.GameObject.SetActive(has);
            if (has) widget.Init(rows![i]);
        }
        // Only surplus widgets are logged; having fewer widgets than league rows passes silently.
        if (rows is not null && leaderboard.Length > rows.Count)
            GameLog.Warning("The leaderboard screen has {Rows} rows but the league built {Built}; the rest stay hidden.", leaderboard.Length, rows.Count);
    }

    /// <inheritdoc />
    public override void Hide()
    {
        base.Hide();
        // Enables the launcher whatever its state was before Show.
        if (playerLaunccher is not null) playerLaunccher.Enabled = true;
    }

    public void OnButtonClose() => uiManager?.SwitchPanel(UiPanelType.Menu);
}
