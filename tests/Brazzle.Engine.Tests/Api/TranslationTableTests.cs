/*
 * Checks how TranslationTable reads its JSON, answers lookups and reports bad input. The lookup
 * tests use the shared table from TextFixtures, while the error tests parse small tables of their
 * own inside a GameLog capture. Together they pin one rule: broken input is logged and yields a
 * table that can still be queried, not an exception.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tests.Support;
using Brazzle.Engine.Text;

namespace Brazzle.Engine.Tests.Api;

public class TranslationTableTests
{
    [Fact]
    public void Languages_keep_table_order_with_their_flags_and_native_names()
    {
        var t = TextFixtures.Table();
        Assert.Equal(new[] { "English", "Portuguese (Brazil)", "Italian", "Hebrew" }, t.Languages.Select(l => l.Name));
        Assert.Equal(new[] { 0, 1, 2, 3 }, t.Languages.Select(l => l.Column));
        Assert.False(t.Languages[2].Enabled);
        Assert.True(t.Languages[3].RightToLeft);
        Assert.Equal("Português", t.Languages[1].NativeName);
        Assert.Equal("English", t.Languages[0].NativeName);
    }

    [Fact]
    public void Texts_are_read_by_key_and_column_and_empty_cells_count_as_missing()
    {
        var t = TextFixtures.Table();
        Assert.Equal("JOGAR", t.GetText("_PLAY", 1));
        // An empty cell, an unknown key and a column past the end give the same null, so callers
        // need one check only.
        Assert.Null(t.GetText("_ONLY_ENGLISH", 1));
        Assert.Null(t.GetText("_LEVEL_X", 2));
        Assert.Null(t.GetText("_NOPE", 0));
        Assert.Null(t.GetText("_PLAY", 9));
        // The key exists even though some of its cells are empty, so HasKey and GetText can
        // disagree.
        Assert.True(t.HasKey("_ONLY_ENGLISH"));
        Assert.Equal(4, t.KeyCount);
    }

    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("{\"rows\": {}}", "no \"languages\" list")]
    [InlineData("{\"languages\": [{\"name\": \"English\", \"code\": \"en\", \"enabled\": false}], \"rows\": {}}", "no enabled language")]
    public void Broken_tables_log_an_error(string json, string message)
    {
        // Capture has to begin before parsing, as the messages are written while the table is
        // read.
        using var log = GameLog.BeginCapture();
        var t = TranslationTable.Parse(json);
        Assert.True(log.Contains(message), string.Join("\n", log.Entries.Select(e => e.Message)));
        // Holds both for a table with no languages and for one whose languages are all disabled.
        Assert.DoesNotContain(t.Languages, l => l.Enabled);
    }

    [Fact]
    public void Duplicate_languages_and_unknown_codes_are_logged_and_left_out()
    {
        using var log = GameLog.BeginCapture();
        // The second entry repeats the name under another code, and that is enough to drop it.
        var t = TranslationTable.Parse("""
            {"languages": [{"name": "English", "code": "en"}, {"name": "English", "code": "en-GB"}],
             "rows": {"_A": {"en": "a", "xx": "?"}, "_B": "not an object"}}
            """);
        Assert.Single(t.Languages);
        Assert.True(log.Contains("twice"));
        Assert.True(log.Contains("unknown language xx"));
        Assert.True(log.Contains("Row _B"));
        // The unknown code costs only its own cell; the valid cell in the same row survives. A row
        // that is not an object is dropped whole.
        Assert.Equal("a", t.GetText("_A", 0));
        Assert.False(t.HasKey("_B"));
    }

    [Fact]
    public void A_missing_file_gives_the_empty_table_and_an_error()
    {
        using var log = GameLog.BeginCapture();
        // The folder in this path is not expected to exist, so loading fails at opening the file.
        var t = TranslationTable.Load(Path.Combine(Path.GetTempPath(), "brazzle-no-such-dir", "translations.json"));
        Assert.Empty(t.Languages);
        Assert.True(log.Errors.Any());
    }
}
