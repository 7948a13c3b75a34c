using System.Collections;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;

namespace Skirmish.Game.Content.Maps.Validation.Rules;

/// <summary>
/// Grenade pickup spots lie on a floor players can walk to: a spot is taken when the avatar's feet come
/// within two units of it, so it must sit at most <see cref="MaximumHeight"/> above the floor.
/// </summary>
public sealed class GrenadeSpotsRule : IMapRule
{
    public const float MaximumHeight = 1.2f;

    public void Check(ValidationContext context)
    {
        IReadOnlyList<PlacedObject> references = context.Layout.Named(MapNames.ReferencePoints);
        if (references.Count != 1)
        {
            return; // reported by the reference-object rule
        }
        PlacedObject? spots = context.Layout.ChildrenOf(references[0]).FirstOrDefault(c => c.Definition.Name == MapNames.GrenadeSpots);
        if (spots is null)
        {
            return;
        }
        BitArray reached = context.ReachFromAnySpawn();
        foreach (PlacedObject spot in context.Layout.ChildrenOf(spots))
        {
            string where = $"grenade spot {spot.DisplayName} at {Places.Of(spot.Position)}";
            if (context.SolidsContaining([spot.Position]) is { Count: > 0 } inside)
            {
                context.Report($"{where} is inside {string.Join(", ", inside)}");
                continue;
            }
            int floor = context.FloorOf(spot, MaximumHeight);
            if (floor < 0)
            {
                context.Report($"{where} is not on a floor (none within {MaximumHeight} below)");
            }
            else if (!reached[floor])
            {
                context.Report($"{where} cannot be walked to from any spawn point");
            }
        }
    }
}
