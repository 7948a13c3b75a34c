/*
 * Checks that the map catalog numbers and validates maps, and that a map list with bad names is
 * refused. The shipped maps come from the embedded source, while the other tests write a maps.json
 * into a temporary folder of their own and read it through DirectoryMapSource. That folder is
 * created per test instance and deleted with its content in Dispose.
 */
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Validation;

namespace Skirmish.Game.Tests.Maps;

public sealed class MapCatalogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("maps-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_shipped_map_keeps_the_contract_and_gets_a_build_index_in_menu_order()
    {
        var catalog = new MapCatalog(new EmbeddedMapSource(), MapFixture.Materials, WalkerProfile.Avatar);

        Assert.All(catalog.Entries, e => Assert.True(e.IsPlayable, e.Report.ToLine()));
        Assert.Equal([("Harbor", 2), ("Courtyard", 3)], catalog.Entries.Select(e => (e.MapName, e.BuildIndex)));
    }

    [Fact]
    public void Maps_past_the_last_free_build_index_are_refused()
    {
        // Indices 2 to 9 make eight places, so the ninth name is the first without one.
        string[] names = Enumerable.Range(1, 9).Select(i => $"Map{i}").ToArray();
        // With two dollar signs, single braces are literal JSON and double braces insert a value.
        File.WriteAllText(Path.Combine(folder, "maps.json"), $$"""{"maps": [{{string.Join(", ", names.Select(n => $"\"{n}\""))}}]}""");

        var catalog = new MapCatalog(new DirectoryMapSource(folder), MapFixture.Materials, WalkerProfile.Avatar);

        Assert.Contains("no scene build index left (maps use 2 to 9)", catalog.Entries[^1].Report.Problems[0]);
    }

    [Theory]
    [InlineData("\"../../../../etc/hostname\"", "maps[1]: \"../../../../etc/hostname\" is not a plain map name")]
    [InlineData("\"/etc/hostname\"", "maps[1]: \"/etc/hostname\" is not a plain map name")]
    [InlineData("\"..\"", "maps[1]: \"..\" is not a plain map name")]
    [InlineData("null", "maps[1]: null is not a map name")]
    [InlineData("\"\"", "maps[1]: an empty map name")]
    public void A_map_list_entry_is_a_plain_name_and_anything_else_is_an_error_that_says_so(string entry, string expected)
    {
        // A valid name comes first, so the message has to point at maps[1] and not merely at the
        // start of the list.
        File.WriteAllText(Path.Combine(folder, "maps.json"), $$"""{"maps": ["Fixture", {{entry}}]}""");

        // The list is checked when the source is constructed, before a catalog asks for a map.
        var error = Assert.Throws<Content.Maps.Reading.MapFormatException>(() => new DirectoryMapSource(folder));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
