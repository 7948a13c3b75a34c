using System.Text.Json;
using Skirmish.Game.Content.Maps.Reading;

namespace Skirmish.Game.Content.Maps.Catalog;

/// <summary>The list of shipped maps, "maps.json" beside the map files: {"maps": ["Harbor", …]}.</summary>
public sealed class MapManifest
{
    public const string FileName = "maps.json";

    public required IReadOnlyList<string> Maps { get; init; }

    public static IReadOnlyList<string> Parse(string json)
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
        };
        try
        {
            MapManifest manifest = JsonSerializer.Deserialize<MapManifest>(json, options)
                ?? throw new MapFormatException(FileName, ["document: expected an object, found null"]);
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
}
