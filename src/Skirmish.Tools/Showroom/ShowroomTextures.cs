/*
 * Computes each texture pixel by pixel from its coordinates, so the same picture comes out on
 * every run. The public methods hand Texture2D.Generate a function from x and y to a colour. The
 * floor and brick patterns take their grain from the shared Noise hash, while the emblem is pure
 * geometry.
 */
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Tools.Showroom;

/// <summary>The showroom's pictures, made from pixels here.</summary>
internal static class ShowroomTextures
{
    public static Texture2D FloorTiles()
    {
        var texture = Texture2D.Generate(64, 64, "Floor tiles", (x, y) =>
        {
            var light = (x / 32 + y / 32) % 2 == 0;
            var grout = x % 32 == 0 || y % 32 == 0;
            var grain = Noise(x, y) * 0.06f;
            // Grain is added to the tile tones only; grout stays a flat 0.32.
            var tone = grout ? 0.32f : (light ? 0.78f : 0.55f) + grain;
            return new Color(tone, tone * 0.97f, tone * 0.92f).ToColor32();
        });
        texture.Filter = TextureFilter.Trilinear;
        return texture;
    }

    public static Texture2D Bricks()
    {
        var texture = Texture2D.Generate(128, 64, "Bricks", (x, y) =>
        {
            var row = y / 16;
            // Odd rows slide half a brick: in row 1, x = 16 gives 0, so mortar starts there.
            var shifted = (x + (row % 2 == 0 ? 0 : 16)) % 32;
            var mortar = y % 16 < 2 || shifted < 2;
            if (mortar)
            {
                return new Color(0.72f, 0.70f, 0.66f).ToColor32();
            }

            // Uses the same half-brick shift as the mortar, so the tint is constant within a brick
            // and changes at the joint.
            var brick = Noise((x + (row % 2) * 16) / 32, row) * 0.25f;
            var grain = Noise(x, y) * 0.08f;
            return new Color(0.55f + brick + grain, 0.25f + brick * 0.5f + grain, 0.18f + grain).ToColor32();
        });
        texture.Filter = TextureFilter.Trilinear;
        return texture;
    }

    /// <summary>A round target emblem with a transparent surround, for the sprite on the wall.</summary>
    public static Texture2D Emblem()
    {
        return Texture2D.Generate(128, 128, "Emblem", (x, y) =>
        {
            var dx = (x + 0.5f) / 64f - 1f;
            var dy = (y + 0.5f) / 64f - 1f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 1f)
            {
                return new Color32(0, 0, 0, 0);
            }

            var ring = (int)(r * 5f) % 2 == 0;
            // Alpha falls to 0 over the last 0.025 of the radius: r = 0.99 gives 0.4.
            var edge = Math.Clamp((1f - r) * 40f, 0f, 1f);
            var color = ring ? new Color(0.95f, 0.9f, 0.2f, edge) : new Color(0.8f, 0.15f, 0.1f, edge);
            return color.ToColor32();
        });
    }

    /// <summary>Repeatable value noise in 0..1 from integer coordinates.</summary>
    private static float Noise(int x, int y)
    {
        // The products may overflow int; unchecked lets them wrap instead of throwing.
        var h = unchecked((uint)(x * 374761393 + y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
