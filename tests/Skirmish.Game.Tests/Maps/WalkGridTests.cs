/*
 * Checks the walk grid's floors and body clearance, once through the validator and once directly.
 * The first test strips the fixture of its solid objects and expects complaints about missing
 * floors. The second builds a WalkGrid from three boxes and floods from one side of a wall to see
 * whether the gap lets the walker through.
 */
using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;
using Skirmish.Game.Content.Maps.Validation;

namespace Skirmish.Game.Tests.Maps;

public sealed class WalkGridTests
{
    [Fact]
    public void A_map_with_nothing_solid_is_refused_for_want_of_floors()
    {
        MapFixture fixture = MapFixture.Load();
        // ToArray takes the names before the loop starts, because Remove changes the collection
        // being read.
        foreach (string name in fixture.Objects.Where(o => (string?)o!["kind"] is "box" or "breakable").Select(o => (string)o!["name"]!).ToArray())
        {
            fixture.Remove(name);
        }

        MapReport report = fixture.Validate();

        Assert.False(report.IsValid);
        Assert.Contains(report.Problems, p => p.StartsWith("spawn point TeamASpawn1 at", StringComparison.Ordinal) && p.EndsWith("is not standing on a floor (none within 0.6 below)", StringComparison.Ordinal));
        Assert.Contains(report.Problems, p => p.Contains("ladder TowerLadder has no floor", StringComparison.Ordinal));
    }

    // The capsule keeps its skin's gap from both walls, so a gap exactly a body wide stops it.
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.5f, true)]
    public void A_gap_passes_only_when_it_fits_the_body_and_its_skin_on_both_sides(float gap, bool passable)
    {
        float wallLength = 12f;
        // Puts the inner faces at half the gap from x 0. With a gap of 1 each wall runs from 0.5
        // to 12.5, past the floor's edge at 10, so the gap is the only way through.
        float wallOffset = (gap + wallLength) / 2f;
        var grid = new WalkGrid(
            [Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)),
             Box(new Vector3(-wallOffset, 1.5f, 0f), new Vector3(wallLength, 3f, 1f)),
             Box(new Vector3(wallOffset, 1.5f, 0f), new Vector3(wallLength, 3f, 1f))],
            WalkerProfile.Avatar);

        int start = grid.FloorUnder(new Vector3(0f, 0f, -5f), below: 0.5f);
        int goal = grid.FloorUnder(new Vector3(0f, 0f, 5f), below: 0.5f);

        // Both ends must be standable, or a failed flood would say nothing about the gap.
        Assert.True(grid.IsStandable(start) && grid.IsStandable(goal));
        Assert.Equal(passable, grid.Flood([start])[goal]);
    }

    private static ConvexSolid Box(Vector3 centre, Vector3 size)
    {
        var placed = new PlacedObject(0, new BoxDefinition { Size = size }, null, centre, Quaternion.Identity, "", 0, activeInScene: true);
        return ShapeSolids.Of(placed)[0];
    }
}
