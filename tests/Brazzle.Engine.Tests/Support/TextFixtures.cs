/*
 * Holds one JSON table and builds a parsed table or a localization service from it. The text
 * itself exercises the parser with a comment and trailing commas. Its rows cover an empty
 * translation, missing languages and a format string with an unclosed brace.
 */
using Brazzle.Engine.Text;

namespace Brazzle.Engine.Tests.Support;

/// <summary>Small translation tables for the text tests.</summary>
internal static class TextFixtures
{
    // English first, a regional Portuguese, a disabled Italian and Hebrew as the right-to-left column.
    public const string Json = """
        {
          // designers may leave comments
          "languages": [
            {"name": "English", "code": "en", "enabled": true, "rtl": false},
            {"name": "Portuguese (Brazil)", "nativeName": "Português", "code": "pt-BR", "enabled": true},
            {"name": "Italian", "code": "it", "enabled": false},
            {"name": "Hebrew", "code": "he", "enabled": true, "rtl": true},
          ],
          "rows": {
            "_PLAY": {"en": "PLAY", "pt-BR": "JOGAR", "it": "GIOCA", "he": "שחק"},
            "_LEVEL_X": {"en": "LEVEL {0}", "pt-BR": "NÍVEL {0}", "he": "שלב {0}"},
            "_ONLY_ENGLISH": {"en": "Only English", "pt-BR": ""},
            "_BROKEN_FORMAT": {"en": "Oops {0", "he": "אופס {0"},
          }
        }
        """;

    public static TranslationTable Table() => TranslationTable.Parse(Json);

    /// <summary>
    /// Parses a new table on each call; the arguments stand in for the locales a device would
    /// report, in the order given.
    /// </summary>
    public static Localization Service(params string[] deviceLocales) => new(Table(), new FixedLocaleSource(deviceLocales));
}
