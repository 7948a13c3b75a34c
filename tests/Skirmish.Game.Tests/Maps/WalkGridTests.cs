using Skirmish.Game.Content.Maps.Validation;

namespace Skirmish.Game.Tests.Maps;

public sealed class WalkGridTests
{
    [Fact]
    public void A_map_with_nothing_solid_is_refused_for_want_of_floors()
    {
        MapFixture fixture = MapFixture.Load();
        foreach (string name in fixture.Objects.Where(o => (string?)o!["kind"] is "box" or "breakable").Select(o => (string)o!["name"]!).ToArray())
        {
            fixture.Remove(name);
        }

        MapReport report = fixture.Validate();

        Assert.False(report.IsValid);
        Assert.Contains(report.Problems, p => p.StartsWith("spawn point TeamASpawn1 at", StringComparison.Ordinal) && p.EndsWith("is not standing on a floor (none within 0.6 below)", StringComparison.Ordinal));
        Assert.Contains(report.Problems, p => p.Contains("ladder TowerLadder has no floor", StringComparison.Ordinal));
    }
}
