using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering.Particles;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public float StartSize;
    public float Age;
    public float Lifetime;

    /// <summary>Colour now, after the colour-over-life gradient.</summary>
    public Color Color;

    /// <summary>Size now in world units, after the size-over-life curve.</summary>
    public float Size;

    /// <summary>Fraction of the life spent, 0..1.</summary>
    public readonly float Life => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
