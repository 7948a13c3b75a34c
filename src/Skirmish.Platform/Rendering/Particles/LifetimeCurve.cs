namespace Skirmish.Platform.Rendering.Particles;

/// <summary>A multiplier over a particle's life (0 at birth, 1 at death), straight lines between keys.</summary>
public sealed class LifetimeCurve
{
    private readonly LifetimeKeys<float> keys;

    public LifetimeCurve(params (float Time, float Value)[] keys)
    {
        this.keys = new LifetimeKeys<float>(keys, (a, b, t) => a + (b - a) * t);
    }

    /// <summary>From one value at birth to another at death.</summary>
    public static LifetimeCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float life) => keys.Evaluate(life);
}
