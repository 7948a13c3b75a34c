/*
 * Sorts keys by time once, then finds the pair around a given life and blends between them,
 * holding the first and last values outside the keys.
 */
namespace Skirmish.Platform.Rendering.Particles;

/// <summary>Values at moments of a particle's life (0 birth, 1 death), blended in straight lines between keys.</summary>
internal sealed class LifetimeKeys<T>
{
    private readonly (float Time, T Value)[] keys;
    private readonly Func<T, T, float, T> blend;

    public LifetimeKeys((float Time, T Value)[] keys, Func<T, T, float, T> blend)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("At least one key is needed.", nameof(keys));
        }

        // Sorting into a new array leaves the caller's untouched; Evaluate relies on ascending
        // times.
        this.keys = [.. keys.OrderBy(k => k.Time)];
        this.blend = blend;
    }

    public T Evaluate(float life)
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
                // With keys at 0 and 0.5, a life of 0.25 blends halfway.
                return t1 > t0 ? blend(v0, v1, (life - t0) / (t1 - t0)) : v1;
            }
        }

        return keys[^1].Value;
    }
}
