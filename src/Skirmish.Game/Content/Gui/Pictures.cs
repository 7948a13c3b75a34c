using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Gui;

/// <summary>Turns drawings on a raster into textures: shapes are drawn four times larger and averaged down, so edges come out smooth.</summary>
public static class Pictures
{
    private const int FineSupersample = 4;

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> picture; <paramref name="draw"/> paints on a canvas
    /// <paramref name="supersample"/> times larger and gets that factor to scale its coordinates by. Large
    /// pictures with few edges take 2, which costs a quarter of the default.
    /// </summary>
    public static Texture2D Smooth(int width, int height, string name, Action<RasterCanvas, float> draw, int supersample = FineSupersample)
    {
        ArgumentNullException.ThrowIfNull(draw);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(supersample);
        var large = new RasterImage(width * supersample, height * supersample);
        draw(new RasterCanvas(large), supersample);
        var picture = Texture2D.Generate(width, height, name, (x, y) => Average(large, x, y, supersample));
        picture.Wrap = TextureWrap.Clamp;
        return picture;
    }

    /// <summary>A picture that changes only from top to bottom, so it stretches cleanly to any size.</summary>
    public static Texture2D VerticalGradient(string name, Color top, Color bottom, int height = 64)
    {
        var picture = Texture2D.Generate(2, height, name, (_, y) => Color.Lerp(top, bottom, y / (height - 1f)).ToColor32());
        picture.Wrap = TextureWrap.Clamp;
        return picture;
    }

    public static Sprite Sprite(Texture2D picture) => Platform.Rendering.Sprite.FromTexture(picture);

    /// <summary>Averages one block of the large picture with alpha weighting, so transparent pixels do not darken edges.</summary>
    private static Color32 Average(RasterImage large, int x, int y, int supersample)
    {
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (int dy = 0; dy < supersample; dy++)
        {
            for (int dx = 0; dx < supersample; dx++)
            {
                Color32 pixel = large.GetPixel(x * supersample + dx, y * supersample + dy);
                float alpha = pixel.A / 255f;
                r += pixel.R * alpha;
                g += pixel.G * alpha;
                b += pixel.B * alpha;
                a += alpha;
            }
        }
        if (a <= 0f)
        {
            return new Color32(0, 0, 0, 0);
        }
        return new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)MathF.Round(a / (supersample * supersample) * 255f));
    }
}
