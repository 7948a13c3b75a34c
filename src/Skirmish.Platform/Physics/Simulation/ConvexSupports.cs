using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skirmish.Platform.Physics.Simulation;

/// <summary>A sphere around the origin, for narrow-phase tests without allocating a shape.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result) =>
        result = JVector.NormalizeSafe(direction, 1e-12f) * radius;

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>An upright capsule around the origin: a segment of ±<c>halfLength</c> on Y, swept by <c>radius</c>.</summary>
internal readonly struct CapsuleSupport(float radius, float halfLength) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        result = JVector.NormalizeSafe(direction, 1e-12f) * radius;
        result.Y += direction.Y >= 0f ? halfLength : -halfLength;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
