using Skirmish.Game.Bots;
using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;
using Skirmish.Platform.Kernel;

namespace Skirmish.Play;

/// <summary>
/// The game content every client world of one process shares: the checked maps, read once, and what bots
/// know of each map, worked out the first time a bot needs it.
/// </summary>
internal sealed class PlayContent
{
    private readonly MaterialLibrary materials = new();
    private readonly MapCatalog catalog;
    private readonly Dictionary<string, BotMap> botMaps = new(StringComparer.Ordinal);

    /// <param name="passedChecksFolder">Where passed map checks are remembered; the user's cache folder when absent.</param>
    public PlayContent(string? passedChecksFolder = null) =>
        catalog = new MapCatalog(new EmbeddedMapSource(), materials, WalkerProfile.Avatar, new PassedCheckCache(passedChecksFolder ?? PassedCheckCache.DefaultDirectory));

    /// <summary>Names of the maps that can be played, in menu order.</summary>
    public IReadOnlyList<string> PlayableMaps => catalog.Playable.Select(e => e.MapName).ToArray();

    /// <summary>The playable map of that name, in any case; null when there is none.</summary>
    public string? FindMap(string name) =>
        PlayableMaps.FirstOrDefault(map => string.Equals(map, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Registers every playable map as a scene of the world, with the game's components on its ladders.</summary>
    public void RegisterMaps(World world) =>
        new MapSceneRegistry(catalog, materials, new MapSceneBuilder(materials, new GameMapBinder())).RegisterAll(world);

    public BotMap BotMapFor(string mapName)
    {
        if (!botMaps.TryGetValue(mapName, out BotMap? map))
        {
            MapEntry entry = catalog.Playable.First(e => e.MapName == mapName);
            botMaps[mapName] = map = BotMap.Build(entry.Document!, materials);
        }
        return map;
    }
}
