using Skirmish.Desktop.Text;

namespace Skirmish.Desktop.Tests.Text;

public sealed class ArabicShaperTests
{
    [Theory]
    // "play": alef isolated (does not join forward), lam initial, ain medial, beh final.
    [InlineData("\u0627\u0644\u0639\u0628", "\uFE8D\uFEDF\uFECC\uFE90")]
    // A single letter stays isolated; two dual-joining letters become initial + final.
    [InlineData("\u0628", "\uFE8F")]
    [InlineData("\u0628\u0628", "\uFE91\uFE90")]
    // Right-joining dal breaks the word: the letter after it starts again with an initial form.
    [InlineData("\u0628\u062F\u0628\u0628", "\uFE91\uFEAA\uFE91\uFE90")]
    // Lam + alef become one ligature, isolated at a word start and final after a joining letter.
    [InlineData("\u0644\u0627", "\uFEFB")]
    [InlineData("\u0633\u0644\u0627\u0645", "\uFEB3\uFEFC\uFEE1")]
    // A shadda between letters is transparent: the letters still join around it.
    [InlineData("\u0628\u0651\u0628", "\uFE91\u0651\uFE90")]
    // Latin, digits and hamza pass through; hamza takes its isolated form.
    [InlineData("OK 12 \u0621", "OK 12 \uFE80")]
    public void Letters_take_their_joined_forms(string logical, string shaped)
    {
        Assert.Equal(shaped, ArabicShaper.Shape(logical));
    }

    [Fact]
    public void Text_without_arabic_is_returned_as_is()
    {
        const string text = "Играть – Oyna";
        Assert.Same(text, ArabicShaper.Shape(text));
    }
}
