using System.Numerics;
using Skirmish.Game.Content.Materials;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Maps.Building;

/// <summary>
/// Render materials for map materials: the generated picture as a texture, tiled in world units so it lines up
/// across neighbouring shapes, tinted per object. Shared by every object with the same material and tint.
/// </summary>
public sealed class MapSurfaces(MaterialLibrary library)
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, Color Tint, bool Moves), Material> materials = [];

    /// <param name="moves">True for things that move (broken pieces): they stay out of the merged static geometry.</param>
    public Material For(string materialName, Color? tint = null, bool moves = false)
    {
        Color colour = tint ?? Color.White;
        if (!materials.TryGetValue((materialName, colour, moves), out Material? material))
        {
            MapMaterial source = library.Get(materialName);
            material = new Material(materialName, colour)
            {
                MainTexture = TextureOf(materialName),
                IsStatic = !moves,
                Blend = source.IsTransparent ? BlendMode.Transparent : BlendMode.Opaque,
            };
            if (source.TileSize is { } tile)
            {
                material.Mapping = TextureMapping.World;
                material.TextureScale = new Vector2(tile);
            }
            materials[(materialName, colour, moves)] = material;
        }
        return material;
    }

    private Texture2D TextureOf(string materialName)
    {
        if (!textures.TryGetValue(materialName, out Texture2D? texture))
        {
            RasterImage picture = library.TextureOf(materialName);
            texture = Texture2D.Generate(picture.Width, picture.Height, materialName, picture.GetPixel);
            textures[materialName] = texture;
        }
        return texture;
    }
}
