/*
 * Checks how GameOverContent turns JSON into headline keys, first with small written samples and
 * then with the content the game loads. Bad input is reported through GameLog and not thrown, so
 * both tests capture the log before parsing.
 */
using Brazzle.Engine.Logging;
using Brazzle.Game.Content.Ui;
using Brazzle.Game.Services;

namespace Brazzle.Game.Tests.Api;

/// <summary>The game-over screen's headlines as a designer writes them.</summary>
public sealed class GameOverContentTests
{
    /// <summary>
    /// Unusable entries are dropped and logged while good ones keep their order; the trailing comma
    /// does no harm. An empty list falls back to _YOU_LOSE quietly, but a missing list, a wrong
    /// type or broken JSON falls back with an error.
    /// </summary>
    [Theory]
    [InlineData("""{ "loseTexts": ["_A", "_B"] }""", "_A,_B", false)]
    [InlineData("""{ "loseTexts": ["_A", 3, "", null, "_B",], }""", "_A,_B", true)]
    [InlineData("""{ "loseTexts": [] }""", "_YOU_LOSE", false)]
    [InlineData("""{ "loseTexts": "_A" }""", "_YOU_LOSE", true)]
    [InlineData("""{ }""", "_YOU_LOSE", true)]
    [InlineData("""[ "_A" ]""", "_YOU_LOSE", true)]
    [InlineData("""{ "loseTexts": [""", "_YOU_LOSE", true)]
    public void Headlines_are_read_leaving_out_what_is_not_a_key_and_never_come_out_empty(string json, string expected, bool complains)
    {
        using var log = GameLog.BeginCapture();
        var content = GameOverContent.Parse(json, "test");
        Assert.Equal(expected.Split(','), content.LoseTexts);
        Assert.Equal(complains, log.Errors.Any());
    }

    [Fact]
    public void Every_shipped_headline_is_translated_into_every_language()
    {
        using var log = GameLog.BeginCapture();
        var content = GameOverContent.Load();
        Assert.Empty(log.Errors);
        Assert.True(content.LoseTexts.Length >= 3);
        var table = LocalizationController.LoadGameTable();
        // A null text marks a missing translation, and the message names the key and language.
        foreach (var key in content.LoseTexts)
            for (int column = 0; column < table.Languages.Count; column++)
                Assert.False(table.GetText(key, column) is null, $"{key} in {table.Languages[column].Name}");
    }
}
