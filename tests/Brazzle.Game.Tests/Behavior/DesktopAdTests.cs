/*
 * Checks the desktop ad backend through the calls the game makes on it: who gets paid, how often
 * the end callbacks run, and what the overlay shows. The first two tests need no scene and move ad
 * time by hand with sdk.Advance. The last two install a backend in a game scene and let the host's
 * frames drive the overlay. The backend is held statically by Quorlix, so each test installs its
 * own before asking for an ad.
 */
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class DesktopAdTests
{
    /// <summary>
    /// Mixes what the backend does with what the player does; Watched, InterstitialSkipped and
    /// ClosedByPlayer all run on an always available ad.
    /// </summary>
    public enum Outcome { Watched, ClosedEarly, NotAvailable, FailsToLoad, InterstitialSkipped, ClosedByPlayer }

    public static readonly string[] RewardIds =
        ["chestroom", "mysterybox", "discount", "win_multiply", "skiplevel", "bonus_multiply", "shop:freegems", "shop:WatchAds_Angel"];

    /// <summary>
    /// Pairs each outcome with each reward id: 6 x 8 = 48 cases.
    /// </summary>
    public static TheoryData<Outcome, string> Cases()
    {
        var data = new TheoryData<Outcome, string>();
        foreach (var o in Enum.GetValues<Outcome>())
        foreach (var id in RewardIds) data.Add(o, id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_video_reward_is_paid_exactly_once_when_watched_and_never_otherwise(Outcome outcome, string eventId)
    {
        GameStatics.Reset();
        var sink = new RecordingAnalyticsSink();
        var sdk = new DesktopQuorlixBackend(outcome switch
        {
            Outcome.NotAvailable => AdAvailability.Never,
            Outcome.FailsToLoad => AdAvailability.FailsToLoad,
            Outcome.ClosedEarly => AdAvailability.ClosedEarly,
            _ => AdAvailability.Always,
        }, sink);
        Quorlix.UseBackend(sdk);
        int paid = 0, ends = 0;

        // One ask counts its payment and its end separately, so an end without pay can be told
        // from no answer at all.
        void AskForVideo() => RewardedVideo.Show(eventId, () => paid++, _ => ends++);

        if (outcome == Outcome.InterstitialSkipped)
        {
            // The player skips an interstitial; the video asked for when it ends plays on its own.
            Quorlix.ShowInterstitial(AskForVideo);
            Assert.NotNull(sdk.CurrentAd);
            sdk.Advance(0.5f);
            sdk.CloseAd();
        }
        else
        {
            AskForVideo();
            // A second ask while the first plays gets nothing.
            RewardedVideo.Show(eventId, () => paid += 100);
        }
        if (outcome == Outcome.ClosedByPlayer)
        {
            // Two seconds is too early to earn the reward, so closing here must end the ad unpaid.
            sdk.Advance(2f);
            sdk.CloseAd();
        }
        // 600 steps of 1/60 s make ten seconds, longer than the video. The extra close and second
        // after it would bring out a repeated payment or end.
        for (int i = 0; i < 600; i++) sdk.Advance(1f / 60f);
        sdk.CloseAd();
        sdk.Advance(1f);

        int expected = outcome is Outcome.Watched or Outcome.InterstitialSkipped ? 1 : 0;
        Assert.Equal(expected, paid);
        Assert.Equal(1, ends);
        Assert.Null(sdk.CurrentAd);
        // Every video asked for is written to the analytics file; with none available none is asked for.
        int asked = sink.Events.Count(e => e.Kind == AnalyticsEvent.SDK && e.Name == "ShowRewardedVideo(" + eventId + ")");
        // An ask that fails to load is over before the second ask, so both reach the SDK; a
        // playing video blocks the second one.
        Assert.Equal(outcome switch { Outcome.NotAvailable => 0, Outcome.FailsToLoad => 2, _ => 1 }, asked);
    }

    [Theory]
    [InlineData(AdAvailability.Always)]
    [InlineData(AdAvailability.Never)]
    [InlineData(AdAvailability.FailsToLoad)]
    [InlineData(AdAvailability.ClosedEarly)]
    public void An_interstitial_always_ends_once_and_at_most_one_shows_per_interval(AdAvailability ads)
    {
        GameStatics.Reset();
        var sdk = new DesktopQuorlixBackend(ads, interstitialInterval: 60f);
        Quorlix.UseBackend(sdk);
        int ends = 0, shown = 0;
        // Over 150 simulated seconds an interstitial is asked for every ten, at 0 to 140, giving
        // 15 asks that must each end once.
        for (int second = 0; second < 150; second++)
        {
            if (second % 10 == 0)
            {
                Quorlix.ShowInterstitial(() => ends++);
                if (sdk.CurrentAd is not null) shown++;
            }
            for (int f = 0; f < 60; f++) sdk.Advance(1f / 60f);
        }
        Assert.Equal(15, ends);
        // Shown at 0 s, 60 s and 120 s.
        Assert.Equal(ads is AdAvailability.Always or AdAvailability.ClosedEarly ? 3 : 0, shown);
    }

    [Fact]
    public void A_rewarded_video_counts_down_on_the_overlay_in_real_time_and_closes_itself_at_the_end()
    {
        using var f = new GameSceneFixture();
        var sdk = new DesktopQuorlixBackend(AdAvailability.Always);
        Quorlix.UseBackend(sdk);
        bool? result = null;
        Quorlix.ShowRewardedVideo("win_multiply", w => result = w);
        // Game time is frozen, so the countdown can only move on real time.
        f.Host.Runtime.Time.TimeScale = 0f;
        f.Host.Step(2);
        var overlay = f.Host.Scene.FindObjectOfType<AdOverlay>()!;
        Assert.True(overlay.panel!.ActiveSelf);
        Assert.Equal("5", overlay.countdownLabel!.Text);
        f.Host.StepSeconds(2.5);
        // About 2.5 of the 5 seconds remain, and the label rounds up to 3.
        Assert.Equal("3", overlay.countdownLabel.Text);
        Assert.Null(result);
        // Brings the total to about 5.5 seconds, past the end, with nobody closing the ad.
        f.Host.StepSeconds(3);
        Assert.True(result);
        Assert.False(overlay.panel.ActiveSelf);
    }

    [Theory]
    [InlineData("English", true, "VIDEO AD")]
    [InlineData("German", true, "VIDEOWERBUNG")]
    [InlineData("Japanese", true, "動画広告")]
    [InlineData("German", false, "WERBUNG")]
    public void The_overlay_names_the_kind_of_ad_in_the_players_language(string language, bool rewarded, string title)
    {
        using var f = new GameSceneFixture();
        var loc = new Brazzle.Engine.Text.Localization(LocalizationController.LoadGameTable());
        loc.CurrentLanguage = loc.FindLanguage(language)!;
        // The language is in place before the ad starts, so the overlay's title can be looked up
        // in it.
        Brazzle.Engine.Text.Localization.Current = loc;
        var sdk = new DesktopQuorlixBackend(AdAvailability.Always, interstitialInterval: 0f);
        Quorlix.UseBackend(sdk);

        if (rewarded) Quorlix.ShowRewardedVideo("win_multiply", _ => { });
        else Quorlix.ShowInterstitial(() => { }, ignoreConditions: true);
        f.Host.Step(2);

        var overlay = f.Host.Scene.FindObjectOfType<AdOverlay>()!;
        Assert.True(overlay.panel!.ActiveSelf);
        Assert.Equal(title, overlay.titleLabel!.Text);
    }
}
