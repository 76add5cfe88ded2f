/*
 * Drives the user interface of the full game scene through swipes, key presses and button clicks,
 * and checks which panel or popup is on top afterwards. Start builds the scene and lets it settle
 * on the menu; a first throw then brings up the HUD, and the end of the race a result panel.
 * Panels change over time, so each action is followed by some stepping before Current is read.
 * Several tests also follow the game clock and the player's gems, because a popup or video over a
 * screen must neither move the race nor pay twice.
 */
using System.Numerics;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;
using MUI;
using Xunit.Abstractions;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The screens in the real game scene: menu, HUD, result screen and back, with the race under them.</summary>
public sealed class GameSceneScreensTests(ITestOutputHelper output)
{
    /// <summary>
    /// Gives null when there is no view or it isn't keyed by UiPanelType, so a comparison fails
    /// with a readable message instead of an exception.
    /// </summary>
    private static UiPanelType? Current(GameSceneFixture f) => (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type;

    /// <summary>
    /// Fetches a panel by its key whether or not it is the current one; a T that doesn't fit the
    /// key fails on the cast.
    /// </summary>
    private static T Panel<T>(GameSceneFixture f, UiPanelType type) where T : MBaseView => (T)(MBaseView)f.Parts.Ui.GetPanel(type)!;

    /// <summary>
    /// Passes a reset of the interface's static state to the fixture, so one test's panels and
    /// popups don't reach the next. The half second lets the menu come up, which the tests take as
    /// their starting point.
    /// </summary>
    private static GameSceneFixture Start(int seed)
    {
        var f = new GameSceneFixture(seed, statics: UiFixture.ResetStatics);
        f.Host.StepSeconds(0.5);
        return f;
    }

    /// <summary>
    /// The second row aims 25 degrees wide to make the user miss. Neither row fixes the winner: the
    /// test picks its expected screen from whoever won.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(6, 25f)]
    public void A_race_goes_from_the_menu_to_the_hud_to_its_result_screen_and_continue_brings_the_menu_back(int seed, float aimError)
    {
        using var log = GameLog.BeginCapture();
        using var f = Start(seed);
        Assert.Equal(UiPanelType.Menu, Current(f));
        Assert.NotNull(PopupManager.Instance);

        // No button starts the race: the first swipe from the menu does, and the HUD replaces the
        // menu once the ball is thrown.
        f.SwipeAtHoop(aimError);
        f.Host.StepUntil("the user's first throw", () => f.Game.DidPlayerThrowFirstBall, 300);
        f.Host.StepSeconds(0.5);
        Assert.Equal(UiPanelType.InGame, Current(f));
        var hud = Panel<UiPanelInGame>(f, UiPanelType.InGame);
        Assert.Equal($"LEVEL {f.Levels.CurrentGlobalLevelId}", hud.currentLevelLabel!.Label!.Text);
        var lines = hud.GetComponent<RaceLinesHud>()!;
        int total = f.Levels.CurrentWorld!.GetTotalLines();
        Assert.Matches($"^YOU  [12]/{total}$", lines.RowText(0));
        Assert.StartsWith(f.Racers[1].PlayerName + "  ", lines.RowText(1), StringComparison.Ordinal);

        // The shapes over the racers' heads tell them apart during the race and stay out of the result screens.
        var markers = f.Racers.Select(r => r.GetComponent<RacerBadge>()!.marker!).ToArray();
        Assert.All(markers, m => Assert.True(m.ActiveInHierarchy, m.Name));

        PlayerController? winner = null;
        GameManager.onGameFinished += w => winner = w;
        for (int frames = 0; winner is null && frames < 60 * 150; frames++)
        {
            if (f.UserReady) f.SwipeAtHoop(aimError);
            f.Host.Step();
        }
        Assert.NotNull(winner);
        f.Host.StepSeconds(1);
        output.WriteLine($"winner {winner!.Type} {winner.PlayerName}");
        // A bot's win leads to the game over panel, which is why the winner's name and the way
        // onward differ below.
        var expected = winner.IsUser ? UiPanelType.Win : UiPanelType.GameOver;
        Assert.Equal(expected, Current(f));
        var result = f.Parts.Ui.GetPanel(expected)!;
        var named = result.GameObject.Transform.Find("Winner")!.GameObject.GetComponentsInChildren<UiText>(includeInactive: false)[0].Text;
        Assert.Equal(winner.IsUser ? "YOU WIN!" : winner.PlayerName + " won!", named);
        Assert.All(markers, m => Assert.False(m.ActiveInHierarchy, m.Name));

        // Continue ends the match: on the result screen once the award is taken, on game over once its buttons show.
        if (result is UiPanelWin win)
        {
            f.Host.StepUntil("the no-thanks button", () => win.btnNoThanks!.GameObject.ActiveInHierarchy, 60 * 15);
            win.btnNoThanks!.Click();
            f.Host.Step();
        }
        else f.Host.StepSeconds(1);
        var buttons = result.GameObject.GetComponentsInChildren<UiButton>(includeInactive: false);
        // After the no-thanks click the win panel must have exactly one active button left, or
        // Single throws. Game over may show several, so there the parent's name picks the right
        // one.
        var button = result is UiPanelWin ? buttons.Single() : buttons.Single(b => b.Transform.Parent?.GameObject.Name == "ContinueButton");
        button.Click();
        f.Host.StepSeconds(1);
        Assert.Equal(UiPanelType.Menu, Current(f));
        Assert.False(f.Game.DidPlayerThrowFirstBall);
        Assert.All(markers, m => Assert.True(m.ActiveInHierarchy, m.Name));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Holds the key for one frame and lets it go, so a later call counts as a fresh press. The
    /// wait afterwards covers the closing or opening of a panel or popup.
    /// </summary>
    private static void Esc(GameSceneFixture f)
    {
        f.Host.Input.PressKey(Key.Escape);
        f.Host.Step();
        f.Host.Input.ReleaseKey(Key.Escape);
        f.Host.StepSeconds(0.6);
    }

    [Theory]
    [InlineData(UiPanelType.Settings)]
    [InlineData(UiPanelType.Shop)]
    [InlineData(UiPanelType.Leaderboard)]
    public void Esc_closes_the_screen_opened_from_the_menu(UiPanelType opened)
    {
        using var f = Start(11);
        var menu = Panel<UiPanelMenu>(f, UiPanelType.Menu);
        Action open = opened switch
        {
            UiPanelType.Settings => menu.OnButtonSettings,
            UiPanelType.Shop => menu.OnButtonShop,
            _ => menu.OnButtonLeaderboard,
        };
        open();
        f.Host.StepSeconds(0.6);
        Assert.Equal(opened, Current(f));
        Esc(f);
        Assert.Equal(UiPanelType.Menu, Current(f));
        // On the menu there is nothing further to back out to, so another press must leave it
        // standing.
        Esc(f);
        Assert.Equal(UiPanelType.Menu, Current(f));
    }

    /// <summary>
    /// The ways the leave question can end. The last one gives no answer at all: the race finishes
    /// underneath while the popup is still open.
    /// </summary>
    public enum LeaveAnswer { EscAgain, Stay, Leave, RaceEndsMeanwhile }

    /// <summary>
    /// Stay and Leave run once with the question opened by Esc and once by the HUD's button; left
    /// tells whether the race should be given up.
    /// </summary>
    [Theory]
    [InlineData(LeaveAnswer.EscAgain, false, false)]
    [InlineData(LeaveAnswer.Stay, false, false)]
    [InlineData(LeaveAnswer.Leave, true, false)]
    [InlineData(LeaveAnswer.Stay, false, true)]
    [InlineData(LeaveAnswer.Leave, true, true)]
    [InlineData(LeaveAnswer.RaceEndsMeanwhile, false, false)]
    public void Esc_or_the_cancel_button_in_a_race_asks_first_and_only_leaving_gives_the_race_up(LeaveAnswer answer, bool left, bool byButton)
    {
        using var log = GameLog.BeginCapture();
        using var f = Start(7);
        f.SwipeAtHoop();
        f.Host.StepUntil("the user's first throw", () => f.Game.DidPlayerThrowFirstBall, 300);
        f.Host.StepSeconds(1);
        Assert.Equal(UiPanelType.InGame, Current(f));
        int canceled = 0;
        GameManager.onGameCanceled += () => canceled++;

        if (byButton)
        {
            Panel<UiPanelInGame>(f, UiPanelType.InGame).OnButtonCancel();
            f.Host.StepSeconds(0.6);
            // A second tap while the question is open asks nothing more.
            Panel<UiPanelInGame>(f, UiPanelType.InGame).OnButtonCancel();
            f.Host.StepSeconds(0.1);
        }
        else Esc(f);
        var question = Assert.IsType<PopupConfirm>(PopupManager.Instance!.TopPopup());
        var container = f.Host.Runtime.Scene.FindWithTag(PopupManager.POPUP_CONTAINER_TAG)!;
        // Inactive popups are searched as well, so a second question that is present but hidden
        // fails too.
        Assert.Single(container.GetComponentsInChildren<PopupConfirm>(includeInactive: true));
        Assert.Equal(PopupType.LeaveRace, question.Type);
        Assert.Equal(0, canceled);
        Assert.Equal(UiPanelType.InGame, Current(f));

        // The race holds still behind the question: no game time passes, no racer moves, nothing is paid.
        var clock = f.Host.Runtime.Time;
        Assert.Equal(0f, clock.TimeScale);
        // Compared exactly further down: with a time scale of 0 the two host seconds must add
        // nothing to the game's time.
        double gameTime = clock.Time;
        var placed = f.Racers.Select(r => r.Transform.Position).ToArray();
        int gems = DataProvider.GetPlayerGems();
        f.Host.StepSeconds(2);
        Assert.Equal(gameTime, clock.Time);
        Assert.Equal(placed, f.Racers.Select(r => r.Transform.Position).ToArray());
        Assert.Same(question, PopupManager.Instance!.TopPopup());
        Assert.Equal(gems, DataProvider.GetPlayerGems());

        switch (answer)
        {
            // A second Esc answers the question with stay rather than with leave.
            case LeaveAnswer.EscAgain: Esc(f); break;
            case LeaveAnswer.Stay: question.stayButton!.Click(); break;
            case LeaveAnswer.Leave:
                question.confirmButton!.Click();
                question.confirmButton!.Click(); // a second click while the popup goes leaves once only
                break;
            // Time stands still, so no racer could get there by playing; the finish is reported
            // directly, for a bot, which is why game over is expected.
            case LeaveAnswer.RaceEndsMeanwhile: f.Game.OnPlayerFinishedGame(f.Racers[1]); break;
        }
        f.Host.StepSeconds(1);
        Assert.Null(PopupManager.Instance!.TopPopup());
        Assert.Equal(left ? 1 : 0, canceled);
        // Leave gives Menu, a finish in the meantime gives GameOver, and both Stay and a second
        // Esc give InGame.
        var expected = left ? UiPanelType.Menu : answer == LeaveAnswer.RaceEndsMeanwhile ? UiPanelType.GameOver : UiPanelType.InGame;
        Assert.Equal(expected, Current(f));
        // Only leaving resets the flag; a race that ended behind the question keeps it until its
        // result screen is left.
        Assert.Equal(!left, f.Game.DidPlayerThrowFirstBall);
        // However the question ends, the clock must run again, or the next screen would inherit a
        // frozen game.
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(gems, DataProvider.GetPlayerGems());
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_window_that_goes_away_mid_race_holds_the_race_behind_the_leave_question(bool thrown)
    {
        using var log = GameLog.BeginCapture();
        using var f = Start(7);
        if (thrown)
        {
            f.SwipeAtHoop();
            f.Host.StepUntil("the user's first throw", () => f.Game.DidPlayerThrowFirstBall, 300);
            f.Host.StepSeconds(1);
            Assert.Equal(UiPanelType.InGame, Current(f));
        }
        var clock = f.Host.Runtime.Time;

        // Pausing the runtime stands in for the window going away; the host is still stepped
        // meanwhile, as time goes by outside the game.
        f.Host.Runtime.SetPaused(true);
        f.Host.StepSeconds(0.5);
        var placed = f.Racers.Select(r => r.Transform.Position).ToArray();
        double gameTime = clock.Time;
        // Long enough for a bot to throw and walk on, had the race gone on without the player.
        f.Host.StepSeconds(6);
        f.Host.Runtime.SetPaused(false);
        f.Host.StepSeconds(0.5);

        if (!thrown)
        {
            // Before the race starts there is nothing to hold: the menu stays as it was.
            Assert.Null(PopupManager.Instance!.TopPopup());
            Assert.Equal(UiPanelType.Menu, Current(f));
            Assert.Equal(1f, clock.TimeScale);
            return;
        }
        var question = Assert.IsType<PopupConfirm>(PopupManager.Instance!.TopPopup());
        Assert.Equal(PopupType.LeaveRace, question.Type);
        // Covers the six seconds away and also the half second after the return: the question must
        // already hold the clock when the runtime resumes.
        Assert.Equal(gameTime, clock.Time);
        Assert.Equal(placed, f.Racers.Select(r => r.Transform.Position).ToArray());
        // A second time away asks nothing more.
        f.Host.Runtime.SetPaused(true);
        f.Host.StepSeconds(0.2);
        f.Host.Runtime.SetPaused(false);
        var container = f.Host.Runtime.Scene.FindWithTag(PopupManager.POPUP_CONTAINER_TAG)!;
        Assert.Single(container.GetComponentsInChildren<PopupConfirm>(includeInactive: true));

        question.stayButton!.Click();
        f.Host.StepSeconds(1);
        Assert.Null(PopupManager.Instance!.TopPopup());
        Assert.Equal(UiPanelType.InGame, Current(f));
        Assert.Equal(1f, clock.TimeScale);
        // The race really goes on after Stay, instead of merely losing its popup.
        Assert.True(clock.Time > gameTime);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Esc_while_a_video_plays_leaves_the_video_and_the_screen_under_it_as_they_are()
    {
        using var f = Start(4);
        var ads = (DesktopQuorlixBackend)Quorlix.Backend;
        // Makes an ad available whenever one is asked for, so the free gems button is sure to
        // start a video.
        ads.Ads = AdAvailability.Always;
        f.Parts.Ui.SwitchPanel(UiPanelType.Shop);
        f.Host.StepSeconds(0.6);
        var shop = Panel<UiPlanelShop>(f, UiPanelType.Shop);
        int gems = DataProvider.GetPlayerGems();

        shop.OnButtonGetFreeGems();
        f.Host.StepSeconds(1);
        var video = ads.CurrentAd;
        Assert.NotNull(video);
        Esc(f);
        Assert.Same(video, ads.CurrentAd);
        Assert.Equal(UiPanelType.Shop, Current(f));
        // The video plays to its end and pays, once, into the shop that is still open.
        f.Host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + 1);
        Assert.Null(ads.CurrentAd);
        // The exact sum catches both a reward that is missing and one paid twice.
        Assert.Equal(gems + GameConfig.REWARDED_VDO_FREE_GEMS, DataProvider.GetPlayerGems());
        Assert.Equal(UiPanelType.Shop, Current(f));

        // With no video on top, Esc backs out of the shop as before.
        Esc(f);
        Assert.Equal(UiPanelType.Menu, Current(f));
    }

    [Fact]
    public void Esc_on_the_result_screen_pays_the_award_and_goes_on_like_continue()
    {
        using var f = Start(12);
        // Opens the result panel directly, without a race, since only its handling of Esc matters
        // here.
        f.Parts.Ui.SwitchPanel(UiPanelType.Win);
        f.Host.StepSeconds(0.6);
        var win = Panel<UiPanelWin>(f, UiPanelType.Win);
        Assert.False(win.AwardPaid);
        Esc(f);
        Assert.True(win.AwardPaid);
        Assert.Equal(UiPanelType.Menu, Current(f));
    }

    [Fact]
    public void Esc_on_the_menu_before_a_throw_cancels_nothing()
    {
        using var f = Start(8);
        int canceled = 0;
        GameManager.onGameCanceled += () => canceled++;
        // Pressed by hand instead of through Esc, so the state is checked right after the release,
        // with no time for panels to change.
        f.Host.Input.PressKey(Key.Escape);
        f.Host.Step();
        f.Host.Input.ReleaseKey(Key.Escape);
        f.Host.Step();
        Assert.Equal(0, canceled);
        Assert.Equal(UiPanelType.Menu, Current(f));
    }

    [Fact]
    public void A_swipe_that_starts_on_a_button_throws_no_ball()
    {
        using var f = Start(9);
        // From the shop button in the menu's lower-left corner (540 x 960 window, half the canvas scale) up
        // as far as a throwing swipe goes, ending clear of the button.
        f.Host.Input.EnqueueSwipe(new Vector2(75f, 855f), new Vector2(120f, 555f), 6);
        f.Host.StepSeconds(1.5);
        Assert.False(f.Game.DidPlayerThrowFirstBall);
        Assert.Equal(UiPanelType.Menu, Current(f));
        // The counter-check: an ordinary swipe in the same scene does throw, so the first was
        // refused for where it began and not because input was dead.
        f.SwipeAtHoop();
        f.Host.StepUntil("the user's first throw", () => f.Game.DidPlayerThrowFirstBall, 300);
    }

    /// <summary>
    /// The label is the wind without its sign, divided by 50: 150 gives 3 and -25 gives 0.5. The
    /// sign goes into the arrow, right for positive and left for negative; at 0 the text is empty
    /// and both arrows are hidden.
    /// </summary>
    [Theory]
    [InlineData(150f, "3 MPH", false, true)]
    [InlineData(-25f, "0.5 MPH", true, false)]
    [InlineData(0f, "", false, false)]
    public void The_hud_shows_the_wind_with_an_arrow_the_way_it_blows(float wind, string text, bool left, bool right)
    {
        using var f = Start(10);
        f.SwipeAtHoop();
        f.Host.StepUntil("the user's first throw", () => f.Game.DidPlayerThrowFirstBall, 300);
        // Set only after the throw has brought up the HUD, so the panel must follow a wind that
        // changes while it is showing.
        f.Levels.CurrentLevel!.wind = wind;
        f.Host.StepSeconds(0.5);
        var hud = Panel<UiPanelInGame>(f, UiPanelType.InGame).GetComponent<UiWindPanel>()!;
        Assert.Equal(text, hud.Text);
        Assert.Equal(left, hud.arrowLeft!.ActiveInHierarchy);
        Assert.Equal(right, hud.arrowRight!.ActiveInHierarchy);
    }
}
