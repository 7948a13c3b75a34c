/*
 * Carries out two map commands over a map source and turns their outcome into exit codes. Both
 * build a new MapCatalog for the avatar's walker profile; ValidateAll prints each entry's report,
 * while WritePlan picks one entry, lays out its document, paints it and saves the picture.
 * Messages go to the writers the caller supplies.
 */
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;
using Skirmish.Game.Content.Maps.Planning;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;
using Skirmish.Platform.Imaging;

namespace Skirmish.Tools.Maps;

/// <summary>What the executable's map commands do: check every map, and draw one map's plan.</summary>
public sealed class MapTools(IMapSource source, MaterialLibrary materials)
{
    /// <summary>Writes one line per map; 0 when every map keeps the contract, 1 otherwise.</summary>
    public int ValidateAll(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var catalog = new MapCatalog(source, materials, WalkerProfile.Avatar);
        foreach (MapEntry entry in catalog.Entries)
        {
            output.WriteLine(entry.Report.ToLine());
        }
        // All is true for an empty list, so a source without maps also gives 0.
        return catalog.Entries.All(e => e.IsPlayable) ? 0 : 1;
    }

    /// <summary>Paints the named map's plan into a PNG file; the map need not be valid, only readable.</summary>
    public int WritePlan(string mapName, string path, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        MapEntry? entry = new MapCatalog(source, materials, WalkerProfile.Avatar).Entries
            .FirstOrDefault(e => string.Equals(e.MapName, mapName, StringComparison.OrdinalIgnoreCase));
        // An unknown name gives 2, which sets it apart from the 1 for an unreadable map or a
        // failed write.
        if (entry is null)
        {
            error.WriteLine($"No map named \"{mapName}\". Maps: {string.Join(", ", source.MapNames)}.");
            return 2;
        }
        if (entry.Document is null)
        {
            error.WriteLine(entry.Report.ToLine());
            return 1;
        }
        var layout = new MapLayout(entry.Document, new MapObjectDefaults(materials));
        RasterImage plan = new MapPlanPainter(materials).Paint(layout, PlanStyle.Plan());
        // Only file and access errors become a message and exit code 1; other exceptions pass on
        // to the caller.
        try
        {
            PngWriter.WriteFile(plan, path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot write {path}: {failure.Message}");
            return 1;
        }
        output.WriteLine($"{entry.MapName}: plan written to {path} ({plan.Width}x{plan.Height})");
        // A map that breaks the rules still gets its plan and a 0; its report follows so that the
        // reader knows.
        if (!entry.Report.IsValid)
        {
            output.WriteLine(entry.Report.ToLine());
        }
        return 0;
    }
}
