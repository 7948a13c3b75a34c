using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;
using Skirmish.Game.Content.Maps.Planning;
using Skirmish.Game.Content.Materials;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Maps.Catalog;

/// <summary>
/// Registers every playable map of a catalogue as a scene of the world, at its build index, and lists them
/// with their previews for the menu. Maps that fail the check are left out, each with a log line saying why.
/// </summary>
public sealed class MapSceneRegistry(MapCatalog catalog, MaterialLibrary materials, MapSceneBuilder builder)
{
    public IReadOnlyList<AvailableMaps> RegisterAll(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var offered = new List<AvailableMaps>();
        var painter = new MapPlanPainter(materials);
        var defaults = new MapObjectDefaults(materials);
        foreach (MapEntry entry in catalog.Entries)
        {
            if (!entry.IsPlayable)
            {
                world.Log.Warning($"Map not offered: {entry.Report.ToLine()}");
                continue;
            }
            MapDocument document = entry.Document!;
            world.Scenes.Register(entry.MapName, entry.BuildIndex, w => builder.Build(w, document));
            RasterImage preview = painter.Paint(new MapLayout(document, defaults), PlanStyle.Preview);
            offered.Add(new AvailableMaps
            {
                mapName = entry.MapName,
                mapPreview = Texture2D.Generate(preview.Width, preview.Height, entry.MapName + " preview", preview.GetPixel),
            });
        }
        return offered;
    }
}
