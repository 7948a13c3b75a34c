/*
 * Checks the map tools on real files: validation of a folder of maps, and the writing of a plan
 * image. Each test gets its own temporary folder, created with the instance and deleted by
 * Dispose. Results are read from the exit code and the text written to the given writers.
 */
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;
using Skirmish.Tools.Maps;

namespace Skirmish.Tools.Tests.Maps;

public sealed class MapToolsTests : IDisposable
{
    private static readonly MaterialLibrary Materials = new();

    private readonly string folder = Directory.CreateTempSubdirectory("maps-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_broken_map_is_refused_with_its_reason_and_the_others_are_still_offered()
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Maps", "Fixtures", "Fixture.map.json"), Path.Combine(folder, "Fixture.map.json"));
        File.WriteAllText(Path.Combine(folder, "Broken.map.json"), """{"format": 1, "name": "Broken", "objects": [{"kind": "box"}]}""");
        // The index sets the order of the report lines. It names one map with a fault, one good
        // one and one without a file, so a failure must not end the run early.
        File.WriteAllText(Path.Combine(folder, "maps.json"), """{"maps": ["Broken", "Fixture", "Missing"]}""");
        var output = new StringWriter();

        int exitCode = new MapTools(new DirectoryMapSource(folder), Materials).ValidateAll(output);

        string[] lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // A single refused map is enough to make the exit code 1.
        Assert.Equal(1, exitCode);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("Broken: 1 problem: Broken.map.json: line 1", lines[0]);
        Assert.Contains("missing required \"size\"", lines[0]);
        Assert.StartsWith("Fixture: ok (", lines[1]);
        Assert.StartsWith("Missing: 1 problem: Missing.map.json: cannot be read", lines[2]);
        // The catalog reads the same folder, and must offer only the map that validation passed.
        var catalog = new MapCatalog(new DirectoryMapSource(folder), Materials, WalkerProfile.Avatar);
        Assert.Equal(["Fixture"], catalog.Playable.Select(e => e.MapName));
        Assert.Equal(3, catalog.Playable.Single().BuildIndex);
    }

    [Fact]
    public void A_plan_is_written_for_a_named_map_and_an_unknown_name_is_refused()
    {
        var tools = new MapTools(new EmbeddedMapSource(), Materials);
        string plan = Path.Combine(folder, "harbor.png");
        var output = new StringWriter();
        var error = new StringWriter();

        // The name is matched without regard to case, and the message uses the map's own spelling,
        // "Harbor".
        Assert.Equal(0, tools.WritePlan("harbor", plan, output, error));
        // An unknown name gives 2 and writes to the error writer, listing the names that would
        // work.
        Assert.Equal(2, tools.WritePlan("Atlantis", plan, output, error));

        // The size is only a rough sign that an image was written; its content is not examined.
        Assert.True(new FileInfo(plan).Length > 1000);
        Assert.StartsWith("Harbor: plan written to", output.ToString());
        Assert.StartsWith("No map named \"Atlantis\". Maps: Harbor, Courtyard.", error.ToString());
    }
}
