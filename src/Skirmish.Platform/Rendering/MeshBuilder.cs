using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering;

/// <summary>Collects vertices and triangles for a <see cref="Mesh"/>; primitives and custom geometry use it.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color32> colors = [];
    private readonly List<int> triangles = [];
    private bool hasColors;

    public int VertexCount => vertices.Count;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(new Color32(255, 255, 255));
        return vertices.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 color)
    {
        var index = AddVertex(position, normal, uv);
        colors[index] = color;
        hasColors = true;
        return index;
    }

    /// <summary>Adds a triangle whose corners run clockwise seen from the front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Adds a triangle turned so that its front faces along <paramref name="facing"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 facing)
    {
        var normal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(normal, facing) < 0f)
        {
            (b, c) = (c, b);
        }

        AddTriangle(a, b, c);
    }

    /// <summary>
    /// Adds a flat four-cornered face seen from the side its normal points to. The corners go round the face
    /// from bottom-left over top-left and top-right to bottom-right and get the texture corners (0,1), (0,0),
    /// (1,0), (1,1) (v grows downwards, as in the texture).
    /// </summary>
    public void AddQuad(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 normal)
    {
        var a = AddVertex(bottomLeft, normal, new Vector2(0f, 1f));
        var b = AddVertex(topLeft, normal, new Vector2(0f, 0f));
        var c = AddVertex(topRight, normal, new Vector2(1f, 0f));
        var d = AddVertex(bottomRight, normal, new Vector2(1f, 1f));
        AddTriangleFacing(a, b, c, normal);
        AddTriangleFacing(a, c, d, normal);
    }

    public Mesh Build(string name, MeshKind kind = MeshKind.Custom) =>
        new(name, kind, [.. vertices], [.. normals], [.. uvs], [.. triangles], hasColors ? [.. colors] : null);
}
