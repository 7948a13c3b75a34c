/*
 * Has a simulated player walk each map from every spawn to both bomb sites, with MapWalker finding
 * and steering the routes.
 */
namespace Skirmish.Game.Tests.Movement;

public sealed class MapWalkTests
{
    public static TheoryData<string> Maps => [.. MapWalker.MapNames];

    [Theory]
    [MemberData(nameof(Maps))]
    public void APlayerWalksFromEverySpawnToBothBombSites(string mapName)
    {
        using var walker = new MapWalker(mapName);
        // Failures are gathered instead of asserted one by one, so a single run names each broken
        // route.
        var failures = new List<string>();
        foreach (var spawn in walker.Spawns)
        {
            foreach (var site in (string[])["A", "B"])
            {
                if (!walker.WalkToSite(spawn, site, out var story))
                {
                    failures.Add($"{spawn.DisplayName} to {site}: {story}");
                }
            }
        }

        Assert.Empty(failures);
    }
}
