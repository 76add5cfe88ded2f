using System.Numerics;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>A right-to-left text too long for its box wraps so that its lines still read from the first word down.</summary>
public class RightToLeftWrapTests
{
    private static UiText Laid(UiTestScene ui, string reading, float width)
    {
        ui.Ui.TextMeasurer = HeadlessTextMeasurer.Instance;
        var label = UiBuilder.Text(ui.Root, "Label", RtlText.Fix(reading), new Vector2(width, 400f), 10f);
        label.Wrap = true;
        ui.Host.Step();
        label.Refresh(ui.Ui.TextMeasurer);
        return label;
    }

    // Letters are 5.2 wide, spaces 2.8 and "!" 2.6 at this size, so a box 50 wide takes two or three short words.
    [Theory]
    [InlineData("يفوز أول من يسجل من الخط الأخير!", 50f, new[] { "يفوز أول", "من يسجل من", "الخط", "الأخير!" })]
    [InlineData("يفوز أول من", 500f, new[] { "يفوز أول من" })]
    [InlineData("سطر\nيفوز أول من يسجل", 50f, new[] { "سطر", "يفوز أول", "من يسجل" })]
    [InlineData("انتبه للرياح 2 MPH", 60f, new[] { "انتبه للرياح", "2 MPH" })]
    public void Each_line_holds_the_words_read_next_in_drawing_order(string reading, float width, string[] lines)
    {
        using var ui = new UiTestScene();
        var label = Laid(ui, reading, width);
        Assert.Equal(lines.Select(RtlText.Fix), Enumerable.Range(0, label.LineCount).Select(label.LineText));
    }

    [Fact]
    public void A_left_to_right_text_still_wraps_from_the_left()
    {
        using var ui = new UiTestScene();
        var label = Laid(ui, "aaa bbb ccc", 40f);
        Assert.Equal(["aaa bbb", "ccc"], Enumerable.Range(0, label.LineCount).Select(label.LineText));
    }
}
