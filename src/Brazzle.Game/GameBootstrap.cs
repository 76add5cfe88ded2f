using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Game.Progression;
using Brazzle.Game.services;
using Brazzle.Game.Services;

namespace Brazzle.Game;

/// <summary>What a host hands the game at start-up: the machine's services, or stand-ins for them.</summary>
public sealed class GameServices
{
    /// <summary>The player's settings and progress.</summary>
    public required IPreferenceStore PreferenceStore { get; init; }

    /// <summary>The calendar clock, for dates as the player sees them.</summary>
    public required IWallClock WallClock { get; init; }

    /// <summary>The publisher's SDK, or its desktop stand-in.</summary>
    public IQuorlixBackend QuorlixBackend { get; init; } = new DesktopQuorlixBackend();

    /// <summary>Where analytics events go; null drops them.</summary>
    public IAnalyticsSink? AnalyticsSink { get; init; }

    /// <summary>The machine's vibrator.</summary>
    public IHapticsDevice HapticsDevice { get; init; } = new SilentHapticsDevice();

    /// <summary>The device's preferred languages; null asks the system.</summary>
    public ILocaleSource? Locales { get; init; }

    /// <summary>The translation table; null reads the installed one.</summary>
    public TranslationTable? Translations { get; init; }

    /// <summary>
    /// The services of a desktop install: the preference database, the analytics file and the SDK stand-in,
    /// all in the data folder.
    /// </summary>
    public static GameServices ForDataFolder(string dataDirectory, IWallClock clock, IHapticsDevice? haptics = null) => new()
    {
        PreferenceStore = PreferenceStoreFactory.Open(dataDirectory, clock),
        WallClock = clock,
        AnalyticsSink = JsonLinesAnalyticsSink.InDataFolder(dataDirectory, clock),
        HapticsDevice = haptics ?? new SilentHapticsDevice(),
    };

    /// <summary>Services that keep nothing on disk and record what the game asks of them, for tests and headless runs.</summary>
    public static GameServices InMemory(IWallClock clock) => new()
    {
        PreferenceStore = new MemoryPreferenceStore(),
        WallClock = clock,
        AnalyticsSink = new RecordingAnalyticsSink(),
        HapticsDevice = new RecordingHapticsDevice(),
        Locales = new FixedLocaleSource("en-US"),
    };
}

/// <summary>
/// The one place where a host hands its services to the game's shared entry points (preferences, dates,
/// the SDK, analytics, vibration, translations). <see cref="Stop"/> closes them and puts the stand-ins back,
/// so a second start (a test, a simulator run) begins from a clean slate.
/// </summary>
public static class GameBootstrap
{
    // The stand-in clock the game uses before any host starts it.
    private static readonly DateTime NoClockTime = new(2020, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private static GameRuntime? _runtime;
    private static GameServices? _services;
    private static PreferenceLanguageStore? _languageStore;

    /// <summary>True between <see cref="Start"/> and <see cref="Stop"/>.</summary>
    public static bool IsStarted => _services is not null;

    /// <summary>The services handed in, or null when not started.</summary>
    public static GameServices? Services => _services;

    /// <summary>Keeps the chosen language in the preference store; null when not started.</summary>
    public static ILanguageStore? LanguageStore => _languageStore;

    /// <summary>Hands the services to the game. Call before the first scene loads; a second start stops the first.</summary>
    public static void Start(GameRuntime runtime, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(services);
        if (IsStarted)
        {
            GameLog.Warning("The game was started twice; stopping the first start");
            Stop();
        }
        _runtime = runtime;
        _services = services;
        _languageStore = new PreferenceLanguageStore(services.PreferenceStore);

        PlayerPrefs.Use(services.PreferenceStore);
        DataProvider.UseClock(services.WallClock);
        Quorlix.UseBackend(services.QuorlixBackend);
        Analytics.UseSink(services.AnalyticsSink);
        AndroidVibration.UseDevice(services.HapticsDevice);

        var localization = new Localization(services.Translations ?? LocalizationController.LoadGameTable(), services.Locales);
        // Texts drawn before a scene's controller starts are already in the player's language.
        if (localization.FindLanguage(_languageStore.Load()) is { } stored) localization.CurrentLanguage = stored;
        Localization.Current = localization;

        runtime.SceneLoaded += OnSceneLoaded;
        AttachLanguageStore();
    }

    /// <summary>Writes out and closes the services and puts the game's stand-ins back; does nothing when not started.</summary>
    public static void Stop()
    {
        var services = _services;
        if (services is null) return;
        if (_runtime is { } runtime) runtime.SceneLoaded -= OnSceneLoaded;
        if (LocalizationController.Instance is { } controller && ReferenceEquals(controller.Store, _languageStore))
            controller.Store = null;

        try
        {
            services.PreferenceStore.Save();
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Preferences could not be written out at exit");
        }
        DisposeQuietly(services.PreferenceStore, "the preference store");
        DisposeQuietly(services.AnalyticsSink as IDisposable, "the analytics sink");
        DisposeQuietly(services.HapticsDevice as IDisposable, "the haptics device");
        DisposeQuietly(services.QuorlixBackend as IDisposable, "the SDK");

        PlayerPrefs.Use(new MemoryPreferenceStore());
        DataProvider.UseClock(new ManualWallClock(NoClockTime));
        Quorlix.UseBackend(null);
        Analytics.UseSink(null);
        AndroidVibration.UseDevice(null);
        Localization.Current = new Localization(TranslationTable.Empty, new FixedLocaleSource());

        _runtime = null;
        _services = null;
        _languageStore = null;
    }

    private static void OnSceneLoaded(Scene scene) => AttachLanguageStore();

    // A scene's controller that was given no store of its own keeps the choice in the preference store.
    private static void AttachLanguageStore()
    {
        if (LocalizationController.Instance is { IsDestroyed: false } controller && controller.Store is null)
            controller.Store = _languageStore;
    }

    private static void DisposeQuietly(IDisposable? disposable, string what)
    {
        if (disposable is null) return;
        try
        {
            disposable.Dispose();
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Closing {What} failed", what);
        }
    }

    /// <summary>The chosen language under the controller's preference key.</summary>
    private sealed class PreferenceLanguageStore(IPreferenceStore store) : ILanguageStore
    {
        public string? Load()
        {
            var name = store.GetString(LocalizationController.CURRENT_LANGUAGE_PREFS, "");
            return name.Length > 0 ? name : null;
        }

        public void Save(string language) => store.SetString(LocalizationController.CURRENT_LANGUAGE_PREFS, language);
    }
}
