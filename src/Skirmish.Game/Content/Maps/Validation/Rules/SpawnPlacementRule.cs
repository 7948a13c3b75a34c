/*
 * Checks each spawn point by itself and then the distances within each spawn set. CheckPoint stops
 * at the first fault it finds, going from being inside a solid, to having no floor, to lacking
 * room on that floor. CapsulePoints is sampled only when the grid says the floor is not standable,
 * to name the solids in the way.
 */
using System.Numerics;
using Skirmish.Game.Content.Maps.Geometry;

namespace Skirmish.Game.Content.Maps.Validation.Rules;

/// <summary>Every spawn point stands on a floor, clear of geometry, with head room, apart from its neighbours.</summary>
public sealed class SpawnPlacementRule : IMapRule
{
    public void Check(ValidationContext context)
    {
        // Sets may share points. Add returns false for an index already seen, so a shared point is
        // checked once, while spacing is still checked in each set.
        var checkedPoints = new HashSet<int>();
        foreach (SpawnSet set in context.AllSpawnSets)
        {
            foreach (PlacedObject point in set.Points.Where(p => checkedPoints.Add(p.Index)))
            {
                CheckPoint(context, point);
            }
            CheckSpacing(context, set);
        }
    }

    private static void CheckPoint(ValidationContext context, PlacedObject point)
    {
        string where = $"spawn point {point.DisplayName} at {Places.Of(point.Position)}";
        // The test point is raised by 0.05 so that it does not lie right on the surface of the
        // floor under the feet.
        if (context.SolidsContaining([point.Position + new Vector3(0f, 0.05f, 0f)]) is { Count: > 0 } inside)
        {
            context.Report($"{where} is inside {string.Join(", ", inside)}");
            return;
        }
        // A negative result means no floor was found and must not reach the grid lookups below.
        int floor = context.FloorOf(point);
        if (floor < 0)
        {
            context.Report($"{where} is not standing on a floor (none within 0.6 below)");
            return;
        }
        if (context.Grid.IsStandable(floor))
        {
            return;
        }
        float floorHeight = context.Grid.PositionOf(floor).Y;
        // The capsule is placed at the floor's height, not the point's, because a spawn point may
        // hover a little above its floor.
        IReadOnlyList<string> blockers = context.SolidsContaining(CapsulePoints(context.Walker, point.Position with { Y = floorHeight }));
        context.Report(blockers.Count > 0
            ? $"{where} has no room for a player: the capsule meets {string.Join(", ", blockers)}"
            : $"{where} stands on a floor too steep or too cramped to stand on");
    }

    private static void CheckSpacing(ValidationContext context, SpawnSet set)
    {
        // Two radii plus a 0.1 gap: a radius of 0.4 requires 0.9.
        float minimum = context.Walker.Radius * 2f + 0.1f;
        for (int i = 0; i < set.Points.Count; i++)
        {
            for (int j = i + 1; j < set.Points.Count; j++)
            {
                float distance = Vector3.Distance(set.Points[i].Position, set.Points[j].Position);
                // One object listed twice in a set is at distance 0 from itself, so equal indices
                // are skipped.
                if (distance < minimum && set.Points[i].Index != set.Points[j].Index)
                {
                    context.Report($"spawn points {set.Points[i].DisplayName} and {set.Points[j].DisplayName} are {distance:0.##} apart; players spawned there would overlap (at least {minimum:0.##})");
                }
            }
        }
    }

    /// <summary>Sample points through the standing capsule's volume above the step height.</summary>
    private static IEnumerable<Vector3> CapsulePoints(WalkerProfile walker, Vector3 feet)
    {
        // With step height 0.3 and height 1.8 the samples lie at 0.35, 1.05 and 1.75. Each level
        // has its centre and eight points around it, 27 in all.
        float low = walker.StepHeight + 0.05f, high = walker.Height - 0.05f;
        foreach (float height in (float[])[low, (low + high) / 2f, high])
        {
            yield return feet + new Vector3(0f, height, 0f);
            for (int i = 0; i < 8; i++)
            {
                float angle = MathF.Tau * i / 8f;
                yield return feet + new Vector3(MathF.Cos(angle) * walker.Radius * 0.95f, height, MathF.Sin(angle) * walker.Radius * 0.95f);
            }
        }
    }
}
