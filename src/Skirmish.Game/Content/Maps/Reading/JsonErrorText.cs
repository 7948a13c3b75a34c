/*
 * Rewrites JSON library exceptions as one line made of a place and a plain message. Both Describe
 * overloads gather the position, from the exception's properties or out of its text, and pass it
 * to Place; Plain swaps known wordings and .NET type names for simpler ones. The patterns follow
 * the library's English messages, and text that matches none passes through nearly unchanged.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using RegexMatch = System.Text.RegularExpressions.Match;

namespace Skirmish.Game.Content.Maps.Reading;

/// <summary>Turns the JSON library's messages into a designer's words: "line 4, column 9 (objects[2].size): …".</summary>
internal static partial class JsonErrorText
{
    public static string Describe(JsonException error)
    {
        string message = Plain(error.Message);
        return $"{Place(error.LineNumber, error.BytePositionInLine, error.Path)}: {message}";
    }

    /// <summary>The library reports some faults (a missing "kind") as unsupported types with the place only in the text.</summary>
    public static string Describe(NotSupportedException error)
    {
        // If the text holds no place, the message is returned without one.
        RegexMatch place = PlaceInMessage().Match(error.Message);
        string message = error.Message.Contains("type discriminator", StringComparison.Ordinal)
            ? "every object needs a \"kind\""
            : Plain(error.Message);
        // The pattern admits only digits for line and column, so the parsing gets no other
        // characters.
        return place.Success
            ? $"{Place(long.Parse(place.Groups["line"].Value), long.Parse(place.Groups["column"].Value), place.Groups["path"].Value)}: {message}"
            : message;
    }

    private static string Place(long? line, long? bytePosition, string? path)
    {
        string where = line is null ? "" : $"line {line + 1}, column {bytePosition + 1}";
        // "$.objects[2].size" becomes "objects[2].size"; a bare "$" is the whole document and adds
        // nothing.
        string at = string.IsNullOrEmpty(path) || path == "$" ? "" : path.TrimStart('$', '.');
        return (where, at) switch
        {
            ("", "") => "document",
            ("", _) => at,
            (_, "") => where,
            _ => $"{where} ({at})",
        };
    }

    private static string Plain(string message)
    {
        // The library appends the position to its message; it is cut off because Place already
        // states it.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        string text = cut >= 0 ? message[..cut] : message;
        // The specific faults are tried first and return at once; replacing type names is the
        // fallback.
        RegexMatch unknownProperty = UnknownProperty().Match(text);
        if (unknownProperty.Success)
        {
            return $"unknown property \"{unknownProperty.Groups["name"].Value}\"";
        }
        RegexMatch missing = MissingRequired().Match(text);
        if (missing.Success)
        {
            return $"missing required {missing.Groups["names"].Value.Replace("'", "\"", StringComparison.Ordinal)}";
        }
        RegexMatch discriminator = UnknownKind().Match(text);
        if (discriminator.Success)
        {
            return $"unknown kind \"{discriminator.Groups["kind"].Value}\"";
        }
        // Nullable wrappers go first, so that "System.Nullable`1[System.Single]" ends up as "a
        // number".
        return NullableType().Replace(text, "$1")
            .Replace("System.Single", "a number", StringComparison.Ordinal)
            .Replace("System.Int32", "a whole number", StringComparison.Ordinal)
            .Replace("System.String", "a string", StringComparison.Ordinal)
            .Replace("System.Boolean", "true or false", StringComparison.Ordinal)
            .TrimEnd('.');
    }

    [GeneratedRegex(@"Path: (?<path>\S*) \| LineNumber: (?<line>\d+) \| BytePositionInLine: (?<column>\d+)")]
    private static partial Regex PlaceInMessage();

    [GeneratedRegex(@"^The JSON property '(?<name>[^']*)' could not be mapped")]
    private static partial Regex UnknownProperty();

    [GeneratedRegex(@"missing required properties including: (?<names>.*?)\.?$")]
    private static partial Regex MissingRequired();

    [GeneratedRegex(@"System\.Nullable`1\[([\w.]+)\]")]
    private static partial Regex NullableType();

    [GeneratedRegex(@"type discriminator id '(?<kind>[^']*)'")]
    private static partial Regex UnknownKind();
}
