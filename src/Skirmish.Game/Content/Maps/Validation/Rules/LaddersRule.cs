using System.Collections;

namespace Skirmish.Game.Content.Maps.Validation.Rules;

/// <summary>Every ladder can be walked to from a spawn and joins a floor at its foot to a floor at its top.</summary>
public sealed class LaddersRule : IMapRule
{
    /// <summary>Landings closer in height than this are one floor, not two.</summary>
    private const float MinimumClimb = 1f;

    public void Check(ValidationContext context)
    {
        BitArray reached = context.ReachFromAnySpawn();
        foreach ((var ladder, int link) in context.Ladders)
        {
            IReadOnlyList<int> landings = context.Grid.LinkMembers(link);
            if (landings.Count == 0)
            {
                context.Report($"ladder {ladder.DisplayName} has no floor to stand on at its foot or its top");
                continue;
            }
            float lowest = landings.Min(n => context.Grid.PositionOf(n).Y);
            float highest = landings.Max(n => context.Grid.PositionOf(n).Y);
            if (highest - lowest < MinimumClimb)
            {
                context.Report($"ladder {ladder.DisplayName} leads nowhere: its landings lie within {MinimumClimb} of one height");
            }
            if (!landings.Any(n => reached[n]))
            {
                context.Report($"ladder {ladder.DisplayName} cannot be walked to from any spawn point");
            }
        }
    }
}
