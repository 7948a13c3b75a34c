using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates.Effects;

/// <summary>The radar's pictures, drawn in code: a dark disc with range rings, round player dots, square bomb
/// and site marks, and a compass ring with its north pointer.</summary>
internal static class RadarPictures
{
    public static Texture2D Background(int size = 256) => Texture2D.Generate(size, size, "RadarBackground", (x, y) =>
    {
        var (d, _, _) = Polar(x, y, size);
        if (d > 1f)
        {
            return default;
        }

        var ring = MathF.Abs(d - 1f / 3f) < 0.008f || MathF.Abs(d - 2f / 3f) < 0.008f || d > 0.985f;
        var cross = MathF.Abs(x - size / 2f + 0.5f) < 1f || MathF.Abs(y - size / 2f + 0.5f) < 1f;
        return ring || cross ? new Color32(120, 190, 140, 170) : new Color32(14, 24, 18, (byte)(150 + 40 * d));
    });

    public static Texture2D Dot(string name, Color32 color, int size = 12) => Texture2D.Generate(size, size, name, (x, y) =>
    {
        var (d, _, _) = Polar(x, y, size);
        return d > 1f ? default : d > 0.72f ? new Color32(10, 10, 10, 220) : color;
    });

    public static Texture2D Square(string name, Color32 color, int size = 12) => Texture2D.Generate(size, size, name, (x, y) =>
        x is 0 || y is 0 || x == size - 1 || y == size - 1 ? new Color32(10, 10, 10, 220) : color);

    /// <summary>A thin ring with a pointer; the pointer is drawn toward the picture's first rows.</summary>
    public static Texture2D Compass(int size = 64) => Texture2D.Generate(size, size, "RadarCompass", (x, y) =>
    {
        var (d, dx, dy) = Polar(x, y, size);
        var pointer = dy < -0.55f && dy > -1f && MathF.Abs(dx) < (1f + dy) * 0.55f;
        if (pointer)
        {
            return new Color32(230, 70, 60, 255);
        }

        return MathF.Abs(d - 0.5f) < 0.05f ? new Color32(235, 235, 225, 200) : default;
    });

    private static (float Distance, float Dx, float Dy) Polar(int x, int y, int size)
    {
        var half = size / 2f;
        var dx = (x + 0.5f - half) / half;
        var dy = (y + 0.5f - half) / half;
        return (MathF.Sqrt(dx * dx + dy * dy), dx, dy);
    }
}
