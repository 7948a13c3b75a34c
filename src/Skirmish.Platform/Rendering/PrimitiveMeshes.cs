/*
 * Builds each shape in a MeshBuilder of its own, so calls share no state. Flat shapes are
 * assembled from faces that each have a single normal, while the sphere and capsule only list
 * rings of latitude and leave vertices and triangles to Revolve. The cylinder makes its own side
 * wall and then closes it with two caps. Round shapes place their points with Around, so they
 * start at +Z and turn towards +X.
 */
using System.Numerics;

namespace Skirmish.Platform.Rendering;

/// <summary>
/// The built-in shapes, centred on the origin. Defaults: a unit box, a sphere of diameter 1, a cylinder
/// of diameter 1 and height 1, a capsule of diameter 1 and height 2 (all upright along Y), a unit quad
/// in the XY plane facing −Z (towards a camera that looks along +Z), and a unit wedge whose slope rises
/// from the front bottom edge (−Z) to the back top edge (+Z).
/// </summary>
public static class PrimitiveMeshes
{
    private const int DefaultSegments = 24;

    public static Mesh Box() => Box(Vector3.One);

    public static Mesh Box(Vector3 size)
    {
        var builder = new MeshBuilder();
        var half = size * 0.5f;
        AddBoxFace(builder, half, Vector3.UnitX, Vector3.UnitY);
        AddBoxFace(builder, half, -Vector3.UnitX, Vector3.UnitY);
        AddBoxFace(builder, half, Vector3.UnitZ, Vector3.UnitY);
        AddBoxFace(builder, half, -Vector3.UnitZ, Vector3.UnitY);
        // The horizontal faces take ±Z as up, since an up parallel to the normal would make the
        // cross product in AddBoxFace zero.
        AddBoxFace(builder, half, Vector3.UnitY, Vector3.UnitZ);
        AddBoxFace(builder, half, -Vector3.UnitY, -Vector3.UnitZ);
        return builder.Build("Box", MeshKind.Box);
    }

    public static Mesh Quad() => Quad(Vector2.One);

    public static Mesh Quad(Vector2 size)
    {
        var builder = new MeshBuilder();
        var x = size.X * 0.5f;
        var y = size.Y * 0.5f;
        // Corners run bottom-left, top-left, top-right, bottom-right as seen by a camera looking
        // along +Z, the same order AddBoxFace uses.
        builder.AddQuad(new(-x, -y, 0f), new(-x, y, 0f), new(x, y, 0f), new(x, -y, 0f), -Vector3.UnitZ);
        return builder.Build("Quad", MeshKind.Quad);
    }

    public static Mesh Wedge() => Wedge(Vector3.One);

    public static Mesh Wedge(Vector3 size)
    {
        var builder = new MeshBuilder();
        var h = size * 0.5f;
        var frontLeft = new Vector3(-h.X, -h.Y, -h.Z);
        var frontRight = new Vector3(h.X, -h.Y, -h.Z);
        var backLeft = new Vector3(-h.X, -h.Y, h.Z);
        var backRight = new Vector3(h.X, -h.Y, h.Z);
        var topLeft = new Vector3(-h.X, h.Y, h.Z);
        var topRight = new Vector3(h.X, h.Y, h.Z);

        builder.AddQuad(backLeft, frontLeft, frontRight, backRight, -Vector3.UnitY);
        builder.AddQuad(backRight, topRight, topLeft, backLeft, Vector3.UnitZ);
        // The slope runs along (0, size.Y, size.Z); swapping the two and negating one gives a
        // perpendicular, here up and to the front. A unit wedge gets about (0, 0.71, −0.71).
        var slopeNormal = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        builder.AddQuad(frontLeft, topLeft, topRight, frontRight, slopeNormal);
        AddFlatTriangle(builder, frontLeft, topLeft, backLeft, -Vector3.UnitX, size);
        AddFlatTriangle(builder, frontRight, topRight, backRight, Vector3.UnitX, size);
        return builder.Build("Wedge", MeshKind.Wedge);
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = DefaultSegments)
    {
        // Four segments give two stacks, hence one ring between the poles. With three there would
        // be only the two poles, and Revolve would emit no triangles.
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 4);
        var rings = new List<Ring>();
        var stacks = segments / 2;
        for (var i = 0; i <= stacks; i++)
        {
            // Latitude climbs evenly from −π/2 to π/2: 24 segments make 12 stacks, so 13 rings 15°
            // apart.
            rings.Add(new Ring(-MathF.PI / 2f + MathF.PI * i / stacks, 0f));
        }

        return Revolve("Sphere", MeshKind.Sphere, rings, radius, segments);
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = DefaultSegments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 4);
        // Half the length of the straight part. The defaults give 1 − 0.5 = 0.5; a height below
        // the diameter gives 0, so the result is a sphere of the full radius, taller than asked.
        var straight = MathF.Max(0f, height * 0.5f - radius);
        var rings = new List<Ring>();
        var stacksPerCap = Math.Max(2, segments / 4);
        for (var i = 0; i <= stacksPerCap; i++)
        {
            rings.Add(new Ring(-MathF.PI / 2f + MathF.PI / 2f * i / stacksPerCap, -straight));
        }

        for (var i = 0; i <= stacksPerCap; i++)
        {
            // Latitude 0 appears twice, once at each end of the straight part, and the band
            // Revolve makes between those two rings is the capsule's wall.
            rings.Add(new Ring(MathF.PI / 2f * i / stacksPerCap, straight));
        }

        return Revolve("Capsule", MeshKind.Capsule, rings, radius, segments);
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = DefaultSegments)
    {
        // Two segments would put n0 and n1 opposite each other, so their sum below would be zero
        // and give no outward direction.
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var builder = new MeshBuilder();
        var top = height * 0.5f;
        for (var j = 0; j < segments; j++)
        {
            var u0 = (float)j / segments;
            var u1 = (float)(j + 1) / segments;
            var n0 = Around(u0);
            var n1 = Around(u1);
            // Neighbouring side quads repeat their shared corners with equal normals, so the wall
            // shades smoothly although it is built from separate quads.
            var a = builder.AddVertex(n0 * radius - Vector3.UnitY * top, n0, new Vector2(u0, 1f));
            var b = builder.AddVertex(n0 * radius + Vector3.UnitY * top, n0, new Vector2(u0, 0f));
            var c = builder.AddVertex(n1 * radius + Vector3.UnitY * top, n1, new Vector2(u1, 0f));
            var d = builder.AddVertex(n1 * radius - Vector3.UnitY * top, n1, new Vector2(u1, 1f));
            var outward = n0 + n1;
            builder.AddTriangleFacing(a, b, c, outward);
            builder.AddTriangleFacing(a, c, d, outward);
        }

        // Caps add rim vertices of their own, because there the normal points along Y and not
        // outwards as on the wall.
        AddCap(builder, radius, top, segments, Vector3.UnitY);
        AddCap(builder, radius, -top, segments, -Vector3.UnitY);
        return builder.Build("Cylinder", MeshKind.Cylinder);
    }

    private static void AddBoxFace(MeshBuilder builder, Vector3 half, Vector3 normal, Vector3 up)
    {
        // Points right for a viewer facing the face with up upwards: normal −Z and up +Y give +X.
        var right = Vector3.Cross(up, -normal);
        // The component-wise product picks the half size along the normal, which holds only for
        // axis-aligned directions. Size (2, 1, 4) puts the +X face's centre at (1, 0, 0).
        var center = normal * half;
        var r = right * half;
        var u = up * half;
        builder.AddQuad(center - r - u, center - r + u, center + r + u, center + r - u, normal);
    }

    /// <summary>
    /// Needs non-zero size.Y and size.Z, as the texture coordinates divide by both.
    /// </summary>
    private static void AddFlatTriangle(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector3 size)
    {
        // Side faces of the wedge: texture coordinates follow z (u) and y (v).
        Vector2 Uv(Vector3 p) => new(p.Z / size.Z + 0.5f, 0.5f - p.Y / size.Y);
        var ia = builder.AddVertex(a, normal, Uv(a));
        var ib = builder.AddVertex(b, normal, Uv(b));
        var ic = builder.AddVertex(c, normal, Uv(c));
        builder.AddTriangleFacing(ia, ib, ic, normal);
    }

    /// <summary>
    /// A fan round a centre vertex; y is signed, so the bottom cap passes −top. Texture coordinates
    /// cut a disc of radius 0.5 out of the texture's middle.
    /// </summary>
    private static void AddCap(MeshBuilder builder, float radius, float y, int segments, Vector3 normal)
    {
        var center = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var j = 0; j < segments; j++)
        {
            var p0 = Around((float)j / segments);
            var p1 = Around((float)(j + 1) / segments);
            var a = builder.AddVertex(p0 * radius + Vector3.UnitY * y, normal, new Vector2(0.5f + p0.X * 0.5f, 0.5f - p0.Z * 0.5f));
            var b = builder.AddVertex(p1 * radius + Vector3.UnitY * y, normal, new Vector2(0.5f + p1.X * 0.5f, 0.5f - p1.Z * 0.5f));
            builder.AddTriangleFacing(center, a, b, normal);
        }
    }

    /// <summary>A surface of revolution about Y through the rings, bottom to top, as a grid of quads.</summary>
    private static Mesh Revolve(string name, MeshKind kind, List<Ring> rings, float radius, int segments)
    {
        var builder = new MeshBuilder();
        // One column more than segments: the seam's vertices are repeated so that u can end at 1
        // instead of jumping back to 0.
        var columns = segments + 1;
        for (var i = 0; i < rings.Count; i++)
        {
            var ring = rings[i];
            var v = 1f - (float)i / (rings.Count - 1);
            for (var j = 0; j < columns; j++)
            {
                var u = (float)j / segments;
                // Offset moves the position only; the normal depends on latitude and angle alone.
                var normal = Around(u) * MathF.Cos(ring.Latitude) + Vector3.UnitY * MathF.Sin(ring.Latitude);
                builder.AddVertex(normal * radius + Vector3.UnitY * ring.Offset, normal, new Vector2(u, v));
            }
        }

        for (var i = 0; i + 1 < rings.Count; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                // Indices assume the builder started empty and was filled ring by ring above. With
                // 25 columns, i = 1 and j = 2 give a = 27, b = 52, c = 53, d = 28.
                var a = i * columns + j;
                var b = (i + 1) * columns + j;
                var c = (i + 1) * columns + j + 1;
                var d = i * columns + j + 1;
                // Direction at the middle of the quad, from the mean angle and mean latitude, used
                // to orient both triangles.
                var outward = Around((j + 0.5f) / segments) * MathF.Cos((rings[i].Latitude + rings[i + 1].Latitude) * 0.5f) +
                              Vector3.UnitY * MathF.Sin((rings[i].Latitude + rings[i + 1].Latitude) * 0.5f);
                // At a pole one edge of the quad has no length: keep only the triangle that is not a line.
                if (!IsPole(rings[i + 1]))
                {
                    builder.AddTriangleFacing(a, b, c, outward);
                }

                if (!IsPole(rings[i]))
                {
                    builder.AddTriangleFacing(a, c, d, outward);
                }
            }
        }

        return builder.Build(name, kind);
    }

    /// <summary>The horizontal unit direction a fraction u of the way round from +Z towards +X.</summary>
    private static Vector3 Around(float u)
    {
        var angle = u * MathF.PI * 2f;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    /// <summary>
    /// The tolerance absorbs float rounding in the computed latitudes.
    /// </summary>
    private static bool IsPole(Ring ring) => MathF.Abs(MathF.Abs(ring.Latitude) - MathF.PI / 2f) < 1e-4f;

    /// <summary>
    /// Latitude is in radians from the equator; Offset shifts the ring along Y, so its height is
    /// radius · sin(Latitude) + Offset.
    /// </summary>
    private readonly record struct Ring(float Latitude, float Offset);
}
