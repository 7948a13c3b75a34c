using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering;

/// <summary>How a surface looks: colour, texture, glow and blending. Many renderers may share one material.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    /// <summary>Multiplied with the texture; its alpha matters for transparent materials.</summary>
    public Color Color { get; set; }

    public Texture2D? MainTexture { get; set; }

    /// <summary>Tiles per unit of mesh coordinates, or world units per tile with world mapping.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public TextureMapping Mapping { get; set; } = TextureMapping.MeshUv;

    /// <summary>Light the surface gives off itself, added after lighting (black for none).</summary>
    public Color Emission { get; set; } = Color.Black;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Drawn without scene lights and fog: full colour, for flashes, sky pieces and markers.</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// A promise that renderers using this material never move or change their mesh, so the backend may
    /// merge them into a few large batches (map geometry). A renderer added or removed is still picked up.
    /// </summary>
    public bool IsStatic { get; set; }

    public bool IsTransparent => Blend != BlendMode.Opaque;

    public override string ToString() => Name;
}
