using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Content.Maps.Catalog;

/// <summary>
/// The maps a world offers: installed once at start-up, it checks the maps, registers the playable ones as
/// scenes and keeps the menu's list of them. The menu finds it in the world's services.
/// </summary>
public sealed class MapOffer
{
    private MapOffer(IReadOnlyList<AvailableMaps> maps) => Maps = maps;

    /// <summary>Only maps that passed the check, in menu order; the first is the default.</summary>
    public IReadOnlyList<AvailableMaps> Maps { get; }

    /// <param name="binder">Puts gameplay components on ladders, breakables and storm lights.</param>
    /// <param name="source">Where the maps come from; the game's built-in maps when absent.</param>
    /// <param name="passedChecks">Remembers passed checks between starts; the user's cache folder when absent.</param>
    public static MapOffer Install(World world, IMapComponentBinder binder, IMapSource? source = null, PassedCheckCache? passedChecks = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var materials = new MaterialLibrary();
        var catalog = new MapCatalog(
            source ?? new EmbeddedMapSource(), materials, WalkerProfile.Avatar,
            passedChecks ?? new PassedCheckCache(PassedCheckCache.DefaultDirectory));
        var registry = new MapSceneRegistry(catalog, materials, new MapSceneBuilder(materials, binder));
        var offer = new MapOffer(registry.RegisterAll(world));
        world.Services.Set(offer);
        return offer;
    }
}
