/*
 * Collects meshes into shared CPU lists, then turns them into GPU meshes. Both append methods go
 * through Append, which transforms vertices and shifts indices; Upload walks the triangles,
 * renumbers their vertices per part and hands each part to UploadPart. A soup should hold only
 * local or only world geometry, because local vertices still need the mirroring model matrix when
 * drawn. Upload leaves the lists unchanged and needs a live graphics context, and its caller must
 * unload the returned meshes.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Geometry gathered on the CPU and handed to the GPU as raylib meshes. Raylib indexes vertices with
/// 16 bits, so large soups are cut into parts of at most 65535 vertices.
/// </summary>
internal sealed class VertexSoup
{
    private const int MaxVerticesPerPart = ushort.MaxValue;

    /// <summary>
    /// The four vertex lists run in parallel: one index describes the same vertex in each.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color32> colors = [];
    /// <summary>
    /// Soup-wide indices, three per triangle; they are int because the whole soup may exceed the
    /// 16-bit range.
    /// </summary>
    private readonly List<int> triangles = [];

    public int VertexCount => positions.Count;

    public bool IsEmpty => triangles.Count == 0;

    /// <summary>Adds a mesh as it is, in its own local space (the model matrix places it later).</summary>
    public void AppendLocal(Platform.Rendering.Mesh mesh) => Append(mesh, Matrix4x4.Identity, mirror: false);

    /// <summary>Adds a mesh placed in the world and already mirrored into raylib's space (batches).</summary>
    public void AppendInWorld(Platform.Rendering.Mesh mesh, Matrix4x4 localToWorld) => Append(mesh, localToWorld, mirror: true);

    /// <summary>Uploads the soup as one or more raylib meshes, with each triangle's corner order reversed.</summary>
    public List<Raylib_cs.Mesh> Upload()
    {
        var parts = new List<Raylib_cs.Mesh>();
        // Maps a soup vertex to its index in the current part; -1 means it is not there yet.
        var remap = new int[positions.Count];
        Array.Fill(remap, -1);
        var partVertices = new List<int>();
        var partTriangles = new List<ushort>();

        for (var i = 0; i < triangles.Count; i += 3)
        {
            // Assumes three new vertices, so a triangle is never split: at 65532 vertices it still
            // fits, at 65533 the part closes even if the corners are already in it.
            if (partVertices.Count + 3 > MaxVerticesPerPart)
            {
                parts.Add(UploadPart(partVertices, partTriangles));
                // Resetting only the entries this part used avoids refilling the whole map; a
                // vertex needed again is copied into the next part.
                foreach (var vertex in partVertices)
                {
                    remap[vertex] = -1;
                }

                partVertices.Clear();
                partTriangles.Clear();
            }

            for (var corner = 0; corner < 3; corner++)
            {
                var source = triangles[i + corner];
                if (remap[source] < 0)
                {
                    remap[source] = partVertices.Count;
                    partVertices.Add(source);
                }

                partTriangles.Add((ushort)remap[source]);
            }
        }

        if (partTriangles.Count > 0)
        {
            parts.Add(UploadPart(partVertices, partTriangles));
        }

        return parts;
    }

    private void Append(Platform.Rendering.Mesh mesh, Matrix4x4 localToWorld, bool mirror)
    {
        var first = positions.Count;
        Matrix4x4.Invert(localToWorld, out var inverse);
        // The inverse transpose keeps normals perpendicular under uneven scale: stretching X by 2
        // halves a normal's X before it is normalized.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var meshPositions = mesh.Vertices;
        var meshNormals = mesh.Normals;
        var meshUvs = mesh.Uvs;
        var meshColors = mesh.Colors;
        for (var i = 0; i < meshPositions.Length; i++)
        {
            var position = Vector3.Transform(meshPositions[i], localToWorld);
            var normal = Vector3.Normalize(Vector3.TransformNormal(meshNormals[i], normalMatrix));
            positions.Add(mirror ? RaylibSpace.Point(position) : position);
            normals.Add(mirror ? RaylibSpace.Direction(normal) : normal);
            uvs.Add(meshUvs[i]);
            colors.Add(mesh.HasColors ? meshColors[i] : new Color32(255, 255, 255));
        }

        foreach (var index in mesh.Triangles)
        {
            // Shifts mesh indices past the vertices already gathered: after a 4-vertex mesh, index
            // 0 becomes 4.
            triangles.Add(first + index);
        }
    }

    private unsafe Raylib_cs.Mesh UploadPart(List<int> vertices, List<ushort> partTriangles)
    {
        var gpu = new Raylib_cs.Mesh(vertices.Count, partTriangles.Count / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var gpuPositions = gpu.VerticesAs<Vector3>();
        var gpuNormals = gpu.NormalsAs<Vector3>();
        var gpuUvs = gpu.TexCoordsAs<Vector2>();
        var gpuColors = gpu.ColorsAs<Color32>();
        for (var i = 0; i < vertices.Count; i++)
        {
            var source = vertices[i];
            gpuPositions[i] = positions[source];
            gpuNormals[i] = normals[source];
            gpuUvs[i] = uvs[source];
            gpuColors[i] = colors[source];
        }

        var gpuTriangles = gpu.IndicesAs<ushort>();
        for (var i = 0; i < partTriangles.Count; i++)
        {
            gpuTriangles[i] = partTriangles[i];
        }

        // Must precede the upload, which sends the indices to the GPU. It suits both append
        // routes, since each is mirrored once, on the CPU or by the model matrix.
        RaylibSpace.ReverseWinding(gpuTriangles);
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }
}
