/*
 * Drives lost races to the game-over panel and follows both ways out of it. Start builds the scene
 * with a chosen seed and ad behaviour, and LoseTo scores throws for the bots until one wins and
 * returns the panel. Tests then wait out the button delay, press leave or skip, and count
 * onGameCanceled, the level and the current panel. Ads run on the desktop backend or on one that
 * answers each request twice, since a repeated answer must not end the match or pay twice.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;
using Brazzle.Game.Content.Ui;
using Brazzle.Game.Match;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;
using MUI;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The game-over screen in the real game scene: headline, the winner, the buttons after a second, the way out through an interstitial.</summary>
public sealed class GameOverScreenTests
{
    /// <summary>
    /// Valid only while the desktop backend is installed; after another one is put in place with
    /// UseBackend the cast throws.
    /// </summary>
    private static DesktopQuorlixBackend Sdk => (DesktopQuorlixBackend)Quorlix.Backend;

    private static GameSceneFixture Start(int seed = 3, AdAvailability ads = AdAvailability.Never)
    {
        var f = new GameSceneFixture(seed, statics: UiFixture.ResetStatics);
        Sdk.Ads = ads;
        // With no waiting time between interstitials, one is due whenever a test asks, unless the
        // test raises the interval itself.
        Sdk.InterstitialInterval = 0f;
        f.Host.StepSeconds(0.5);
        return f;
    }

    /// <summary>
    /// Gives null when there is no current view or it is not a panel of this kind.
    /// </summary>
    private static UiPanelType? Current(GameSceneFixture f) => (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type;

    /// <summary>
    /// Takes bot 1 or 2 and needs a scene fresh from Start, since it opens the in-game panel and
    /// plays the race from its first line.
    /// </summary>
    private static UiPanelGameOver LoseTo(GameSceneFixture f, int bot)
    {
        f.Parts.Ui.SwitchPanel(UiPanelType.InGame);
        f.Host.StepSeconds(0.5);
        int lines = f.Levels.CurrentWorld!.GetTotalLines();
        // The other bot gets close, then this one wins.
        for (int i = 0; i < lines - 1; i++) f.Racers[3 - bot].OnBallThrowResult(new ThrowResultData(ThrowResult.Scored, false));
        for (int i = 0; i < lines; i++) f.Racers[bot].OnBallThrowResult(new ThrowResultData(ThrowResult.Scored, false));
        f.Host.StepSeconds(0.2);
        Assert.Equal(UiPanelType.GameOver, Current(f));
        return (UiPanelGameOver)(MBaseView)f.Parts.Ui.GetPanel(UiPanelType.GameOver)!;
    }

    [Theory]
    [InlineData(1, "en")]
    [InlineData(2, "en")]
    [InlineData(2, "de")]
    [InlineData(1, "ar")]
    public void It_names_the_winning_bot_with_its_flag_under_a_lose_headline_and_shows_the_buttons_a_second_later(int bot, string language)
    {
        using var log = GameLog.BeginCapture();
        using var f = Start();
        // Set before the race is lost, so the panel fills its labels in this language.
        Localization.Current.CurrentLanguage = Localization.Current.FindLanguage(language)!;
        var winner = f.Racers[bot];
        var panel = LoseTo(f, bot);
        var loc = Localization.Current;
        // The expected text is built with the same table and key, so the check holds for each
        // language without fixed wording.
        Assert.Equal(loc.TranslateFormat("_PLAYER_X_WON", winner.PlayerName), panel.winnerLabel!.Label!.Text);
        Assert.Contains(panel.Headline, GameOverContent.Load().LoseTexts);
        Assert.Equal(loc.Translate(panel.Headline), panel.mainLabel!.Label!.Text);
        Assert.NotEqual("", winner.FlagId);
        Assert.Equal(winner.FlagId, panel.flagIcon!.SpriteId);
        Assert.True(panel.flagIcon.GameObject.ActiveInHierarchy);

        f.Host.StepUntil("the show is over", () => !panel.isInTransition, 100);
        // Waits to 0.1 s before the delay ends, when the buttons must still be hidden; the 0.2 s
        // step below lands 0.1 s after it.
        f.Host.StepSeconds(UiPanelGameOver.POPUP_DELAY - 0.1);
        Assert.False(panel.popupContainer!.ActiveSelf);
        f.Host.StepSeconds(0.2);
        Assert.True(panel.popupContainer.ActiveSelf);
        Assert.True(panel.skipButton!.IsInteractable);
        Assert.True(panel.leaveButton!.IsInteractable);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_headline_draws_nothing_from_the_games_generator_and_different_races_see_different_headlines()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 8; seed++)
        {
            using var f = Start(seed);
            f.Parts.Ui.SwitchPanel(UiPanelType.InGame);
            f.Host.StepSeconds(0.5);
            var panel = (UiPanelGameOver)(MBaseView)f.Parts.Ui.GetPanel(UiPanelType.GameOver)!;
            // Taken right before Show and compared right after, with no frame in between, so only
            // draws made by the panel itself can change it.
            var before = f.Host.Runtime.Random.State;
            panel.Show();
            Assert.Equal(before, f.Host.Runtime.Random.State);
            seen.Add(panel.Headline);
        }
        // Two different headlines among eight seeds are enough, because separate races may well
        // share one.
        Assert.True(seen.Count > 1, "one headline for every race: " + string.Join(", ", seen));
    }

    public enum Ending { PlaysOut, PlayerClosesIt, ClosedEarly, NoAds, FailsToLoad, NotDueYet, AnsweredTwice }

    [Theory]
    [InlineData(Ending.PlaysOut)]
    [InlineData(Ending.PlayerClosesIt)]
    [InlineData(Ending.ClosedEarly)]
    [InlineData(Ending.NoAds)]
    [InlineData(Ending.FailsToLoad)]
    [InlineData(Ending.NotDueYet)]
    [InlineData(Ending.AnsweredTwice)]
    public void However_the_interstitial_ends_its_end_ends_the_match_once(Ending ending)
    {
        using var f = Start(ads: ending switch
        {
            Ending.ClosedEarly => AdAvailability.ClosedEarly,
            Ending.NoAds => AdAvailability.Never,
            Ending.FailsToLoad => AdAvailability.FailsToLoad,
            _ => AdAvailability.Always,
        });
        var twice = new TwiceAnsweringSdk();
        if (ending == Ending.AnsweredTwice) Quorlix.UseBackend(twice);
        if (ending == Ending.NotDueYet)
        {
            // An interstitial a moment ago: the next one is not due, and the SDK shows none.
            Sdk.InterstitialInterval = 600f;
            // This first interstitial starts the 600 s wait; closing it leaves no ad on screen
            // when the race ends.
            Quorlix.ShowInterstitial(() => { });
            Sdk.CloseAd();
        }
        var panel = LoseTo(f, 1);
        int canceled = 0;
        // Subscribed after the loss, so only cancellations caused by leaving are counted.
        GameManager.onGameCanceled += () => canceled++;
        int level = f.Levels.CurrentGlobalLevelId;
        // The buttons appear only after the delay, so the click has to wait for it.
        f.Host.StepSeconds(UiPanelGameOver.POPUP_DELAY + 0.5);
        panel.leaveButton!.Click();
        f.Host.Step();
        if (ending == Ending.PlaysOut)
        {
            // While the ad is still playing, the match must not have ended and the panel must stay
            // up; the end callback does both later.
            Assert.False(Sdk.CurrentAd!.Rewarded);
            Assert.Equal(0, canceled);
            Assert.Equal(UiPanelType.GameOver, Current(f));
        }
        if (ending == Ending.PlayerClosesIt) Sdk.CloseAd();
        // Runs one second beyond a full interstitial, so in each case the ad is over and a second
        // end would have shown up.
        f.Host.StepSeconds(DesktopQuorlixBackend.INTERSTITIAL_SECONDS + 1);
        Assert.Equal(1, canceled);
        Assert.Equal(UiPanelType.Menu, Current(f));
        // Leaving after a loss keeps the player on the same level.
        Assert.Equal(level, f.Levels.CurrentGlobalLevelId);
        Assert.False(f.Game.DidPlayerThrowFirstBall);
        if (ending == Ending.AnsweredTwice) Assert.Equal(1, twice.Interstitials);
    }

    [Fact]
    public void A_watched_skip_video_answered_twice_skips_one_level_and_still_asks_for_one_interstitial()
    {
        using var f = Start();
        var sdk = new TwiceAnsweringSdk();
        Quorlix.UseBackend(sdk);
        var panel = LoseTo(f, 2);
        int canceled = 0;
        GameManager.onGameCanceled += () => canceled++;
        int level = f.Levels.CurrentGlobalLevelId;
        f.Host.StepSeconds(UiPanelGameOver.POPUP_DELAY + 0.5);
        panel.skipButton!.Click();
        // A second press in the same frame as the click, made on the handler itself; it must not
        // ask for another video.
        panel.OnButtonWatchAdToSkipLevel();
        f.Host.StepSeconds(1);
        Assert.Equal(1, sdk.Videos);
        Assert.Equal(1, sdk.Interstitials);
        Assert.Equal(1, canceled);
        // The video is answered twice, yet the level rises by only one, for example from 4 to 5.
        Assert.Equal(level + 1, f.Levels.CurrentGlobalLevelId);
        Assert.Equal(UiPanelType.Menu, Current(f));
    }

    [Theory]
    [InlineData("Bo")]
    [InlineData("林杰")]
    [InlineData("Maximilian Alexander the Third")]
    public void The_flag_sits_just_before_the_winners_name_and_the_pair_stays_centred_inside_the_screen(string name)
    {
        using var f = Start();
        // The name must be changed before the race is lost, because the panel takes it when it
        // shows the winner.
        f.Racers[1].PlayerName = name;
        var panel = LoseTo(f, 1);
        f.Host.StepSeconds(0.3);
        var text = panel.winnerLabel!.Label!;
        var flag = panel.flagIcon!.Rect.CanvasRect;
        var box = text.Rect.CanvasRect;
        // The label's box can be wider than its text, so the edges come from the measured width: a
        // centre of 500 and a width of 200 give 400 and 600.
        float textLeft = box.Center.X - text.TextSize.X * 0.5f, textRight = box.Center.X + text.TextSize.X * 0.5f;
        Assert.InRange(textLeft - flag.Right, MatchEndLayouts.GameOver.FlagGap - 1f, MatchEndLayouts.GameOver.FlagGap + 1f);
        // Centred as a pair on the screen's middle, and inside it.
        var canvas = panel.GameObject.GetComponent<Brazzle.Engine.UI.UiRect>()!.CanvasRect;
        // The midpoint between the flag's left edge and the text's right edge must lie within 2
        // units of the screen's middle, so a longer name pushes the flag further left.
        Assert.InRange((flag.Left + textRight) * 0.5f - canvas.Center.X, -2f, 2f);
        Assert.True(flag.Left >= canvas.Left && textRight <= canvas.Right, $"{flag.Left}..{textRight} inside {canvas.Left}..{canvas.Right}");
    }
}
