using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Game.Progression;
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

    /// <summary>The machine's local notifications; a recording stand-in unless a host hands the real one.</summary>
    public INotificationScheduler NotificationScheduler { get; init; } = new RecordingNotificationScheduler();

    /// <summary>Start-up work of the host (fonts, icons) the loader does while it shows its bar.</summary>
    public IReadOnlyList<PreloadStep> PreloadSteps { get; init; } = [];

    /// <summary>
    /// A steady clock in milliseconds the loader measures its work by, to keep each frame's share within a budget;
    /// null does a fixed number of chunks a frame (headless runs, which replay frame for frame).
    /// </summary>
    public Func<double>? PreloadClock { get; init; }

    /// <summary>Where screenshots are saved; null where there is no window.</summary>
    public IScreenCapture? ScreenCapture { get; init; }
    /// <summary>The geolocation lookup of the player's country; null makes no request.</summary>
    public ICountryLookup? CountryLookup { get; init; }

    /// <summary>The device's preferred languages; null asks the system.</summary>
    public ILocaleSource? Locales { get; init; }

    /// <summary>The translation table; null reads the installed one.</summary>
    public TranslationTable? Translations { get; init; }

    /// <summary>What the player should hear about where their progress is kept; shown as tooltips in the game.</summary>
    public StorageNotices Notices { get; init; } = new();

    /// <summary>
    /// The services of a desktop install: the preference database (<paramref name="preferences"/> when the host
    /// opened it already, else opened now), the analytics file, the SDK stand-in whose ads behave as
    /// <paramref name="ads"/> says (every SDK call also written to the analytics file), and the country lookup.
    /// </summary>
    public static GameServices ForDataFolder(string dataDirectory, IWallClock clock, IHapticsDevice? haptics = null,
        INotificationScheduler? notifications = null, IScreenCapture? screenCapture = null, IReadOnlyList<PreloadStep>? preload = null,
        AdAvailability ads = AdAvailability.Always, float interstitialInterval = DesktopQuorlixBackend.DEFAULT_INTERSTITIAL_INTERVAL,
        StorageNotices? notices = null, Func<double>? preloadClock = null, IPreferenceStore? preferences = null)
    {
        notices ??= new StorageNotices();
        var sink = JsonLinesAnalyticsSink.InDataFolder(dataDirectory, clock);
        return new()
        {
            ScreenCapture = screenCapture,
            PreloadSteps = preload ?? [],
            PreloadClock = preloadClock,
            NotificationScheduler = notifications ?? new RecordingNotificationScheduler(),
            PreferenceStore = preferences ?? PreferenceStoreFactory.Open(dataDirectory, clock, notices),
            Notices = notices,
            WallClock = clock,
            AnalyticsSink = sink,
            QuorlixBackend = new DesktopQuorlixBackend(ads, sink, interstitialInterval),
            HapticsDevice = haptics ?? new SilentHapticsDevice(),
            CountryLookup = new HttpCountryLookup(),
        };
    }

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
/// the SDK, analytics, vibration, translations) of one runtime. <see cref="Stop"/> closes them and puts the
/// stand-ins back, so a second start (a test, a simulator run) begins from a clean slate; disposing the
/// runtime stops it too.
/// </summary>
public static class GameBootstrap
{
    // The stand-in clock the game uses before any host starts it.
    private static readonly DateTime NoClockTime = new(2020, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private sealed class Started
    {
        public GameServices? Services;
    }

    /// <summary>True between <see cref="Start"/> and <see cref="Stop"/> for the current runtime.</summary>
    public static bool IsStarted => Services is not null;

    /// <summary>The services handed to the current runtime, or null when not started.</summary>
    public static GameServices? Services => RuntimeContext.Current.Get<Started>().Services;

    /// <summary>Hands the services to the game. Call before the first scene loads; a second start stops the first.</summary>
    public static void Start(GameRuntime runtime, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(services);
        using var entered = runtime.Context.Enter();
        var started = runtime.Context.Get<Started>();
        if (started.Services is not null)
        {
            GameLog.Warning("The game was started twice; stopping the first start");
            Stop();
        }
        else
        {
            runtime.Disposing += StopOnDispose;
        }
        started.Services = services;

        PlayerPrefs.Use(services.PreferenceStore);
        DataProvider.UseClock(services.WallClock);
        Quorlix.UseBackend(services.QuorlixBackend);
        Analytics.UseSink(services.AnalyticsSink);
        AndroidVibration.UseDevice(services.HapticsDevice);
        NotificationManager.UseScheduler(services.NotificationScheduler);
        CountryDetection.Lookup = services.CountryLookup;
        // A game that ended between a watched video and its reward pays the reward now.
        int owed = VideoRewards.PayOutstanding();
        if (owed > 0) GameLog.Info("Paid {Count} video rewards left due by the last run", owed);

        var localization = new Localization(services.Translations ?? LocalizationController.LoadGameTable(), services.Locales);
        // Texts drawn before a scene's controller starts are already in the player's language.
        if (localization.FindLanguage(new PlayerPrefsLanguageStore().Load()) is { } stored) localization.CurrentLanguage = stored;
        Localization.Current = localization;
    }

    private static void StopOnDispose(GameRuntime runtime)
    {
        runtime.Disposing -= StopOnDispose;
        using var entered = runtime.Context.Enter();
        Stop();
    }

    /// <summary>Writes out and closes the current runtime's services and puts the game's stand-ins back; does nothing when not started.</summary>
    public static void Stop()
    {
        var started = RuntimeContext.Current.Get<Started>();
        var services = started.Services;
        if (services is null) return;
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
        DisposeQuietly(services.NotificationScheduler as IDisposable, "the notification service");
        DisposeQuietly(services.CountryLookup as IDisposable, "the country lookup");

        PlayerPrefs.Use(new MemoryPreferenceStore());
        DataProvider.UseClock(new ManualWallClock(NoClockTime));
        Quorlix.UseBackend(null);
        Analytics.UseSink(null);
        AndroidVibration.UseDevice(null);
        NotificationManager.UseScheduler(null);
        CountryDetection.Lookup = null;
        Localization.Current = new Localization(TranslationTable.Empty, new FixedLocaleSource());

        started.Services = null;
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
}
