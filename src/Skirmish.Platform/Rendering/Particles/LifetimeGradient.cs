using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering.Particles;

/// <summary>A colour multiplier over a particle's life (0 at birth, 1 at death), blended between keys.</summary>
public sealed class LifetimeGradient
{
    private readonly LifetimeKeys<Color> keys;

    public LifetimeGradient(params (float Time, Color Color)[] keys)
    {
        this.keys = new LifetimeKeys<Color>(keys, Color.Lerp);
    }

    /// <summary>Full colour at birth fading to transparent at death.</summary>
    public static LifetimeGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    public Color Evaluate(float life) => keys.Evaluate(life);
}
