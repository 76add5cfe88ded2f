/*
 * Plays a won match in a full game scene and checks the result screen, the stored player data and
 * the recorded ad calls. The usual path is Start, which seeds progress and opens the menu, then
 * Win, which plays the match and waits for the screen, then ToTheOffer, which steps frames until
 * the refusal button shows; the clicks come after that. Time moves only when a test steps the
 * host, so delays are counted in frames of a sixtieth of a second. Player data, the league and the
 * popups are reached through statics, so a test builds its fixture first and disposes it before
 * starting another on the same store.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using MUI;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The won-level screen in the real game scene: its timed sequence, its reward popup, the award and the league, and every way out of it.</summary>
public sealed class WinScreenTests
{
    /// <summary>
    /// Expected balances are built from this: 12 for the plain award, 36 when tripled, and 62 or 86
    /// once the league prize is added.
    /// </summary>
    private const int MATCH_GEMS = 12;
    private const int FIRST_LEAGUE_PRIZE = 50;
    /// <summary>
    /// Tests that complete the league start 15 short of this, at 85. The 20 trophies of a win take
    /// that to 105, five over the mark.
    /// </summary>
    private const int FIRST_LEAGUE_TROPHIES = 100;

    /// <summary>
    /// Time stands still here, so a store opened twice in one test sees the same moment, and local
    /// time equals UTC so that the machine's time zone plays no part.
    /// </summary>
    private sealed class Clock : IWallClock
    {
        public DateTime UtcNow => new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
        public DateTime LocalNow => UtcNow;
    }

    /// <summary>The game scene on the menu, with the last level won being <paramref name="wonLevel"/>.</summary>
    private static GameSceneFixture Start(int wonLevel, int keys = 0, int trophies = 0, IPreferenceStore? store = null, int seed = 4)
    {
        var f = new GameSceneFixture(seed, store: store, statics: UiFixture.ResetStatics, storedProgress: s =>
        {
            GameSceneFixture.AtWorld(0, stage: 0, level: wonLevel)(s);
            // Written after AtWorld has filled the store, so these two values stand whatever it
            // put there.
            s.SetInt(DataProvider.PLAYER_CHEST_KEYS_KEY, keys);
            s.SetInt(DataProvider.PLAYER_TROPHIES_KEY, trophies);
        });
        f.Host.StepSeconds(0.5);
        return f;
    }

    /// <summary>
    /// A missing panel comes back as null, since neither the casts nor the null-forgiving operator
    /// checks for it; the failure would then show at the first use.
    /// </summary>
    private static UiPanelWin Panel(GameSceneFixture f) => (UiPanelWin)(MBaseView)f.Parts.Ui.GetPanel(UiPanelType.Win)!;

    /// <summary>
    /// Gives null when the current view is not a panel of this kind, so comparing with a panel type
    /// is simply false while nothing suitable is up.
    /// </summary>
    private static UiPanelType? Current(GameSceneFixture f) => (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type;

    /// <summary>The user wins with <see cref="MATCH_GEMS"/> gems; returns the screen once it has faded in.</summary>
    private static UiPanelWin Win(GameSceneFixture f)
    {
        f.Game.OnPlayerStartedGame();
        f.Host.Step();
        // Set between the start and the finish of the match, so the count is in place when
        // OnPlayerFinishedGame runs.
        PlayerSessionStats.Instance!.CollectedInGameGems = MATCH_GEMS;
        f.Game.OnPlayerFinishedGame(f.User);
        var win = Panel(f);
        // Being the current view is not enough, as the panel may still be fading. Both conditions
        // must hold within 120 steps, two seconds, and the times in the sequence test are measured
        // from here.
        f.Host.StepUntil("the result screen", () => Current(f) == UiPanelType.Win && !win.isInTransition, 120);
        return win;
    }

    private static string Gems(GameSceneFixture f) => DataProvider.GetPlayerGems().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Asks for activity in the hierarchy, so an object under a hidden parent counts as hidden, and
    /// so does a missing one.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.ActiveInHierarchy;

    private static bool ButtonShown(UiPanelWin win, Brazzle.Engine.UI.UiButton? b) => b is not null && b.GameObject.ActiveInHierarchy;

    private static void Esc(GameSceneFixture f)
    {
        // The key is held for one frame and released for another, so a second call is a fresh
        // press. A call therefore moves the game on by two frames.
        f.Host.Input.PressKey(Key.Escape);
        f.Host.Step();
        f.Host.Input.ReleaseKey(Key.Escape);
        f.Host.Step();
    }

    /// <summary>
    /// Allows 720 steps, twelve seconds. The longest sequence, with a key and the chest room, takes
    /// about eight seconds plus the time the room stays open, and the room has to be closed by the
    /// test.
    /// </summary>
    private static void ToTheOffer(GameSceneFixture f, UiPanelWin win) =>
        f.Host.StepUntil("the no-thanks button", () => ButtonShown(win, win.btnNoThanks), 60 * 12);

    // ---- the sequence -------------------------------------------------------------------------------------

    [Fact]
    public void The_sequence_runs_in_order_on_the_game_clock_and_waits_for_the_chest_room()
    {
        // Capture starts before the scene is built, so errors logged while loading also fail the
        // check at the end.
        using var log = GameLog.BeginCapture();
        using var f = Start(wonLevel: 2, keys: 2);
        var win = Win(f);
        double t0 = f.Host.Runtime.Time.Time;
        // Each of these keeps the first time its event was seen. One that never happens stays
        // null, and reading its Value below fails the test.
        double? fade = null, keys = null, thirdKey = null, room = null, released = null, board = null, award = null, noThanks = null;
        PopupChestRoom? chestRoom = null;
        // Zero means the room has not been closed yet. A real closing time is at least two
        // seconds, so the two cannot be confused.
        double closedAt = 0;
        for (int step = 0; step < 60 * 20 && noThanks is null; step++)
        {
            // One frame per pass, so an event is noticed in the first frame that shows it.
            f.Host.Step();
            double t = f.Host.Runtime.Time.Time - t0;
            if (fade is null && Shown(win.screenFade) && Shown(win.gemContainer)) fade = t;
            if (keys is null && Shown(win.keysContainer)) keys = t;
            if (thirdKey is null && win.keyIcons[2].CurrentState == "Show") thirdKey = t;
            if (room is null && PopupManager.Instance!.TopPopup() is PopupChestRoom r)
            {
                room = t;
                chestRoom = r;
                // Checked in the first frame that has the room on top: the sequence must already
                // be held, and the filled key icons must already be emptied.
                Assert.True(win.IsWaitingForPopup);
                Assert.All(win.keyIcons, k => Assert.Equal("Idle", k.CurrentState));
            }
            // The room stays open as long as the player likes: here two seconds.
            if (chestRoom is not null && closedAt == 0 && t >= room + 2.0)
            {
                // Two seconds after the room opened the table is still hidden. A sequence that ran
                // on without waiting would have shown it after about half a second.
                Assert.False(Shown(win.leaderboardContainer));
                chestRoom.ClosePopup();
                closedAt = t;
            }
            // The table's delay is counted from the moment the wait ends, not from the ClosePopup
            // call, as closing may itself take some frames.
            if (released is null && closedAt > 0 && !win.IsWaitingForPopup) released = t;
            if (board is null && Shown(win.leaderboardContainer)) board = t;
            if (award is null && Shown(win.awardContainer) && ButtonShown(win, win.btnDoubleReward)) award = t;
            if (noThanks is null && ButtonShown(win, win.btnNoThanks)) noThanks = t;
        }
        // A wait can only end on a frame, so it may run up to one frame late, and the thousandth
        // absorbs rounding. The fade, for example, must fall between 2.499 and about 2.518
        // seconds. Intervals made of several waits are given more frames because each can add its
        // own delay.
        const double frame = 1.0 / 60.0, early = 1e-3;
        Assert.InRange(fade!.Value, 2.5 - early, 2.5 + frame + early);
        Assert.InRange(keys!.Value - fade.Value, 0.5 - early, 0.5 + frame + early);
        // The bar counts (a quarter second), the new key shows half a second later, the room a second after that.
        Assert.InRange(thirdKey!.Value - keys.Value, 0.75 - early, 0.75 + 3 * frame + early);
        Assert.InRange(room!.Value - thirdKey.Value, 1.0 - early, 1.0 + 2 * frame + early);
        // The table half a second after the room has gone, whenever that is.
        Assert.InRange(board!.Value - released!.Value, 0.5 - early, 0.5 + 2 * frame + early);
        Assert.InRange(award!.Value - board.Value, 0.5 - early, 0.5 + frame + early);
        Assert.InRange(noThanks!.Value - award.Value, 2.25 - early, 2.25 + 3 * frame + early);
        // The count-up ended on the award itself.
        Assert.Equal(MATCH_GEMS.ToString(System.Globalization.CultureInfo.InvariantCulture), win.awardGemLabel!.Text);
        Assert.Equal(PlayerSessionStats.TROPHIES_FOR_WIN.ToString(System.Globalization.CultureInfo.InvariantCulture), win.awardTropheLabel!.Text);
        // Reaching the offer pays nothing by itself. The keys are settled, though: two stored and
        // one earned made three, and the chest room used them up.
        Assert.False(win.AwardPaid);
        Assert.Equal(0, DataProvider.GetPlayerChestKeys());
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Lets the test data name the expected popup. None also covers a popup of another type, which
    /// the mapping in the test does not recognise.
    /// </summary>
    public enum Popup { None, ChestRoom, MysteryBox, DailyDiscount }

    /// <summary>
    /// The level reached is wonLevel plus one, and that number decides. Winning 2 reaches 3, a
    /// multiple of three, which brings a key; winning 4 reaches 5, which brings the box. Where both
    /// fit, as with 15 and 30, the key wins and no box opens. Winning 6 reaches 7, which has no
    /// reward, so the daily deal gets its turn.
    /// </summary>
    [Theory]
    // Reaching a key level with two keys fills the third: the chest room. With none or one, just the key.
    [InlineData(2, 2, Popup.ChestRoom, 0)]
    [InlineData(2, 0, Popup.None, 1)]
    [InlineData(5, 1, Popup.None, 2)]
    [InlineData(8, 2, Popup.ChestRoom, 0)]
    [InlineData(14, 0, Popup.None, 1)]
    [InlineData(29, 2, Popup.ChestRoom, 0)]
    // Three keys left stored (a room left in the middle): the key is lost to the cap and the room opens again.
    [InlineData(2, 3, Popup.ChestRoom, 0)]
    // Every fifth level that is not a third: the mystery box, even on a day with a deal.
    [InlineData(4, 0, Popup.MysteryBox, 0)]
    [InlineData(9, 0, Popup.MysteryBox, 0)]
    [InlineData(19, 1, Popup.MysteryBox, 1)]
    // No reward: the daily deal past level four, nothing before it.
    [InlineData(6, 0, Popup.DailyDiscount, 0)]
    [InlineData(1, 0, Popup.None, 0)]
    [InlineData(3, 0, Popup.None, 0)]
    public void The_level_reached_decides_the_key_and_the_one_popup_that_opens(int wonLevel, int keys, Popup expected, int keysAfter)
    {
        using var log = GameLog.BeginCapture();
        using var f = Start(wonLevel, keys);
        var win = Win(f);
        Assert.Equal(wonLevel + 1, f.Levels.CurrentGlobalLevelId);
        var opened = Popup.None;
        // There are two ways to stop: a recognised popup comes to the top, or the table appears,
        // which means the sequence went past the popup's place without opening one.
        f.Host.TryStepUntil(() =>
        {
            if (PopupManager.Instance!.TopPopup() is { } p)
                opened = p switch { PopupChestRoom => Popup.ChestRoom, PopupMysteryBox => Popup.MysteryBox, PopupDailyDiscount => Popup.DailyDiscount, _ => Popup.None };
            return opened != Popup.None || Shown(win.leaderboardContainer);
        }, 60 * 10);
        Assert.Equal(expected, opened);
        // The chest room leaves all three keys stored while it is open, though the icons are
        // already empty. The stored count drops to keysAfter only by the later check, after the
        // room has closed.
        Assert.Equal(expected == Popup.ChestRoom ? 3 : keysAfter, DataProvider.GetPlayerChestKeys());
        // The shown keys match the stored ones; the chest room empties them as it opens.
        Assert.Equal(keysAfter, win.keyIcons.Count(k => k.CurrentState == "Show"));
        // Whatever opened is closed before going on to the offer. When no popup came, none of the
        // branches applies.
        if (PopupManager.Instance!.TopPopup() is PopupChestRoom room) room.ClosePopup();
        else if (PopupManager.Instance!.TopPopup() is PopupMysteryBox box) box.ClosePopup();
        else if (PopupManager.Instance!.TopPopup() is PopupDailyDiscount deal) deal.ClosePopup();
        ToTheOffer(f, win);
        Assert.Equal(keysAfter, DataProvider.GetPlayerChestKeys());
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Ranks 5 and 6 lie on one side of the boundary and 7 and 9 on the other, so both layouts and
    /// the step between them are covered.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    public void The_table_shows_the_top_rows_down_to_rank_six_and_else_the_player_last_under_the_rivals_just_above(int rank)
    {
        // No match is played here: the panel is taken straight from the menu scene and told to
        // draw the table.
        using var f = Start(wonLevel: 1);
        var win = Panel(f);
        var league = LeagueManager.Instance!;
        // The trophies that put the player at that rank among the league's rivals.
        int trophies = Enumerable.Range(0, FIRST_LEAGUE_TROPHIES).Reverse().First(t =>
        {
            // The search works by side effect. Each try stores a trophy count and rebuilds the
            // table, so when First stops at a match the league is left in exactly the state the
            // rest of the test needs. It tries 99 downwards and throws if no count gives the rank.
            DataProvider.SetPlayerTrophies(t);
            league.UpdateCurrentLeagueLeaderboard();
            return league.PlayerPosition == rank;
        });
        var e = league.CurrentLeagueLeaderboard;
        int player = e.FindIndex(x => x.nick == LeagueManager.PLAYER_NICK);
        win.DrawCurrentLeaderboard();
        // Hidden rows turn into null, so comparing with seven real entries also proves that all
        // seven rows are active.
        var shown = win.leaderboard.Select(r => r.GameObject.ActiveSelf ? r.entry : null).ToArray();
        Assert.Equal(7, shown.Length);
        if (rank <= UiPanelWin.TOP_ROWS_POSITION)
        {
            // Near the top the table is simply the first seven entries, and the player's own row
            // is wherever the player falls among them.
            Assert.Equal(e.Take(7), shown);
            Assert.Same(win.leaderboard[player].GetComponent<Brazzle.Engine.UI.UiRect>(), win.PlayerStaticEntry);
        }
        else
        {
            // With the player at index 8 this takes indexes 2 to 8, the six rivals just above and
            // the player last. At index 6 nothing is skipped, so the rows equal the first seven.
            Assert.Equal(e.Skip(player - 6).Take(7), shown);
            Assert.Equal(LeagueManager.PLAYER_NICK, shown[^1]!.nick);
            Assert.Same(win.leaderboard[^1].GetComponent<Brazzle.Engine.UI.UiRect>(), win.PlayerStaticEntry);
        }
        // The moving copy of the player's row must carry the same trophies as the count found
        // above.
        Assert.Equal(trophies, win.playerAnimatedEntry!.entry!.trophies);
    }

    // ---- the award, the video, the league -----------------------------------------------------------------

    [Theory]
    [InlineData(AdAvailability.Always, 3, false)]
    [InlineData(AdAvailability.ClosedEarly, 1, false)]
    [InlineData(AdAvailability.FailsToLoad, 1, false)]
    [InlineData(AdAvailability.Never, 0, true)]
    public void The_award_is_tripled_only_after_a_video_watched_to_its_end(AdAvailability ads, int multiplier, bool tooltip)
    {
        using var f = Start(wonLevel: 1);
        // Watched to the end gives 36 gems and 60 trophies. A video that fails to load or is
        // closed early still pays the plain 12 and 20. With no video to be had nothing is paid,
        // and a tooltip appears instead.
        f.Sdk.Ads = ads;
        var win = Win(f);
        ToTheOffer(f, win);
        var tooltips = f.Host.Scene.FindWithTag(PopupManager.TOOLTIP_CONTAINER_TAG)!.Transform;
        // Counted just before the click, so tooltips already in the container do not affect the
        // result.
        int before = tooltips.ChildCount;
        win.btnDoubleReward!.Click();
        f.Host.Step();
        Assert.Equal(tooltip, tooltips.ChildCount > before);
        // Skipped in the cases where no ad is up after one frame, as there is then nothing for the
        // other button to interfere with.
        if (f.Sdk.CurrentAd is not null)
        {
            // While the video plays, neither the other button nor Esc takes the award away from it.
            win.OnButtonNoThanks();
            Esc(f);
            Assert.False(win.AwardPaid);
        }
        // The full length of a video passes in all four cases, even where none plays, so they are
        // judged at the same point.
        f.Host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + 0.5);
        Assert.Equal(multiplier > 0, win.AwardPaid);
        Assert.Equal(MATCH_GEMS * multiplier, DataProvider.GetPlayerGems());
        Assert.Equal(PlayerSessionStats.TROPHIES_FOR_WIN * multiplier, DataProvider.GetPlayerTrophies());
        // Without a video the offer stays: the buttons are still there to try again or to say no.
        Assert.Equal(multiplier == 0, ButtonShown(win, win.btnDoubleReward) && ButtonShown(win, win.btnNoThanks));
        Assert.Equal(multiplier > 0, ButtonShown(win, win.btnClose));
        // With no video available the screen must not even ask for one. Otherwise exactly one
        // request is made, under the screen's own event id.
        Assert.Equal(ads == AdAvailability.Never ? 0 : 1, f.Sdk.Calls.Count(c => c.Operation == "ShowRewardedVideo" && c.Arguments == UiPanelWin.VIDEO_EVENT_ID));
    }

    [Fact]
    public void A_watched_video_shows_three_times_the_award_at_once_then_counts_it_down_while_it_flies_in()
    {
        using var f = Start(wonLevel: 1);
        f.Sdk.Ads = AdAvailability.Always;
        var win = Win(f);
        ToTheOffer(f, win);
        win.btnDoubleReward!.Click();
        // AwardPaid turning true marks the end of the video; the limit is eight seconds.
        f.Host.StepUntil("the video's end", () => win.AwardPaid, 60 * 8);
        // Read in the very frame the payment is seen, while the labels still hold the full 36 and
        // 60. A few frames later they would already be counting down.
        Assert.Equal((3 * MATCH_GEMS).ToString(System.Globalization.CultureInfo.InvariantCulture), win.awardGemLabel!.Text);
        Assert.Equal((3 * PlayerSessionStats.TROPHIES_FOR_WIN).ToString(System.Globalization.CultureInfo.InvariantCulture), win.awardTropheLabel!.Text);
        // Credited at once; the counter rises as the gems land and ends on the balance.
        Assert.Equal(3 * MATCH_GEMS, DataProvider.GetPlayerGems());
        // The balance is already complete while gems are still flying, so the animation only
        // catches up with it and leaving early loses nothing.
        Assert.True(win.gemCounter!.BurstsInFlight > 0);
        f.Host.StepSeconds(1.2);
        Assert.Equal("0", win.awardGemLabel.Text);
        Assert.Equal("0", win.awardTropheLabel.Text);
        Assert.Equal(0, win.gemCounter.BurstsInFlight);
        Assert.Equal((3 * MATCH_GEMS).ToString(System.Globalization.CultureInfo.InvariantCulture), win.gemContainerTotalGemsLabel!.Text);
    }

    /// <summary>
    /// Looks at the tooltips in the scene at this moment only, so a test that must catch one
    /// appearing too soon has to call it every frame.
    /// </summary>
    private static List<string> ToldNow(GameSceneFixture f)
    {
        var tips = new List<Tooltip>();
        f.Host.Scene.FindObjectsOfType(tips);
        return tips.Select(t => t.Text).ToList();
    }

    [Fact]
    public void What_completing_the_league_unlocks_is_told_only_after_its_banner_has_played()
    {
        using var f = Start(wonLevel: 1, trophies: FIRST_LEAGUE_TROPHIES - 15);
        var win = Win(f);
        int wins = 0;
        // Counts only the end of the state named Win; other states of the same animator are
        // ignored.
        win.leagueDoneAnimator!.StateEnded += s => { if (s == "Win") wins++; };
        ToTheOffer(f, win);
        var unlocked = Brazzle.Engine.Text.Localization.Current.Translate(AchievementProgress.UNLOCKED_TEXT_KEY);

        win.btnNoThanks!.Click();
        Assert.True(win.IsLeagueCompleted);
        // Sampled on each frame until the banner ends. A tooltip seen while wins is still zero
        // came too early; one arriving in the same frame as the banner's end does not count,
        // because wins is one by then.
        bool early = false;
        // The banner's end and the tooltip come in one frame.
        f.Host.StepUntil("the banner", () => { early |= wins == 0 && ToldNow(f).Contains(unlocked); return wins == 1; }, 240);
        Assert.False(early, "the achievement's tooltip showed while the league banner played");
        // Exact equality, so a second tooltip or a repeated one would fail as well.
        Assert.Equal([unlocked], ToldNow(f));
    }

    [Fact]
    public void Leaving_before_the_banner_still_tells_what_the_league_unlocked()
    {
        using var f = Start(wonLevel: 1, trophies: FIRST_LEAGUE_TROPHIES - 15);
        var win = Win(f);
        ToTheOffer(f, win);
        var unlocked = Brazzle.Engine.Text.Localization.Current.Translate(AchievementProgress.UNLOCKED_TEXT_KEY);
        // Both clicks fall between two frames, so the banner has had no time to play and the news
        // must come from the way out.
        win.btnNoThanks!.Click();
        win.btnClose!.Click();
        f.Host.Step();
        Assert.Contains(unlocked, ToldNow(f));
    }

    [Fact]
    public void A_completed_league_is_shown_once_with_the_player_on_top_and_its_prize_paid_once()
    {
        using var log = GameLog.BeginCapture();
        using var f = Start(wonLevel: 1, trophies: FIRST_LEAGUE_TROPHIES - 15);
        var win = Win(f);
        int wins = 0;
        win.leagueDoneAnimator!.StateEnded += s => { if (s == "Win") wins++; };
        ToTheOffer(f, win);
        // Taken before the click, since completing the league redraws the table. The player is
        // left out so that only the rivals' order is compared later.
        var rivalsBefore = win.leaderboard.Where(r => r.GameObject.ActiveSelf && r.entry!.nick != LeagueManager.PLAYER_NICK)
            .Select(r => r.entry!.nick).ToArray();

        // The second click must change nothing: the balance is 12 and not 24.
        win.btnNoThanks!.Click();
        win.btnNoThanks!.Click();
        Assert.True(win.IsLeagueCompleted);
        Assert.Equal(MATCH_GEMS, DataProvider.GetPlayerGems());
        // Stored trophies start over at zero at once, although the table goes on showing the 105
        // that completed the league.
        Assert.Equal(0, DataProvider.GetPlayerTrophies());
        // The prize waits for the banner, which plays once the overlay has gone.
        f.Host.StepUntil("the reordering", () => !win.IsShuffling, 120);
        // The reordering is over but the prize is not paid yet; its label still shows the whole
        // 50.
        Assert.Equal(MATCH_GEMS, DataProvider.GetPlayerGems());
        Assert.Equal(FIRST_LEAGUE_PRIZE.ToString(System.Globalization.CultureInfo.InvariantCulture), win.leaugeAwardLabel!.Text);
        f.Host.StepUntil("the banner", () => wins == 1, 120);
        // By the end of the banner the label has run down to zero and the 50 has moved to the
        // balance, making 62.
        Assert.Equal("0", win.leaugeAwardLabel.Text);
        Assert.Equal(MATCH_GEMS + FIRST_LEAGUE_PRIZE, DataProvider.GetPlayerGems());
        // Three more seconds would bring out a banner that plays again or a prize that is paid
        // twice.
        f.Host.StepSeconds(3);
        Assert.Equal(1, wins);
        Assert.Equal(MATCH_GEMS + FIRST_LEAGUE_PRIZE, DataProvider.GetPlayerGems());

        // The player first at rank 1 with the match trophies, the rivals below renumbered from 2 in their order.
        Assert.True(Shown(win.leaugeCompleteFx));
        Assert.Same(win.leaderboard[0].GetComponent<Brazzle.Engine.UI.UiRect>(), win.PlayerStaticEntry);
        // 85 stored plus 20 for the win gives the 105 shown here.
        Assert.Equal((LeagueManager.PLAYER_NICK, 1, FIRST_LEAGUE_TROPHIES + 5), (win.leaderboard[0].entry!.nick, win.leaderboard[0].entry!.position, win.leaderboard[0].entry!.trophies));
        var rivalsAfter = win.leaderboard.Skip(1).Where(r => r.GameObject.ActiveSelf).Select(r => r.entry!).ToArray();
        // Fewer rivals may fit once the player is on top, so only as many names as are still
        // visible are compared.
        Assert.Equal(rivalsBefore.Take(rivalsAfter.Length), rivalsAfter.Select(e => e.nick));
        Assert.Equal(Enumerable.Range(2, rivalsAfter.Length), rivalsAfter.Select(e => e.position));
        Assert.Equal(win.leaderboard[0].entry!.trophies, win.playerAnimatedEntry!.entry!.trophies);

        win.btnClose!.Click();
        f.Host.StepSeconds(4);
        Assert.Equal(UiPanelType.Menu, Current(f));
        Assert.Equal(MATCH_GEMS + FIRST_LEAGUE_PRIZE, DataProvider.GetPlayerGems());
        // Once the prize is paid its marker has to be gone, or it would still count as owed.
        Assert.False(PlayerPrefs.HasKey(WinRewards.LEAGUE_PRIZE_DUE_KEY));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Leaving must work the same whether an interstitial plays, is closed early, fails to load, is
    /// unavailable or is held back by the interval. Only the first two put an ad on screen.
    /// </summary>
    [Theory]
    [InlineData(AdAvailability.Always, 0f, true)]
    [InlineData(AdAvailability.Always, 1000f, false)]
    [InlineData(AdAvailability.Never, 0f, false)]
    [InlineData(AdAvailability.FailsToLoad, 0f, false)]
    [InlineData(AdAvailability.ClosedEarly, 0f, true)]
    public void The_interstitials_end_always_ends_the_match_once(AdAvailability ads, float interval, bool adShown)
    {
        using var f = Start(wonLevel: 1);
        f.Sdk.Ads = ads;
        f.Sdk.InterstitialInterval = interval;
        // One interstitial already seen makes the next one wait for the interval.
        if (interval > 0f) Quorlix.ShowInterstitial(() => { }, ignoreConditions: true);
        // Gives the ad shown beforehand time to finish, so it is not mistaken for the one under
        // test.
        f.Host.StepSeconds(DesktopQuorlixBackend.INTERSTITIAL_SECONDS + 0.5);
        int canceled = 0;
        GameManager.onGameCanceled += () => canceled++;
        var win = Win(f);
        ToTheOffer(f, win);
        win.btnNoThanks!.Click();
        f.Host.Step();
        // Drops the calls recorded so far, including the forced interstitial, so that only the
        // requests made on leaving are counted.
        f.Sdk.ClearCalls();
        win.btnClose!.Click();
        win.btnClose!.Click();
        Esc(f);
        // Two clicks and an Esc must lead to a single request, which is made even when no ad can
        // be shown.
        Assert.Single(f.Sdk.Calls, c => c.Operation == "ShowInterstitial" && c.Arguments == "false");
        Assert.Equal(adShown, f.Sdk.CurrentAd is { Rewarded: false });
        f.Host.StepSeconds(DesktopQuorlixBackend.INTERSTITIAL_SECONDS + 1);
        Assert.Null(f.Sdk.CurrentAd);
        // However the ad ended, and however often the exit was pressed, the match is cancelled
        // exactly once.
        Assert.Equal(1, canceled);
        Assert.Equal(UiPanelType.Menu, Current(f));
        Assert.False(f.Game.DidPlayerThrowFirstBall);
    }

    // ---- every way out pays once --------------------------------------------------------------------------

    public enum Leaving
    {
        /// <summary>No thanks, then continue.</summary>
        Continue,
        /// <summary>Esc in the middle of the sequence, before the award is offered.</summary>
        EscMidSequence,
        /// <summary>Esc once the award is offered.</summary>
        EscOnOffer,
        /// <summary>No thanks and continue each clicked twice in one frame.</summary>
        DoubleClick,
        /// <summary>The tripling video closed before its end, then continue.</summary>
        VideoClosedEarly,
        /// <summary>The tripling video watched, then continue.</summary>
        VideoWatched,
        /// <summary>The window closed a second into the sequence, the game started again on the same file.</summary>
        ClosedMidSequence,
        /// <summary>The window closed after a watched video, before continue, and started again.</summary>
        ClosedAfterVideo,
        /// <summary>The window closed while the league banner waits to pay, and started again.</summary>
        ClosedBeforeBanner,
    }

    /// <summary>
    /// A plain win is worth 12 gems and 20 trophies, a tripled one 36 and 60. From 85 trophies
    /// either reaches 100, so the count goes back to zero with nothing carried over, and 50 gems
    /// are added: 62 or 86.
    /// </summary>
    [Theory]
    [InlineData(Leaving.Continue, 0, MATCH_GEMS, 20)]
    [InlineData(Leaving.EscMidSequence, 0, MATCH_GEMS, 20)]
    [InlineData(Leaving.EscOnOffer, 0, MATCH_GEMS, 20)]
    [InlineData(Leaving.DoubleClick, 0, MATCH_GEMS, 20)]
    [InlineData(Leaving.VideoClosedEarly, 0, MATCH_GEMS, 20)]
    [InlineData(Leaving.VideoWatched, 0, 3 * MATCH_GEMS, 60)]
    [InlineData(Leaving.ClosedMidSequence, 0, MATCH_GEMS, 20)]
    [InlineData(Leaving.ClosedAfterVideo, 0, 3 * MATCH_GEMS, 60)]
    // With 85 of the league's 100 trophies the match completes it: trophies start over, its 50 gems are paid once.
    [InlineData(Leaving.Continue, 85, MATCH_GEMS + FIRST_LEAGUE_PRIZE, 0)]
    [InlineData(Leaving.EscOnOffer, 85, MATCH_GEMS + FIRST_LEAGUE_PRIZE, 0)]
    [InlineData(Leaving.DoubleClick, 85, MATCH_GEMS + FIRST_LEAGUE_PRIZE, 0)]
    [InlineData(Leaving.VideoWatched, 85, 3 * MATCH_GEMS + FIRST_LEAGUE_PRIZE, 0)]
    [InlineData(Leaving.ClosedMidSequence, 85, MATCH_GEMS + FIRST_LEAGUE_PRIZE, 0)]
    [InlineData(Leaving.ClosedBeforeBanner, 85, MATCH_GEMS + FIRST_LEAGUE_PRIZE, 0)]
    public void Every_way_out_of_the_result_screen_pays_the_award_key_and_league_exactly_once(Leaving exit, int trophiesBefore, int gems, int trophies)
    {
        // A fresh directory for each case keeps runs from reading each other's progress.
        var dir = Path.Combine(Path.GetTempPath(), "brazzle-win-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var clock = new Clock();
        // The test owns this store rather than the fixture, so it can be read after the game has
        // gone and opened again for a second run.
        var store = PreferenceStoreFactory.Open(dir, clock);
        try
        {
            // Level 3 brings a key; there were none.
            var f = Start(wonLevel: 2, trophies: trophiesBefore, store: store);
            int canceled = 0;
            bool restarted = false;
            try
            {
                GameManager.onGameCanceled += () => canceled++;
                // Ads are available in all cases but one, and with no interval an interstitial can
                // play on the way out, which is why its length is waited for below.
                f.Sdk.Ads = exit is Leaving.VideoClosedEarly ? AdAvailability.ClosedEarly : AdAvailability.Always;
                f.Sdk.InterstitialInterval = 0f;
                var win = Win(f);
                switch (exit)
                {
                    case Leaving.Continue:
                        ToTheOffer(f, win);
                        win.btnNoThanks!.Click();
                        f.Host.Step();
                        win.btnClose!.Click();
                        break;
                    case Leaving.EscMidSequence:
                        // At 3.2 seconds the fade at 2.5 and the keys at 3.0 have come, but the
                        // award has not been offered.
                        f.Host.StepSeconds(3.2);
                        Assert.False(Shown(win.awardContainer));
                        Esc(f);
                        break;
                    case Leaving.EscOnOffer:
                        ToTheOffer(f, win);
                        Esc(f);
                        break;
                    case Leaving.DoubleClick:
                        ToTheOffer(f, win);
                        win.btnNoThanks!.Click();
                        win.btnNoThanks!.Click();
                        f.Host.Step();
                        win.btnClose!.Click();
                        win.btnClose!.Click();
                        break;
                    case Leaving.VideoClosedEarly:
                    case Leaving.VideoWatched:
                        ToTheOffer(f, win);
                        win.btnDoubleReward!.Click();
                        // AwardPaid turns true for a video closed early as well; the two cases
                        // differ only in how much was paid.
                        f.Host.StepUntil("the video's end", () => win.AwardPaid, 60 * 8);
                        win.btnClose!.Click();
                        break;
                    case Leaving.ClosedMidSequence:
                        // One second in, even the fade has not come, so the player has been
                        // offered nothing when the window closes.
                        f.Host.StepSeconds(1);
                        break;
                    case Leaving.ClosedAfterVideo:
                        ToTheOffer(f, win);
                        win.btnDoubleReward!.Click();
                        f.Host.StepUntil("the video's end", () => win.AwardPaid, 60 * 8);
                        break;
                    case Leaving.ClosedBeforeBanner:
                        ToTheOffer(f, win);
                        win.btnNoThanks!.Click();
                        f.Host.Step();
                        // Confirms that the prize is recorded as due but not yet paid, which is
                        // the state the restart has to recover from.
                        Assert.True(PlayerPrefs.HasKey(WinRewards.LEAGUE_PRIZE_DUE_KEY));
                        break;
                }
                // These exits stop without another frame, so the cancelled match and the return to
                // the menu are not checked for them.
                restarted = exit is Leaving.ClosedMidSequence or Leaving.ClosedAfterVideo or Leaving.ClosedBeforeBanner;
                if (!restarted)
                {
                    f.Host.StepSeconds(DesktopQuorlixBackend.INTERSTITIAL_SECONDS + 1);
                    Assert.Equal(1, canceled);
                    Assert.Equal(UiPanelType.Menu, Current(f));
                }
            }
            finally
            {
                // Closing the window: the runtime goes with nothing more said to the screen.
                f.Dispose();
            }
            if (restarted)
            {
                // Closing and reopening makes the second run read what was written to the
                // directory, not what the first store held in memory.
                store.Dispose();
                store = PreferenceStoreFactory.Open(dir, clock);
                // The game starts again on the file as the first run left it.
                using var again = new GameSceneFixture(5, store: store, statics: UiFixture.ResetStatics);
                again.Host.StepSeconds(0.5);
                Assert.Equal(UiPanelType.Menu, Current(again));
                // Whatever was still owed has been paid by the time the menu has been up for half
                // a second.
                Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), Gems(again));
            }
            // Read from the store itself, since no game is running any more. The second fixture
            // was disposed at the end of its block.
            Assert.Equal(gems, store.GetInt(DataProvider.PLAYER_GEMS_KEY));
            Assert.Equal(trophies, store.GetInt(DataProvider.PLAYER_TROPHIES_KEY));
            Assert.Equal(1, store.GetInt(DataProvider.PLAYER_CHEST_KEYS_KEY));
            // From 80 trophies the 20 of a win reach the 100 needed, which moves the player on to
            // the league at index 1.
            Assert.Equal(trophiesBefore >= 80 ? 1 : 0, store.GetInt(PlayerDataKeys.CURRENT_LEAGUE_INDEX));
            Assert.Equal(3, store.GetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY));
            // Neither payment may remain marked as due, whichever way the screen was left.
            Assert.False(store.HasKey(WinRewards.AWARD_DUE_KEY));
            Assert.False(store.HasKey(WinRewards.LEAGUE_PRIZE_DUE_KEY));
        }
        finally
        {
            // Disposed before the directory is deleted, as an open file could block that. An
            // IOException during the clean-up is swallowed so that it does not fail the test.
            store.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
