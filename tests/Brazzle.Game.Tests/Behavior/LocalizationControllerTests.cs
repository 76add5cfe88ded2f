/*
 * Checks which language a LocalizationController settles on when its scene starts, and that the
 * choice is written back to the store. In the first class, Start builds a controller over a
 * Localization with made-up device locales and a fake store, loads it in a headless host and runs
 * one step, after which each test compares the controller, the service and the store. A stored
 * language comes first, then a device locale the table knows, then the table's first language,
 * English. The second class runs the same choice through the whole game scene, with the locale
 * read from environment variables and the UI culture.
 */
using System.Globalization;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>
/// xUnit builds a new instance for each test, so the field initialisers, constructor and Dispose
/// bracket every single test. Localization.Current and PlayerPrefs are static, which is why both
/// are dealt with here.
/// </summary>
public sealed class LocalizationControllerTests : IDisposable
{
    /// <summary>
    /// Stands in for the saved preference: a null Value means no language was ever stored, and
    /// Saves lets a test tell one write from several writes of the same name.
    /// </summary>
    private sealed class FakeStore(string? stored = null) : ILanguageStore
    {
        public string? Value = stored;
        public int Saves;
        public string? Load() => Value;
        public void Save(string language) { Value = language; Saves++; }
    }

    private static readonly TranslationTable Table = LocalizationController.LoadGameTable();
    /// <summary>
    /// Read by the field initialiser, so it is captured before a test body can replace
    /// Localization.Current; Dispose puts it back.
    /// </summary>
    private readonly Localization _previous = Localization.Current;
    private readonly HeadlessHost _host = new();

    // A language stored by an earlier test's game must not count as this one's stored choice.
    public LocalizationControllerTests() => PlayerPrefs.Use(new MemoryPreferenceStore());

    public void Dispose()
    {
        _host.Dispose();
        Localization.Current = _previous;
    }

    /// <summary>
    /// The service, store and flag are set inside the load callback because the controller makes
    /// its choice in the step that follows; set any later, they would miss it.
    /// </summary>
    private LocalizationController Start(ILanguageStore store, bool autoSelect, params string[] deviceLocales)
    {
        var service = new Localization(Table, new FixedLocaleSource(deviceLocales));
        LocalizationController? c = null;
        _host.Load(s =>
        {
            c = s.CreateObject("Localization").AddComponent<LocalizationController>();
            c.Service = service;
            c.Store = store;
            c.autoSelectLanguage = autoSelect;
        });
        Assert.Equal("", c!.currentLanguage);      // nothing is chosen before the scene has started
        _host.Step();
        return c;
    }

    /// <summary>
    /// No language in the table matches sw_KE, so the choice falls through to the first one, and
    /// that fallback is stored just like a real match.
    /// </summary>
    [Fact]
    public void First_start_with_a_device_language_missing_from_the_table_selects_and_stores_the_first_language()
    {
        var store = new FakeStore();
        var c = Start(store, autoSelect: true, "sw_KE.UTF-8");
        Assert.Equal("English", c.currentLanguage);
        Assert.Equal("English", c.Service.CurrentLanguage);
        Assert.Equal("English", store.Value);
    }

    [Fact]
    public void A_stored_language_wins_over_a_changed_device_language()
    {
        var store = new FakeStore("Japanese");
        var c = Start(store, autoSelect: true, "fr_FR.UTF-8");
        Assert.Equal("Japanese", c.currentLanguage);
        Assert.Equal("Japanese", c.Service.CurrentLanguage);
        Assert.Equal("Japanese", store.Value);
    }

    [Theory]
    [InlineData(true, new[] { "pt_BR.UTF-8" }, "Portuguese")]     // a regional device language finds its table name
    [InlineData(true, new[] { "it_IT", "de_AT" }, "German")]       // the first preferred locale the table has
    [InlineData(true, new string[0], "English")]                   // the device says nothing
    [InlineData(false, new[] { "ru_RU.UTF-8" }, "English")]       // automatic choice off: the first language
    public void First_start_choices_are_stored_by_their_table_name(bool autoSelect, string[] device, string expected)
    {
        // A null stored value makes this a first start. The single save checked at the end means
        // the chosen name is written once, with no interim value before it.
        var store = new FakeStore();
        var c = Start(store, autoSelect, device);
        Assert.Equal(expected, c.currentLanguage);
        Assert.Equal(expected, store.Value);
        Assert.Equal(1, store.Saves);
    }

    /// <summary>
    /// The device locale is Japanese, which the table has, yet English is expected: a stored name
    /// that cannot be found leads to the first language and not back to the device's choice.
    /// </summary>
    [Fact]
    public void A_stored_language_the_table_lost_falls_back_to_the_first_language_and_is_replaced()
    {
        using var log = GameLog.BeginCapture();
        var store = new FakeStore("Klingon");
        var c = Start(store, autoSelect: true, "ja_JP.UTF-8");
        Assert.Equal("English", c.currentLanguage);
        Assert.Equal("English", store.Value);
        Assert.True(log.Contains("Klingon"));
    }

    [Theory]
    [InlineData(new string[0], false)]                 // a plain C locale: nothing to warn about
    [InlineData(new[] { "sw_KE.UTF-8" }, true)]        // a real language we do not offer
    public void Falling_back_warns_only_when_the_machine_named_a_language(string[] device, bool warned)
    {
        using var log = GameLog.BeginCapture();
        var c = Start(new FakeStore(), autoSelect: true, device);
        Assert.Equal("English", c.currentLanguage);
        // Level and text are both matched, so an unrelated warning in the capture cannot satisfy
        // the check.
        Assert.Equal(warned, log.Entries.Any(e => e.Level == Serilog.Events.LogEventLevel.Warning && e.Message.Contains("not available", StringComparison.Ordinal)));
        // The two spaces are what a message would contain if an empty language name were put
        // between "Language" and "is".
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Language  is", StringComparison.Ordinal));
    }

    [Fact]
    public void Choosing_a_language_refreshes_labels_and_is_stored()
    {
        var store = new FakeStore();
        var c = Start(store, autoSelect: false);
        int refreshes = 0;
        // Subscribed after Start, so the selection made at startup is not counted and the first
        // refresh belongs to Arabic.
        c.Service.LanguageChanged += () => refreshes++;
        c.SelectLanguageOrDefault("Arabic");
        Assert.Equal(1, refreshes);
        Assert.True(c.Service.IsRightToLeft);
        Assert.Equal("Arabic", store.Value);
        // "Chinese" is not the table's full name. The request resolves to "Chinese (Simplified)",
        // and it is the resolved name that reaches the store.
        c.SelectLanguageOrDefault("Chinese");
        Assert.Equal("Chinese (Simplified)", store.Value);
        Assert.Equal("设置", c.Service.Translate("_SETTINGS"));
        Assert.Equal(2, refreshes);
    }

    /// <summary>
    /// The second controller is added once the first has started, so the next step is where it
    /// finds the instance taken, logs the error and is destroyed, leaving Instance on the first.
    /// </summary>
    [Fact]
    public void A_second_controller_logs_an_error_and_is_removed()
    {
        using var log = GameLog.BeginCapture();
        var first = Start(new FakeStore(), autoSelect: false);
        var second = _host.Scene.CreateObject("Another").AddComponent<LocalizationController>();
        _host.Step();
        Assert.Same(first, LocalizationController.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(log.Contains("LocalizationController instance already exists!"));
    }

    [Fact]
    public void Without_a_loaded_service_the_installed_table_is_used()
    {
        // With an empty table installed beforehand, "PLAY" can only come from the game's own
        // table. The controller is given no service here, and turning automatic choice off keeps
        // the result independent of the machine's language.
        Localization.Current = new Localization(TranslationTable.Empty, new FixedLocaleSource());
        LocalizationController? c = null;
        _host.Load(s =>
        {
            c = s.CreateObject("Localization").AddComponent<LocalizationController>();
            c.autoSelectLanguage = false;
        });
        _host.Step();
        Assert.Equal("English", c!.currentLanguage);
        Assert.Equal("PLAY", Localization.Current.Translate("_PLAY"));
    }
}

/// <summary>The language of a first start in the real game scene, from the system's settings.</summary>
public sealed class GameSceneLanguageTests
{
    private static readonly TranslationTable Table = LocalizationController.LoadGameTable();

    /// <summary>
    /// The rows walk the order of precedence: LC_ALL beats LANG, a missing or plain C setting gives
    /// way to the UI culture, a language absent from the table ends at English, and a stored choice
    /// beats them all.
    /// </summary>
    [Theory]
    [InlineData("LANG=fr_FR.UTF-8", "en-US", null, "French")]
    [InlineData("LC_ALL=de_DE.UTF-8;LANG=fr_FR.UTF-8", "en-US", null, "German")]
    [InlineData("", "es-ES", null, "Spanish")]
    [InlineData("LANG=C", "ja-JP", null, "Japanese")]
    [InlineData("LANG=sw_KE.UTF-8", "sw-KE", null, "English")]
    [InlineData("LANG=fr_FR.UTF-8", "en-US", "Japanese", "Japanese")]
    public void A_first_start_speaks_the_system_language_and_stores_it(string environment, string uiCulture, string? stored, string expected)
    {
        // Turns "LC_ALL=de_DE.UTF-8;LANG=fr_FR.UTF-8" into two entries, cutting each at its first
        // equals sign. An empty string gives an empty dictionary, so each lookup returns null as
        // for an unset variable.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        var system = new SystemLocaleSource(n => variables.GetValueOrDefault(n), () => CultureInfo.GetCultureInfo(uiCulture));
        using var f = new GameSceneFixture(1, store =>
        {
            // The locale source and any stored language have to be in place before the scene
            // starts its controller, so both are set in the fixture's store callback.
            Localization.Current = new Localization(Table, system);
            if (stored is not null) store.SetString(LocalizationController.CURRENT_LANGUAGE_PREFS, stored);
        });

        Assert.Equal(expected, LocalizationController.Instance!.currentLanguage);
        Assert.Equal(expected, Localization.Current.CurrentLanguage);
        Assert.Equal(expected, f.Store.GetString(LocalizationController.CURRENT_LANGUAGE_PREFS, ""));
    }
}
