/*
 * Turns map JSON into a MapDocument, or throws a MapFormatException naming the file. ReadFile
 * loads the text and takes the expected scene name from the path, then passes both to Parse, which
 * deserializes and then runs the document checks. A deserializer fault ends the read at once with
 * that single error, while faults from the checks are gathered and thrown together. The options
 * and checks are built once in the constructor and reused by each call.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Materials;

namespace Skirmish.Game.Content.Maps.Reading;

/// <summary>
/// Reads map files strictly: unknown or repeated properties, wrong types, missing required values and
/// impossible values are errors that name the file and the place; nothing is guessed.
/// </summary>
public sealed class MapReader
{
    public const string FileExtension = ".map.json";

    private readonly JsonSerializerOptions options;
    private readonly MapDocumentChecks checks;

    public MapReader(MaterialLibrary materials)
    {
        checks = new MapDocumentChecks(materials);
        // RespectNullableAnnotations turns an explicit null in a non-nullable property into an
        // error, and AllowOutOfOrderMetadataProperties lets metadata such as a type discriminator
        // follow other properties.
        options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            AllowOutOfOrderMetadataProperties = true,
            AllowDuplicateProperties = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.Strict,
            Converters =
            {
                new Vector3Converter(),
                new ColorConverter(),
                new FiniteSingleConverter(),
                new StrictEnumConverter<LightType>(),
            },
        };
    }

    /// <summary>The scene name a map file holds, by convention its file name without <see cref="FileExtension"/>.</summary>
    public static string MapNameOf(string path)
    {
        // "arena.map.json" gives "arena". The suffix is cut by hand because
        // GetFileNameWithoutExtension drops only the last extension and would leave "arena.map".
        string fileName = Path.GetFileName(path);
        return fileName.EndsWith(FileExtension, StringComparison.OrdinalIgnoreCase)
            ? fileName[..^FileExtension.Length]
            : Path.GetFileNameWithoutExtension(fileName);
    }

    public MapDocument ReadFile(string path)
    {
        string fileName = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new MapFormatException(fileName, [$"cannot be read: {error.Message}"]);
        }
        return Parse(text, fileName, MapNameOf(path));
    }

    /// <param name="expectedName">The scene name the file must declare, or null to accept any.</param>
    public MapDocument Parse(string json, string fileName, string? expectedName = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        MapDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<MapDocument>(json, options);
        }
        catch (JsonException error)
        {
            throw new MapFormatException(fileName, [JsonErrorText.Describe(error)]);
        }
        catch (NotSupportedException error)
        {
            // The serializer throws this rather than JsonException for a type it cannot construct,
            // such as an abstract one given no discriminator.
            throw new MapFormatException(fileName, [JsonErrorText.Describe(error)]);
        }
        // The JSON literal null deserializes without an exception, so it has to be caught here
        // before the checks use the document.
        if (document is null)
        {
            throw new MapFormatException(fileName, ["document: expected an object, found null"]);
        }
        List<string> errors = checks.Check(document);
        if (expectedName is not null && document.Name != expectedName)
        {
            // The comparison is case-sensitive, so "Arena.map.json" declaring "arena" fails. The
            // mismatch goes first, ahead of the faults the checks found.
            errors.Insert(0, $"name: \"{document.Name}\" differs from the file name \"{expectedName}\"");
        }
        return errors.Count == 0 ? document : throw new MapFormatException(fileName, errors);
    }
}
