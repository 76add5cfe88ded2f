using Brazzle.Engine.Core;
using System.Globalization;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Text;

/// <summary>
/// The translation service: which languages can be chosen, the device's language, the current language,
/// and translated texts, already fixed for right-to-left drawing when the current language needs it.
/// </summary>
public sealed class Localization
{
    private readonly TranslationTable _table;
    private readonly ILocaleSource _locales;
    private readonly List<string> _enabled = new();
    private readonly Dictionary<string, string> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissingKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissingTexts = new(StringComparer.Ordinal);
    private LanguageInfo? _current;

    /// <summary>Creates the service over a table; the device's locales come from the system unless given.</summary>
    public Localization(TranslationTable table, ILocaleSource? locales = null)
    {
        _table = table;
        _locales = locales ?? new SystemLocaleSource();
        foreach (var l in table.Languages)
            if (l.Enabled) _enabled.Add(l.Name);
        _current = FirstEnabled();
    }

    private sealed class Installed
    {
        public Localization Service = new(TranslationTable.Empty, new FixedLocaleSource());
    }

    /// <summary>The service this runtime's game uses; hosts replace it once the table is loaded.</summary>
    public static Localization Current
    {
        get => RuntimeContext.Current.Get<Installed>().Service;
        set => RuntimeContext.Current.Get<Installed>().Service = value ?? new(TranslationTable.Empty, new FixedLocaleSource());
    }

    /// <summary>Raised after the current language changed, so that translated labels refresh.</summary>
    public event Action? LanguageChanged;

    /// <summary>The table the texts come from.</summary>
    public TranslationTable Table => _table;

    /// <summary>Names of the languages that can be chosen, in table order.</summary>
    public IReadOnlyList<string> EnabledLanguages => _enabled;

    /// <summary>True when a language name or locale (also a regional one such as "en-GB") means an enabled language.</summary>
    public bool IsLanguageAvailable(string? language) => LanguageMatcher.Find(_table.Languages, language) is not null;

    /// <summary>The table's name for a language name or locale, or null when no enabled language matches.</summary>
    public string? FindLanguage(string? language) => LanguageMatcher.Find(_table.Languages, language)?.Name;

    /// <summary>
    /// The device's language: the table's name of the first preferred locale that the table has, otherwise
    /// the English name of the first preferred locale (which the table then lacks), or "" when the device says nothing.
    /// </summary>
    public string DeviceLanguage
    {
        get
        {
            var locales = _locales.PreferredLocales();
            foreach (var locale in locales)
            {
                if (LanguageMatcher.Find(_table.Languages, locale) is { } hit) return hit.Name;
                if (EnglishName(locale) is { } english && LanguageMatcher.Find(_table.Languages, english) is { } byName) return byName.Name;
            }
            return locales.Count == 0 ? "" : EnglishName(locales[0]) ?? locales[0];
        }
    }

    /// <summary>
    /// The current language's table name. Setting a language the table does not offer logs a warning and
    /// picks the first enabled language; a change raises <see cref="LanguageChanged"/>.
    /// </summary>
    public string CurrentLanguage
    {
        get => _current?.Name ?? "";
        set
        {
            var next = LanguageMatcher.Find(_table.Languages, value);
            if (next is null)
            {
                GameLog.Warning("Language {Language} is not available; using {Fallback}", value, FirstEnabled()?.Name ?? "none");
                next = FirstEnabled();
            }
            if (ReferenceEquals(next, _current)) return;
            _current = next;
            _cache.Clear();
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>The current language's locale code, or "" without languages.</summary>
    public string CurrentLanguageCode => _current?.Code ?? "";

    /// <summary>True when the current language reads right to left.</summary>
    public bool IsRightToLeft => _current?.RightToLeft ?? false;

    /// <summary>
    /// The text of a key in the current language, ready to draw. A missing text falls back to the first
    /// language; a missing key logs a warning once and gives the key itself.
    /// </summary>
    public string Translate(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (_cache.TryGetValue(key, out var cached)) return cached;
        var raw = RawText(key);
        var text = IsRightToLeft ? RtlText.Fix(raw) : raw;
        _cache[key] = text;
        return text;
    }

    /// <summary>The text of a key used as a format string ("{0}"), ready to draw; a broken format logs an error.</summary>
    public string TranslateFormat(string key, params object?[] args)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var raw = RawText(key);
        string formatted;
        try
        {
            formatted = string.Format(CultureInfo.InvariantCulture, raw, args);
        }
        catch (FormatException e)
        {
            GameLog.Error(e, "Translation of {Key} in {Language} is not a valid format text", key, CurrentLanguage);
            formatted = raw;
        }
        // Reordering comes after formatting so that placeholders and the numbers put in them stay whole.
        return IsRightToLeft ? RtlText.Fix(formatted) : formatted;
    }

    /// <summary>A text that is not in the table (a name typed by the player), fixed for the current language.</summary>
    public string FixDirection(string text) => IsRightToLeft ? RtlText.Fix(text) : text;

    private string RawText(string key)
    {
        if (!_table.HasKey(key))
        {
            if (_reportedMissingKeys.Add(key)) GameLog.Warning("Translation key {Key} is missing", key);
            return key;
        }
        if (_current is not null && _table.GetText(key, _current.Column) is { } text) return text;
        if (_current is not null && _reportedMissingTexts.Add(key + "\n" + _current.Name))
            GameLog.Warning("Translation key {Key} has no text in {Language}", key, _current.Name);
        return _table.GetText(key, 0) ?? key;
    }

    private LanguageInfo? FirstEnabled()
    {
        foreach (var l in _table.Languages)
            if (l.Enabled) return l;
        return null;
    }

    private static string? EnglishName(string locale)
    {
        var code = LanguageMatcher.NormalizeCode(locale);
        if (code.Length == 0) return null;
        try
        {
            var culture = CultureInfo.GetCultureInfo(code);
            return string.IsNullOrEmpty(culture.EnglishName) || culture.EnglishName.StartsWith("Unknown", StringComparison.Ordinal)
                ? null
                : LanguageMatcher.BareName(culture.EnglishName);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
