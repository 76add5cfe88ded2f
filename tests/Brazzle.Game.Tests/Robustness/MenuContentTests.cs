/*
 * Loads the menu's animation content from the shipped file, from broken JSON text and from a path
 * that does not exist, and checks which parts come back null. A log capture is opened before each
 * load, because the load itself does the reporting.
 */
using Brazzle.Engine.Logging;
using Brazzle.Game.Content.Ui;

namespace Brazzle.Game.Tests.Robustness;

/// <summary>A broken menu file costs the menu its animations, never the menu.</summary>
public sealed class MenuContentTests
{
    [Fact]
    public void The_shipped_file_gives_the_badge_the_hint_and_the_wind_arrow_their_states()
    {
        using var log = GameLog.BeginCapture();
        var content = MenuContent.Load();
        Assert.Equal("Pulse", content.Badge?.Initial);
        Assert.Equal("Breathe", content.FirstRunHint?.Initial);
        Assert.Equal(["Left", "Right"], content.WindIndicator!.States.Select(s => s.Name));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The third row is the mixed case: the number 7 is no description of a badge, so that part is
    /// null, while the valid hint beside it is still read.
    /// </summary>
    [Theory]
    [InlineData("{ \"badge\": ", false, false)]
    [InlineData("[1, 2]", false, false)]
    [InlineData("{ \"badge\": 7, \"firstRunHint\": { \"initial\": \"Breathe\", \"states\": [ { \"name\": \"Breathe\" } ] } }", false, true)]
    [InlineData("{}", false, false)]
    public void A_broken_file_or_part_leaves_that_part_still(string json, bool badge, bool hint)
    {
        using var log = GameLog.BeginCapture();
        var content = MenuContent.Parse(json, "menu.json");
        Assert.Equal(badge, content.Badge is not null);
        Assert.Equal(hint, content.FirstRunHint is not null);
        Assert.Null(content.WindIndicator);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_log()
    {
        // The load must return an object with empty parts instead of throwing.
        using var log = GameLog.BeginCapture();
        var content = MenuContent.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-brazzle", "menu.json"));
        Assert.Null(content.Badge);
        Assert.Contains(log.Errors, e => e.Message.Contains("menu.json", StringComparison.Ordinal));
    }
}
