using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Maps.Validation.Rules;
using Skirmish.Game.Content.Materials;

namespace Skirmish.Game.Bots;

/// <summary>
/// What bots know of a map: its walk grid with the routes over it, and the places worth going to (the
/// teams' spawns, the bomb sites and the grenade spots) as the floors they cover. Built once per map; every bot shares it.
/// </summary>
public sealed class BotMap
{
    /// <summary>Height above the floor at which a body is tested against a site volume, as the map check does.</summary>
    private const float BodyHeight = 0.9f;

    public const string SitePrefix = "bomb site ";
    public const string GrenadeSpotPrefix = "grenade spot ";

    private BotMap(string mapName, ValidationContext context)
    {
        MapName = mapName;
        Routes = new RouteGraph(context.Grid);
        var places = new List<BotPlace>();
        foreach (SpawnSet set in context.AllSpawnSets)
        {
            AddPlace(places, set.Label, set.Points.Select(p => context.FloorOf(p)));
        }
        foreach (string site in (string[])[MapTags.SiteA, MapTags.SiteB])
        {
            IEnumerable<int> floors = context.Layout.Tagged(site)
                .Where(o => o.ActiveInScene && o.Definition is TriggerDefinition)
                .SelectMany(ShapeSolids.Of)
                .SelectMany(volume => context.Grid.StandableNodesWhere(volume.Minimum, volume.Maximum, p => volume.Contains(p with { Y = p.Y + BodyHeight })));
            AddPlace(places, $"{SitePrefix}{site}", floors);
        }
        AddGrenadeSpots(places, context);
        Places = places;
        Fields = places.Select(place => Routes.FieldTo(place.Floors)).ToArray();
    }

    public string MapName { get; }

    public RouteGraph Routes { get; }

    /// <summary>Spawn groups and bomb sites, each with at least one standable floor.</summary>
    public IReadOnlyList<BotPlace> Places { get; }

    /// <summary>The way to each place, in the order of <see cref="Places"/>.</summary>
    public IReadOnlyList<RouteField> Fields { get; }

    public static BotMap Build(MapDocument document, MaterialLibrary materials)
    {
        ArgumentNullException.ThrowIfNull(document);
        var layout = new MapLayout(document, new MapObjectDefaults(materials));
        return new BotMap(document.Name, new ValidationContext(layout, WalkerProfile.Avatar));
    }

    /// <summary>The floor a body with its feet at <paramref name="feet"/> stands on (or just left), or −1.</summary>
    public int FloorUnder(Vector3 feet) => Routes.Grid.FloorUnder(feet, below: 1.5f, above: 0.35f);

    private static void AddGrenadeSpots(List<BotPlace> places, ValidationContext context)
    {
        if (context.Layout.Named(MapNames.ReferencePoints) is not [var references]
            || context.Layout.ChildrenOf(references).FirstOrDefault(c => c.Definition.Name == MapNames.GrenadeSpots) is not { } spots)
        {
            return;
        }
        foreach (PlacedObject spot in context.Layout.ChildrenOf(spots))
        {
            AddPlace(places, $"{GrenadeSpotPrefix}{spot.DisplayName}", [context.FloorOf(spot, GrenadeSpotsRule.MaximumHeight)]);
        }
    }

    private static void AddPlace(List<BotPlace> places, string name, IEnumerable<int> floors)
    {
        int[] standable = floors.Where(f => f >= 0).Distinct().ToArray();
        if (standable.Length > 0)
        {
            places.Add(new BotPlace(name, standable));
        }
    }
}

/// <summary>A place on the map a bot may head for, as the floors it covers.</summary>
public sealed record BotPlace(string Name, IReadOnlyList<int> Floors);
