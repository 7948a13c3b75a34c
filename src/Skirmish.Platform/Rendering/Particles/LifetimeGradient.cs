using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering.Particles;

/// <summary>A colour multiplier over a particle's life (0 at birth, 1 at death), blended between keys.</summary>
public sealed class LifetimeGradient
{
    private readonly (float Time, Color Color)[] keys;

    public LifetimeGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    /// <summary>Full colour at birth fading to transparent at death.</summary>
    public static LifetimeGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    public Color Evaluate(float life)
    {
        if (life <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (life <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                return t1 > t0 ? Color.Lerp(c0, c1, (life - t0) / (t1 - t0)) : c1;
            }
        }

        return keys[^1].Color;
    }
}
