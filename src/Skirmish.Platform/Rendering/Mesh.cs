using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering;

/// <summary>
/// Immutable triangle geometry in the object's local space. Triangles are front-facing when their corners
/// run clockwise seen from the front, so cross(b − a, c − a) points out of the surface.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] vertices;
    private readonly Vector3[] normals;
    private readonly Vector2[] uvs;
    private readonly Color32[]? colors;
    private readonly int[] triangles;

    public Mesh(
        string name,
        MeshKind kind,
        Vector3[] vertices,
        Vector3[] normals,
        Vector2[] uvs,
        int[] triangles,
        Color32[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length ||
            (colors is not null && colors.Length != vertices.Length))
        {
            throw new ArgumentException("Every vertex needs exactly one normal, one texture coordinate and, if any, one colour.");
        }

        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        }

        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }

        Name = name;
        Kind = kind;
        this.vertices = vertices;
        this.normals = normals;
        this.uvs = uvs;
        this.colors = colors;
        this.triangles = triangles;
        Bounds = Bounds.Enclosing(vertices);
    }

    public string Name { get; }

    public MeshKind Kind { get; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Per-vertex colours multiplied into the material colour, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Color32> Colors => colors;

    public bool HasColors => colors is not null;

    public ReadOnlySpan<int> Triangles => triangles;

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>Local-space bounds of the vertices.</summary>
    public Bounds Bounds { get; }

    public override string ToString() => $"{Name} ({Kind}, {VertexCount} vertices)";
}
