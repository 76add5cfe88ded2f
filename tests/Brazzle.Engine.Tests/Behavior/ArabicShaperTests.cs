using Brazzle.Engine.Text;

namespace Brazzle.Engine.Tests.Behavior;

public class ArabicShaperTests
{
    [Theory]
    [InlineData("بيت", "\uFE91\uFEF4\uFE96")]        // initial, medial, final
    [InlineData("بعد", "\uFE91\uFECC\uFEAA")]        // ain in its medial form
    [InlineData("مع", "\uFEE3\uFECA")]
    [InlineData("دار", "\uFEA9\uFE8D\uFEAD")]        // letters joining only to the right break the word
    [InlineData("ب", "\uFE8F")]
    [InlineData("ي", "\uFEF1")]
    [InlineData("ء", "\uFE80")]                      // hamza never joins
    [InlineData("ب ب", "\uFE8F \uFE8F")]             // a space breaks joining
    [InlineData("بـ", "\uFE91\u0640")]               // tatweel keeps the letter in its joining form
    public void Letters_take_the_form_of_their_place_in_the_word(string logical, string shaped)
    {
        Assert.Equal(shaped, ArabicShaper.Shape(logical));
    }

    [Theory]
    [InlineData("لا", "\uFEFB")]
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")]      // joined lam-alef takes its final form
    [InlineData("لأ", "\uFEF7")]
    [InlineData("لإ", "\uFEF9")]
    [InlineData("لآ", "\uFEF5")]
    [InlineData("بلأ", "\uFE91\uFEF8")]
    public void Lam_followed_by_alef_becomes_one_ligature(string logical, string shaped)
    {
        Assert.Equal(shaped, ArabicShaper.Shape(logical));
    }

    [Fact]
    public void Marks_are_transparent_for_joining()
    {
        // beh, fatha, teh: the mark stays and the letters still join.
        Assert.Equal("\uFE91\u064E\uFE96", ArabicShaper.Shape("ب\u064Eت"));
    }

    [Fact]
    public void Text_without_arabic_letters_is_returned_untouched()
    {
        const string s = "שלום 12";
        Assert.Same(s, ArabicShaper.Shape(s));
    }
}
