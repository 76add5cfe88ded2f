using System.Numerics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>Wrapped lines of a text whose letters reach far above and below stand apart by the measurer's spacing for it.</summary>
public class LineSpacingTests
{
    // Every letter is one size wide; a text holding "T" (a tall script here) needs lines two sizes apart.
    private sealed class TallLettersMeasurer : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold, string? fontId) => text.Length * fontSize;

        public float LineHeight(float fontSize, string? fontId) => fontSize * 1.2f;

        public float LineSpacing(ReadOnlySpan<char> text, float fontSize, string? fontId) =>
            text.Contains('T') ? fontSize * 2f : LineHeight(fontSize, fontId);
    }

    // Laid out in a 540 by 960 window, half the canvas: the runs' rectangles are in pixels, half the canvas units.
    private static (UiText Label, UiDrawCommand[] Runs) Laid(string text, float boxHeight, TextOverflow overflow = TextOverflow.Overflow)
    {
        using var ui = new UiTestScene();
        ui.Ui.TextMeasurer = new TallLettersMeasurer();
        var label = UiBuilder.Text(ui.Root, "Label", text, new Vector2(50f, boxHeight), 10f);
        label.Wrap = true;
        label.Overflow = overflow;
        label.MinFontSize = 2f;
        var runs = ui.Ui.BuildDrawList().Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).ToArray();
        return (label, runs);
    }

    // text, box height, lines, distance between the lines' tops, block height (all in canvas units at size 10)
    [Theory]
    [InlineData("TTT TTT", 200f, 2, 20f, 32f)]
    [InlineData("aaa aaa", 200f, 2, 12f, 24f)]
    [InlineData("TTT", 12f, 1, 0f, 12f)]
    [InlineData("TTT TTT TTT", 200f, 3, 20f, 52f)]
    public void Lines_stand_the_spacing_apart_and_a_single_line_keeps_its_height(string text, float boxHeight, int lines, float pitch, float height)
    {
        var (label, runs) = Laid(text, boxHeight);
        Assert.Equal(lines, label.LineCount);
        Assert.Equal(height, label.TextSize.Y, 3);
        Assert.Equal(10f, label.LaidOutFontSize, 3);
        for (int i = 1; i < runs.Length; i++) Assert.Equal(pitch, 2f * (runs[i].Rect.Y - runs[i - 1].Rect.Y), 3);
        // The block stays in the middle of its box.
        float top = runs[0].Rect.Y, bottom = runs[^1].Rect.Y + runs[^1].Rect.Height;
        Assert.Equal(0f, top + bottom - 2f * label.Rect.ScreenRect.Center.Y, 2);
    }

    [Fact]
    public void A_shrinking_label_counts_the_spacing_and_a_cut_one_keeps_the_lines_that_fit_it()
    {
        // Two lines 20 apart need 32 at size 10; a box of 28 makes them shrink until they fit, still apart.
        var (shrunk, runs) = Laid("TTT TTT", 28f, TextOverflow.Shrink);
        Assert.True(shrunk.LaidOutFontSize < 10f, $"laid out at {shrunk.LaidOutFontSize}");
        Assert.True(shrunk.TextSize.Y <= 28.01f, $"the lines take {shrunk.TextSize.Y}");
        Assert.Equal(2f * shrunk.LaidOutFontSize, 2f * (runs[1].Rect.Y - runs[0].Rect.Y), 3);
        // Cut to the lines that fit: one line in 28, two in 32.
        Assert.Equal(1, Laid("TTT TTT TTT", 28f, TextOverflow.Truncate).Label.LineCount);
        Assert.Equal(2, Laid("TTT TTT TTT", 32f, TextOverflow.Truncate).Label.LineCount);
    }
}
