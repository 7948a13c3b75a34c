namespace Skirmish.Game.Content.Maps.Format;

/// <summary>One map file: its scene name, look and the objects it is built from.</summary>
public sealed class MapDocument
{
    /// <summary>The only layout version this code reads.</summary>
    public const int CurrentFormat = 1;

    public required int Format { get; init; }

    /// <summary>Scene name: what the room's map property holds and the menu shows.</summary>
    public required string Name { get; init; }

    public string Description { get; init; } = "";

    public MapEnvironment Environment { get; init; } = new();

    /// <summary>Objects in file order; a parent always comes before its children.</summary>
    public required IReadOnlyList<MapObjectDefinition> Objects { get; init; }
}
