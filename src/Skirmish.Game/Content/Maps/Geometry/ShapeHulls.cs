using System.Numerics;
using Skirmish.Game.Content.Maps.Format;

namespace Skirmish.Game.Content.Maps.Geometry;

/// <summary>
/// Triangle surfaces, in the object's own frame, of the shapes that boxes do not fit: the walking hull of
/// ramps and stairs (a prism along X) and the many-sided cylinder (a prism along Y). Physics collides with these.
/// </summary>
public static class ShapeHulls
{
    /// <summary>The surface for a shape, or null when a box collider fits it exactly.</summary>
    public static HullMesh? Of(MapObjectDefinition definition) => definition switch
    {
        RampDefinition ramp => Wedge(ramp.Size, 1, isRamp: true),
        StairsDefinition stairs => Wedge(stairs.Size, stairs.Steps, isRamp: false),
        CylinderDefinition cylinder => Cylinder(cylinder.Radius, cylinder.Height, cylinder.Sides),
        _ => null,
    };

    /// <summary>
    /// The side outline (z, y) of a ramp or of a flight's hull: along the floor, up the back, level over the
    /// last step, down the slope over the step edges to the top of the first step.
    /// </summary>
    public static Vector2[] WedgeOutline(Vector3 size, int steps, bool isRamp)
    {
        float h = size.Y / 2f, d = size.Z / 2f;
        if (isRamp)
        {
            return [new(-d, -h), new(d, -h), new(d, h)];
        }
        float rise = size.Y / steps, run = size.Z / steps;
        return steps == 1
            ? [new(-d, -h), new(d, -h), new(d, h), new(-d, h)]
            : [new(-d, -h), new(d, -h), new(d, h), new(d - run, h), new(-d, -h + rise)];
    }

    private static HullMesh Wedge(Vector3 size, int steps, bool isRamp)
    {
        Vector2[] outline = WedgeOutline(size, steps, isRamp);
        float w = size.X / 2f;
        return Prism(outline, p => new Vector3(-w, p.Y, p.X), p => new Vector3(w, p.Y, p.X));
    }

    private static HullMesh Cylinder(float radius, float height, int sides)
    {
        var outline = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.Tau * i / sides;
            outline[i] = new Vector2(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);
        }
        float h = height / 2f;
        return Prism(outline, p => new Vector3(p.X, -h, p.Y), p => new Vector3(p.X, h, p.Y));
    }

    /// <summary>
    /// Both end caps (fans) and the side quads of a convex outline pushed out to two ends, every triangle wound
    /// to face outwards (triangle surfaces are one-sided to the physics).
    /// </summary>
    private static HullMesh Prism(Vector2[] outline, Func<Vector2, Vector3> near, Func<Vector2, Vector3> far)
    {
        int n = outline.Length;
        var vertices = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = near(outline[i]);
            vertices[n + i] = far(outline[i]);
        }
        Vector3 middle = vertices.Aggregate(Vector3.Zero, (sum, v) => sum + v) / vertices.Length;
        var indices = new List<int>();
        void Outward(int a, int b, int c)
        {
            Vector3 normal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            Vector3 outwards = (vertices[a] + vertices[b] + vertices[c]) / 3f - middle;
            indices.AddRange(Vector3.Dot(normal, outwards) >= 0f ? [a, b, c] : [a, c, b]);
        }
        for (int i = 1; i + 1 < n; i++)
        {
            Outward(0, i, i + 1);
            Outward(n, n + i, n + i + 1);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Outward(i, n + i, n + j);
            Outward(i, n + j, j);
        }
        return new HullMesh(vertices, indices.ToArray());
    }
}

/// <summary>Vertices and three indices per triangle.</summary>
public sealed record HullMesh(IReadOnlyList<Vector3> Vertices, IReadOnlyList<int> Indices);
