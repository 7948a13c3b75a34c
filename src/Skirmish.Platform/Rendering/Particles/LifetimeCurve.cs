namespace Skirmish.Platform.Rendering.Particles;

/// <summary>A multiplier over a particle's life (0 at birth, 1 at death), straight lines between keys.</summary>
public sealed class LifetimeCurve
{
    private readonly (float Time, float Value)[] keys;

    public LifetimeCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    /// <summary>From one value at birth to another at death.</summary>
    public static LifetimeCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float life)
    {
        if (life <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (life <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return t1 > t0 ? v0 + (v1 - v0) * (life - t0) / (t1 - t0) : v1;
            }
        }

        return keys[^1].Value;
    }
}
