/*
 * Fits a world rectangle into a pixel rectangle with one scale for both axes, centred in the spare
 * room. The constructor fixes scale and offset, and ToPixels applies them. Outline projects a
 * solid's corners and joins two half hulls into one polygon.
 */
using System.Numerics;

namespace Skirmish.Game.Content.Maps.Planning;

/// <summary>Maps world X/Z onto picture pixels, north (+Z) up, keeping the aspect ratio.</summary>
internal sealed class PlanProjection
{
    private readonly Vector2 worldMin;
    private readonly float scale;
    private readonly Vector2 offset;

    public PlanProjection(Vector2 worldMin, Vector2 worldMax, float left, float top, float width, float height)
    {
        // At least one unit per axis, so a flat area does not divide by zero.
        Vector2 extent = Vector2.Max(worldMax - worldMin, new Vector2(1f));
        this.worldMin = worldMin;
        scale = MathF.Min(width / extent.X, height / extent.Y);
        // The pixel of worldMin: the fitted area's bottom left, since pixel Y grows downwards.
        offset = new Vector2(left + (width - extent.X * scale) / 2f, top + (height + extent.Y * scale) / 2f);
    }

    /// <summary>Pixels per world unit.</summary>
    public float Scale => scale;

    public Vector2 ToPixels(Vector3 world) => ToPixels(world.X, world.Z);

    public Vector2 ToPixels(float x, float z) =>
        new(offset.X + (x - worldMin.X) * scale, offset.Y - (z - worldMin.Y) * scale);

    /// <summary>The convex outline of points seen from above, in pixels.</summary>
    public Vector2[] Outline(IEnumerable<Vector3> corners) => ConvexHull(corners.Select(ToPixels).ToList());

    private static Vector2[] ConvexHull(List<Vector2> points)
    {
        // HalfHull needs its points ordered along X, with ties settled by Y.
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (points.Count < 3)
        {
            return points.ToArray();
        }
        List<Vector2> lower = HalfHull(points), upper = HalfHull(Enumerable.Reverse(points));
        // Each chain ends where the other begins, so its last point would appear twice.
        lower.RemoveAt(lower.Count - 1);
        upper.RemoveAt(upper.Count - 1);
        return [.. lower, .. upper];
    }

    private static List<Vector2> HalfHull(IEnumerable<Vector2> ordered)
    {
        var chain = new List<Vector2>();
        foreach (Vector2 p in ordered)
        {
            // Zero counts too, which drops points in the middle of a straight edge.
            while (chain.Count >= 2 && Cross(chain[^2], chain[^1], p) <= 0f)
            {
                chain.RemoveAt(chain.Count - 1);
            }
            chain.Add(p);
        }
        return chain;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
