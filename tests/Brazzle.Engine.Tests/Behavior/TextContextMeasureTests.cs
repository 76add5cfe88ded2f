/*
 * Checks that a label's width comes from measuring its letters in context, using a fake measurer
 * in which neighbouring a's are narrower than single ones.
 */
using System.Numerics;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

public class TextContextMeasureTests
{
    // Letters "a" joined in a run are half as wide as alone, as joined script is beside its letters alone.
    private sealed class JoiningMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Ignores joining, so a layout based on this would make "aaaa" 40 wide at size 10 and not
        /// the expected 20.
        /// </summary>
        public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold, string? fontId) => text.Length * fontSize;

        public float LineHeight(float fontSize, string? fontId) => fontSize * 1.2f;

        public void MeasureAdvances(ReadOnlySpan<char> text, Span<float> advances, float fontSize, bool bold, string? fontId)
        {
            for (int i = 0; i < text.Length; i++)
            {
                // A neighbour on either side is enough. For "aa b" at size 10 the pair gives 5 +
                // 5, the space 10 and the b 10, so 30 in all.
                bool joined = text[i] == 'a' && ((i > 0 && text[i - 1] == 'a') || (i + 1 < text.Length && text[i + 1] == 'a'));
                advances[i] = joined ? fontSize * 0.5f : fontSize;
            }
        }
    }

    [Theory]
    [InlineData("aaaa", 20f)]
    [InlineData("ab", 20f)]
    [InlineData("aa b", 30f)]
    public void A_label_is_laid_out_as_wide_as_its_letters_measured_together(string text, float width)
    {
        using var ui = new UiTestScene();
        ui.Ui.TextMeasurer = new JoiningMeasurer();
        var label = UiBuilder.Text(ui.Root, "Label", text, new Vector2(400f, 40f), 10f);
        label.Wrap = false;
        ui.Host.Step();
        label.Refresh(ui.Ui.TextMeasurer);
        Assert.Equal(width, label.TextSize.X, 3);
    }
}
