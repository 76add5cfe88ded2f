/*
 * Pins how Localization picks a language and looks up texts, using the shared table from
 * TextFixtures. A requested name, code or system locale is resolved to an enabled table column,
 * and that column then serves Translate and TranslateFormat, with the first language as the
 * fallback for missing texts. Problems such as an unknown key, an unavailable language or a bad
 * format text are logged rather than thrown, so those tests open a log capture before creating the
 * service.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tests.Support;
using Brazzle.Engine.Text;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other; this class joins
/// the allocation collection because one of its tests counts allocated bytes.
/// </summary>
[Collection(AllocationCollection.Name)]
public class LocalizationTests
{
    [Theory]
    [InlineData("English", true)]
    [InlineData("english", true)]
    [InlineData("English (United Kingdom)", true)]
    [InlineData("en", true)]
    [InlineData("en-GB", true)]
    [InlineData("en_US.UTF-8", true)]
    [InlineData("Portuguese", true)]             // bare name finds the regional column
    [InlineData("Portuguese (Portugal)", true)]  // another region of the same language
    [InlineData("pt_BR", true)]
    [InlineData("pt-PT", true)]
    [InlineData("Hebrew", true)]
    [InlineData("Italian", false)]               // disabled
    [InlineData("it-IT", false)]
    [InlineData("Italian (Switzerland)", false)]
    [InlineData("German", false)]
    [InlineData("de_DE.UTF-8", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Availability_accepts_regional_names_and_ignores_disabled_languages(string? language, bool available)
    {
        // Matching goes by language when the region differs, so en-GB finds English and pt-PT
        // finds the Brazilian column. Italian is in the table but disabled, and German is not in
        // it; both answer false in whatever form they are asked for.
        var loc = TextFixtures.Service();
        Assert.Equal(available, loc.IsLanguageAvailable(language));
    }

    [Fact]
    public void Enabled_languages_are_listed_in_table_order_without_disabled_ones()
    {
        Assert.Equal(new[] { "English", "Portuguese (Brazil)", "Hebrew" }, TextFixtures.Service().EnabledLanguages);
    }

    [Theory]
    [InlineData(new[] { "pt_BR.UTF-8" }, "Portuguese (Brazil)")]
    [InlineData(new[] { "it_IT.UTF-8", "he_IL" }, "Hebrew")]      // the first locale the table offers wins
    [InlineData(new[] { "sw_KE.UTF-8" }, "Swahili")]             // not in the table: its English name
    [InlineData(new[] { "it-IT" }, "Italian")]                   // disabled: reported, but not available
    [InlineData(new string[0], "")]
    public void Device_language_maps_locales_to_table_names(string[] locales, string expected)
    {
        // Locales are tried in order and a disabled language gives way to a later available one:
        // it_IT before he_IL yields Hebrew. With it-IT alone there is nothing better, so Italian
        // is still named.
        var loc = TextFixtures.Service(locales);
        Assert.Equal(expected, loc.DeviceLanguage);
    }

    [Fact]
    public void Setting_the_language_resolves_regional_names_raises_the_event_once_and_refreshes_texts()
    {
        var loc = TextFixtures.Service();
        int raised = 0;
        loc.LanguageChanged += () => raised++;
        Assert.Equal("English", loc.CurrentLanguage);
        Assert.Equal("PLAY", loc.Translate("_PLAY"));

        loc.CurrentLanguage = "pt_BR";
        Assert.Equal("Portuguese (Brazil)", loc.CurrentLanguage);
        Assert.Equal("pt-BR", loc.CurrentLanguageCode);
        Assert.Equal("JOGAR", loc.Translate("_PLAY"));
        // The full name resolves to the column pt_BR already selected, so this assignment changes
        // nothing and the event count stays at 1.
        loc.CurrentLanguage = "Portuguese (Brazil)";
        Assert.Equal(1, raised);
    }

    [Fact]
    public void An_unavailable_language_falls_back_to_the_first_enabled_one_with_a_warning()
    {
        using var log = GameLog.BeginCapture();
        var loc = TextFixtures.Service();
        // Starting from Hebrew makes the fallback visible: the service must move to English, the
        // first enabled language, and not just keep the current one.
        loc.CurrentLanguage = "Hebrew";
        loc.CurrentLanguage = "Italian";
        Assert.Equal("English", loc.CurrentLanguage);
        Assert.True(log.Contains("Italian is not available"));
    }

    [Fact]
    public void A_missing_key_is_returned_as_is_and_warned_about_once()
    {
        using var log = GameLog.BeginCapture();
        var loc = TextFixtures.Service();
        Assert.Equal("_NO_SUCH_KEY", loc.Translate("_NO_SUCH_KEY"));
        Assert.Equal("_NO_SUCH_KEY", loc.Translate("_NO_SUCH_KEY"));
        // Both lookup methods share the record of keys already warned about, so three lookups
        // leave one entry.
        Assert.Equal("_NO_SUCH_KEY", loc.TranslateFormat("_NO_SUCH_KEY", 1));
        Assert.Single(log.Entries, e => e.Message.Contains("_NO_SUCH_KEY", StringComparison.Ordinal));
        Assert.Equal("", loc.Translate(""));
    }

    [Fact]
    public void A_missing_text_falls_back_to_the_first_language()
    {
        var loc = TextFixtures.Service();
        loc.CurrentLanguage = "Portuguese";
        Assert.Equal("Only English", loc.Translate("_ONLY_ENGLISH"));
        loc.CurrentLanguage = "Hebrew";
        Assert.Equal("Only English", loc.Translate("_ONLY_ENGLISH"));   // Latin text stays as it is
    }

    [Fact]
    public void Format_texts_take_arguments_and_right_to_left_reordering_keeps_the_number_whole()
    {
        var loc = TextFixtures.Service();
        Assert.Equal("LEVEL 12", loc.TranslateFormat("_LEVEL_X", 12));
        loc.CurrentLanguage = "he";
        Assert.True(loc.IsRightToLeft);
        // "שלב 12" drawn left to right: the number first, then the word with its letters reversed.
        Assert.Equal("12 בלש", loc.TranslateFormat("_LEVEL_X", 12));
        Assert.Equal("קחש", loc.Translate("_PLAY"));
    }

    [Fact]
    public void A_broken_format_text_is_logged_and_shown_unformatted()
    {
        using var log = GameLog.BeginCapture();
        var loc = TextFixtures.Service();
        // The brace is never closed, so the text cannot be formatted; it comes back with its brace
        // and without the 3.
        Assert.Equal("Oops {0", loc.TranslateFormat("_BROKEN_FORMAT", 3));
        Assert.True(log.Contains("not a valid format text"));
    }

    [Fact]
    public void Repeated_lookups_allocate_nothing()
    {
        var loc = TextFixtures.Service();
        loc.CurrentLanguage = "Hebrew";
        // One lookup before measuring keeps first-use work out of the count. Hebrew is the
        // demanding case, since building the reordered text anew on each call would allocate a
        // string every time.
        loc.Translate("_PLAY");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) loc.Translate("_PLAY");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_empty_table_still_answers()
    {
        var loc = new Localization(TranslationTable.Empty, new FixedLocaleSource("en_US"));
        Assert.Empty(loc.EnabledLanguages);
        Assert.Equal("", loc.CurrentLanguage);
        Assert.Equal("_PLAY", loc.Translate("_PLAY"));
        // With no column to fall back on, the assignment must neither throw nor change the
        // language.
        loc.CurrentLanguage = "English";
        Assert.Equal("", loc.CurrentLanguage);
    }
}
