/*
 * Generates three lightning sprites by walking random paths down a picture and lighting the pixels
 * near them. Bolt first lays the main channel, then starts a branch from a point on it, and
 * colours a pixel from the two glows added together. The path arrays are indexed by picture row
 * and filled only between their from and to rows, so Glow must be given the same range that Path
 * was.
 */
using Skirmish.Game.Content.Materials.Patterns;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates.Effects;

/// <summary>Lightning bolts drawn in code: a jagged channel down the picture with a forked branch and a soft glow.</summary>
internal static class StormPictures
{
    private const int Width = 96;
    private const int Height = 256;

    /// <summary>
    /// With Height as pixels per unit, a sprite is 256 / 256 = 1 unit tall and 96 / 256 = 0.375
    /// wide.
    /// </summary>
    public static List<Sprite> Bolts() => Enumerable.Range(0, 3).Select(seed => Sprite.FromTexture(Bolt(seed), pixelsPerUnit: Height)).ToList();

    private static Texture2D Bolt(int seed)
    {
        var noise = new PatternNoise(900 + seed);
        var channel = Path(noise, Width / 2f, 0, Height, 0);
        // Seeds 0, 1 and 2 fork at rows 85, 102 and 119, all above the branch's end at row 192.
        var branchStart = Height / 3 + seed * 17;
        var branch = Path(noise, channel[branchStart], branchStart, Height * 3 / 4, 1);
        return Texture2D.Generate(Width, Height, $"Lightning{seed + 1}", (x, y) =>
        {
            var glow = Glow(channel, x, y, 0, Height, 2.2f) + 0.6f * Glow(branch, x, y, branchStart, Height * 3 / 4, 1.4f);
            if (glow <= 0.02f)
            {
                return default;
            }

            var core = MathF.Min(1f, glow);
            return new Color32((byte)(200 + 55 * core), (byte)(210 + 45 * core), 255, (byte)(255 * core));
        });
    }

    /// <summary>The channel's x for each row from <paramref name="from"/> to <paramref name="to"/>: a walk that
    /// zigzags in short runs.</summary>
    private static float[] Path(PatternNoise noise, float startX, int from, int to, int salt)
    {
        var xs = new float[Height];
        var x = startX;
        var drift = 0f;
        for (var row = from; row < to; row++)
        {
            if (row % 9 == 0)
            {
                // The drift is redrawn on rows divisible by 9 and held between them; salt 1, the
                // branch, leans toward higher x.
                drift = (noise.Hash(row, salt) * 2f - 1f) * 2.2f + (salt == 1 ? 0.8f : 0f);
            }

            x = Math.Clamp(x + drift, 8f, Width - 8f);
            xs[row] = x;
        }

        return xs;
    }

    private static float Glow(float[] path, int x, int y, int from, int to, float width)
    {
        if (y < from || y >= to)
        {
            return 0f;
        }

        // Full strength within width, then a drop to half and a decay; fade falls from 1 toward
        // 0.5 along the path.
        var distance = MathF.Abs(x - path[y]);
        var fade = 1f - (float)(y - from) / (to - from) * 0.5f;
        return fade * (distance < width ? 1f : MathF.Exp(-(distance - width) * 0.35f) * 0.5f);
    }
}
