namespace Skirmish.Game.Content.Maps.Catalog;

/// <summary>Where map files come from: the game's own embedded set, or a folder of them.</summary>
public interface IMapSource
{
    /// <summary>Map names in the order the menu offers them; the first is the default.</summary>
    IReadOnlyList<string> MapNames { get; }

    /// <summary>The file a map is read from, for messages.</summary>
    string FileNameOf(string mapName);

    /// <summary>The map file's text; throws <see cref="Reading.MapFormatException"/> when it cannot be had.</summary>
    string ReadText(string mapName);
}
