using System.Globalization;

namespace Brazzle.Engine.Text;

/// <summary>
/// The operating system's locale: on Linux the gettext order LANGUAGE, LC_ALL, LC_MESSAGES, LANG,
/// then the runtime's UI culture (which is all Windows and macOS give).
/// </summary>
public sealed class SystemLocaleSource : ILocaleSource
{
    private readonly Func<string, string?> _environment;
    private readonly Func<CultureInfo> _uiCulture;
    private readonly bool _readEnvironment;

    /// <summary>Reads the real environment and culture.</summary>
    public SystemLocaleSource()
        : this(Environment.GetEnvironmentVariable, () => CultureInfo.CurrentUICulture, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
    {
    }

    /// <summary>Reads a given environment and culture, for tests.</summary>
    public SystemLocaleSource(Func<string, string?> environment, Func<CultureInfo> uiCulture, bool readEnvironment = true)
    {
        _environment = environment;
        _uiCulture = uiCulture;
        _readEnvironment = readEnvironment;
    }

    /// <inheritdoc />
    public IReadOnlyList<string> PreferredLocales()
    {
        var result = new List<string>();
        if (_readEnvironment)
        {
            // LANGUAGE is a colon-separated priority list, and gettext ignores it under the "C" locale.
            var main = FirstSet("LC_ALL", "LC_MESSAGES", "LANG");
            if (main is null || !IsNeutral(main))
            {
                var list = _environment("LANGUAGE");
                if (!string.IsNullOrWhiteSpace(list))
                    foreach (var part in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                        AddLocale(result, part);
            }
            if (main is not null) AddLocale(result, main);
        }
        CultureInfo? culture = null;
        try
        {
            culture = _uiCulture();
        }
        catch (CultureNotFoundException)
        {
        }
        if (culture is not null && !string.IsNullOrEmpty(culture.Name)) AddLocale(result, culture.Name);
        return result;
    }

    private string? FirstSet(params string[] names)
    {
        foreach (var n in names)
        {
            var v = _environment(n);
            if (!string.IsNullOrWhiteSpace(v)) return v.Trim();
        }
        return null;
    }

    private static bool IsNeutral(string locale)
    {
        var code = LanguageMatcher.NormalizeCode(locale);
        return code is "c" or "posix" or "";
    }

    private static void AddLocale(List<string> list, string locale)
    {
        if (IsNeutral(locale)) return;
        foreach (var s in list)
            if (string.Equals(LanguageMatcher.NormalizeCode(s), LanguageMatcher.NormalizeCode(locale), StringComparison.Ordinal)) return;
        list.Add(locale);
    }
}
