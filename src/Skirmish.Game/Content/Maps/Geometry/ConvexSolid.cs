using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skirmish.Game.Content.Maps.Geometry;

/// <summary>
/// A convex volume in world space, kept both as bounding planes (inside: normal · p ≤ offset) and as its
/// corner points. Every map shape is one or more of these.
/// </summary>
public sealed class ConvexSolid
{
    private const float Epsilon = 1e-6f;

    private readonly HalfSpace[] planes;
    private readonly Vector3[] corners;

    /// <param name="localPlanes">Bounding half-spaces in the source object's own frame.</param>
    /// <param name="localCorners">Corner points in the source object's own frame.</param>
    public ConvexSolid(PlacedObject source, IReadOnlyList<HalfSpace> localPlanes, IReadOnlyList<Vector3> localCorners)
    {
        ArgumentNullException.ThrowIfNull(source);
        Source = source;
        planes = new HalfSpace[localPlanes.Count];
        for (int i = 0; i < planes.Length; i++)
        {
            float length = localPlanes[i].Normal.Length();
            Vector3 normal = Vector3.Normalize(source.TransformDirection(localPlanes[i].Normal / length));
            planes[i] = new HalfSpace(normal, localPlanes[i].Offset / length + Vector3.Dot(normal, source.Position));
        }
        corners = localCorners.Select(source.TransformPoint).ToArray();
        Minimum = corners.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        Maximum = corners.Aggregate(new Vector3(float.MinValue), Vector3.Max);
    }

    public PlacedObject Source { get; }

    public IReadOnlyList<Vector3> Corners => corners;

    public Vector3 Minimum { get; }

    public Vector3 Maximum { get; }

    /// <param name="grow">Widens the solid by this much on every face (negative shrinks it).</param>
    public bool Contains(Vector3 point, float grow = 0f)
    {
        foreach (HalfSpace plane in planes)
        {
            if (Vector3.Dot(plane.Normal, point) > plane.Offset + grow)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Where the vertical line through (x, z) runs inside the solid, and the slope of the surface on top.</summary>
    /// <remarks>Sampled for every grid cell under the solid at start-up, hence compiled optimised at once.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryVerticalSpan(float x, float z, out float bottom, out float top, out Vector3 topNormal)
    {
        bottom = float.NegativeInfinity;
        top = float.PositiveInfinity;
        topNormal = Vector3.UnitY;
        foreach (HalfSpace plane in planes)
        {
            float rest = plane.Offset - plane.Normal.X * x - plane.Normal.Z * z;
            float ny = plane.Normal.Y;
            if (ny > Epsilon)
            {
                float limit = rest / ny;
                if (limit < top)
                {
                    top = limit;
                    topNormal = plane.Normal;
                }
            }
            else if (ny < -Epsilon)
            {
                bottom = MathF.Max(bottom, rest / ny);
            }
            else if (rest < 0f)
            {
                return false;
            }
        }
        return bottom < top && float.IsFinite(bottom) && float.IsFinite(top);
    }
}

/// <summary>The points p with Normal · p ≤ Offset.</summary>
public readonly record struct HalfSpace(Vector3 Normal, float Offset);
