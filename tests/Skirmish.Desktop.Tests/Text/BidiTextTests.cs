/*
 * Checks the reordering of a line from reading order into the left-to-right order in which it is
 * drawn. The expected strings are built with Reversed from one already shaped Arabic word, so
 * letter joining plays no part here.
 */
using Skirmish.Desktop.Text;

namespace Skirmish.Desktop.Tests.Text;

public sealed class BidiTextTests
{
    private const string Word = "\uFEB3\uFEFC\uFEE1"; // shaped "salaam", logical order

    /// <summary>
    /// Reversing by char is enough because each letter of Word is a single UTF-16 unit.
    /// </summary>
    private static string Reversed(string text) => new(text.Reverse().ToArray());

    [Fact]
    public void A_right_to_left_line_is_drawn_reversed()
    {
        Assert.Equal(Reversed(Word), BidiText.ToVisual(Word));
    }

    [Fact]
    public void Numbers_and_latin_inside_right_to_left_text_keep_their_reading_order()
    {
        string line = Word + " 12 ABC";
        Assert.Equal("ABC 12 " + Reversed(Word), BidiText.ToVisual(line));
    }

    [Fact]
    public void A_right_to_left_word_in_a_left_to_right_line_is_reversed_in_place()
    {
        string line = "Room " + Word + " (5)";
        Assert.Equal("Room " + Reversed(Word) + " (5)", BidiText.ToVisual(line));
    }

    [Fact]
    public void Brackets_are_mirrored_in_right_to_left_text()
    {
        // Plain reversal would give ")word( word"; swapping each bracket for its mirror image
        // makes the pair enclose the word again.
        string line = Word + " (" + Word + ")";
        Assert.Equal("(" + Reversed(Word) + ") " + Reversed(Word), BidiText.ToVisual(line));
    }

    /// <summary>
    /// Digits are not strong characters, so in the last row the 12 is passed over and the alef
    /// makes the line right-to-left.
    /// </summary>
    [Theory]
    [InlineData("Play", false)]
    [InlineData("\u0627\u0644\u0639\u0628 OK", true)]
    [InlineData("12 \u0627", true)]
    public void The_first_strong_character_sets_the_direction(string line, bool rightToLeft)
    {
        Assert.Equal(rightToLeft, BidiText.HasRightToLeftBase(line));
    }
}
