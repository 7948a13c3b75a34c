using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skirmish.Platform.Physics;

/// <summary>
/// A static surface of triangles in the object's own frame, for map geometry that boxes do not fit.
/// It never joins a rigid body; moving its object moves the surface.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    internal override bool CanJoinRigidbody => false;

    /// <summary>Replaces the surface; degenerate triangles are skipped.</summary>
    /// <exception cref="ArgumentException">The indices are not whole triangles, point outside the vertices, or a vertex is not finite.</exception>
    public void SetMesh(IReadOnlyList<Vector3> newVertices, IReadOnlyList<int> newIndices)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newIndices);
        if (newIndices.Count % 3 != 0)
        {
            throw new ArgumentException($"A mesh needs three indices per triangle; got {newIndices.Count}.", nameof(newIndices));
        }

        foreach (var index in newIndices)
        {
            if (index < 0 || index >= newVertices.Count)
            {
                throw new ArgumentException($"Index {index} is outside the {newVertices.Count} vertices.", nameof(newIndices));
            }
        }

        foreach (var vertex in newVertices)
        {
            if (!float.IsFinite(vertex.X) || !float.IsFinite(vertex.Y) || !float.IsFinite(vertex.Z))
            {
                throw new ArgumentException($"Vertex {vertex} is not finite.", nameof(newVertices));
            }
        }

        vertices = [.. newVertices];
        indices = [.. newIndices];
        ShapeChanged();
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        if (indices.Length == 0)
        {
            return [];
        }

        var scaled = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i] * scale;
            scaled[i] = new JVector(v.X, v.Y, v.Z);
        }

        var mesh = new TriangleMesh(scaled, indices, ignoreDegenerated: true);
        return TriangleShape.CreateAllShapes(mesh);
    }
}
