/*
 * Opens the league table from the menu of the real game scene and compares its rows, header and
 * colours with LeagueManager's data. Start builds the scene with a stored trophy count and Open
 * clicks the menu's button; both then let half a second pass so the view can settle before it is
 * read. Further tests promote the player between two openings, try to throw while the table is
 * open, and reuse one row for different entries.
 */
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Pictures;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;
using MUI;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The league table opened from the menu in the real game scene.</summary>
public sealed class LeaderboardPanelTests
{
    /// <summary>
    /// The trophies go in through the stored progress, so the league is built with them from the
    /// start instead of being updated later. The UI statics are reset as well, since they would
    /// outlive a scene.
    /// </summary>
    private static GameSceneFixture Start(int trophies, int seed = 5)
    {
        var f = new GameSceneFixture(seed, storedProgress: s => s.SetInt(DataProvider.PLAYER_TROPHIES_KEY, trophies), statics: UiFixture.ResetStatics);
        f.Host.StepSeconds(0.5);
        return f;
    }

    /// <summary>
    /// Gives null when no view is current or when the view is not keyed by UiPanelType, so a
    /// comparison fails cleanly instead of throwing.
    /// </summary>
    private static UiPanelType? Current(GameSceneFixture f) => (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type;

    private static UiPanelLeaderBoard Open(GameSceneFixture f)
    {
        var menu = f.Parts.Ui.GetPanel(UiPanelType.Menu)!;
        // Only active buttons are searched, and the name is matched on the button's parent object.
        // Single fails if the button is hidden or if two match.
        var button = menu.GameObject.GetComponentsInChildren<UiButton>(includeInactive: false)
            .Single(b => b.GameObject.Transform.Parent?.GameObject.Name == "LeaderboardButton");
        button.Click();
        f.Host.StepSeconds(0.5);
        Assert.Equal(UiPanelType.Leaderboard, Current(f));
        return (UiPanelLeaderBoard)(MBaseView)f.Parts.Ui.GetPanel(UiPanelType.Leaderboard)!;
    }

    // The player at the foot, in the middle and at the head of the first league's table.
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(99)]
    [InlineData(100_000)]
    public void Every_row_shows_the_league_table_with_flags_and_only_the_players_row_stands_out(int trophies)
    {
        using var f = Start(trophies);
        var panel = Open(f);
        var league = LeagueManager.Instance!;
        var rows = league.CurrentLeagueLeaderboard;
        // The panel has a fixed set of SHOWN_ROWS row objects; those beyond the league's rows must
        // be inactive.
        Assert.Equal(LeagueManager.SHOWN_ROWS, panel.leaderboard.Length);
        Assert.Equal(rows.Count, panel.leaderboard.Count(r => r.GameObject.ActiveSelf));
        for (int i = 0; i < rows.Count; i++)
        {
            var row = panel.leaderboard[i];
            // The row must hold the manager's own entry object, not an equal copy.
            Assert.Same(rows[i], row.entry);
            Assert.Equal(rows[i].position.ToString(System.Globalization.CultureInfo.InvariantCulture), row.positionLabel!.Text);
            Assert.Equal(rows[i].nick, row.playerName!.Text);
            Assert.Equal(rows[i].trophies.ToString(System.Globalization.CultureInfo.InvariantCulture), row.levelId!.Text);
            Assert.True(UiPictures.TryGet(row.flag!.SpriteId, out _), $"row {i} has no flag picture for '{row.flag.SpriteId}'");
            // The nick alone decides the look: the player's row gets its own colour and full size,
            // a rival's the normal colour and RIVAL_SCALE.
            bool you = rows[i].nick == LeagueManager.PLAYER_NICK;
            Assert.Equal(you ? row.userEntryColor : row.normalEntryColor, row.bck!.Color);
            Assert.Equal(you ? 1f : LeaderboardUiEntry.RIVAL_SCALE, row.Transform.LocalScale.X, 3);
            // The cup stays visible on its row: a gold cup on the player's golden row could not be seen.
            var cup = row.Transform.Find("Trophy")!.GameObject.GetComponent<UiImage>()!;
            // The row colour differs between player and rivals, so the ratio is checked on each
            // row; 3:1 is the usual minimum for graphics.
            double contrast = Contrast(cup.Color, row.bck.Color);
            Assert.True(contrast >= 3.0, $"row {i}'s cup stands out from its row by only {contrast:F2}:1");
        }
        // Hidden rows may have no entry, hence the null-conditional. Exactly one row may be the
        // player's, and it must show the stored trophies even at 100,000, far above the rivals.
        var player = Assert.Single(panel.leaderboard, r => r.entry?.nick == LeagueManager.PLAYER_NICK);
        Assert.Equal(league.PlayerPosition, player.entry!.position);
        Assert.Equal(trophies, player.entry.trophies);
    }

    // The contrast ratio of two opaque colours, as accessibility guides measure it (1 to 21).
    private static double Contrast(Brazzle.Engine.Mathematics.Color a, Brazzle.Engine.Mathematics.Color b)
    {
        // Channel undoes the sRGB curve, which is linear near black and a power above that,
        // because luminance must be summed from linear light. Alpha is not used.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Brazzle.Engine.Mathematics.Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        // Ordering by max and min makes the argument order irrelevant. A grey of 0.5 has a
        // luminance of about 0.214, so against white it gives 1.05 / 0.264, about 3.98.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void The_header_shows_the_current_league_and_after_a_promotion_the_next_one()
    {
        using var f = Start(0);
        var panel = Open(f);
        var league = LeagueManager.Instance!;
        var first = league.CurrentLeagueData!;
        Assert.Equal(first.leagueName, panel.leagueName!.Text);
        Assert.Equal(first.leagueColor, panel.leagueColor!.Color);
        Assert.Equal(first.leagueReward.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.leaguePrize!.Text);
        Assert.Equal(first.leagueIcon, panel.leagueIcon!.SpriteId);

        // The table is closed before the promotion so that Open can go through the menu again,
        // which is where the panel has to pick up the new league.
        panel.OnButtonClose();
        f.Host.StepSeconds(0.5);
        Assert.Equal(UiPanelType.Menu, Current(f));
        // The player has 0 trophies, so adding the full target reaches it exactly and completes
        // the league.
        var (_, completed) = league.UpdateLeagueProgress(first.trophiesToWin);
        Assert.True(completed);
        var second = league.CurrentLeagueData!;
        // If both leagues had the same name, the header check after reopening would prove nothing.
        Assert.NotEqual(first.leagueName, second.leagueName);

        panel = Open(f);
        Assert.Equal(second.leagueName, panel.leagueName!.Text);
        Assert.Equal(second.leagueReward.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.leaguePrize!.Text);
        Assert.Equal(league.CurrentLeagueLeaderboard.Count, panel.leaderboard.Count(r => r.GameObject.ActiveSelf));
        Assert.Same(league.CurrentLeagueLeaderboard[0], panel.leaderboard[0].entry);
    }

    [Fact]
    public void The_user_cannot_throw_while_the_table_is_open_and_can_again_after_closing()
    {
        using var f = Start(0);
        var launcher = f.User.GetComponent<PlayerLauncher>()!;
        var panel = Open(f);
        Assert.False(launcher.Enabled);
        // The swipe would be a throw at any other time; a full second passes so that a delayed
        // throw would show up too.
        f.SwipeAtHoop();
        f.Host.StepSeconds(1);
        Assert.False(f.Game.DidPlayerThrowFirstBall);
        panel.OnButtonClose();
        f.Host.StepSeconds(0.5);
        Assert.True(launcher.Enabled);
    }

    [Fact]
    public void A_rival_row_shown_again_as_the_player_gets_back_its_full_size()
    {
        // Rows are built once and reused each time the table opens, so a row that showed a rival last time
        // must not leave the player's row scaled down when the player moves into it.
        using var f = Start(0);
        var panel = Open(f);
        var row = panel.leaderboard[0];
        // Both entries share flag, trophies and position, so only the nick can cause the change.
        // The rival goes first to leave the row scaled down before the player's entry arrives.
        row.Init(new LeaderboardEntry("flag_US", "Rival", 10, 1));
        Assert.Equal(LeaderboardUiEntry.RIVAL_SCALE, row.Transform.LocalScale.X, 3);
        row.Init(new LeaderboardEntry("flag_US", LeagueManager.PLAYER_NICK, 10, 1));
        Assert.Equal(row.userEntryColor, row.bck!.Color);
        Assert.Equal(1f, row.Transform.LocalScale.X, 3);
    }
}
