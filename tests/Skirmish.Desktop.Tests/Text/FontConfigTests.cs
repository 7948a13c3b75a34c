/*
 * Checks how a family name and style become a fontconfig pattern, and how an answer of the form
 * families|path is accepted or turned down.
 */
using Skirmish.Desktop.Text;
using Skirmish.Platform.Gui;

namespace Skirmish.Desktop.Tests.Text;

public sealed class FontConfigTests
{
    /// <summary>
    /// In the third row the colon, comma, hyphen and backslash of the name each gain a backslash,
    /// which leaves the final :bold as the one real property.
    /// </summary>
    [Theory]
    [InlineData("DejaVu Sans", FontStyle.Normal, "DejaVu Sans")]
    [InlineData("DejaVu Sans", FontStyle.BoldAndItalic, "DejaVu Sans:bold:italic")]
    [InlineData("Evil:style=x,-y\\", FontStyle.Bold, "Evil\\:style=x\\,\\-y\\\\:bold")]
    public void Family_names_cannot_add_pattern_properties(string family, FontStyle style, string pattern)
    {
        Assert.Equal(pattern, FontConfig.Pattern(family, style));
    }

    [Fact]
    public void A_best_match_of_another_family_does_not_count()
    {
        // A real file is needed because a matching family whose path does not exist also gives
        // null.
        string file = Path.GetTempFileName();
        try
        {
            Assert.Equal(file, FontConfig.ParseMatch($"DejaVu Sans,DejaVu Sans Condensed|{file}", "dejavu sans"));
            Assert.Null(FontConfig.ParseMatch($"Liberation Sans|{file}", "Noto Sans"));
            Assert.Null(FontConfig.ParseMatch("DejaVu Sans|/no/such/file.ttf", "DejaVu Sans"));
            Assert.Null(FontConfig.ParseMatch("garbage", "DejaVu Sans"));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
