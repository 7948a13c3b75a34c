/*
 * Converts a preference table to and from versioned JSON. Writing emits the format number, then
 * one object per key whose single property names the value's type. Reading parses the bytes,
 * checks the outer structure and converts each entry, so one bad entry rejects the whole file.
 * Malformed content surfaces as InvalidDataException, the type FilePreferenceStore catches in
 * order to set the file aside.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skirmish.Platform.Preferences;

/// <summary>
/// The preference file: readable JSON where each key maps to an object naming its type, for example
/// <c>{ "format": 1, "values": { "PlayerName": { "string": "Ada" }, "Quality": { "int": 3 } } }</c>.
/// </summary>
public static class PreferenceFileFormat
{
    /// <summary>
    /// Read accepts only this number, so raising it makes existing files unreadable unless Read
    /// also learns to handle the older format.
    /// </summary>
    private const int CurrentFormat = 1;
    private const string FormatProperty = "format";
    private const string ValuesProperty = "values";
    /// <summary>
    /// The tags are part of the stored format and are shared by WriteValue and ReadValue; renaming
    /// one makes entries already on disk unreadable.
    /// </summary>
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// A repeated property makes parsing fail rather than letting one value silently win. Valid
    /// files nest three objects deep (root, values, entry), well within the depth limit.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowDuplicateProperties = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    // Names in any script stay legible in the file; it is never embedded in a web page.
    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static void Write(Stream destination, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        // Disposing the writer flushes its buffered JSON into the stream but leaves the stream
        // open, so the caller can still flush it to disk.
        using var writer = new Utf8JsonWriter(destination, WriteOptions);
        writer.WriteStartObject();
        writer.WriteNumber(FormatProperty, CurrentFormat);
        writer.WriteStartObject(ValuesProperty);
        // Ordinal sorting makes the output depend on the contents, not on the order in which keys
        // were set.
        foreach (var (key, value) in values.OrderBy(entry => entry.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            WriteValue(writer, value);
            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>Reads a whole preference file.</summary>
    /// <exception cref="InvalidDataException">The content is not a preference file of a known format.</exception>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlyMemory<byte> content)
    {
        // Editors may save UTF-8 with a byte-order mark; it is valid text, not part of the JSON.
        if (content.Span.StartsWith(Utf8ByteOrderMark))
        {
            content = content[Utf8ByteOrderMark.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(content, ReadOptions);
            // The result must be built in full before the document is disposed, because
            // JsonElement values cannot be read afterwards.
            return ReadDocument(document.RootElement);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"not valid JSON: {error.Message}", error);
        }
        catch (InvalidOperationException error)
        {
            // A name or string that is not valid UTF-8 parses, and fails only when it is read.
            throw new InvalidDataException($"not valid text: {error.Message}", error);
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value)
        {
            case PreferenceValue.Int stored:
                writer.WriteNumber(IntTag, stored.Value);
                break;
            // Finite numbers must be matched before the general float case below, which writes
            // text instead of a number.
            case PreferenceValue.Float { Value: var number } when float.IsFinite(number):
                writer.WriteNumber(FloatTag, number);
                break;
            case PreferenceValue.Float stored:
                // JSON has no literal for NaN or the infinities; the round-trip text form reads back exactly.
                writer.WriteString(FloatTag, stored.Value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
                break;
            case PreferenceValue.Text stored:
                writer.WriteString(StringTag, stored.Value);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(value), value, "unknown preference value type");
        }
    }

    private static Dictionary<string, PreferenceValue> ReadDocument(JsonElement root)
    {
        // The checks run from the outside in: TryGetProperty throws on an element that is not an
        // object, so the kind is tested first.
        Require(root.ValueKind == JsonValueKind.Object, "the top level is not an object");
        Require(root.TryGetProperty(FormatProperty, out var format) && format.ValueKind == JsonValueKind.Number,
            "the format number is missing");
        // A fractional or oversized number such as 1.5 fails TryGetInt32 and is rejected like an
        // unknown format.
        Require(format.TryGetInt32(out var formatNumber) && formatNumber == CurrentFormat,
            $"format {format.GetRawText()} is not supported");
        Require(root.TryGetProperty(ValuesProperty, out var entries) && entries.ValueKind == JsonValueKind.Object,
            "the values object is missing");

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            values[entry.Name] = ReadValue(entry.Name, entry.Value);
        }

        return values;
    }

    private static PreferenceValue ReadValue(string key, JsonElement entry)
    {
        Require(entry.ValueKind == JsonValueKind.Object, $"the entry \"{key}\" is not an object");
        var tags = entry.EnumerateObject().ToList();
        // An empty object, or one with two tags such as int and float together, has no single type
        // and is refused.
        Require(tags.Count == 1, $"the entry \"{key}\" must hold exactly one typed value");
        var (tag, value) = (tags[0].Name, tags[0].Value);
        // The tag and the JSON kind must agree: { "int": 3 } gives an Int, while { "int": 3.5 }
        // reaches the throwing arm. The finite check on float numbers matters because an oversized
        // literal such as 1e99 can parse to infinity.
        return tag switch
        {
            IntTag when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) =>
                new PreferenceValue.Int(number),
            FloatTag when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) =>
                new PreferenceValue.Float(number),
            FloatTag when value.ValueKind == JsonValueKind.String && IsNonFiniteFloat(value.GetString(), out var number) =>
                new PreferenceValue.Float(number),
            StringTag when value.ValueKind == JsonValueKind.String => new PreferenceValue.Text(value.GetString()!),
            _ => throw new InvalidDataException($"the entry \"{key}\" has an unreadable {tag} value"),
        };
    }

    /// <summary>
    /// Accepts only text that parses to NaN or an infinity, so "NaN" passes while "1.5" is refused;
    /// finite floats must be JSON numbers.
    /// </summary>
    private static bool IsNonFiniteFloat(string? text, out float number) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out number)
        && !float.IsFinite(number);

    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidDataException(problem);
        }
    }
}
