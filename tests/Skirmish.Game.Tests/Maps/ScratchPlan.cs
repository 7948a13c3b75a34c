/*
 * Runs the map tools over a fixed folder, validating its maps and painting two plans as PNG files,
 * with the messages of all three calls collected in one text file.
 */
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Tools;
namespace Skirmish.Game.Tests.Maps;
public sealed class ScratchPlan
{
    [Fact]
    public void Paint()
    {
        var tools = new MapTools(new DirectoryMapSource("/work/wt/maps/src/Skirmish.Game/Content/Maps"), MapFixture.Materials);
        var text = new StringWriter();
        tools.ValidateAll(text);
        tools.WritePlan("Harbor", "/tmp/harbor.png", text, text); tools.WritePlan("Courtyard", "/tmp/courtyard.png", text, text);
        File.WriteAllText("/tmp/validate.txt", text.ToString());
    }
}
