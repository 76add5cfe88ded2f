/*
 * Checks the services around a match: vibration, analytics, the Quorlix SDK and the choice of test
 * group. GameStatics.Reset or a RaceFixture puts recording versions of them in place, the test
 * acts, and the recorded calls are compared as text. These services are static, so one of the two
 * must run before a test uses them, and a fixture is disposed before the next one is made.
 */
using Brazzle.Engine.Preferences;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Api;

public class ServicesTests
{
    /// <summary>
    /// A value outside the enum still reaches the device, with a length of 0, and doesn't throw.
    /// </summary>
    [Theory]
    [InlineData(VibrationIntensity.Selection, 7)]
    [InlineData(VibrationIntensity.Light, 13)]
    [InlineData(VibrationIntensity.Medium, 20)]
    [InlineData(VibrationIntensity.Heavy, 25)]
    [InlineData((VibrationIntensity)9, 0)]
    public void Each_intensity_vibrates_the_device_for_its_length(VibrationIntensity intensity, long ms)
    {
        var (_, haptics, _, _) = GameStatics.Reset();
        CrossPlatformVibration.SingleVibration(intensity);
        Assert.Equal([ms], haptics.Vibrations);
    }

    [Fact]
    public void Vibration_off_silences_everything_and_the_setting_survives_a_restart()
    {
        var (store, haptics, _, _) = GameStatics.Reset();
        Assert.True(CrossPlatformVibration.IsEnabled);
        CrossPlatformVibration.TurnOnOffVibration();
        foreach (var v in Enum.GetValues<VibrationIntensity>()) CrossPlatformVibration.SingleVibration(v);
        Assert.Empty(haptics.Vibrations);
        // The fallback passed here is 1, so reading 0 proves that the setting was written.
        Assert.Equal(0, store.GetInt(CrossPlatformVibration.PLAYERPREFS_VIBRATION_KEY, 1));

        CrossPlatformVibration.TurnOnOffVibration();
        CrossPlatformVibration.TurnOnOffVibration();
        // Two toggles from off end at off. Initialize then reads the store again, as a restart
        // would.
        CrossPlatformVibration.Initialize();
        Assert.False(CrossPlatformVibration.IsEnabled);
        CrossPlatformVibration.TurnOnOffVibration();
        CrossPlatformVibration.Initialize();
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
        // A single entry shows that the toggles themselves don't vibrate and that nothing sent
        // while off is played later.
        Assert.Equal([25L], haptics.Vibrations);
    }

    [Fact]
    public void Cancelling_a_game_with_vibration_off_does_not_vibrate()
    {
        // The setting goes into the store through the fixture, so that the game starts up with
        // vibration already off.
        using var f = new RaceFixture(storedProgress: s => s.SetInt(CrossPlatformVibration.PLAYERPREFS_VIBRATION_KEY, 0));
        f.Game.CancelGame();
        Assert.Empty(f.Haptics.Vibrations);
    }

    [Fact]
    public void The_native_haptic_engine_is_not_supported_here() => Assert.False(HapticManager.IsSupported());

    [Fact]
    public void A_match_that_a_rival_wins_at_level_12_is_reported_to_analytics_and_the_sdk()
    {
        using var f = new RaceFixture(storedProgress: s => s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 12));
        Assert.Equal(["GetPlayerCohort()", "ShowBanner()", "RequestGdprApplicability()"], f.Sdk.Calls.Select(c => c.ToString()));
        // The startup calls are checked above and then cleared, so the later list holds the
        // match's calls alone.
        f.Sdk.ClearCalls();
        f.Game.OnPlayerStartedGame();
        // Index 1 is a rival and index 0 the user, which is why this match is reported as failed.
        f.ScoreToTheEnd(1);

        Assert.Equal(["Start game/12", "Fail game/12"], f.Analytics.Events.Select(e => e.ToString()));
        Assert.Equal(["OnGameStarted(12)", "OnGameFinished(false, 12, 0)"], f.Sdk.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void A_user_win_is_reported_complete_with_the_level_it_was_played_at()
    {
        using var f = new RaceFixture(storedProgress: s => s.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 5));
        f.Game.OnPlayerStartedGame();
        f.ScoreToTheEnd(0);
        // Both events carry level 5: winning must not make the finish report name the level that
        // comes next.
        Assert.Equal(["Start game/5", "Complete game/5"], f.Analytics.Events.Select(e => e.ToString()));
        // The startup calls are still in this list, so the check looks at the last entry.
        Assert.Equal("OnGameFinished(true, 5, 0)", f.Sdk.Calls[^1].ToString());
    }

    /// <summary>
    /// Unlocks 6 and 10 are neither in the first five nor multiples of nine, so they give null,
    /// while 1008 = 9 * 112 is reported. The type is put in lower case and the number padded to
    /// three digits, with longer numbers left whole.
    /// </summary>
    [Theory]
    [InlineData("Ball", 1, "shop:unlock:ball:001")]
    [InlineData("Skin", 5, "shop:unlock:skin:005")]
    [InlineData("ball", 6, null)]
    [InlineData("ball", 9, "shop:unlock:ball:009")]
    [InlineData("ball", 0, "shop:unlock:ball:000")]
    [InlineData("skin", 1008, "shop:unlock:skin:1008")]
    [InlineData("skin", 10, null)]
    public void Shop_unlocks_are_reported_for_the_first_five_and_every_ninth(string type, int n, string? expected) =>
        Assert.Equal(expected, Analytics.ShopUnlockEvent(type, n));

    [Fact]
    public void The_desktop_sdk_has_no_videos_and_closes_interstitials_at_once()
    {
        var (_, _, sdk, _) = GameStatics.Reset();
        // Starting from null tells a callback that was given false from one that never ran, since
        // Assert.False also fails on null.
        bool? rewarded = null;
        bool closed = false;
        Assert.False(Quorlix.IsRewardedVideoAvailable());
        Quorlix.ShowRewardedVideo("win_multiply", r => rewarded = r);
        Quorlix.ShowInterstitial(() => closed = true);
        Quorlix.TrackCustomEvent("main_menu:open:leaderboard");
        Assert.False(rewarded);
        // Nothing is stepped or awaited in between, so the close callback must have run by the
        // time the call returned. A caller that waits for it isn't held up on desktop.
        Assert.True(closed);
        Assert.Equal(["ShowRewardedVideo(win_multiply)", "ShowInterstitial(false)", "TrackCustomEvent(main_menu:open:leaderboard)"],
            sdk.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void The_cohort_is_asked_from_the_sdk_once_and_then_read_from_the_store()
    {
        using (var f = new RaceFixture())
        {
            Assert.Single(f.Sdk.Calls, c => c.Operation == "GetPlayerCohort");
            Assert.Equal("desktop", f.Store.GetString(AbTestController.AB_TEST_GROUP_PLAYERPREFS_KEY));
        }
        // A stored group, even one with another name, is enough to skip the question to the SDK.
        // The first fixture is disposed by then, so the two don't overlap.
        using var again = new RaceFixture(storedProgress: s => s.SetString(AbTestController.AB_TEST_GROUP_PLAYERPREFS_KEY, "old"));
        Assert.DoesNotContain(again.Sdk.Calls, c => c.Operation == "GetPlayerCohort");
        Assert.Equal(AbTestGroup.DefaultBalance, AbTestController.CurrentAbGroup);
    }

    [Fact]
    public void Analytics_events_are_appended_to_the_data_folder_as_json_lines()
    {
        // A new folder name per run keeps lines from an earlier run out of the comparison.
        var dir = Path.Combine(Path.GetTempPath(), "brazzle-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sink = JsonLinesAnalyticsSink.InDataFolder(dir, new ManualWallClock(new DateTime(2026, 1, 2, 3, 4, 5)));
            GameStatics.Reset();
            // The sink is set after Reset, so that the reset can't put another one in its place.
            Analytics.UseSink(sink);
            // Sent before Initialize, this event leaves no line in the file; the same event sent
            // after it does. That is why two lines are expected from three calls.
            Analytics.NewProgressionEvent(ProgressionStatus.Start, 3);
            Analytics.Initialize();
            Analytics.NewProgressionEvent(ProgressionStatus.Start, 3);
            Analytics.NewDesignEvent("ach_unlocked:Dunks", 3);
            // The file is read with nothing closed or flushed first, so an event must be on disk
            // when its call returns.
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Equal(
                ["{\"time\":\"2026-01-02T03:04:05.000Z\",\"kind\":\"progression\",\"status\":\"Start\",\"path\":\"game/3\"}",
                 "{\"time\":\"2026-01-02T03:04:05.000Z\",\"kind\":\"design\",\"event\":\"ach_unlocked:Dunks\",\"value\":3}"], lines);
        }
        finally
        {
            // Runs even when an assertion fails, and the check covers a failure before the folder
            // was made.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_desktop_sdk_keeps_only_its_latest_calls_in_a_long_session()
    {
        var sdk = new DesktopQuorlixBackend();
        // Ten times the limit forces old calls out many times over. The count may drop below the
        // limit, but the newest call must be kept, and counting from 0 makes its number 10 *
        // MaxRecordedCalls - 1.
        for (int i = 0; i < 10 * DesktopQuorlixBackend.MaxRecordedCalls; i++) sdk.OnGameStarted(i);
        Assert.InRange(sdk.Calls.Count, 1, DesktopQuorlixBackend.MaxRecordedCalls);
        Assert.Equal($"OnGameStarted({10 * DesktopQuorlixBackend.MaxRecordedCalls - 1})", sdk.Calls[^1].ToString());
    }
}
