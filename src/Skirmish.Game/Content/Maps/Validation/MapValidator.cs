/*
 * Runs each map rule over one shared ValidationContext and turns the result into a MapReport.
 * Validate builds the layout and context first; the rules then add their problems to that context,
 * and Summarise counts what the map holds. A map can therefore fail several rules in a single run.
 */
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;
using Skirmish.Game.Content.Maps.Validation.Rules;

namespace Skirmish.Game.Content.Maps.Validation;

/// <summary>Checks a read map against everything the game code expects of a map scene.</summary>
public sealed class MapValidator(MapObjectDefaults defaults, WalkerProfile walker)
{
    /// <summary>
    /// Problems appear in the report in this order. The instances are reused for each map, so a
    /// rule must keep its state in the context or in locals.
    /// </summary>
    private readonly IMapRule[] rules =
    [
        new ReferenceObjectsRule(),
        new SpawnListsRule(),
        new SpawnPlacementRule(),
        new TeamsMeetRule(),
        new BombSitesRule(),
        new LaddersRule(),
        new GrenadeSpotsRule(),
    ];

    public MapReport Validate(MapDocument document)
    {
        ValidationContext context;
        try
        {
            context = new ValidationContext(new MapLayout(document, defaults), walker);
        }
        catch (MapAreaException error)
        {
            // Without a context no rule can run, so the area problem is the only one reported.
            return new MapReport(document.Name, [error.Message], "not checked");
        }

        foreach (IMapRule rule in rules)
        {
            rule.Check(context);
        }
        return new MapReport(document.Name, context.Problems, Summarise(context));
    }

    private static string Summarise(ValidationContext context)
    {
        MapLayout layout = context.Layout;
        // The pattern matches exactly one holder; with none or several the count is 0.
        int spots = layout.Named(MapNames.GrenadeSpots) is [var holder] ? layout.ChildrenOf(holder).Count : 0;
        return $"spawns {context.TeamASpawns.Points.Count}+{context.TeamBSpawns.Points.Count}, "
            + $"bomb-round spawns {context.TeamANormal.Points.Count}+{context.TeamBNormal.Points.Count}, "
            + $"sites {layout.Tagged(MapTags.SiteA).Count() + layout.Tagged(MapTags.SiteB).Count()}, "
            + $"ladders {context.Ladders.Count}, grenade spots {spots}, "
            + $"water {layout.OfKind<WaterDefinition>().Count()}, breakables {layout.OfKind<BreakableDefinition>().Count()}";
    }
}
