namespace Skirmish.Game.Content.Materials.Patterns;

/// <summary>Seeded, tileable lattice noise over the unit square; a pure function of its seed.</summary>
public readonly struct PatternNoise(int seed)
{
    /// <summary>A value in [0, 1) for a lattice point.</summary>
    public float Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)seed;
            h ^= (uint)x * 0x27D4EB2Du;
            h = (h ^ (h >> 15)) * 0x85EBCA6Bu;
            h ^= (uint)y * 0x165667B1u;
            h = (h ^ (h >> 13)) * 0xC2B2AE35u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth noise in [0, 1) with <paramref name="cells"/> lattice cells across the unit square (wraps).</summary>
    public float Smooth(float u, float v, int cells) => Smooth(u, v, cells, cells);

    /// <summary>Smooth noise stretched differently along u and v; still wraps at the square's edges.</summary>
    public float Smooth(float u, float v, int cellsU, int cellsV)
    {
        float x = u * cellsU, y = v * cellsV;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Fade(x - x0), fy = Fade(y - y0);
        int ax = Wrap(x0, cellsU), bx = Wrap(x0 + 1, cellsU);
        int ay = Wrap(y0, cellsV), by = Wrap(y0 + 1, cellsV);
        float top = Lerp(Hash(ax, ay), Hash(bx, ay), fx);
        float bottom = Lerp(Hash(ax, by), Hash(bx, by), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Octaves of <see cref="Smooth(float, float, int)"/>, each twice as fine and half as strong, normalised to [0, 1).</summary>
    public float Fractal(float u, float v, int cells, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int octave = 0; octave < octaves; octave++)
        {
            sum += Smooth(u, v, cells << octave) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    private static int Wrap(int value, int period) => ((value % period) + period) % period;

    private static float Fade(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
