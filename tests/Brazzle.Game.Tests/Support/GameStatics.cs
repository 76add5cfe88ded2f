using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;

namespace Brazzle.Game.Tests.Support;

/// <summary>Puts every static service of the game back to a fresh install.</summary>
internal static class GameStatics
{
    private static readonly Lazy<TranslationTable> Table = new(LocalizationController.LoadGameTable);

    /// <summary>The device language every test's game sees unless it sets its own.</summary>
    public const string DEVICE_LOCALE = "en-US";

    public static (MemoryPreferenceStore Store, RecordingHapticsDevice Haptics, DesktopQuorlixBackend Sdk, RecordingAnalyticsSink Analytics) Reset()
    {
        GameManager.ClearEventHandlersForTests();
        DataProvider.ClearEventHandlersForTests();
        AchievementProgress.ClearEventHandlersForTests();
        Brazzle.Game.Shop.ShopManager.ClearEventHandlersForTests();
        AbTestController.ResetForTests();
        Analytics.ResetForTests();
        CountryDetection.Lookup = null;
        var store = new MemoryPreferenceStore();
        PlayerPrefs.Use(store);
        var haptics = new RecordingHapticsDevice();
        AndroidVibration.UseDevice(haptics);
        var sdk = new DesktopQuorlixBackend();
        Quorlix.UseBackend(sdk);
        var sink = new RecordingAnalyticsSink();
        Analytics.UseSink(sink);
        CrossPlatformVibration.Initialize();
        // The machine's own language must not leak into a test's texts.
        Localization.Current = new Localization(Table.Value, new FixedLocaleSource(DEVICE_LOCALE));
        NotificationManager.UseScheduler(null);
        return (store, haptics, sdk, sink);
    }
}
