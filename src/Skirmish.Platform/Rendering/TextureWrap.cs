/*
 * Edge behaviour choices for Texture2D.Wrap, which starts as Repeat.
 */
namespace Skirmish.Platform.Rendering;

public enum TextureWrap
{
    Repeat,
    Clamp,
}
