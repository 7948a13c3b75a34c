using System.Text;
using System.Text.RegularExpressions;

namespace Skirmish.Game.Hud;

/// <summary>What of another player's chat text may reach the screen.</summary>
public static partial class ChatText
{
    /// <summary>The longest line the input field takes, and so the longest line any player can mean to send.</summary>
    public const int MaxLength = 28;

    public const string TeamMark = "[T]";

    /// <summary>
    /// The text with every tag ("&lt;" up to the next "&gt;") removed, so no markup of the sender reaches the
    /// screen; control characters become blanks, so a line cannot break into several; cut to
    /// <see cref="MaxLength"/>, which only a forged client exceeds.
    /// </summary>
    public static string Clean(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var plain = Tags().Replace(text, string.Empty);
        var clean = new StringBuilder(Math.Min(plain.Length, MaxLength));
        foreach (var character in plain)
        {
            if (clean.Length == MaxLength)
            {
                break;
            }

            clean.Append(char.IsControl(character) ? ' ' : character);
        }

        // A cut through a surrogate pair would leave half a character.
        if (clean.Length > 0 && char.IsHighSurrogate(clean[^1]))
        {
            clean.Length--;
        }

        return clean.ToString();
    }

    /// <summary>Whether there is anything but blanks to send.</summary>
    public static bool HasWords(string? text) => !string.IsNullOrWhiteSpace(text);

    [GeneratedRegex("<.*?>")]
    private static partial Regex Tags();
}
