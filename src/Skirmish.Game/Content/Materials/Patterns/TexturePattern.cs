using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Materials.Patterns;

/// <summary>Paints a seamless material picture, one pixel colour at a time.</summary>
public abstract class TexturePattern
{
    public void Paint(RasterImage image, PatternNoise noise)
    {
        ArgumentNullException.ThrowIfNull(image);
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                Color color = Shade((x + 0.5f) / image.Width, (y + 0.5f) / image.Height, noise);
                image.SetPixel(x, y, color.ToColor32());
            }
        }
    }

    /// <summary>The colour at (u, v) in [0, 1)², v growing downwards.</summary>
    protected abstract Color Shade(float u, float v, PatternNoise noise);

    protected static Color Scale(Color color, float factor) =>
        new(color.R * factor, color.G * factor, color.B * factor, color.A);

    /// <summary>1 inside a line band of half-width <paramref name="halfWidth"/> around each multiple of 1/<paramref name="count"/>, else 0.</summary>
    protected static float Grid(float t, int count, float halfWidth)
    {
        float f = t * count;
        float distance = MathF.Abs(f - MathF.Round(f)) / count;
        return distance < halfWidth ? 1f : 0f;
    }
}
