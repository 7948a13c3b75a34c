using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Skirmish.Net.Protocol;

/// <summary>Cleans names that other players will see: removes markup tags and control characters and
/// shortens to a limit. The server cleans what it receives; a client cleans what it sends, so that what it
/// sends fits the wire and arrives as written. Spaces are kept as written (the game pads names with blanks on purpose).</summary>
internal static partial class NameSanitizer
{
    public static string Clean(string raw, int maxLength, int maxBytes = int.MaxValue)
    {
        var text = raw;
        string previous;
        do
        {
            previous = text;
            text = MarkupTag().Replace(text, string.Empty);
        }
        while (text.Length != previous.Length);

        var builder = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator))
            {
                builder.Append(rune.ToString());
            }
        }

        return NameText.Cut(builder.ToString(), maxLength, maxBytes);
    }

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex MarkupTag();
}
