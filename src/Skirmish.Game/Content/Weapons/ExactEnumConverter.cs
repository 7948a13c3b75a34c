/*
 * Converts an enumeration to and from JSON strings by checking the text against the declared names
 * before parsing it, so a wrong word ends in an error that lists the choices.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skirmish.Game.Content.Weapons;

/// <summary>Reads an enumeration by its exact name only, listing the choices when the word is wrong.</summary>
internal sealed class ExactEnumConverter<TEnum> : JsonConverter<TEnum>
    where TEnum : struct, Enum
{
    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        // Enum.Parse alone would also take digits such as "1" and comma-separated lists; the
        // ordinal name check keeps those out, along with names in the wrong case.
        if (text is not null && Enum.GetNames<TEnum>().Contains(text, StringComparer.Ordinal))
        {
            return Enum.Parse<TEnum>(text);
        }
        throw new JsonException($"expected one of {string.Join(", ", Enum.GetNames<TEnum>().Select(name => $"\"{name}\""))}");
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
}
