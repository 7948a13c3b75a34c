using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Skirmish.Net.Server;

/// <summary>Cleans names that other players will see: removes markup tags and control characters and
/// shortens to a limit. Spaces are kept as written (the game pads names with blanks on purpose).</summary>
public static partial class NameSanitizer
{
    public static string Clean(string raw, int maxLength)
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

        return Shorten(builder.ToString(), maxLength);
    }

    private static string Shorten(string text, int maxLength)
    {
        var elements = StringInfo.GetTextElementEnumerator(text);
        var count = 0;
        while (elements.MoveNext())
        {
            if (++count > maxLength)
            {
                return text[..elements.ElementIndex];
            }
        }

        return text;
    }

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex MarkupTag();
}
