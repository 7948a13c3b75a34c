/*
 * Stores a picture as one flat byte array, four bytes per pixel, and offers single-pixel reads,
 * writes and alpha blending on it. Pixel access goes through IndexOf, which checks the coordinates
 * and finds the offset, so a bad position throws instead of touching a neighbouring row.
 */
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Imaging;

/// <summary>An 8-bit RGBA picture held in memory, rows from the top.</summary>
public sealed class RasterImage
{
    private readonly byte[] rgba;

    public RasterImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        // The array starts zeroed, so a new image is fully transparent black.
        rgba = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels as R, G, B, A bytes, row by row from the top.</summary>
    public ReadOnlySpan<byte> Rgba => rgba;

    /// <summary>
    /// Casting to uint turns negative values into huge ones, so one comparison checks both bounds.
    /// </summary>
    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public Color32 GetPixel(int x, int y)
    {
        int i = IndexOf(x, y);
        return new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 color)
    {
        int i = IndexOf(x, y);
        rgba[i] = color.R;
        rgba[i + 1] = color.G;
        rgba[i + 2] = color.B;
        rgba[i + 3] = color.A;
    }

    /// <summary>Draws <paramref name="color"/> over the pixel by its alpha ("source over").</summary>
    public void BlendPixel(int x, int y, Color32 color)
    {
        if (color.A == 255)
        {
            SetPixel(x, y, color);
            return;
        }
        // A fully transparent colour returns before any bounds check, so it does not throw outside
        // the image.
        if (color.A == 0)
        {
            return;
        }
        Color32 under = GetPixel(x, y);
        int a = color.A;
        // The new alpha adds what the colour lets through: 128 over 100 gives 128 + 100 * 127 /
        // 255 = 177. It cannot exceed 255, so the byte cast below loses nothing.
        int outA = a + under.A * (255 - a) / 255;
        SetPixel(x, y, new Color32(
            Mix(under.R, color.R, a),
            Mix(under.G, color.G, a),
            Mix(under.B, color.B, a),
            (byte)outA));
    }

    public void Fill(Color32 color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    /// <summary>
    /// Adding 127 rounds to the nearest value: 3 over 0 at alpha 128 gives (384 + 127) / 255 = 2,
    /// where plain division would give 1.
    /// </summary>
    private static byte Mix(byte under, byte over, int alpha) => (byte)((over * alpha + under * (255 - alpha) + 127) / 255);

    private int IndexOf(int x, int y)
    {
        if (!Contains(x, y))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside a {Width}x{Height} image.");
        }
        return (y * Width + x) * 4;
    }
}
