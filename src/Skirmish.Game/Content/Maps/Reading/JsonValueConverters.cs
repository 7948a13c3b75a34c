/*
 * JSON converters that accept a single strict notation for vectors, colours, floats and
 * enumerations. Read throws a JsonException naming the expected form when the token or its content
 * does not fit, and JsonErrorText can turn that into a message for the map's author. Write uses
 * the same notation that Read expects.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Maps.Reading;

/// <summary>Reads a vector written as [x, y, z].</summary>
internal sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected [x, y, z]");
        }
        Span<float> parts = stackalloc float[3];
        int count = 0;
        // Stops on the closing bracket, where a converter has to leave the reader after an array.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The token type is tested first because TryGetSingle throws on anything but a number.
            // A number such as 1e60 can come back as infinity, which IsFinite turns down.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float value) || !float.IsFinite(value))
            {
                throw new JsonException("expected [x, y, z] of finite numbers");
            }
            // Tested before storing, as a fourth value would fall outside the span.
            if (count == 3)
            {
                throw new JsonException("expected [x, y, z]: more than three numbers");
            }
            parts[count++] = value;
        }
        if (count != 3)
        {
            throw new JsonException($"expected [x, y, z]: found {count} number(s)");
        }
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}

/// <summary>Reads a colour written as "#RRGGBB" or "#RRGGBBAA".</summary>
internal sealed class ColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        // The lengths include the '#'. AllowHexSpecifier on its own permits neither signs nor
        // spaces, so only hex digits can follow.
        if (text is null || text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
        {
            throw new JsonException("expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        if (text.Length == 7)
        {
            // Six digits mean an opaque colour: "#FF8000" parses as 0x00FF8000 and becomes
            // 0xFF8000FF, with red in the top byte and alpha in the lowest.
            bits = (bits << 8) | 0xFF;
        }
        return Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        Color32 c = value.ToColor32();
        // Alpha is left out at 255, the value Read fills in. Channels are written as whole bytes,
        // so finer differences are lost.
        writer.WriteStringValue(c.A == 255 ? $"#{c.R:X2}{c.G:X2}{c.B:X2}" : $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
    }
}

/// <summary>Reads finite numbers only (a value too large for a float is a mistake, not infinity).</summary>
internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The same test as for vector parts: number token first, then range.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float value) || !float.IsFinite(value))
        {
            throw new JsonException("expected a finite number");
        }
        return value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/// <summary>Reads an enumeration by its camel-case name only, listing the choices when the word is wrong.</summary>
internal sealed class StrictEnumConverter<TEnum> : JsonConverter<TEnum>
    where TEnum : struct, Enum
{
    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        // A token that is not a string leaves text null, which equals no name, so numbers end in
        // the exception below. The comparison is case-sensitive.
        foreach (TEnum value in Enum.GetValues<TEnum>())
        {
            if (string.Equals(NameOf(value), text, StringComparison.Ordinal))
            {
                return value;
            }
        }
        throw new JsonException($"expected one of {string.Join(", ", Enum.GetValues<TEnum>().Select(v => $"\"{NameOf(v)}\""))}");
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) => writer.WriteStringValue(NameOf(value));

    /// <summary>
    /// Read, Write and the error message all take names from here, so they cannot drift apart.
    /// </summary>
    private static string NameOf(TEnum value) => JsonNamingPolicy.CamelCase.ConvertName(value.ToString());
}
