using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Maps.Catalog;

/// <summary>One map the menu offers: its scene name and its preview picture.</summary>
public sealed class AvailableMaps
{
    /// <summary>Scene name, also what the room's map property holds.</summary>
    public string mapName = "";

    /// <summary>Top-down picture of the map; the menu shows its default picture when absent.</summary>
    public Texture2D? mapPreview;
}
