using Skirmish.Game.Content.Materials;

namespace Skirmish.Game.Content.Maps.Format;

/// <summary>The tag and layer an object gets when its file entry leaves them out.</summary>
public sealed class MapObjectDefaults(MaterialLibrary materials)
{
    /// <summary>Explicit tag first, then the kind's own (ladder, water, breakable, invisible blocker), then the material's.</summary>
    public string TagOf(MapObjectDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (definition.Tag is not null)
        {
            return definition.Tag;
        }
        return definition switch
        {
            LadderDefinition => MapTags.Ladder,
            WaterDefinition => MapTags.Sea,
            BreakableDefinition => MapTags.Breakable,
            ShapeDefinition { Visible: false } => MapTags.Unmarked,
            ShapeDefinition shape when materials.Contains(shape.Material) => materials.Get(shape.Material).SurfaceTag ?? MapTags.Untagged,
            _ => MapTags.Untagged,
        };
    }

    /// <summary>
    /// Explicit layer first. Ladder volumes sit on the ray-cast-ignoring layer, so shots do not burst against the
    /// air in front of a ladder; water keeps its own layer, since shots into it are meant to meet it.
    /// </summary>
    public static int LayerOf(MapObjectDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        return definition.Layer ?? definition switch
        {
            WaterDefinition => MapLayers.Water,
            LadderDefinition => MapLayers.IgnoreRaycast,
            _ => MapLayers.Default,
        };
    }
}
