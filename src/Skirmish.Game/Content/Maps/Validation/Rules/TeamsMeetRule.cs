/*
 * Checks walking access between the two teams' spawn points, for the deathmatch pair and the
 * bomb-round pair separately. Each pair is tested in both directions, since a way there does not
 * prove a way back.
 */
using System.Collections;

namespace Skirmish.Game.Content.Maps.Validation.Rules;

/// <summary>In every mode each team can walk to the other team's spawn area.</summary>
public sealed class TeamsMeetRule : IMapRule
{
    public void Check(ValidationContext context)
    {
        CheckPair(context, context.TeamASpawns, context.TeamBSpawns);
        CheckPair(context, context.TeamANormal, context.TeamBNormal);
    }

    private static void CheckPair(ValidationContext context, SpawnSet first, SpawnSet second)
    {
        if (first.Points.Count == 0 || second.Points.Count == 0)
        {
            return; // the spawn-list rule reports the empty list
        }
        Reaches(context, first, second);
        Reaches(context, second, first);
    }

    private static void Reaches(ValidationContext context, SpawnSet from, SpawnSet to)
    {
        BitArray reached = context.ReachFrom(from);
        // One reachable point is enough. The sign test must come first, because indexing the
        // BitArray with a negative floor would throw.
        bool any = to.Points.Select(p => context.FloorOf(p)).Any(floor => floor >= 0 && reached[floor]);
        if (!any)
        {
            context.Report($"no {to.Label} point can be walked to from the {from.Label} points");
        }
    }
}
