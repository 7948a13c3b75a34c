using Skirmish.Game.Bots;
using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;
using Skirmish.Platform.Kernel;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>
/// The game's built-in maps, read and checked once for a whole test class (checking is the slow part of
/// start-up); each world then registers the playable ones as its scenes, as start-up does.
/// </summary>
public sealed class CheckedMaps
{
    private readonly MaterialLibrary materials = new();
    private readonly MapCatalog catalog;
    private readonly Dictionary<string, BotMap> botMaps = new(StringComparer.Ordinal);

    public CheckedMaps() => catalog = new MapCatalog(new EmbeddedMapSource(), materials, WalkerProfile.Avatar);

    /// <summary>What bots know of a playable map, worked out once.</summary>
    public BotMap BotMapFor(string mapName)
    {
        lock (botMaps)
        {
            if (!botMaps.TryGetValue(mapName, out var map))
            {
                botMaps[mapName] = map = BotMap.Build(catalog.Playable.First(e => e.MapName == mapName).Document!, materials);
            }

            return map;
        }
    }

    public IReadOnlyList<AvailableMaps> RegisterScenes(World world) =>
        new MapSceneRegistry(catalog, materials, new MapSceneBuilder(materials, new NoComponentBinder())).RegisterAll(world);
}
