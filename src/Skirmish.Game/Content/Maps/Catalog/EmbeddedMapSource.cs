/*
 * Reads map files from the resources of the assembly that holds this class: the manifest once, at
 * construction, and a map's text on each ReadText call.
 */
using System.Reflection;
using Skirmish.Game.Content.Maps.Reading;

namespace Skirmish.Game.Content.Maps.Catalog;

/// <summary>The maps built into the game assembly.</summary>
public sealed class EmbeddedMapSource : IMapSource
{
    /// <summary>
    /// Resource names are this prefix plus the file name, so the manifest is looked up as
    /// Skirmish.Game.Content.Maps.maps.json.
    /// </summary>
    private const string Prefix = "Skirmish.Game.Content.Maps.";

    private readonly Assembly assembly = typeof(EmbeddedMapSource).Assembly;

    public EmbeddedMapSource() => MapNames = MapManifest.Parse(Read(MapManifest.FileName));

    public IReadOnlyList<string> MapNames { get; }

    public string FileNameOf(string mapName) => mapName + MapReader.FileExtension;

    public string ReadText(string mapName) => Read(FileNameOf(mapName));

    private string Read(string fileName)
    {
        using Stream? stream = assembly.GetManifestResourceStream(Prefix + fileName);
        // A missing resource gives null, not an exception.
        if (stream is null)
        {
            throw new MapFormatException(fileName, ["is not built into the game"]);
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
