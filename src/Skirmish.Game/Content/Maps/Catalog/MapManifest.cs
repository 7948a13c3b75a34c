/*
 * Parses the map list strictly and returns the names in file order. Checks run in turn: the JSON's
 * shape, then the names, then duplicates. A fault in the text at any stage is thrown as a
 * MapFormatException, so callers have one type to handle. Bad names are gathered before throwing,
 * so one run reports them all.
 */
using System.Text.Json;
using Skirmish.Game.Content.Maps.Reading;

namespace Skirmish.Game.Content.Maps.Catalog;

/// <summary>The list of shipped maps, "maps.json" beside the map files: {"maps": ["Harbor", …]}.</summary>
public sealed class MapManifest
{
    public const string FileName = "maps.json";

    private const int MaxNameLength = 64;

    public required IReadOnlyList<string> Maps { get; init; }

    public static IReadOnlyList<string> Parse(string json)
    {
        // Unknown properties and a null "maps" are rejected, while comments in the file are
        // skipped.
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
        };
        try
        {
            // The JSON literal null deserializes to null without an exception, hence the fallback.
            MapManifest manifest = JsonSerializer.Deserialize<MapManifest>(json, options)
                ?? throw new MapFormatException(FileName, ["document: expected an object, found null"]);
            // The nullable annotation setting does not cover list elements, so FaultOf handles
            // null too. In ["Harbor", "a/b"] only the second name fails, reported under maps[1].
            string[] faults = manifest.Maps.Select((name, i) => FaultOf(name) is { } fault ? $"maps[{i}]: {fault}" : null).OfType<string>().ToArray();
            if (faults.Length > 0)
            {
                throw new MapFormatException(FileName, faults);
            }
            // Case is ignored, so "Harbor" and "harbor" clash, and the message shows the first
            // spelling. An empty list passes.
            string[] duplicates = manifest.Maps.GroupBy(n => n, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
            return duplicates.Length == 0
                ? manifest.Maps
                : throw new MapFormatException(FileName, [$"maps: listed more than once: {string.Join(", ", duplicates)}"]);
        }
        catch (JsonException error)
        {
            throw new MapFormatException(FileName, [JsonErrorText.Describe(error)]);
        }
    }

    /// <summary>A map entry names a file in the maps folder, so it is a plain name: letters, digits, '_', '-' and
    /// inner spaces; never a path, which could reach files outside the folder.</summary>
    private static string? FaultOf(string? name) => name switch
    {
        null => "null is not a map name",
        "" => "an empty map name",
        { Length: > MaxNameLength } => $"a map name of {name.Length} characters (at most {MaxNameLength})",
        _ when name.Any(c => !(char.IsLetterOrDigit(c) || c is '_' or '-' or ' ')) || name.Trim() != name =>
            $"\"{name}\" is not a plain map name (letters, digits, '_', '-' and inner spaces only)",
        _ => null,
    };
}
