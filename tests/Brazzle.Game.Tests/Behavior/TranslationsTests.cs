/*
 * Checks the game's translation table against itself, against the game's source code and against
 * the fonts installed on the machine. The table is loaded once and shared by the tests, which only
 * read it. Some tests read raw texts by key and column, others go through a Localization set to
 * one language, as the text then comes out formatted and fixed for display. Most collect their
 * failures in a list first, so that one run names each gap.
 */
using System.Text.RegularExpressions;
using Brazzle.Engine.Text;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public partial class TranslationsTests
{
    // Keys the game asks for whose literal lives in authored content rather than code: the tooltips and
    // format texts of the screens, and the descriptions of the achievements.
    public static readonly string[] RequiredKeys =
    [
        "_ACHIEVEMENT_UNLOCKED", "_ITEM_UNLOCKED", "_NOT_ENOUGH_GEMS", "_SELECTED", "_TRY_AGAIN_LATER", "_PLAYER_X_WON",
        "_ACH_COMPLETE_LEAGUES", "_ACH_COMPLETE_GAMES", "_ACH_WIN_TROPHIES", "_ACH_DESTROY_OBSTACLES", "_ACH_FEVER_KICKS",
        "_ACH_UNLOCK_SKINS", "_ACH_UNLOCK_BALLS", "_ACH_UNLOCK_WORLDS", "_ACH_WATCH_ADS",
        "_PLAY", "_SETTINGS", "_SHOP", "_LEADERBOARD", "_CONTINUE", "_CLAIM", "_NO_THANKS", "_LEVEL", "_VIBRATION",
        "_LANGUAGE", "_CLOSE", "_FULLSCREEN", "_VOLUME", "_REDUCE_MOTION", "_SHOW_FRAME_TIME",
    ];

    private static readonly TranslationTable Table = LocalizationController.LoadGameTable();

    /// <summary>
    /// Finds whole string literals such as "_PLAY" and captures the key without its quotes. A key
    /// put together at run time or written with lower-case letters does not match, so such keys
    /// have to be listed in RequiredKeys.
    /// </summary>
    [GeneratedRegex("\"(_[A-Z0-9][A-Z0-9_]*)\"")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Captures only the number, so {0} and {0:N0} both give "0" and a language may format a value
    /// in its own way.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)[^}]*\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void The_installed_table_offers_the_game_languages_with_one_right_to_left()
    {
        var names = Table.Languages.Where(l => l.Enabled).Select(l => l.Name).ToArray();
        foreach (var n in new[] { "English", "Spanish", "French", "German", "Portuguese", "Russian", "Turkish", "Japanese", "Chinese (Simplified)", "Arabic" })
            Assert.Contains(n, names);
        // Order matters here: English has to be the first enabled language, not merely one of
        // them.
        Assert.Equal("English", names[0]);
        Assert.Single(Table.Languages, l => l.RightToLeft);
    }

    [Fact]
    public void Every_key_has_a_text_in_every_language()
    {
        var gaps = new List<string>();
        foreach (var key in Table.Keys)
            foreach (var l in Table.Languages)
                if (string.IsNullOrWhiteSpace(Table.GetText(key, l.Column))) gaps.Add($"{key} / {l.Name}");
        Assert.Empty(gaps);
        // Keeps an empty or cut-down table from passing, since the loop above finds no gaps where
        // there are no keys.
        Assert.True(Table.KeyCount >= RequiredKeys.Length);
    }

    [Fact]
    public void Every_language_has_the_placeholders_of_the_first()
    {
        var wrong = new List<string>();
        foreach (var key in Table.Keys)
        {
            var expected = Placeholders(Table.GetText(key, 0)!);
            // Sets are compared, so a language may reorder or repeat placeholders: "{1} {0} {0}"
            // equals "{0} {1}". A missing text counts as having none, and fails if the first
            // language has some.
            foreach (var l in Table.Languages)
                if (!expected.SetEquals(Placeholders(Table.GetText(key, l.Column) ?? ""))) wrong.Add($"{key} / {l.Name}");
        }
        Assert.Empty(wrong);
        // Agreement between languages is not enough, as all of them could have lost the
        // placeholder together. The "_ACH_" prefix below picks the achievement descriptions but
        // not "_ACHIEVEMENT_UNLOCKED".
        Assert.Contains("0", Placeholders(Table.GetText("_PLAYER_X_WON", 0)!));
        foreach (var key in RequiredKeys.Where(k => k.StartsWith("_ACH_", StringComparison.Ordinal)))
            Assert.Contains("0", Placeholders(Table.GetText(key, 0)!));
    }

    [Fact]
    public void Every_key_the_code_asks_for_is_in_the_table()
    {
        var files = Directory.EnumerateFiles(SourceTree.GameSource, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
        // The set merges keys found in several files, and its ordinal order keeps the list of
        // missing keys the same from run to run.
        var asked = new SortedSet<string>(RequiredKeys, StringComparer.Ordinal);
        foreach (var file in files)
            foreach (System.Text.RegularExpressions.Match m in KeyLiteral().Matches(File.ReadAllText(file)))
                asked.Add(m.Groups[1].Value);
        var missing = asked.Where(k => !Table.HasKey(k)).ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_text_formats_and_fixes_in_its_own_language()
    {
        foreach (var language in Table.Languages.Where(l => l.Enabled))
        {
            var loc = new Localization(Table, new FixedLocaleSource()) { CurrentLanguage = language.Name };
            foreach (var key in Table.Keys)
            {
                // Each key gets the same two arguments, whether its text uses none, one or both. A
                // brace left in the result means a placeholder was not filled.
                var text = loc.TranslateFormat(key, 12, "Ava");
                Assert.DoesNotContain("{", text, StringComparison.Ordinal);
                Assert.False(string.IsNullOrWhiteSpace(loc.Translate(key)));
            }
        }
    }

    [Fact]
    public void The_winner_text_keeps_the_name_whole_in_arabic()
    {
        var loc = new Localization(Table, new FixedLocaleSource()) { CurrentLanguage = "Arabic" };
        var text = loc.TranslateFormat("_PLAYER_X_WON", "Ava 2");
        Assert.Contains("Ava 2", text, StringComparison.Ordinal);
        // The fixed text is in drawing order, left to right, so the mark that ends the Arabic
        // sentence comes first, while the Latin name must not be reversed.
        Assert.Equal('!', text[0]);
    }

    [Fact]
    public void The_system_fonts_have_a_glyph_for_every_drawn_character_of_the_table()
    {
        // Runs where fontconfig is installed; CI installs FontLocator.DebianPackages.
        if (!File.Exists("/usr/bin/fc-list")) return;
        // Gathers what can be drawn: the table's texts, the languages' own names in their fixed
        // form, and printable ASCII from space to tilde, which covers typed names and numbers.
        var set = new GlyphSet();
        set.AddTable(Table);
        foreach (var l in Table.Languages) set.Add(RtlText.Fix(l.NativeName));
        set.AddRange(0x20, 0x7E);
        var locator = new FontLocator();
        var missing = new List<string>();
        foreach (var role in new[] { FontRole.Display, FontRole.Cjk, FontRole.Rtl })
        {
            var font = locator.Find(role);
            Assert.NotNull(font);
            var coverage = locator.ReadCoverage(font);
            Assert.NotNull(coverage);
            // Each font answers only for the characters the set assigns to its role. A space needs
            // no glyph, as it draws nothing.
            foreach (var cp in set.ToArray(role))
                if (cp != ' ' && !coverage.Contains(cp)) missing.Add($"U+{cp:X4} {char.ConvertFromUtf32(cp)} in {font.Family}");
        }
        Assert.Empty(missing);
    }

    private static HashSet<string> Placeholders(string text) =>
        Placeholder().Matches(text).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
}
