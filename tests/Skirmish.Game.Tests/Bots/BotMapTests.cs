/*
 * Builds the bot map from the embedded map files and walks its route fields as a bot would. For
 * each bomb site it takes one field, then follows it from the first floor of each spawn group
 * until the distance is zero.
 */
using Skirmish.Game.Bots;
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Reading;
using Skirmish.Game.Content.Materials;

namespace Skirmish.Game.Tests.Bots;

public sealed class BotMapTests
{
    [Theory]
    [InlineData("Harbor")]
    [InlineData("Courtyard")]
    public void From_every_spawn_group_a_bot_walks_downhill_to_both_bomb_sites(string mapName)
    {
        var materials = new MaterialLibrary();
        var document = new MapReader(materials).Parse(new EmbeddedMapSource().ReadText(mapName), mapName + MapReader.FileExtension);
        BotMap map = BotMap.Build(document, materials);

        // Four spawn groups and two sites, then every grenade spot.
        Assert.Equal(6, map.Places.Count(p => !p.Name.StartsWith(BotMap.GrenadeSpotPrefix, StringComparison.Ordinal)));
        Assert.Contains(map.Places, p => p.Name.StartsWith(BotMap.GrenadeSpotPrefix, StringComparison.Ordinal));
        foreach (BotPlace site in map.Places.Where(p => p.Name.StartsWith(BotMap.SitePrefix, StringComparison.Ordinal)))
        {
            // One field holds the distances to this site from any floor, so it is shared by the
            // spawn groups below.
            RouteField field = map.Routes.FieldTo(site.Floors);
            foreach (BotPlace spawns in map.Places.Where(p => p.Name.Contains("spawn", StringComparison.Ordinal)))
            {
                int start = spawns.Floors[0];
                Assert.True(field.Reaches(start), $"{mapName}: {site.Name} cannot be reached from {spawns.Name}");
                int node = start, steps = 0;
                // The step cap ends the walk if the distance never gets to zero.
                while (field.DistanceFrom(node) > 0 && steps++ < 10_000)
                {
                    int next = field.Ahead(node, 1);
                    // A strictly falling distance rules out loops and standing still.
                    Assert.True(field.DistanceFrom(next) < field.DistanceFrom(node), $"{mapName}: stuck on the way to {site.Name}");
                    node = next;
                }
                // Also fails when the cap ended the walk short of the site.
                Assert.Contains(node, site.Floors);
            }
        }
    }
}
