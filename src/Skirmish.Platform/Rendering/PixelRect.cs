namespace Skirmish.Platform.Rendering;

/// <summary>A rectangle of whole pixels in a texture, from its top-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
