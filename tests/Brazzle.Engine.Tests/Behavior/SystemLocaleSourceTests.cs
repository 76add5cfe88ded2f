/*
 * Checks the order in which locales are preferred, with environment variables and culture handed
 * in as delegates by Read, so the machine's own settings play no part.
 */
using System.Globalization;
using Brazzle.Engine.Text;

namespace Brazzle.Engine.Tests.Behavior;

public class SystemLocaleSourceTests
{
    private static IReadOnlyList<string> Read(string culture, params (string Name, string Value)[] env)
    {
        var vars = env.ToDictionary(e => e.Name, e => e.Value);
        var source = new SystemLocaleSource(n => vars.GetValueOrDefault(n), () => CultureInfo.GetCultureInfo(culture));
        return source.PreferredLocales();
    }

    [Fact]
    public void Gettext_order_language_list_then_lc_all_then_lc_messages_then_lang_then_culture()
    {
        var locales = Read("en-US", ("LANG", "de_DE.UTF-8"), ("LC_MESSAGES", "fr_FR.UTF-8"), ("LANGUAGE", "ja:zh_CN"));
        // LC_MESSAGES hides LANG, so de_DE is absent; in the next case LC_ALL does the same.
        Assert.Equal(new[] { "ja", "zh_CN", "fr_FR.UTF-8", "en-US" }, locales);
        Assert.Equal(new[] { "tr_TR.UTF-8", "en-US" }, Read("en-US", ("LANG", "de_DE.UTF-8"), ("LC_ALL", "tr_TR.UTF-8")));
    }

    [Fact]
    public void The_c_locale_says_nothing_and_silences_the_language_list()
    {
        Assert.Empty(Read("", ("LANG", "C.UTF-8"), ("LANGUAGE", "ja")));
        Assert.Equal(new[] { "pt-BR" }, Read("pt-BR", ("LC_ALL", "POSIX")));
    }

    [Fact]
    public void Duplicates_are_listed_once()
    {
        // The two spellings count as one locale despite the separator and encoding suffix, and the
        // earlier one is kept.
        Assert.Equal(new[] { "es_ES.UTF-8" }, Read("es-ES", ("LANG", "es_ES.UTF-8")));
    }
}
