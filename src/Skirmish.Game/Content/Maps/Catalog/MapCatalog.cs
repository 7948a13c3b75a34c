using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Reading;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;

namespace Skirmish.Game.Content.Maps.Catalog;

/// <summary>
/// Reads and checks every map of a source. Map scenes take build indexes from <see cref="FirstBuildIndex"/>
/// up to <see cref="LastBuildIndex"/> in the source's order (0 is start-up, 1 the main menu, 10 the skin screen).
/// </summary>
public sealed class MapCatalog
{
    public const int FirstBuildIndex = 2;
    public const int LastBuildIndex = 9;

    public MapCatalog(IMapSource source, MaterialLibrary materials, WalkerProfile walker)
    {
        ArgumentNullException.ThrowIfNull(source);
        var reader = new MapReader(materials);
        var validator = new MapValidator(new MapObjectDefaults(materials), walker);
        // Maps are independent, so they are checked side by side.
        Entries = source.MapNames
            .Select((name, i) => (Name: name, BuildIndex: FirstBuildIndex + i))
            .AsParallel().AsOrdered()
            .Select(map => Check(source, reader, validator, map.Name, map.BuildIndex))
            .ToArray();
    }

    public IReadOnlyList<MapEntry> Entries { get; }

    public IEnumerable<MapEntry> Playable => Entries.Where(e => e.IsPlayable);

    private static MapEntry Check(IMapSource source, MapReader reader, MapValidator validator, string name, int buildIndex)
    {
        string fileName = source.FileNameOf(name);
        if (buildIndex > LastBuildIndex)
        {
            return Refused(name, fileName, buildIndex, $"no scene build index left (maps use {FirstBuildIndex} to {LastBuildIndex})");
        }
        try
        {
            MapDocument document = reader.Parse(source.ReadText(name), fileName, name);
            return new MapEntry(name, fileName, buildIndex, document, validator.Validate(document));
        }
        catch (MapFormatException error)
        {
            return Refused(name, fileName, buildIndex, error.Message);
        }
    }

    private static MapEntry Refused(string name, string fileName, int buildIndex, string problem) =>
        new(name, fileName, buildIndex, null, new MapReport(name, [problem], ""));
}
