/*
 * Computes the colour of generated surface pictures, one class per material, at a point (u, v) of
 * the unit square. Each Shade mixes a base colour with brightness factors from noise, sine waves
 * and Grid line tests, and depends only on its arguments and constants. To let repeats join
 * without a seam, waves run a whole number of cycles across the square and staggered rows fold
 * their column index back to the first. Line widths and thresholds are fractions of the square or
 * of the noise range, not texels or world units.
 */
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Materials.Patterns;

/// <summary>Poured concrete: mottled grey with speckles and faint formwork joints.</summary>
public sealed class ConcretePattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        float mottle = noise.Fractal(u, v, 4, 4);
        // Hash is spread over [0, 1), so about 7 in 100 lattice cells pass 0.93 and turn into dark
        // specks.
        float speck = noise.Hash((int)(u * 128), (int)(v * 128)) > 0.93f ? 0.82f : 1f;
        float joint = Grid(v, 2, 0.004f) > 0 ? 0.8f : 1f;
        return Scale(Color.FromBytes(150, 150, 146), (0.82f + mottle * 0.3f) * speck * joint);
    }
}

/// <summary>Running-bond brickwork with light mortar.</summary>
public sealed class BrickPattern : TexturePattern
{
    /// <summary>
    /// Keep this even: rows alternate their offset, and an odd count would put two unshifted rows
    /// together where the picture repeats.
    /// </summary>
    private const int Rows = 8;
    /// <summary>
    /// Must be a power of two, because Shade wraps the brick index with a bit mask.
    /// </summary>
    private const int BricksPerRow = 4;

    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        int row = (int)(v * Rows);
        // Odd rows move by half a brick, 0.125 of the square. The joint test below uses the
        // shifted value too, so mortar follows the bricks.
        float shifted = u + (row % 2 == 0 ? 0f : 0.5f / BricksPerRow);
        int brick = (int)MathF.Floor(shifted * BricksPerRow);
        bool mortar = Grid(v, Rows, 0.008f) > 0 || Grid(shifted, BricksPerRow, 0.006f) > 0;
        float grain = noise.Fractal(u, v, 8, 3);
        if (mortar)
        {
            return Scale(Color.FromBytes(188, 182, 170), 0.9f + grain * 0.15f);
        }
        // The mask gives a brick cut by the right edge the tone of its other half on the left: in
        // an odd row, u = 0.95 shifts to 1.075, brick 4, which masks to 0.
        float tone = 0.78f + noise.Hash(brick & (BricksPerRow - 1), row) * 0.32f;
        return Scale(Color.FromBytes(156, 80, 60), tone * (0.88f + grain * 0.22f));
    }
}

/// <summary>Painted render, slightly stained.</summary>
public sealed class PlasterPattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        float mottle = noise.Fractal(u, v, 4, 5);
        return Scale(Color.FromBytes(216, 206, 186), 0.88f + mottle * 0.16f);
    }
}

/// <summary>Vertical planks with grain and dark gaps.</summary>
public sealed class WoodPattern : TexturePattern
{
    private const int Planks = 4;

    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        int plank = (int)(u * Planks);
        float gap = Grid(u, Planks, 0.006f) > 0 ? 0.45f : 1f;
        float wobble = noise.Smooth(u, v, 4) * 6f;
        // 4 planks times 9 gives 36 whole cycles across u. The wobble shifts the phase by up to 6
        // cycles and varies with v, which bends the otherwise straight grain.
        float grain = 0.5f + 0.5f * MathF.Sin((u * Planks * 9f + wobble) * MathF.Tau);
        // The fixed second coordinate gives a plank one tone over its full height.
        float tone = 0.8f + noise.Hash(plank, 7) * 0.3f;
        return Scale(Color.FromBytes(146, 102, 62), tone * (0.86f + grain * 0.16f) * gap);
    }
}

/// <summary>A wooden crate face: a framed panel with a diagonal brace.</summary>
public sealed class CratePattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        const float frame = 0.12f;
        bool onFrame = u < frame || u > 1 - frame || v < frame || v > 1 - frame;
        // The brace follows the line u = v, reaching 0.072 to either side in u.
        bool onBrace = MathF.Abs(u - v) < frame * 0.6f;
        bool edge = MathF.Abs(u - frame) < 0.01f || MathF.Abs(u - (1 - frame)) < 0.01f
            || MathF.Abs(v - frame) < 0.01f || MathF.Abs(v - (1 - frame)) < 0.01f;
        float grain = 0.5f + 0.5f * MathF.Sin((v * 22f + noise.Smooth(u, v, 4) * 4f) * MathF.Tau);
        float tone = onFrame || onBrace ? 0.82f : 1f;
        // An edge line replaces tone and grain instead of multiplying them, so it stays equally
        // dark where it crosses the brace.
        float shade = edge ? 0.55f : tone * (0.88f + grain * 0.12f);
        return Scale(Color.FromBytes(176, 132, 78), shade);
    }
}

/// <summary>Brushed steel plates with seams and rivets.</summary>
public sealed class MetalPattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        // Few cells along u and many along v stretch the noise into long, thin streaks.
        float brushed = noise.Smooth(u, v, 4, 64);
        float seam = Grid(u, 2, 0.005f) > 0 || Grid(v, 2, 0.005f) > 0 ? 0.62f : 1f;
        // Position within one of the 2 by 2 plates, so the rivet test places one near each corner
        // of every plate: u = 0.535 gives cu = 0.07.
        float cu = u * 2 % 1f, cv = v * 2 % 1f;
        bool rivet = (MathF.Abs(cu - 0.07f) < 0.02f || MathF.Abs(cu - 0.93f) < 0.02f)
            && (MathF.Abs(cv - 0.07f) < 0.02f || MathF.Abs(cv - 0.93f) < 0.02f);
        float light = rivet ? 1.2f : 0.9f + brushed * 0.14f;
        return Scale(Color.FromBytes(128, 134, 140), light * seam);
    }
}

/// <summary>Corrugated sheet: vertical ridges with rust blooms (tint it per container).</summary>
public sealed class CorrugatedPattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        float ridge = 0.5f + 0.5f * MathF.Cos(u * 16f * MathF.Tau);
        // Only noise above 0.62 rusts, which leaves separate patches. A value of 0.72 gives a
        // blend of 0.24, and the top stays below 0.912, so some paint always shows through.
        float rust = MathF.Max(0f, noise.Fractal(u, v, 4, 4) - 0.62f) * 2.4f;
        Color paint = Scale(Color.FromBytes(200, 204, 208), 0.72f + ridge * 0.3f);
        Color rustColor = Color.FromBytes(120, 70, 40);
        return Color.Lerp(paint, rustColor, rust);
    }
}

/// <summary>Fine sand with wind ripples.</summary>
public sealed class SandPattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        // Ten ripples along v, pushed out of line by up to two cycles of smooth noise.
        float ripple = 0.5f + 0.5f * MathF.Sin((v * 10f + noise.Smooth(u, v, 3) * 2f) * MathF.Tau);
        float grain = noise.Hash((int)(u * 128), (int)(v * 128));
        return Scale(Color.FromBytes(208, 184, 136), 0.86f + ripple * 0.08f + grain * 0.08f);
    }
}

/// <summary>Short grass: patchy greens with blade strokes.</summary>
public sealed class GrassPattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        float patch = noise.Fractal(u, v, 4, 3);
        // 64 cells along u against 8 along v make strokes narrow and upright.
        float blade = noise.Smooth(u, v, 64, 8);
        Color dark = Color.FromBytes(60, 100, 40), light = Color.FromBytes(120, 160, 70);
        return Color.Lerp(dark, light, patch * 0.6f + blade * 0.5f);
    }
}

/// <summary>Worn asphalt with light grit.</summary>
public sealed class AsphaltPattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        float grit = noise.Hash((int)(u * 128), (int)(v * 128));
        float wear = noise.Fractal(u, v, 4, 3);
        // Roughly one cell in ten becomes bright grit; the rest stay between 0.9 and 1.01, so the
        // grit stands out.
        float light = grit > 0.9f ? 1.35f : 0.9f + grit * 0.12f;
        return Scale(Color.FromBytes(70, 72, 76), light * (0.9f + wear * 0.2f));
    }
}

/// <summary>Large stone slabs in a staggered pattern.</summary>
public sealed class PavingPattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        int row = (int)(v * 2);
        // A quarter of the square is half a slab, as there are two slabs to a row.
        float shifted = u + (row % 2 == 0 ? 0f : 0.25f);
        int slab = (int)MathF.Floor(shifted * 2);
        bool joint = Grid(v, 2, 0.006f) > 0 || Grid(shifted, 2, 0.006f) > 0;
        // Slab index 2, reached in the shifted row from u = 0.75, folds to 0 and so matches the
        // slab at the left edge.
        float tone = 0.85f + noise.Hash(slab & 1, row) * 0.2f;
        float grain = noise.Fractal(u, v, 8, 3);
        return Scale(Color.FromBytes(162, 156, 144), joint ? 0.6f : tone * (0.9f + grain * 0.16f));
    }
}

/// <summary>Small square glazed tiles with grout.</summary>
public sealed class TilePattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        bool grout = Grid(u, 4, 0.008f) > 0 || Grid(v, 4, 0.008f) > 0;
        // The factor 4 must match the Grid counts above, or tones would change inside a tile.
        float tone = 0.92f + noise.Hash((int)(u * 4), (int)(v * 4)) * 0.1f;
        return Scale(Color.FromBytes(192, 198, 200), grout ? 0.7f : tone);
    }
}

/// <summary>See-through pane with faint streaks.</summary>
public sealed class GlassPattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        // Clipping the negative half of the wave leaves clear bands between the diagonal streaks.
        // Three cycles along each axis keep them joined across repeats.
        float streak = MathF.Max(0f, MathF.Sin((u + v) * 3f * MathF.Tau)) * 0.25f;
        // Streaks are also more opaque: alpha rises from 0.35 to 0.45 at their brightest.
        return new Color(0.62f + streak, 0.78f + streak, 0.86f + streak, 0.35f + streak * 0.4f);
    }
}

/// <summary>Rippling water, partly transparent.</summary>
public sealed class WaterPattern : TexturePattern
{
    protected override Color Shade(float u, float v, PatternNoise noise)
    {
        float wave = noise.Fractal(u, v, 4, 4);
        // A hard threshold, not a blend, gives the glints crisp outlines on the wave crests.
        float glint = wave > 0.72f ? 0.25f : 0f;
        return new Color(0.12f + wave * 0.1f + glint, 0.3f + wave * 0.14f + glint, 0.4f + wave * 0.12f + glint, 0.72f);
    }
}
