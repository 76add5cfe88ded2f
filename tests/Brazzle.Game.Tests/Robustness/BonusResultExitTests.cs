/*
 * Plays a bonus level to its result, leaves that result by one of the listed routes, then starts a
 * second scene over the same folder and checks what was stored. PlayToResult drives the run to the
 * result panel, the switch performs the route, and the checks after it count cancel events and ad
 * calls. Two stored values carry the proof: the gem balance and the amount under
 * BonusLevelReward.DUE_KEY, which is recorded when the result shows and must be settled by the
 * next start. The first scene is disposed before the second opens, so the second sees only what
 * reached the folder.
 */
using Brazzle.Engine.UI;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Robustness;

/// <summary>
/// Every way out of a bonus level's result, the window closed at each step among them, pays its gems exactly
/// once: what the next start finds stored is the same whatever the player did and however fast.
/// </summary>
public sealed class BonusResultExitTests
{
    private const int BonusWorld = 2;
    /// <summary>
    /// Starts above zero so that a payment which replaced the balance, instead of adding to it,
    /// would give a different total.
    /// </summary>
    private const int StartGems = 40;
    private const int StartLevel = 7;
    /// <summary>
    /// Matches BonusWorld, so the run stands in the world right after the completed ones; finishing
    /// the bonus level must raise the stored count from 2 to 3.
    /// </summary>
    private const int StartWorlds = 2;
    private const int Scores = 3;

    public enum WayOut
    {
        NoThanks,
        Video,
        VideoClosedEarly,
        PlayerClosesVideo,
        VideoFailsToLoad,
        NoVideoAtAll,
        Esc,
        DoubleClicks,
        ClosedBeforeChoice,
        ClosedDuringVideo,
        ClosedDuringPop,
        ClosedAfterPaying,
    }

    /// <summary>
    /// Runs as the scene's before hook. AtWorld only returns a setup delegate, which is invoked
    /// here at once on the current PlayerPrefs store.
    /// </summary>
    private static void AtBonusWorld()
    {
        GameSceneFixture.AtWorld(BonusWorld, completedWorlds: StartWorlds, level: StartLevel)(PlayerPrefs.Store);
        DataProvider.SetPlayerGems(StartGems);
    }

    /// <summary>Plays the bonus level to its end with <paramref name="scores"/> scores among its nine balls.</summary>
    internal static UiPanelWinBonusLevel PlayToResult(SavedGameScene run, int scores)
    {
        // The stored setup must have led into a bonus level, or the ball count below would not end
        // the play.
        Assert.True(run.Levels.IsInBonusLevel);
        run.Parts.Ui.SwitchPanel(UiPanelType.InGame);
        run.Host.StepSeconds(0.5);
        // Scores come first and misses fill the remaining balls: with 3 scores, balls 0 to 2 score
        // and the others miss. Each ball must be reported, because the result shows only after the
        // last one.
        for (int i = 0; i < PlayerController.BONUS_LEVEL_BALLS; i++) SavedGameScene.Report(run.User, i < scores ? ThrowResult.Scored : ThrowResult.Missed);
        run.Host.StepSeconds(0.6);
        Assert.Equal(UiPanelType.WinBonusLevel, run.Current);
        return run.Panel<UiPanelWinBonusLevel>(UiPanelType.WinBonusLevel);
    }

    /// <summary>
    /// Counts the backend's recorded calls by operation name, so a video that failed to load still
    /// counts as one request.
    /// </summary>
    private static int Calls(DesktopQuorlixBackend sdk, string operation) => sdk.Calls.Count(c => c.Operation == operation);

    /// <summary>
    /// The multiplier applies to the reward, not to the starting gems: a row with 5 expects 40 + 5
    /// * reward at the next start. The videos column counts requests, which is why the row that
    /// fails to load has 1 while the row without ads has 0.
    /// </summary>
    [Theory]
    //          exit                      ads                          paid x  videos  left in the run
    [InlineData(WayOut.NoThanks, AdAvailability.Always, 1, 0, true)]
    [InlineData(WayOut.Video, AdAvailability.Always, 5, 1, true)]
    [InlineData(WayOut.VideoClosedEarly, AdAvailability.ClosedEarly, 1, 1, true)]
    [InlineData(WayOut.PlayerClosesVideo, AdAvailability.Always, 1, 1, true)]
    [InlineData(WayOut.VideoFailsToLoad, AdAvailability.FailsToLoad, 1, 1, true)]
    [InlineData(WayOut.NoVideoAtAll, AdAvailability.Never, 1, 0, true)]
    [InlineData(WayOut.Esc, AdAvailability.Always, 1, 0, true)]
    [InlineData(WayOut.DoubleClicks, AdAvailability.Always, 5, 1, true)]
    [InlineData(WayOut.ClosedBeforeChoice, AdAvailability.Always, 1, 0, false)]
    [InlineData(WayOut.ClosedDuringVideo, AdAvailability.Always, 1, 1, false)]
    [InlineData(WayOut.ClosedDuringPop, AdAvailability.Always, 5, 1, false)]
    [InlineData(WayOut.ClosedAfterPaying, AdAvailability.Always, 1, 0, false)]
    public void Each_way_out_pays_the_gems_once_and_nothing_else(WayOut exit, AdAvailability ads, int multiplier, int videos, bool leftInRun)
    {
        string folder = SavedGameScene.NewFolder();
        try
        {
            int reward = BonusLevelReward.ForScores(Scores);
            int canceled = 0;
            using (var run = new SavedGameScene(folder, seed: 4, ads, before: AtBonusWorld))
            {
                var panel = PlayToResult(run, Scores);
                // Subscribed only once the result is showing, so the count covers just the way
                // out.
                GameManager.onGameCanceled += () => canceled++;
                Assert.Equal(reward, panel.reward);
                Assert.Equal(StartGems, DataProvider.GetPlayerGems());
                // While the result shows, the reward is recorded as due but not yet in the
                // balance; that record is what lets a closed window still be paid. The default of
                // -1 tells a missing key from a stored zero.
                Assert.Equal(reward, PlayerPrefs.GetInt(BonusLevelReward.DUE_KEY, -1));
                var multiply = panel.multiplyBtn!;
                var noThanks = panel.noThanks!;
                var next = panel.continueBtn!;
                var host = run.Host;

                // Takes the plain reward and continues. The no-thanks button becomes usable only
                // after a delay, hence the 1.3 seconds, and the half second after its click lets
                // the payment finish before continue is pressed.
                void TakeAndGo()
                {
                    host.StepSeconds(1.3);
                    Assert.True(noThanks.IsInteractable, "no thanks offered");
                    noThanks.Click();
                    host.StepSeconds(0.5);
                    next.Click();
                }

                switch (exit)
                {
                    case WayOut.NoThanks:
                        TakeAndGo();
                        break;
                    case WayOut.NoVideoAtAll:
                        Assert.False(multiply.Interactable);
                        // Both the click on the disabled button and the direct call of its handler
                        // must leave the video count at 0.
                        multiply.Click();
                        panel.OnMultiplyPressed();
                        TakeAndGo();
                        break;
                    case WayOut.Video:
                        multiply.Click();
                        // The extra 1.2 seconds cover the stretch between the end of the video and
                        // the continue button; the ClosedDuringPop route shows that 0.2 seconds is
                        // too short for the payment.
                        host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + 1.2);
                        Assert.True(next.IsInteractable, "continue offered");
                        next.Click();
                        break;
                    case WayOut.VideoClosedEarly:
                    case WayOut.VideoFailsToLoad:
                    case WayOut.PlayerClosesVideo:
                        multiply.Click();
                        host.StepSeconds(0.5);
                        // Only this route needs the player to close the ad; in the other two the
                        // backend's availability setting ends it.
                        if (exit == WayOut.PlayerClosesVideo) run.Sdk.CloseAd();
                        host.StepSeconds(1.5);
                        Assert.False(panel.RewardPaid);
                        // The three routes here all have ads other than Never, so the button must
                        // be usable again after the failed attempt. The player then takes the
                        // single reward instead.
                        Assert.Equal(ads != AdAvailability.Never, multiply.Interactable);
                        TakeAndGo();
                        break;
                    case WayOut.Esc:
                        // Before no thanks is offered Esc takes nothing; then it takes the reward, then goes on.
                        run.PressEscape();
                        Assert.False(panel.RewardPaid);
                        Assert.Equal(UiPanelType.WinBonusLevel, run.Current);
                        host.StepSeconds(1.3);
                        run.PressEscape();
                        Assert.True(panel.RewardPaid);
                        host.StepSeconds(0.5);
                        run.PressEscape();
                        break;
                    case WayOut.DoubleClicks:
                        multiply.Click();
                        // The second click lands before a frame has passed, the third after one,
                        // and the direct call bypasses the button. Together they must request one
                        // video.
                        multiply.Click();
                        host.Step();
                        multiply.Click();
                        panel.OnMultiplyPressed();
                        host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + 1.2);
                        next.Click();
                        next.Click();
                        // Late handler calls, the second of them after a frame has passed, must
                        // neither pay again nor raise a second cancel event.
                        panel.OnContinuePressed();
                        host.Step();
                        panel.OnNoThanksPressed();
                        break;
                    case WayOut.ClosedBeforeChoice:
                        host.StepSeconds(0.5);
                        break;
                    case WayOut.ClosedDuringVideo:
                        multiply.Click();
                        host.StepSeconds(2);
                        // An ad still on screen proves the run stops mid-video, where the amount
                        // due is still the single reward.
                        Assert.NotNull(run.Sdk.CurrentAd);
                        break;
                    case WayOut.ClosedDuringPop:
                        multiply.Click();
                        host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + 0.2);
                        Assert.False(panel.RewardPaid);
                        // The due amount is already multiplied although RewardPaid is still false,
                        // so the larger sum is on record before the gems reach the balance.
                        Assert.Equal(reward * UiPanelWinBonusLevel.RV_MULTIPLIER, PlayerPrefs.GetInt(BonusLevelReward.DUE_KEY, -1));
                        break;
                    case WayOut.ClosedAfterPaying:
                        host.StepSeconds(1.3);
                        noThanks.Click();
                        host.Step();
                        // One frame after the click the gems are in the balance, so the next start
                        // must not add the reward again.
                        Assert.Equal(StartGems + reward, DataProvider.GetPlayerGems());
                        break;
                }
                host.StepSeconds(1);
                // Going on to the menu cancels the game exactly once; a run that ends on the
                // result raises no cancel event.
                Assert.Equal(leftInRun ? 1 : 0, canceled);
                if (leftInRun) Assert.Equal(UiPanelType.Menu, run.Current);
                Assert.Equal(videos, Calls(run.Sdk, nameof(DesktopQuorlixBackend.ShowRewardedVideo)));
                // The bonus result leads to the menu without an ad.
                Assert.Equal(0, Calls(run.Sdk, nameof(DesktopQuorlixBackend.ShowInterstitial)));
            }

            // The next start, over the same file.
            using (var next = new SavedGameScene(folder, seed: 5, AdAvailability.Never))
            {
                var (gems, trophies, level, worlds) = SavedGameScene.Stored();
                // With multiplier 1 this is 40 + reward, whether the first run paid it or this
                // start did.
                Assert.Equal(StartGems + reward * multiplier, gems);
                // A bonus level pays no trophies and keeps the level number; it completes its world.
                Assert.Equal(0, trophies);
                Assert.Equal(StartLevel, level);
                Assert.Equal(StartWorlds + 1, worlds);
                Assert.False(BonusLevelReward.IsDue);
                // The start has settled the debt, so a further payout returns 0 and the balance
                // below stays as it was.
                Assert.Equal(0, BonusLevelReward.PayOutstanding());
                Assert.Equal(StartGems + reward * multiplier, DataProvider.GetPlayerGems());
                Assert.False(next.Levels.IsInBonusLevel);
            }
        }
        finally
        {
            SavedGameScene.DeleteFolder(folder);
        }
    }
}
