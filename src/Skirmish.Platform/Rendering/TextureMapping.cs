namespace Skirmish.Platform.Rendering;

/// <summary>Where a material takes its texture coordinates from.</summary>
public enum TextureMapping
{
    /// <summary>The mesh's own coordinates, times the material's tiling.</summary>
    MeshUv,

    /// <summary>
    /// Projected from world position along the surface's main axis, one tile per <see cref="Material.TextureScale"/>
    /// world units: walls and floors of any size keep the same texel size.
    /// </summary>
    World,
}
