/*
 * Checks what GameBootstrap.Start and Stop do to the game's static entry points, such as
 * PlayerPrefs, Quorlix, AndroidVibration, Analytics and Localization.Current. A test builds a
 * GameServices bundle, starts the bootstrap on a HeadlessHost's runtime, then looks through the
 * statics to see which object answers. Since that state is shared by the whole process, Dispose
 * stops the bootstrap after each test. In-memory and recording doubles serve most tests; the last
 * one uses a real data folder and two starts to show that values survive.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Game;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Desktop.Tests.Support;

namespace Brazzle.Desktop.Tests.Behavior;

public sealed class GameBootstrapTests : IDisposable
{
    /// <summary>
    /// Half an hour before midnight UTC, so the local date can differ from the UTC one: at UTC+1 it
    /// is already 1 July. A Today taken straight from UTC would fail there.
    /// </summary>
    private static readonly ManualWallClock Clock = new(new DateTime(2024, 6, 30, 23, 30, 0, DateTimeKind.Utc));

    private static readonly TranslationTable Table = TranslationTable.Parse("""
        {
          "languages": [
            { "name": "English", "code": "en" },
            { "name": "French", "code": "fr" }
          ],
          "rows": { "PLAY": { "en": "Play", "fr": "Jouer" } }
        }
        """);

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it even when an assertion throws, so a
    /// failed test leaves no services behind for the next. Tests that already stopped are fine, as
    /// a repeated Stop does nothing.
    /// </summary>
    public void Dispose() => GameBootstrap.Stop();

    /// <summary>
    /// Each call makes new doubles, but Clock and Table are shared. Pass a store to inspect or seed
    /// it; null gives an empty in-memory one. The fr-FR locale makes French the language when
    /// nothing is stored.
    /// </summary>
    private static GameServices Services(IPreferenceStore? store = null) => new()
    {
        PreferenceStore = store ?? new MemoryPreferenceStore(),
        WallClock = Clock,
        QuorlixBackend = new DesktopQuorlixBackend { Cohort = "test" },
        AnalyticsSink = new RecordingAnalyticsSink(),
        HapticsDevice = new RecordingHapticsDevice(),
        Locales = new FixedLocaleSource("fr-FR"),
        Translations = Table,
    };

    [Fact]
    public void Start_hands_every_service_to_the_game()
    {
        using var host = new HeadlessHost();
        var services = Services();
        GameBootstrap.Start(host.Runtime, services);

        Assert.Same(services.PreferenceStore, PlayerPrefs.Store);
        // Written through the static and read from the store itself, which shows that the call
        // reaches it.
        PlayerPrefs.SetInt("PlayerGems", 12);
        Assert.Equal(12, services.PreferenceStore.GetInt("PlayerGems"));
        Assert.Same(services.QuorlixBackend, Quorlix.Backend);
        Assert.Equal("test", Quorlix.GetPlayerCohort());
        Assert.Same(services.HapticsDevice, AndroidVibration.Device);
        AndroidVibration.Vibrate(40);
        Assert.Equal([40L], ((RecordingHapticsDevice)services.HapticsDevice).Vibrations);
        Assert.Equal(TimeZoneInfo.ConvertTimeFromUtc(Clock.UtcNow, TimeZoneInfo.Local).Date, DataProvider.Today);
        Assert.Same(Table, Localization.Current.Table);

        Analytics.Initialize();
        // Assert.Single wants exactly one event, so Initialize must not send one of its own to the
        // sink.
        Analytics.NewDesignEvent("x", 1);
        Assert.Single(((RecordingAnalyticsSink)services.AnalyticsSink!).Events);
    }

    [Fact]
    public void A_scene_controller_keeps_the_chosen_language_in_the_preference_store()
    {
        using var host = new HeadlessHost();
        var store = new MemoryPreferenceStore();
        GameBootstrap.Start(host.Runtime, Services(store));
        host.Load(scene => scene.CreateObject("Localization").AddComponent<LocalizationController>());
        host.Step();

        var controller = LocalizationController.Instance!;
        Assert.IsType<PlayerPrefsLanguageStore>(controller.Store);
        Assert.Equal("French", controller.currentLanguage); // the device's language on a first start
        // The detected language is also written to the store, not just held by the controller.
        Assert.Equal("French", store.GetString(LocalizationController.CURRENT_LANGUAGE_PREFS));
        controller.SelectLanguageOrDefault("English");
        Assert.Equal("English", store.GetString(LocalizationController.CURRENT_LANGUAGE_PREFS));
    }

    [Fact]
    public void A_stored_language_is_current_from_the_start()
    {
        using var host = new HeadlessHost();
        var store = new MemoryPreferenceStore();
        // Must be set before Start. The locale alone would give French, so English here proves
        // that the stored choice wins.
        store.SetString(LocalizationController.CURRENT_LANGUAGE_PREFS, "English");
        GameBootstrap.Start(host.Runtime, Services(store));
        Assert.Equal("English", Localization.Current.CurrentLanguage);
        Assert.Equal("Play", Localization.Current.Translate("PLAY"));
    }

    [Fact]
    public void Stop_closes_the_store_and_puts_the_stand_ins_back()
    {
        using var host = new HeadlessHost();
        var store = new ClosingStore();
        var services = Services(store);
        GameBootstrap.Start(host.Runtime, services);
        GameBootstrap.Stop();

        Assert.True(store.Saved);
        Assert.True(store.Disposed);
        Assert.False(GameBootstrap.IsStarted);
        Assert.NotSame(store, PlayerPrefs.Store);
        Assert.IsType<MemoryPreferenceStore>(PlayerPrefs.Store);
        Assert.NotSame(services.QuorlixBackend, Quorlix.Backend);
        Assert.IsType<SilentHapticsDevice>(AndroidVibration.Device);
        Assert.False(Analytics.IsInitialized);
        Assert.Empty(Localization.Current.Table.Languages);
        GameBootstrap.Stop(); // a second stop does nothing
    }

    [Fact]
    public void A_second_start_stops_the_first_and_says_so()
    {
        using var host = new HeadlessHost();
        var first = new ClosingStore();
        GameBootstrap.Start(host.Runtime, Services(first));
        // Capture begins after the first start, so the message can only come from the second.
        using var log = GameLog.BeginCapture();
        var second = Services();
        GameBootstrap.Start(host.Runtime, second);
        Assert.True(first.Disposed);
        Assert.Same(second.PreferenceStore, PlayerPrefs.Store);
        Assert.True(log.Contains("started twice"));
    }

    [Fact]
    public void The_data_folder_store_is_closed_at_stop_so_its_values_are_there_on_the_next_start()
    {
        using var tmp = new TempDir();
        using (var host = new HeadlessHost())
        {
            GameBootstrap.Start(host.Runtime, GameServices.ForDataFolder(tmp.Path, Clock));
            Assert.IsType<SqlitePreferenceStore>(PlayerPrefs.Store);
            PlayerPrefs.SetString("DESKTOP_TEST", "kept");
            // Stopping closes the database before the next block opens the same folder with new
            // services, so "kept" has to come from disk.
            GameBootstrap.Stop();
        }
        using (var host = new HeadlessHost())
        {
            GameBootstrap.Start(host.Runtime, GameServices.ForDataFolder(tmp.Path, Clock));
            Assert.Equal("kept", PlayerPrefs.GetString("DESKTOP_TEST"));
            GameBootstrap.Stop();
        }
        Assert.True(File.Exists(Path.Combine(tmp.Path, SqlitePreferenceStore.FileName)));
        // SQLite removes its write-ahead file when the last connection closes cleanly; one left
        // behind would mean a connection was still open.
        Assert.False(File.Exists(Path.Combine(tmp.Path, SqlitePreferenceStore.FileName + "-wal")), "the database was closed");
    }

    /// <summary>
    /// Forwards values to an in-memory store and records that Save and Dispose were called. The
    /// flags are never reset and hold neither order nor count.
    /// </summary>
    private sealed class ClosingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        public bool Saved { get; private set; }
        public bool Disposed { get; private set; }
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Save() => Saved = true;
        /// <summary>
        /// The transaction belongs to the inner store, which doesn't know this wrapper, so using it
        /// leaves Saved unchanged.
        /// </summary>
        public PreferenceTransaction BeginTransaction() => _inner.BeginTransaction();
        public void Dispose() => Disposed = true;
    }
}
