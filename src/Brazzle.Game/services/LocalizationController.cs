using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;

namespace Brazzle.Game.Services;

/// <summary>Where the chosen language is kept between launches.</summary>
public interface ILanguageStore
{
    /// <summary>The stored language name, or null when none was stored.</summary>
    string? Load();

    /// <summary>Stores a language name.</summary>
    void Save(string language);
}

/// <summary>
/// Chooses the language once the scene has started (the stored choice, else the device's language when
/// <see cref="autoSelectLanguage"/> is set, else the table's first language) and remembers every choice.
/// </summary>
public sealed class LocalizationController : Component
{
    /// <summary>The preference key under which the chosen language's name is stored.</summary>
    public const string CURRENT_LANGUAGE_PREFS = "CURRENT_SELECTED_LANGUAGE";

    /// <summary>Where the game's translation table is installed, below the program's folder.</summary>
    public static readonly string TablePath = Path.Combine("content", "translations", "translations.json");

    private Localization? _service;

    private sealed class Registration
    {
        public LocalizationController? Instance;
    }

    /// <summary>The single controller of the scene, or null.</summary>
    public static LocalizationController? Instance
    {
        get => RuntimeContext.Current.Get<Registration>().Instance;
        private set => RuntimeContext.Current.Get<Registration>().Instance = value;
    }

    /// <summary>Whether the first start follows the device's language (authored).</summary>
    public bool autoSelectLanguage = true;

    /// <summary>The chosen language's table name; empty until the start-up choice.</summary>
    public string currentLanguage = "";

    /// <summary>Where the choice is stored (the preference store unless set); without one the choice lasts only this run.</summary>
    public ILanguageStore? Store { get; set; } = new PlayerPrefsLanguageStore();

    /// <summary>The translation service; the game's shared one unless set.</summary>
    public Localization Service
    {
        get => _service ?? Localization.Current;
        set => _service = value;
    }

    /// <summary>Reads the game's installed translation table (empty, with a logged error, when it is missing).</summary>
    public static TranslationTable LoadGameTable() => TranslationTable.Load(Path.Combine(AppContext.BaseDirectory, TablePath));

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            GameLog.Error("LocalizationController instance already exists!");
            Destroy(this);
            return;
        }
        Instance = this;
        // A host that has not loaded the table yet gets the installed one, so texts never show bare keys.
        if (_service is null && Localization.Current.Table.Languages.Count == 0)
            Localization.Current = new Localization(LoadGameTable());
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Instance != this) return;
        SelectLanguageOrDefault(StartLanguage(Service, Store, autoSelectLanguage));
    }

    /// <summary>
    /// The language a start-up choice asks for: the stored one, else the device's when <paramref name="autoSelect"/>
    /// is set, else the table's first; a loader uses it to prepare that language's glyphs before the game opens.
    /// </summary>
    public static string StartLanguage(Localization service, ILanguageStore? store, bool autoSelect)
    {
        var stored = store?.Load();
        if (!string.IsNullOrEmpty(stored)) return stored;
        if (autoSelect) return service.DeviceLanguage;
        return service.EnabledLanguages.Count > 0 ? service.EnabledLanguages[0] : "";
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Makes a language current, or the table's first language when it is not available, and stores the choice.</summary>
    public void SelectLanguageOrDefault(string lang)
    {
        var service = Service;
        var name = service.FindLanguage(lang);
        if (name is null)
        {
            name = FirstLanguage();
            // A machine set to the plain C locale names no language at all: nothing is wrong, so no warning.
            if (string.IsNullOrWhiteSpace(lang)) GameLog.Info("This machine names no language; choosing {Fallback}", name);
            else GameLog.Warning("Language {Language} is not available; choosing {Fallback}", LogText.Excerpt(lang), name);
        }
        currentLanguage = name;
        service.CurrentLanguage = name;
        if (name.Length > 0) Store?.Save(name);
    }

    private string FirstLanguage() => Service.EnabledLanguages.Count > 0 ? Service.EnabledLanguages[0] : "";
}
