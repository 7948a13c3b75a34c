/*
 * Checks the number and naming of spawn points, not where they stand. The deathmatch half needs a
 * minimum count per team, and the bomb-round half needs one match for each team and number. Both
 * halves also report children whose names fit no team, since the game would pass over them.
 */
using Skirmish.Game.Content.Maps.Format;

namespace Skirmish.Game.Content.Maps.Validation.Rules;

/// <summary>
/// Enough spawn points under the right names: the deathmatch lists never use their last entry, so each team
/// needs at least <see cref="MinimumPerTeam"/>; bomb rounds take exactly the points numbered 1 to 8 per team.
/// </summary>
public sealed class SpawnListsRule : IMapRule
{
    public const int MinimumPerTeam = 3;

    public void Check(ValidationContext context)
    {
        CheckDeathmatch(context);
        CheckNormal(context);
    }

    private static void CheckDeathmatch(ValidationContext context)
    {
        foreach (SpawnSet set in (SpawnSet[])[context.TeamASpawns, context.TeamBSpawns])
        {
            // The last entry is never used, so a list of three leaves two usable points.
            if (set.Points.Count < MinimumPerTeam)
            {
                context.Report($"{set.Points.Count} {set.Label} point(s) under {MapNames.SpawnPoints}; at least {MinimumPerTeam} needed (the last is never used)");
            }
        }
        // Comparing with "!= true" also catches a child without a name, because the
        // null-conditional call then yields null.
        foreach (var stray in context.SpawnPoints.Where(c =>
            c.Definition.Name?.StartsWith(MapNames.TeamASpawnPrefix, StringComparison.Ordinal) != true
            && c.Definition.Name?.StartsWith(MapNames.TeamBSpawnPrefix, StringComparison.Ordinal) != true))
        {
            context.Report($"\"{stray.DisplayName}\" under {MapNames.SpawnPoints} matches neither {MapNames.TeamASpawnPrefix} nor {MapNames.TeamBSpawnPrefix} and would be ignored");
        }
    }

    private static void CheckNormal(ValidationContext context)
    {
        foreach (string prefix in (string[])[MapNames.TeamANormalPrefix, MapNames.TeamBNormalPrefix])
        {
            for (int number = 1; number <= MapNames.NormalSpawnsPerTeam; number++)
            {
                // Matching is by prefix, not by whole name: a child numbered 10 also matches
                // number 1. Together with the real 1 that makes two matches, and the message lists
                // both names.
                string[] matches = context.NormalSpawnPoints
                    .Select(c => c.DisplayName)
                    .Where(n => n.StartsWith(prefix + number, StringComparison.Ordinal))
                    .ToArray();
                if (matches.Length != 1)
                {
                    context.Report(matches.Length == 0
                        ? $"bomb-round spawn \"{prefix}{number}\" is missing under {MapNames.SpawnPointsNormal}"
                        : $"{matches.Length} children of {MapNames.SpawnPointsNormal} are taken as \"{prefix}{number}\" ({string.Join(", ", matches)})");
                }
            }
        }
        // Uses the same prefix test as the loop above, so a child numbered 10 is not a stray, but
        // one numbered 9 is.
        foreach (var stray in context.NormalSpawnPoints.Where(c =>
            !Enumerable.Range(1, MapNames.NormalSpawnsPerTeam).Any(n =>
                c.DisplayName.StartsWith(MapNames.TeamANormalPrefix + n, StringComparison.Ordinal)
                || c.DisplayName.StartsWith(MapNames.TeamBNormalPrefix + n, StringComparison.Ordinal))))
        {
            context.Report($"\"{stray.DisplayName}\" under {MapNames.SpawnPointsNormal} matches no {MapNames.TeamANormalPrefix}1-8 or {MapNames.TeamBNormalPrefix}1-8 name and would be ignored");
        }
    }
}
