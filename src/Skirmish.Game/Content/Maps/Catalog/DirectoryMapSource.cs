/*
 * Reads the manifest once, at construction, which fixes the list of names, but reads a map's text
 * from disk again on each ReadText call, so edits to a listed map show up on the next read.
 */
using Skirmish.Game.Content.Maps.Reading;

namespace Skirmish.Game.Content.Maps.Catalog;

/// <summary>Maps in a folder, listed by its "maps.json" (a designer's working copy, or test fixtures).</summary>
public sealed class DirectoryMapSource : IMapSource
{
    private readonly string directory;

    public DirectoryMapSource(string directory)
    {
        this.directory = directory;
        MapNames = MapManifest.Parse(Read(MapManifest.FileName));
    }

    public IReadOnlyList<string> MapNames { get; }

    public string FileNameOf(string mapName) => mapName + MapReader.FileExtension;

    public string ReadText(string mapName) => Read(FileNameOf(mapName));

    private string Read(string fileName)
    {
        try
        {
            return File.ReadAllText(Path.Combine(directory, fileName));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Uses the exception type MapCatalog catches, so an unreadable map is refused alone;
            // thrown from the constructor, it reaches the caller.
            throw new MapFormatException(fileName, [$"cannot be read: {error.Message}"]);
        }
    }
}
