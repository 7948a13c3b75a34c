using System.Numerics;

namespace Skirmish.Platform.Mathematics;

/// <summary>
/// A world's seeded random source. Integer ranges exclude their second bound; real ranges include both.
/// </summary>
public sealed class GameRandom
{
    // Reals are drawn on a grid of 2^24 + 1 points so that both 0 and 1 are reachable and exact.
    private const int RealSteps = 1 << 24;

    private readonly Random source;

    public GameRandom(int seed)
        : this(new Random(seed))
    {
    }

    internal GameRandom(Random source)
    {
        this.source = source;
    }

    /// <summary>A real in 0..1, both ends included.</summary>
    public float Value => source.Next(0, RealSteps + 1) / (float)RealSteps;

    /// <summary>
    /// An integer from min up to but excluding maxExclusive. Reversed bounds count down the same way
    /// (min ≥ n &gt; maxExclusive); equal bounds give min.
    /// </summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive > min)
        {
            return source.Next(min, maxExclusive);
        }

        return maxExclusive < min ? (int)(min - source.NextInt64(0, (long)min - maxExclusive)) : min;
    }

    /// <summary>A real between min and max, both included.</summary>
    public float Range(float min, float max)
    {
        var t = Value;
        var value = min * (1f - t) + max * t;
        return Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>A point uniformly inside the sphere of radius 1.</summary>
    public Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    /// <summary>A point uniformly on the sphere of radius 1.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var angle = Range(0f, MathF.Tau);
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
        }
    }

    /// <summary>A point uniformly inside the circle of radius 1.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            var radius = MathF.Sqrt(Value);
            var angle = Range(0f, MathF.Tau);
            return new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }
    }
}
