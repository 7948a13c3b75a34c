/*
 * Checks the geometry of the built-in meshes by recomputing it from their vertices and indices.
 * The closed shapes share one theory, which takes a name and expected size from the table and gets
 * the mesh from Build; the open quad has no inside and is tested by its facing alone. A last test
 * covers the index check in the mesh constructor.
 */
using System.Numerics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Each name here needs a matching arm in Build, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string, Vector3> Primitives => new()
    {
        { "box", Vector3.One },
        { "sphere", Vector3.One },
        { "cylinder", Vector3.One },
        { "capsule", new Vector3(1f, 2f, 1f) },
        { "wedge", Vector3.One },
    };

    private static Mesh Build(string name) => name switch
    {
        "box" => PrimitiveMeshes.Box(),
        "sphere" => PrimitiveMeshes.Sphere(),
        "cylinder" => PrimitiveMeshes.Cylinder(),
        "capsule" => PrimitiveMeshes.Capsule(),
        "wedge" => PrimitiveMeshes.Wedge(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_have_their_size_and_every_triangle_faces_outwards(string name, Vector3 size)
    {
        var mesh = Build(name);

        Assert.Equal(size.X, mesh.Bounds.Size.X, 3);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 3);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 3);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center, new VectorComparer(1e-4f));

        // All of these shapes are convex, so a front face must point away from any inside point,
        // such as the mean of the vertices.
        var vertices = mesh.Vertices;
        var inside = Vector3.Zero;
        foreach (var vertex in vertices)
        {
            inside += vertex / vertices.Length;
        }

        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            // The direction of this cross product follows the winding order, so swapping two
            // indices flips it. Its length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction, so it is reported here before the facing
            // checks can blame its winding.
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {i / 3} has no area");
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{name}: triangle {i / 3} faces inwards");
            var normal = mesh.Normals[triangles[i]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name}: triangle {i / 3} disagrees with its vertex normal");
        }
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_forward()
    {
        var mesh = PrimitiveMeshes.Quad();
        var v = mesh.Vertices;
        var t = mesh.Triangles;

        Assert.Equal(MeshKind.Quad, mesh.Kind);
        Assert.Equal(2, mesh.TriangleCount);
        for (var i = 0; i < t.Length; i += 3)
        {
            // A camera looking along +Z sees faces that point back at it, towards -Z.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.Z < 0f);
        }
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices()
    {
        // One vertex allows only index 0. The other arrays match it in length and three indices
        // make a whole triangle, which leaves the index 1 as the reason for refusal.
        Assert.Throws<ArgumentException>(() =>
            new Mesh("bad", MeshKind.Custom, [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance gives no finer hash that equal vectors would be sure to
        /// share, so a constant keeps the contract.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
