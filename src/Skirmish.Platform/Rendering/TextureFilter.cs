/*
 * Sampling choices for Texture2D.Filter, which starts as Bilinear, not the zero value Point.
 */
namespace Skirmish.Platform.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
    Trilinear,
}
