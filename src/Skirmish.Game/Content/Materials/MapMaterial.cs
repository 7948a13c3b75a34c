using Skirmish.Game.Content.Materials.Patterns;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Materials;

/// <summary>
/// A surface by name: its average colour (used for plans and untextured drawing), the picture painted for it,
/// how many world units one repeat of that picture covers (none: the picture fits each face), and the tag its surfaces get unless told otherwise.
/// </summary>
public sealed record MapMaterial(string Name, Color Color, TexturePattern Pattern, float? TileSize, string? SurfaceTag = null)
{
    public bool IsTransparent => Color.A < 1f;
}
