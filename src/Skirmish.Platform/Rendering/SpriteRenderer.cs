using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering;

/// <summary>
/// Draws a sprite as a flat picture in the object's XY plane, facing −Z, at the sprite's size in world
/// units; unlit, alpha-blended, tinted by <see cref="Color"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override bool HasContent => Sprite is not null;

    /// <summary>The sprite's rectangle in the object's local space, before the transform.</summary>
    public Bounds LocalBounds
    {
        get
        {
            if (Sprite is null)
            {
                return default;
            }

            var size = Sprite.WorldSize;
            var min = -Sprite.Pivot * size;
            return Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(min + size, 0f));
        }
    }

    public override Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorldMatrix);
}
