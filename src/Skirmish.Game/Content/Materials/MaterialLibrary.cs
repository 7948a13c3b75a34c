/*
 * Holds the fixed table of materials a map can name and paints each one's picture when it is first
 * asked for. The constructor fills the table once, while finished pictures collect in a second
 * dictionary. On a miss there, TextureOf gets the pattern through Get, seeds the noise with
 * StableHash of the name, paints and stores the result.
 */
using System.Collections.Frozen;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Materials.Patterns;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Materials;

/// <summary>The materials a map may name, and their generated textures (painted once, on first use).</summary>
public sealed class MaterialLibrary
{
    /// <summary>
    /// Concrete, sand and asphalt take their grain from a 128-step lattice, one step per texel at
    /// this size; a larger picture would show it as blocks.
    /// </summary>
    public const int TextureSize = 128;

    private readonly FrozenDictionary<string, MapMaterial> materials;
    private readonly Dictionary<string, RasterImage> textures = new(StringComparer.Ordinal);

    public MaterialLibrary()
    {
        // These colours are typed separately from those in the pattern classes, so a change to
        // either needs the other checked. Alpha below 1 makes IsTransparent true, here for glass
        // and water.
        MapMaterial[] all =
        [
            new("concrete", Color.FromBytes(150, 150, 146), new ConcretePattern(), 4f),
            new("brick", Color.FromBytes(150, 78, 60), new BrickPattern(), 3f),
            new("plaster", Color.FromBytes(214, 204, 184), new PlasterPattern(), 4f),
            new("wood", Color.FromBytes(142, 100, 62), new WoodPattern(), 2.5f),
            new("crate", Color.FromBytes(170, 128, 76), new CratePattern(), null),
            new("metal", Color.FromBytes(128, 134, 140), new MetalPattern(), 3f, MapTags.Metal),
            new("corrugated", Color.FromBytes(120, 126, 132), new CorrugatedPattern(), 2.5f, MapTags.Metal),
            new("sand", Color.FromBytes(206, 182, 134), new SandPattern(), 6f),
            new("grass", Color.FromBytes(86, 128, 58), new GrassPattern(), 5f),
            new("asphalt", Color.FromBytes(70, 72, 76), new AsphaltPattern(), 6f),
            new("paving", Color.FromBytes(160, 154, 142), new PavingPattern(), 4f),
            new("tile", Color.FromBytes(190, 196, 198), new TilePattern(), 2f),
            new("glass", new Color(0.62f, 0.78f, 0.86f, 0.35f), new GlassPattern(), 3f),
            new("water", new Color(0.16f, 0.36f, 0.46f, 0.72f), new WaterPattern(), 8f),
        ];
        materials = all.ToFrozenDictionary(material => material.Name, StringComparer.Ordinal);
    }

    public IEnumerable<string> Names => materials.Keys.Order(StringComparer.Ordinal);

    public bool Contains(string name) => materials.ContainsKey(name);

    public MapMaterial Get(string name) =>
        materials.TryGetValue(name, out MapMaterial? material)
            ? material
            : throw new KeyNotFoundException($"Unknown material '{name}'. Known: {string.Join(", ", Names)}.");

    /// <summary>The material's picture, painted from a seed derived from its name so every client sees the same.</summary>
    public RasterImage TextureOf(string name)
    {
        if (!textures.TryGetValue(name, out RasterImage? texture))
        {
            // Throws for an unknown name before anything is stored.
            MapMaterial material = Get(name);
            texture = new RasterImage(TextureSize, TextureSize);
            material.Pattern.Paint(texture, new PatternNoise(StableHash(name)));
            // Later calls return this same instance, so drawing on it would change it for every
            // user.
            textures.Add(name, texture);
        }
        return texture;
    }

    private static int StableHash(string text)
    {
        // FNV-1a: string.GetHashCode differs between runs.
        uint hash = 2166136261u;
        foreach (char c in text)
        {
            // Relies on the product wrapping at 32 bits. Renaming a material changes its seed and
            // so its picture.
            hash = (hash ^ c) * 16777619u;
        }
        return (int)hash;
    }
}
