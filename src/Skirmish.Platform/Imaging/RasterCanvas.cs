/*
 * Turns shapes into runs of pixels and blends each one into the image, clipped to its bounds.
 * Lines become four-cornered polygons, circles become rings with no hole, and each lit font cell
 * becomes a small rectangle, so the fill methods do the actual painting. The canvas keeps no
 * drawing state besides the image, so later calls simply paint over earlier ones.
 */
using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Imaging;

/// <summary>
/// Draws filled shapes, lines and block-letter text onto a <see cref="RasterImage"/>, blending by alpha.
/// Coordinates are pixels from the top-left corner; a pixel is covered when its centre lies inside the shape.
/// </summary>
public sealed class RasterCanvas(RasterImage image)
{
    public RasterImage Image { get; } = image ?? throw new ArgumentNullException(nameof(image));

    public void Clear(Color32 color) => Image.Fill(color);

    public void FillRectangle(float x, float y, float width, float height, Color32 color)
    {
        // A pixel is filled when x <= px + 0.5 < x + width. For x = 2 and width = 3 this gives 2
        // to 4. The right and bottom edges are exclusive, so rectangles sharing an edge never
        // blend the same pixel twice, and a zero width or height leaves the loop empty.
        int x0 = Math.Max(0, (int)MathF.Ceiling(x - 0.5f));
        int x1 = Math.Min(Image.Width - 1, (int)MathF.Ceiling(x + width - 0.5f) - 1);
        int y0 = Math.Max(0, (int)MathF.Ceiling(y - 0.5f));
        int y1 = Math.Min(Image.Height - 1, (int)MathF.Ceiling(y + height - 0.5f) - 1);
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                Image.BlendPixel(px, py, color);
            }
        }
    }

    /// <summary>Fills a simple or self-crossing polygon by the even-odd rule.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color32 color)
    {
        if (corners.Length < 3)
        {
            return;
        }
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (Vector2 corner in corners)
        {
            minY = MathF.Min(minY, corner.Y);
            maxY = MathF.Max(maxY, corner.Y);
        }
        // Only rows whose centre line can meet the polygon are scanned, limited to the image.
        int y0 = Math.Max(0, (int)MathF.Ceiling(minY - 0.5f));
        int y1 = Math.Min(Image.Height - 1, (int)MathF.Floor(maxY - 0.5f));
        // An edge adds at most one crossing per row, so one slot per corner is enough. Larger
        // polygons use the heap to spare the stack.
        Span<float> crossings = corners.Length <= 64 ? stackalloc float[corners.Length] : new float[corners.Length];
        for (int py = y0; py <= y1; py++)
        {
            float sampleY = py + 0.5f;
            int count = 0;
            for (int i = 0; i < corners.Length; i++)
            {
                Vector2 a = corners[i];
                Vector2 b = corners[(i + 1) % corners.Length];
                // The one-sided comparison counts a corner lying exactly on the sample line once
                // for the two edges passing through it. Horizontal edges never qualify, so the
                // division below cannot be by zero.
                if ((a.Y <= sampleY) != (b.Y <= sampleY))
                {
                    // Interpolates x along the edge: from (0, 0) to (4, 8) at sampleY 1.5 it is
                    // 1.5 / 8 * 4 = 0.75.
                    crossings[count++] = a.X + (sampleY - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                }
            }
            crossings[..count].Sort();
            // Sorted crossings alternate between entering and leaving the shape, so each pair
            // bounds a filled run. Crossings at 1.2 and 4.6 fill pixels 1 to 4.
            for (int k = 0; k + 1 < count; k += 2)
            {
                int x0 = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f));
                int x1 = Math.Min(Image.Width - 1, (int)MathF.Ceiling(crossings[k + 1] - 0.5f) - 1);
                for (int px = x0; px <= x1; px++)
                {
                    Image.BlendPixel(px, py, color);
                }
            }
        }
    }

    /// <summary>Outlines a closed polygon with lines of the given thickness.</summary>
    public void DrawPolygon(ReadOnlySpan<Vector2> corners, float thickness, Color32 color)
    {
        for (int i = 0; i < corners.Length; i++)
        {
            // The modulo joins the last corner back to the first.
            DrawLine(corners[i], corners[(i + 1) % corners.Length], thickness, color);
        }
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color32 color)
    {
        Vector2 along = to - from;
        float length = along.Length();
        // A line this short has no usable direction and would divide by nearly zero, so it becomes
        // a dot as wide as the line.
        if (length < 1e-4f)
        {
            FillCircle(from, thickness / 2f, color);
            return;
        }
        // The perpendicular of half the thickness: from (0, 0) to (10, 0) with thickness 2 it is
        // (0, 1), giving a band from y = -1 to 1 that ends flat at both points.
        Vector2 side = new Vector2(-along.Y, along.X) / length * (thickness / 2f);
        ReadOnlySpan<Vector2> quad = [from + side, to + side, to - side, from - side];
        FillPolygon(quad, color);
    }

    public void FillCircle(Vector2 centre, float radius, Color32 color) => FillRing(centre, radius, radius, color);

    /// <summary>Fills the band between <paramref name="radius"/> − <paramref name="thickness"/> and <paramref name="radius"/>.</summary>
    public void FillRing(Vector2 centre, float radius, float thickness, Color32 color)
    {
        float inner = MathF.Max(0f, radius - thickness);
        // This box may be slightly too large; the distance test below decides, with both radii
        // included. Radius 5 and thickness 2 keep centres 3 to 5 pixels away.
        int y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius));
        int y1 = Math.Min(Image.Height - 1, (int)MathF.Ceiling(centre.Y + radius));
        int x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius));
        int x1 = Math.Min(Image.Width - 1, (int)MathF.Ceiling(centre.X + radius));
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                float distance = Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), centre);
                if (distance <= radius && (thickness >= radius || distance >= inner))
                {
                    Image.BlendPixel(px, py, color);
                }
            }
        }
    }

    /// <summary>Writes block capitals with their top-left corner at (x, y); each font cell is <paramref name="scale"/> pixels.</summary>
    public void DrawText(string text, float x, float y, int scale, Color32 color)
    {
        ArgumentNullException.ThrowIfNull(text);
        float penX = x;
        foreach (char character in text)
        {
            ReadOnlySpan<string> rows = PixelFont.Glyph(character);
            for (int row = 0; row < rows.Length; row++)
            {
                for (int column = 0; column < rows[row].Length; column++)
                {
                    if (rows[row][column] != '.')
                    {
                        FillRectangle(penX + column * scale, y + row * scale, scale, scale, color);
                    }
                }
            }
            // Each character moves the pen equally far, whatever its glyph; MeasureText depends on
            // this.
            penX += PixelFont.Advance * scale;
        }
    }

    /// <summary>Writes text with a one-cell dark outline so it reads on any background.</summary>
    public void DrawOutlinedText(string text, float x, float y, int scale, Color32 color, Color32 outline)
    {
        // Eight shifted copies form the outline, reaching one cell beyond the size from
        // MeasureText on each side. The text itself must come last to stay on top.
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx != 0 || dy != 0)
                {
                    DrawText(text, x + dx * scale, y + dy * scale, scale, outline);
                }
            }
        }
        DrawText(text, x, y, scale, color);
    }

    public static Vector2 MeasureText(string text, int scale)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Without this case the formula below would give an empty text a negative width.
        if (text.Length == 0)
        {
            return Vector2.Zero;
        }
        // Subtracting one cell drops the gap after the last character.
        return new Vector2((text.Length * PixelFont.Advance - 1) * scale, PixelFont.Height * scale);
    }
}
