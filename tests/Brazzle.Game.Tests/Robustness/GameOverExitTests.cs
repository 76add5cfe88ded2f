/*
 * Loses a match to a bot, leaves the game-over screen by one of the listed routes, then reopens
 * the same folder and checks the stored progress. LoseTo brings the run to the panel, the switch
 * performs the route, and the common checks compare cancel events, ad requests and the level with
 * the row's expectations. The ad backend's call log and the onGameCanceled counter show whether
 * something happened twice. Timing matters throughout: the buttons come after a delay, and the
 * steps are measured against the backend's video and interstitial lengths.
 */
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Robustness;

/// <summary>
/// Every way out of the game-over screen, the window closed at each step among them: a level is skipped only
/// after a watched video, and only once; a lost match pays nothing; each way out of the running game ends
/// the match exactly once, through one interstitial.
/// </summary>
public sealed class GameOverExitTests
{
    /// <summary>
    /// Gems and trophies both start above zero, so a loss that took some away would show as clearly
    /// as one that paid some.
    /// </summary>
    private const int StartGems = 25;
    private const int StartTrophies = 60;
    private const int StartLevel = 4;

    public enum WayOut
    {
        Leave,
        EscAfterButtons,
        SkipWatched,
        SkipClosedEarly,
        SkipClosedByPlayer,
        SkipFailsToLoad,
        SkipWithoutVideoThenLeave,
        DoubleClickSkip,
        DoubleClickLeave,
        SkipThenLeave,
        ClosedBeforeButtons,
        ClosedDuringSkipVideo,
        ClosedDuringInterstitialAfterSkip,
        ClosedDuringInterstitialAfterLeave,
    }

    /// <summary>
    /// Runs as the scene's before hook, writing the world and level into the current store ahead of
    /// the first run.
    /// </summary>
    private static void AtSecondWorld()
    {
        GameSceneFixture.AtWorld(1, stage: 0, completedWorlds: 1, level: StartLevel)(PlayerPrefs.Store);
        DataProvider.SetPlayerGems(StartGems);
        DataProvider.SetPlayerTrophies(StartTrophies);
    }

    /// <summary>The user scores once, then the first bot scores from every line and wins.</summary>
    internal static UiPanelGameOver LoseTo(SavedGameScene run, int bot = 1)
    {
        run.Parts.Ui.SwitchPanel(UiPanelType.InGame);
        run.Host.StepSeconds(0.5);
        // The user's own score gives the match something it could wrongly pay out, which the
        // stored gems are checked for later.
        SavedGameScene.Report(run.User, ThrowResult.Scored);
        // The bot needs one score per line, so the count is taken from the current world and not
        // fixed here.
        int lines = run.Levels.CurrentWorld!.GetTotalLines();
        for (int i = 0; i < lines; i++) SavedGameScene.Report(run.Parts.Racers[bot], ThrowResult.Scored);
        run.Host.StepSeconds(0.6);
        Assert.Equal(UiPanelType.GameOver, run.Current);
        return run.Panel<UiPanelGameOver>(UiPanelType.GameOver);
    }

    /// <summary>
    /// Without arguments it counts all calls of the operation; with them, only calls whose
    /// arguments match exactly.
    /// </summary>
    private static int Calls(DesktopQuorlixBackend sdk, string operation, string? arguments = null) =>
        sdk.Calls.Count(c => c.Operation == operation && (arguments is null || c.Arguments == arguments));

    /// <summary>
    /// The skipped column is added to the starting level, so 1 means level 5 is expected. Videos
    /// and interstitials count requests, not ads shown: leaving with no ads available still expects
    /// one interstitial request, and a video that fails to load still counts as 1.
    /// </summary>
    [Theory]
    //          way out                                      ads                      skipped  videos  interstitials  left in the run
    [InlineData(WayOut.Leave, AdAvailability.Always, 0, 0, 1, true)]
    [InlineData(WayOut.EscAfterButtons, AdAvailability.Never, 0, 0, 1, true)]
    [InlineData(WayOut.SkipWatched, AdAvailability.Always, 1, 1, 1, true)]
    [InlineData(WayOut.SkipClosedEarly, AdAvailability.ClosedEarly, 0, 1, 1, true)]
    [InlineData(WayOut.SkipClosedByPlayer, AdAvailability.Always, 0, 1, 1, true)]
    [InlineData(WayOut.SkipFailsToLoad, AdAvailability.FailsToLoad, 0, 1, 1, true)]
    [InlineData(WayOut.SkipWithoutVideoThenLeave, AdAvailability.Never, 0, 0, 1, true)]
    [InlineData(WayOut.DoubleClickSkip, AdAvailability.Always, 1, 1, 1, true)]
    [InlineData(WayOut.DoubleClickLeave, AdAvailability.Always, 0, 0, 1, true)]
    [InlineData(WayOut.SkipThenLeave, AdAvailability.Always, 1, 1, 1, true)]
    [InlineData(WayOut.ClosedBeforeButtons, AdAvailability.Always, 0, 0, 0, false)]
    [InlineData(WayOut.ClosedDuringSkipVideo, AdAvailability.Always, 0, 1, 0, false)]
    [InlineData(WayOut.ClosedDuringInterstitialAfterSkip, AdAvailability.Always, 1, 1, 1, false)]
    [InlineData(WayOut.ClosedDuringInterstitialAfterLeave, AdAvailability.Always, 0, 0, 1, false)]
    public void Each_way_out_skips_only_after_a_watched_video_and_ends_the_match_once(WayOut way, AdAvailability ads, int skipped, int videos,
        int interstitials, bool leftInRun)
    {
        string folder = SavedGameScene.NewFolder();
        try
        {
            int canceled = 0;
            using (var run = new SavedGameScene(folder, seed: 6, ads, before: AtSecondWorld))
            {
                var panel = LoseTo(run);
                // Subscribed after the loss, so the count holds only what the way out raises.
                GameManager.onGameCanceled += () => canceled++;
                var host = run.Host;
                var skip = panel.skipButton!;
                var leave = panel.leaveButton!;
                var sdk = run.Sdk;
                // The buttons appear only after the popup delay; the extra 0.3 seconds lets them
                // become usable before a click.
                void Buttons() => host.StepSeconds(UiPanelGameOver.POPUP_DELAY + 0.3);

                switch (way)
                {
                    case WayOut.Leave:
                        Buttons();
                        leave.Click();
                        host.StepSeconds(DesktopQuorlixBackend.INTERSTITIAL_SECONDS + 0.5);
                        break;
                    case WayOut.EscAfterButtons:
                        Buttons();
                        // No ad is available in this row, so there is no interstitial to wait out
                        // and the half second after the switch is enough.
                        run.PressEscape();
                        break;
                    case WayOut.SkipWatched:
                        Buttons();
                        skip.Click();
                        host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + 0.2);
                        // The interstitial comes right after the watched video, and the match ends only with it.
                        Assert.Equal(1, Calls(sdk, "ShowInterstitial"));
                        Assert.Equal(UiPanelType.GameOver, run.Current);
                        Assert.Equal(0, canceled);
                        host.StepSeconds(DesktopQuorlixBackend.INTERSTITIAL_SECONDS + 0.5);
                        break;
                    case WayOut.SkipClosedEarly:
                    case WayOut.SkipFailsToLoad:
                        Buttons();
                        skip.Click();
                        // No leave click follows: once the video fails, the panel goes on to the
                        // interstitial and ends the match by itself, without skipping the level.
                        host.StepSeconds(DesktopQuorlixBackend.INTERSTITIAL_SECONDS + 2);
                        break;
                    case WayOut.SkipClosedByPlayer:
                        Buttons();
                        skip.Click();
                        host.StepSeconds(2);
                        // Closed after two seconds, before the video has run its length, so it
                        // must not count as watched.
                        sdk.CloseAd();
                        host.StepSeconds(DesktopQuorlixBackend.INTERSTITIAL_SECONDS + 0.5);
                        break;
                    case WayOut.SkipWithoutVideoThenLeave:
                        Buttons();
                        // With no video to offer, the click must neither request one nor end the
                        // match; the player has to leave separately.
                        skip.Click();
                        host.StepSeconds(0.2);
                        // Only a tooltip: the screen stays and both buttons still work.
                        Assert.Equal(UiPanelType.GameOver, run.Current);
                        Assert.Equal(0, Calls(sdk, "ShowInterstitial"));
                        Assert.True(leave.IsInteractable);
                        var tips = host.Scene.FindWithTag(PopupManager.TOOLTIP_CONTAINER_TAG)!;
                        Assert.Contains(tips.GetComponentsInChildren<Brazzle.Engine.UI.UiText>(includeInactive: false), t => t.Text == "Try again later!");
                        leave.Click();
                        break;
                    case WayOut.DoubleClickSkip:
                        Buttons();
                        skip.Click();
                        // The second click comes before a frame has passed. The direct handler
                        // call and both attempts to leave then arrive while the first skip is in
                        // progress, and the outcome must still be one video, one skipped level and
                        // one interstitial.
                        skip.Click();
                        host.Step();
                        panel.OnButtonWatchAdToSkipLevel();
                        leave.Click();
                        panel.OnButtonCancelGame();
                        host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + DesktopQuorlixBackend.INTERSTITIAL_SECONDS + 1);
                        break;
                    case WayOut.DoubleClickLeave:
                        Buttons();
                        leave.Click();
                        // Repeats leaving by a second click, the handler and Esc, before and after
                        // a frame, and must still request a single interstitial.
                        leave.Click();
                        host.Step();
                        panel.OnButtonCancelGame();
                        run.PressEscape();
                        host.StepSeconds(DesktopQuorlixBackend.INTERSTITIAL_SECONDS + 0.5);
                        // A callback arriving after the match has ended must not raise a second
                        // cancel event.
                        panel.InterstitialCallback();
                        break;
                    case WayOut.SkipThenLeave:
                        Buttons();
                        skip.Click();
                        host.StepSeconds(1);
                        // One second into the video, Esc and the cancel handler must not end the
                        // match or cost the player the skip: the row still expects level 5.
                        run.PressEscape();
                        panel.OnButtonCancelGame();
                        host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + DesktopQuorlixBackend.INTERSTITIAL_SECONDS + 1);
                        break;
                    case WayOut.ClosedBeforeButtons:
                        // Esc before the buttons show leaves nothing either.
                        run.PressEscape();
                        host.StepSeconds(0.3);
                        // The container is still inactive, which shows that Esc really came before
                        // the buttons.
                        Assert.False(panel.popupContainer!.ActiveSelf);
                        break;
                    case WayOut.ClosedDuringSkipVideo:
                        Buttons();
                        skip.Click();
                        // Stops before the video has finished, so the level must stay at 4
                        // although a video was requested.
                        host.StepSeconds(3);
                        break;
                    case WayOut.ClosedDuringInterstitialAfterSkip:
                        Buttons();
                        skip.Click();
                        host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + 1);
                        // The video is over and the interstitial is on screen. The level is
                        // already skipped at this point, so closing here must keep level 5, even
                        // though the match has not been canceled.
                        Assert.NotNull(sdk.CurrentAd);
                        break;
                    case WayOut.ClosedDuringInterstitialAfterLeave:
                        Buttons();
                        leave.Click();
                        host.StepSeconds(1);
                        // The interstitial after leaving is still showing, so the match has not
                        // ended yet and the cancel count stays 0.
                        Assert.NotNull(sdk.CurrentAd);
                        break;
                }
                host.StepSeconds(0.5);
                Assert.Equal(leftInRun ? 1 : 0, canceled);
                // A run that stops early must still be on the game-over screen; reaching the menu
                // goes together with the single cancel event.
                Assert.Equal(leftInRun ? UiPanelType.Menu : UiPanelType.GameOver, run.Current);
                Assert.Equal(videos, Calls(sdk, "ShowRewardedVideo"));
                // The same count with and without the argument means that no video was requested
                // under another event name.
                Assert.Equal(videos, Calls(sdk, "ShowRewardedVideo", UiPanelGameOver.VIDEO_EVENT));
                Assert.Equal(interstitials, Calls(sdk, "ShowInterstitial", "false"));
                // Paired with the check above, this rules out interstitial requests with other
                // arguments.
                Assert.Equal(interstitials, Calls(sdk, "ShowInterstitial"));
                // Checks the running game's level before the scene is disposed; the next start
                // then checks that the same level was saved.
                Assert.Equal(StartLevel + skipped, run.Levels.CurrentGlobalLevelId);
            }

            // Opened only after the first scene is disposed, with a different seed and no ads, so
            // the values come from the folder.
            using (var next = new SavedGameScene(folder, seed: 7, AdAvailability.Never))
            {
                var (gems, trophies, level, _) = SavedGameScene.Stored();
                // A lost match pays nothing, not even the gems of the user's score.
                Assert.Equal(StartGems, gems);
                Assert.Equal(StartTrophies, trophies);
                Assert.Equal(StartLevel + skipped, level);
                // The level is compared both as stored and as loaded by the level manager, so a
                // correct file that was read wrongly would fail as well.
                Assert.Equal(StartLevel + skipped, next.Levels.CurrentGlobalLevelId);
            }
        }
        finally
        {
            SavedGameScene.DeleteFolder(folder);
        }
    }
}
