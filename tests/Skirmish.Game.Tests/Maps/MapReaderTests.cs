/*
 * Checks how map JSON becomes typed definitions, how faults are described and which tags and
 * layers are filled in by default. Most tests pass a small JSON text to MapReader.Parse together
 * with a file name and an expected map name, and examine the MapFormatException. The messages are
 * compared by fragments, so their wording is part of what is fixed here. Defaults are tested on
 * MapObjectDefaults directly, without parsing.
 */
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Reading;
using Skirmish.Game.Content.Materials;

namespace Skirmish.Game.Tests.Maps;

public sealed class MapReaderTests
{
    private readonly MapReader reader = new(MapFixture.Materials);

    [Fact]
    public void The_fixture_reads_into_typed_objects_with_their_defaults()
    {
        MapDocument map = MapFixture.Load().Read();

        Assert.Equal("Fixture", map.Name);
        // IsType demands the exact class, so it shows that "kind" selected the right definition.
        // Single also requires the name to be unique in the fixture.
        var ladder = Assert.IsType<LadderDefinition>(map.Objects.Single(o => o.Name == "TowerLadder"));
        Assert.Equal(0.8f, ladder.Reach);
        var crate = Assert.IsType<BreakableDefinition>(map.Objects.Single(o => o.Name == "Crate"));
        Assert.Equal("crate", crate.Material);
        var sun = Assert.IsType<LightDefinition>(map.Objects.Single(o => o.Name == "Sun"));
        Assert.Equal(LightType.Directional, sun.Type);
        Assert.Equal(0.01f, map.Environment.Fog!.Density);
    }

    /// <summary>
    /// The place takes two forms. Faults met while converting JSON give a path in brackets, such as
    /// (objects[0].size), while faults found by checking finished objects give index, kind and
    /// name, such as objects[0] (point "a"). The 7071.9 is the distance 5000 × √2 = 7071.07 plus
    /// 0.87, half the diagonal of a unit box. The child of "Far" lies at 3000 + 3000 = 6000, so
    /// parent offsets must be added before the limit of 4096 is applied. Sizes near the float limit
    /// must be reported too, although their squares overflow.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "box", "size": [1, 1, 1], "colour": "#FF0000"}""", "line 1, column", "unknown property \"colour\"")]
    [InlineData("""{"kind": "box", "size": [1, 1]}""", "(objects[0].size)", "expected [x, y, z]: found 2 number(s)")]
    [InlineData("""{"kind": "box", "size": "big"}""", "(objects[0].size)", "expected [x, y, z]")]
    [InlineData("""{"kind": "boxx", "size": [1, 1, 1]}""", "(objects[0])", "unknown kind \"boxx\"")]
    [InlineData("""{"size": [1, 1, 1]}""", "(objects[0])", "every object needs a \"kind\"")]
    [InlineData("""{"kind": "box"}""", "(objects[0])", "missing required \"size\"")]
    [InlineData("""{"kind": "box", "size": [1, 1, 1], "size": [2, 2, 2]}""", "(objects[0].size)", "Duplicate property")]
    [InlineData("""{"kind": "light", "type": "torch"}""", "(objects[0].type)", "expected one of \"directional\", \"point\"")]
    [InlineData("""{"kind": "box", "size": [1, 1, 1], "tint": "red"}""", "(objects[0].tint)", "expected a colour")]
    [InlineData("""{"kind": "box", "size": [1, 1, 1], "layer": 1.5}""", "(objects[0].layer)", "could not be converted to a whole number")]
    [InlineData("""{"kind": "box", "size": [1, 0, 1]}""", "objects[0] (box)", "must be positive on every axis")]
    [InlineData("""{"kind": "box", "size": [1, 1, 1], "material": "cheese"}""", "objects[0] (box)", "unknown material \"cheese\"")]
    [InlineData("""{"kind": "box", "size": [1, 1, 1], "layer": 32}""", "objects[0] (box)", "layer 32 is outside 0 to 31")]
    [InlineData("""{"kind": "point", "name": "a", "parent": "b"}, {"kind": "point", "name": "b"}""", "objects[0] (point \"a\")", "parent \"b\" must come before its children")]
    [InlineData("""{"kind": "point", "name": "a", "parent": "nobody"}""", "objects[0] (point \"a\")", "parent \"nobody\" is not the name of any object")]
    [InlineData("""{"kind": "trigger", "size": [1, 1, 1]}""", "objects[0] (trigger)", "a trigger needs a tag")]
    [InlineData("""{"kind": "box", "size": [1, 1, 1]""", "line 1", "")]
    [InlineData("""{"kind": "box", "size": [1, 1, 1], "position": [5000, 0, 5000]}""", "objects[0] (box)", "reaches 7071.9 units from the map's centre; a map may reach at most 4096")]
    [InlineData("""{"kind": "box", "size": [1, 1, 1], "position": [1e6, 0, 1e6]}""", "objects[0] (box)", "a map may reach at most 4096")]
    [InlineData("""{"kind": "box", "name": "Ground", "size": [3e38, 1, 3e38]}""", "objects[0] (box \"Ground\")", "a map may reach at most 4096")]
    [InlineData("""{"kind": "point", "name": "Far", "position": [3000, 0, 0]}, {"kind": "box", "parent": "Far", "size": [1, 1, 1], "position": [3000, 0, 0]}""", "objects[1] (box)", "a map may reach at most 4096")]
    public void A_fault_names_the_file_the_place_and_the_fault(string objects, string place, string fault)
    {
        // Format and name are valid here, so the fault under test comes from the inserted objects
        // alone.
        string json = $$"""{"format": 1, "name": "Broken", "objects": [{{objects}}]}""";

        var error = Assert.Throws<MapFormatException>(() => reader.Parse(json, "Broken.map.json", "Broken"));

        Assert.StartsWith("Broken.map.json: ", error.Message);
        Assert.Contains(place, error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void Several_faults_are_all_reported_at_once()
    {
        // Holds four faults: the version, a name that differs from the file's, an unknown material
        // and a negative radius. The reader has to collect them across header and objects and
        // throw once at the end.
        const string json = """
            {"format": 2, "name": "Other", "objects": [
              {"kind": "box", "size": [1, 1, 1], "material": "cheese"},
              {"kind": "cylinder", "radius": -1, "height": 2}
            ]}
            """;

        var error = Assert.Throws<MapFormatException>(() => reader.Parse(json, "Broken.map.json", "Broken"));

        Assert.Equal(4, error.Errors.Count);
        Assert.Contains("name: \"Other\" differs from the file name \"Broken\"", error.Errors);
        Assert.Contains(error.Errors, e => e.StartsWith("format: version 2", StringComparison.Ordinal));
        Assert.Contains(error.Errors, e => e.StartsWith("objects[1] (cylinder): radius and height", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_a_format_error_not_a_crash()
    {
        // The I/O failure is turned into the same exception type as a bad map, so callers need to
        // catch only one. The message starts with the bare file name, not the full path.
        var error = Assert.Throws<MapFormatException>(() => reader.ReadFile(MapFixture.PathOf("Nowhere.map.json")));

        Assert.StartsWith("Nowhere.map.json: cannot be read", error.Message);
    }

    [Fact]
    public void Defaults_give_kinds_and_materials_their_tags_and_water_its_layer()
    {
        var defaults = new MapObjectDefaults(new MaterialLibrary());

        // Shows the order of precedence. A material gives its tag to a visible box, an invisible
        // box gets "Walo", and a breakable keeps "Kapak" even in metal. A tag written in the map
        // wins over these, including "Untagged", which must not be taken for a missing one.
        Assert.Equal("Metal", defaults.TagOf(new BoxDefinition { Size = System.Numerics.Vector3.One, Material = "metal" }));
        Assert.Equal("Walo", defaults.TagOf(new BoxDefinition { Size = System.Numerics.Vector3.One, Visible = false }));
        Assert.Equal("Kapak", defaults.TagOf(new BreakableDefinition { Size = System.Numerics.Vector3.One, Material = "metal" }));
        Assert.Equal("Untagged", defaults.TagOf(new BoxDefinition { Size = System.Numerics.Vector3.One, Material = "metal", Tag = "Untagged" }));
        Assert.Equal(4, MapObjectDefaults.LayerOf(new WaterDefinition { Size = System.Numerics.Vector3.One }));
    }
}
