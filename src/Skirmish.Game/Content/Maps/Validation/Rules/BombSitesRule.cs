using System.Collections;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;

namespace Skirmish.Game.Content.Maps.Validation.Rules;

/// <summary>Sites "A" and "B" exist as trigger volumes with floor inside that both teams can walk to in bomb rounds.</summary>
public sealed class BombSitesRule : IMapRule
{
    /// <summary>Height above the floor at which the avatar's body is tested against a site volume.</summary>
    private const float BodyHeight = 0.9f;

    public void Check(ValidationContext context)
    {
        foreach (string site in (string[])[MapTags.SiteA, MapTags.SiteB])
        {
            PlacedObject[] volumes = context.Layout.Tagged(site)
                .Where(o => o.ActiveInScene && o.Definition is TriggerDefinition)
                .ToArray();
            if (volumes.Length == 0)
            {
                context.Report($"bomb site {site} is missing (a trigger tagged \"{site}\")");
                continue;
            }
            int[] floors = volumes
                .SelectMany(ShapeSolids.Of)
                .SelectMany(volume => context.Grid.StandableNodesWhere(volume.Minimum, volume.Maximum, p => volume.Contains(p with { Y = p.Y + BodyHeight })))
                .Distinct()
                .ToArray();
            if (floors.Length == 0)
            {
                context.Report($"bomb site {site} has no floor a player can stand on inside its volume");
                continue;
            }
            foreach (SpawnSet team in (SpawnSet[])[context.TeamANormal, context.TeamBNormal])
            {
                BitArray reached = context.ReachFrom(team);
                if (team.Points.Count > 0 && !floors.Any(f => reached[f]))
                {
                    context.Report($"bomb site {site} cannot be walked to from the {team.Label} points");
                }
            }
        }
    }
}
