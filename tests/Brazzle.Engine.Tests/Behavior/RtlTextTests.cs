using Brazzle.Engine.Text;

namespace Brazzle.Engine.Tests.Behavior;

public class RtlTextTests
{
    // Reading order in, drawing order (left to right) out. Hebrew keeps the cases readable without shaping.
    [Theory]
    [InlineData("שלב 12", "12 בלש")]
    [InlineData("3/5 שלבים", "םיבלש 3/5")]
    [InlineData("קיבלת 250 יהלומים!", "!םימולהי 250 תלביק")]
    [InlineData("50% הנחה", "החנה 50%")]
    [InlineData("(3) נקודות", "תודוקנ (3)")]
    [InlineData("בשעה 12:30", "12:30 העשב")]
    [InlineData("שלב ١٢", "١٢ בלש")]
    [InlineData("Level 2 של 5", "5 לש Level 2")]
    [InlineData("שלב 1\nשלב 20", "1 בלש\n20 בלש")]
    [InlineData("1,000 גביעים", "םיעיבג 1,000")]
    [InlineData("x3 קבל", "לבק x3")]
    public void Reversal_keeps_numbers_and_latin_runs_in_order(string reading, string drawn)
    {
        Assert.Equal(drawn, RtlText.Fix(reading));
    }

    [Theory]
    [InlineData("LEVEL 12")]
    [InlineData("3/5 (x2)")]
    [InlineData("")]
    [InlineData("日本語 12")]
    public void Text_without_right_to_left_letters_is_returned_untouched(string text)
    {
        Assert.Same(text, RtlText.Fix(text));
    }

    [Fact]
    public void Arabic_is_reversed_letter_by_letter_unshaped_with_the_number_kept_whole()
    {
        // "المستوى 12": the letters stay the plain ones, for the renderer's shaper to join.
        Assert.Equal("12 \u0649\u0648\u062A\u0633\u0645\u0644\u0627", RtlText.Fix("المستوى 12"));
    }

    [Fact]
    public void Marks_stay_after_their_letter_when_arabic_is_reversed()
    {
        // beh with fatha, then teh: the fatha must follow the beh it sits on in drawing order too.
        Assert.Equal("\u062A\u0628\u064E", RtlText.Fix("\u0628\u064E\u062A"));
    }

    [Fact]
    public void A_latin_name_inside_arabic_stays_readable()
    {
        // "فاز Sam!": the exclamation mark ends the sentence, so it is drawn leftmost.
        Assert.Equal("!Sam \u0632\u0627\u0641", RtlText.Fix("فاز Sam!"));
    }
}
