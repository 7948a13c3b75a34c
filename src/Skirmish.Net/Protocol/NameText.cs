using System.Globalization;
using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>Cuts names by what a reader counts as characters (text elements), never inside one.</summary>
internal static class NameText
{
    /// <summary>Characters of a player or room name, as the server keeps them.</summary>
    public const int MaxCharacters = 32;

    /// <summary>The first <paramref name="maxCharacters"/> characters of <paramref name="text"/>, fewer if they
    /// would take more than <paramref name="maxBytes"/> bytes of UTF-8.</summary>
    public static string Cut(string text, int maxCharacters, int maxBytes = int.MaxValue)
    {
        var elements = StringInfo.GetTextElementEnumerator(text);
        var count = 0;
        var bytes = 0;
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            bytes += Encoding.UTF8.GetByteCount(element);
            if (++count > maxCharacters || bytes > maxBytes)
            {
                return text[..elements.ElementIndex];
            }
        }

        return text;
    }
}
