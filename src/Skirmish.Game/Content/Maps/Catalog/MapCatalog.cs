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

    private readonly IMapSource source;
    private readonly MapReader reader;
    private readonly MapValidator validator;
    private readonly WalkerProfile walker;
    private readonly PassedCheckCache? passedChecks;

    /// <param name="passedChecks">Where passes are remembered so unchanged maps skip the walk; every map is checked in full when absent.</param>
    public MapCatalog(IMapSource source, MaterialLibrary materials, WalkerProfile walker, PassedCheckCache? passedChecks = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(walker);
        this.source = source;
        this.walker = walker;
        this.passedChecks = passedChecks;
        reader = new MapReader(materials);
        validator = new MapValidator(new MapObjectDefaults(materials), walker);
        // Maps are independent, so they are checked side by side.
        Entries = source.MapNames
            .Select((name, i) => (Name: name, BuildIndex: FirstBuildIndex + i))
            .AsParallel().AsOrdered()
            .Select(map => Check(map.Name, map.BuildIndex))
            .ToArray();
    }

    public IReadOnlyList<MapEntry> Entries { get; }

    public IEnumerable<MapEntry> Playable => Entries.Where(e => e.IsPlayable);

    private MapEntry Check(string name, int buildIndex)
    {
        string fileName = source.FileNameOf(name);
        if (buildIndex > LastBuildIndex)
        {
            return Refused(name, fileName, buildIndex, $"no scene build index left (maps use {FirstBuildIndex} to {LastBuildIndex})");
        }
        try
        {
            string text = source.ReadText(name);
            MapDocument document = reader.Parse(text, fileName, name);
            return new MapEntry(name, fileName, buildIndex, document, Validate(name, text, document));
        }
        catch (MapFormatException error)
        {
            return Refused(name, fileName, buildIndex, error.Message);
        }
    }

    private MapReport Validate(string name, string text, MapDocument document)
    {
        if (passedChecks is null)
        {
            return validator.Validate(document);
        }
        string key = PassedCheckCache.KeyOf(text, walker);
        if (passedChecks.TryGetPass(name, key, out string summary))
        {
            return new MapReport(document.Name, [], summary);
        }
        MapReport report = validator.Validate(document);
        if (report.IsValid)
        {
            passedChecks.RememberPass(name, key, report.Summary);
        }
        return report;
    }

    private static MapEntry Refused(string name, string fileName, int buildIndex, string problem) =>
        new(name, fileName, buildIndex, null, new MapReport(name, [problem], ""));
}
