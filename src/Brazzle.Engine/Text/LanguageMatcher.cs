namespace Brazzle.Engine.Text;

/// <summary>
/// Finds the table language meant by a name or locale: "English", "English (United Kingdom)", "en",
/// "en-GB", "pt_BR.UTF-8" all find English or Portuguese. Disabled languages are never found.
/// </summary>
public static class LanguageMatcher
{
    /// <summary>The enabled language a name or locale code means, or null.</summary>
    public static LanguageInfo? Find(IReadOnlyList<LanguageInfo> languages, string? query)
    {
        if (string.IsNullOrWhiteSpace(query)) return null;
        var name = query.Trim();
        var code = NormalizeCode(name);

        // Exact names and codes first, so that a table holding both "pt-BR" and "pt-PT" keeps them apart.
        for (int i = 0; i < languages.Count; i++)
        {
            var l = languages[i];
            if (!l.Enabled) continue;
            if (string.Equals(l.Name, name, StringComparison.OrdinalIgnoreCase)) return l;
            if (string.Equals(NormalizeCode(l.Code), code, StringComparison.OrdinalIgnoreCase)) return l;
        }

        var bareName = BareName(name);
        var bareCode = BareCode(code);
        for (int i = 0; i < languages.Count; i++)
        {
            var l = languages[i];
            if (!l.Enabled) continue;
            if (string.Equals(BareName(l.Name), bareName, StringComparison.OrdinalIgnoreCase)) return l;
            if (bareCode.Length > 0 && string.Equals(BareCode(NormalizeCode(l.Code)), bareCode, StringComparison.OrdinalIgnoreCase)) return l;
        }
        return null;
    }

    /// <summary>A language name without its region: "English (United Kingdom)" gives "English".</summary>
    public static string BareName(string name)
    {
        var cut = name.IndexOf('(', StringComparison.Ordinal);
        return (cut >= 0 ? name[..cut] : name).Trim();
    }

    /// <summary>A locale in the form "pt-br": underscores become dashes, the codeset and modifier go.</summary>
    public static string NormalizeCode(string locale)
    {
        var s = locale.Trim();
        var cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        return s.Replace('_', '-').ToLowerInvariant();
    }

    /// <summary>The language part of a normalized locale: "pt-br" gives "pt".</summary>
    public static string BareCode(string normalizedCode)
    {
        var cut = normalizedCode.IndexOf('-', StringComparison.Ordinal);
        var bare = cut >= 0 ? normalizedCode[..cut] : normalizedCode;
        // Only two- and three-letter codes are languages; longer words are names.
        return bare.Length is 2 or 3 ? bare : "";
    }
}
