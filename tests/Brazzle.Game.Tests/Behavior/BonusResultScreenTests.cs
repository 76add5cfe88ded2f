/*
 * Plays a bonus level in the game scene and follows its reward from the result panel to the
 * player's gems. Start prepares stored progress and the ad behaviour, and PlayToResult reports the
 * throws and returns the open panel, so tests call them in that order. From there a test presses a
 * button, lets an ad run or leaves the panel, stepping the host so that delays and animations
 * pass. The rule behind them all is that a reward is paid once, whichever way the panel is left;
 * BonusLevelReward keeps the amount still owed in PlayerPrefs.
 */
using System.Globalization;
using Brazzle.Engine.Logging;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;
using MUI;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The bonus level's result in the real game scene: the reward of the scores, five times it for a watched video, the timed choices.</summary>
public sealed class BonusResultScreenTests
{
    private const int BonusWorld = 2;

    /// <summary>
    /// Puts the player in the bonus world with the given gems, written as stored progress for the
    /// fixture. The caller disposes the fixture. The ad availability is set on the live backend, so
    /// a test can change it again in mid-run.
    /// </summary>
    private static GameSceneFixture Start(AdAvailability ads, int gems = 0)
    {
        var f = new GameSceneFixture(3, storedProgress: s =>
        {
            GameSceneFixture.AtWorld(BonusWorld, completedWorlds: 2, level: 5)(s);
            s.SetInt(DataProvider.PLAYER_GEMS_KEY, gems);
        }, statics: UiFixture.ResetStatics);
        Sdk.Ads = ads;
        f.Host.StepSeconds(0.5);
        return f;
    }

    /// <summary>
    /// The cast holds only while a DesktopQuorlixBackend is installed; the test that swaps the
    /// backend keeps its own reference instead.
    /// </summary>
    private static DesktopQuorlixBackend Sdk => (DesktopQuorlixBackend)Quorlix.Backend;

    /// <summary>
    /// Reports the results straight to the player, without flying balls: the first scores throws
    /// hit and the rest miss. All BONUS_LEVEL_BALLS have to be reported to bring up the result
    /// panel.
    /// </summary>
    private static UiPanelWinBonusLevel PlayToResult(GameSceneFixture f, int scores)
    {
        f.Parts.Ui.SwitchPanel(UiPanelType.InGame);
        f.Host.StepSeconds(0.5);
        for (int i = 0; i < PlayerController.BONUS_LEVEL_BALLS; i++)
            f.User.OnBallThrowResult(new ThrowResultData(i < scores ? ThrowResult.Scored : ThrowResult.Missed, false));
        f.Host.StepSeconds(0.6);
        Assert.Equal(UiPanelType.WinBonusLevel, (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type);
        return (UiPanelWinBonusLevel)(MBaseView)f.Parts.Ui.GetPanel(UiPanelType.WinBonusLevel)!;
    }

    /// <summary>
    /// Tells whether the button is on screen, not whether it can be pressed; the tests check that
    /// separately.
    /// </summary>
    private static bool Shown(Brazzle.Engine.UI.UiButton b) => b.GameObject.ActiveInHierarchy;

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(0, true, 0)]
    [InlineData(1, false, 1)]
    [InlineData(3, false, 1 + 3 + 6)]
    [InlineData(3, true, (1 + 3 + 6) * 5)]
    [InlineData(9, false, 1 + 3 + 6 + 10 + 15 + 20 + 25 + 30 + 35)]
    [InlineData(9, true, (1 + 3 + 6 + 10 + 15 + 20 + 25 + 30 + 35) * 5)]
    public void The_reward_is_the_sum_of_the_scores_gems_paid_once_and_five_times_it_after_a_watched_video(int scores, bool video, int paid)
    {
        using var log = GameLog.BeginCapture();
        using var f = Start(AdAvailability.Always, gems: 12);
        var panel = PlayToResult(f, scores);
        // The video rows hold the multiplied sum, so it is divided back to get what the panel
        // shows first: three scores pay 1 + 3 + 6 = 10, and 50 / 5 = 10.
        int reward = video ? paid / UiPanelWinBonusLevel.RV_MULTIPLIER : paid;
        Assert.Equal(reward, panel.reward);
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), panel.rewardLabel!.Text);
        Assert.True(log.Contains("REWARD: " + reward));
        // Even a bonus level without a score offers the video.
        Assert.True(panel.multiplyBtn!.IsInteractable);

        if (video)
        {
            panel.multiplyBtn.Click();
            f.Host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + 0.05);
            // The label shows the multiplied reward and pops before the gems are paid.
            Assert.Equal(paid.ToString(CultureInfo.InvariantCulture), panel.rewardLabel.Text);
            // The balance is still the 12 gems from the start here, as the payment waits for the
            // label's pop.
            Assert.Equal(12, DataProvider.GetPlayerGems());
            // Nine tenths of the way through the pop the label has to be visibly larger; the 0.6 s
            // after it leaves time to shrink back and for the gems to be paid.
            f.Host.StepSeconds(UiPanelWinBonusLevel.POP_UP_SECONDS * 0.9);
            Assert.True(panel.rewardLabel.Rect.LocalScale.X > 1.2f, "the label grows");
            f.Host.StepSeconds(0.6);
            Assert.Equal(1f, panel.rewardLabel.Rect.LocalScale.X, 2);
        }
        else
        {
            // The button appears only after its delay, so the click has to wait for it.
            f.Host.StepSeconds(UiPanelWinBonusLevel.NO_THANKS_DELAY + 0.1);
            panel.noThanks!.Click();
            f.Host.Step();
        }
        Assert.Equal(12 + paid, DataProvider.GetPlayerGems());
        Assert.True(panel.RewardPaid);
        Assert.False(Shown(panel.multiplyBtn));
        Assert.False(Shown(panel.noThanks!));
        f.Host.StepSeconds(UiPanelWinBonusLevel.CONTINUE_DELAY + 0.1);
        Assert.True(panel.continueBtn!.IsInteractable);
        panel.continueBtn.Click();
        f.Host.StepSeconds(1);
        // Checked again after leaving for the menu, since closing the panel must not pay a second
        // time.
        Assert.Equal(12 + paid, DataProvider.GetPlayerGems());
        Assert.Equal(UiPanelType.Menu, (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void No_thanks_waits_its_delay_so_the_first_choice_is_the_video_and_continue_comes_only_after_the_payment()
    {
        using var f = Start(AdAvailability.Always);
        var panel = PlayToResult(f, 2);
        var shownAt = f.Host.Runtime.Time.Time;
        Assert.False(Shown(panel.noThanks!));
        Assert.False(Shown(panel.continueBtn!));
        f.Host.StepUntil("no thanks shown", () => Shown(panel.noThanks!), 200);
        double waited = f.Host.Runtime.Time.Time - shownAt;
        // The clock was read after PlayToResult had already run 0.6 s, in which the panel opened,
        // so the measured wait may fall short of the full delay by about that much.
        Assert.InRange(waited, UiPanelWinBonusLevel.NO_THANKS_DELAY - 0.7, UiPanelWinBonusLevel.NO_THANKS_DELAY + 0.05);
        Assert.True(panel.noThanks!.IsInteractable);
        Assert.False(Shown(panel.continueBtn!));
        panel.noThanks.Click();
        // Half the delay is too early for the continue button; one and a half delays in total are
        // enough.
        f.Host.StepSeconds(UiPanelWinBonusLevel.CONTINUE_DELAY * 0.5);
        Assert.False(Shown(panel.continueBtn!));
        f.Host.StepSeconds(UiPanelWinBonusLevel.CONTINUE_DELAY);
        Assert.True(Shown(panel.continueBtn!));
    }

    [Fact]
    public void The_video_button_follows_whether_a_video_is_there_every_frame()
    {
        using var f = Start(AdAvailability.Never);
        var panel = PlayToResult(f, 2);
        Assert.False(panel.multiplyBtn!.Interactable);
        Sdk.Ads = AdAvailability.Always;
        f.Host.Step();
        Assert.True(panel.multiplyBtn.Interactable);
        Sdk.Ads = AdAvailability.Never;
        f.Host.Step();
        Assert.False(panel.multiplyBtn.Interactable);
        // The handler is called directly, past the disabled button, to show that it checks for a
        // video itself and sends no request to the SDK.
        panel.OnMultiplyPressed();
        Assert.DoesNotContain(Sdk.Calls, c => c.Operation == "ShowRewardedVideo");
    }

    [Fact]
    public void A_video_not_watched_opens_both_choices_again_and_pays_nothing()
    {
        using var f = Start(AdAvailability.ClosedEarly);
        var panel = PlayToResult(f, 3);
        f.Host.StepSeconds(UiPanelWinBonusLevel.NO_THANKS_DELAY + 0.1);
        panel.multiplyBtn!.Click();
        f.Host.Step();
        Assert.Equal("bonus_multiply", Sdk.CurrentAd!.EventId);
        // While the ad runs both choices are locked, so the reward cannot be taken by no thanks
        // and by the video together.
        Assert.False(panel.multiplyBtn.Interactable);
        Assert.False(panel.noThanks!.Interactable);
        f.Host.StepSeconds(DesktopQuorlixBackend.CLOSED_EARLY_AFTER + 0.2);
        Assert.Null(Sdk.CurrentAd);
        Assert.True(panel.multiplyBtn.Interactable);
        Assert.True(panel.noThanks.Interactable);
        Assert.False(panel.RewardPaid);
        Assert.Equal(0, DataProvider.GetPlayerGems());
    }

    [Fact]
    public void An_sdk_that_answers_a_watched_video_twice_pays_five_times_once()
    {
        using var f = Start(AdAvailability.Always);
        var sdk = new TwiceAnsweringSdk();
        // The backend is swapped before the panel opens, so the whole result is played against the
        // SDK that answers twice.
        Quorlix.UseBackend(sdk);
        var panel = PlayToResult(f, 3);
        panel.OnMultiplyPressed();
        // A second press while the first video is pending must not request another, hence one
        // video below.
        panel.OnMultiplyPressed();
        f.Host.StepSeconds(1.5);
        Assert.Equal(1, sdk.Videos);
        Assert.Equal(10 * UiPanelWinBonusLevel.RV_MULTIPLIER, DataProvider.GetPlayerGems());
        f.Host.StepSeconds(1);
        // Looked at again a second later, so that a late second answer would show as 100 gems in
        // place of 50.
        Assert.Equal(10 * UiPanelWinBonusLevel.RV_MULTIPLIER, DataProvider.GetPlayerGems());
        Assert.False(BonusLevelReward.IsDue);
    }

    [Fact]
    public void A_result_taken_away_before_its_choice_still_pays_what_it_showed_once()
    {
        using var f = Start(AdAvailability.Always, gems: 5);
        PlayToResult(f, 2);
        // Leaving without a choice pays the plain reward: two scores give 1 + 3 = 4 on top of the
        // 5 gems held.
        f.Parts.Ui.SwitchPanel(UiPanelType.Menu);
        f.Host.StepSeconds(1);
        Assert.Equal(5 + 1 + 3, DataProvider.GetPlayerGems());
        Assert.False(BonusLevelReward.IsDue);
        // Opening another panel must find nothing left to pay.
        f.Parts.Ui.SwitchPanel(UiPanelType.Shop);
        f.Host.StepSeconds(1);
        Assert.Equal(5 + 1 + 3, DataProvider.GetPlayerGems());
    }

    [Theory]
    [InlineData(40, 40)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(int.MaxValue, 245 * 5)]
    public void A_reward_left_owed_is_paid_at_the_next_showing_held_to_what_a_bonus_level_pays(int stored, int paid)
    {
        using var f = Start(AdAvailability.Never);
        // The debt is written after the scene is up but before the result panel opens, because
        // opening it is what settles an old debt.
        PlayerPrefs.SetInt(BonusLevelReward.DUE_KEY, stored);
        var panel = PlayToResult(f, 1);
        // A stored amount is held between 0 and 245 * 5 = 1225, so -3 takes no gems away and
        // int.MaxValue pays 1225.
        Assert.Equal(paid, DataProvider.GetPlayerGems());
        // Once the old debt is paid, the key holds this level's own reward of 1. The default of -1
        // tells a missing key from a stored value.
        Assert.Equal(1, PlayerPrefs.GetInt(BonusLevelReward.DUE_KEY, -1));
        f.Host.StepSeconds(UiPanelWinBonusLevel.NO_THANKS_DELAY + 0.1);
        panel.noThanks!.Click();
        f.Host.Step();
        // The new reward is added to the old debt, not paid in its place.
        Assert.Equal(paid + 1, DataProvider.GetPlayerGems());
    }
}
