using System.Numerics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The one crossing from the game's left-handed space (Z forward) into raylib's right-handed space:
/// Z is negated on the way to the GPU. The mirror keeps the picture, so a front face still runs clockwise
/// on screen, but OpenGL takes counter-clockwise faces as the front: every triangle's corner order is
/// reversed on upload. Matrices follow System.Numerics (row vectors).
/// </summary>
internal static class RaylibSpace
{
    /// <summary>The mirror that negates Z.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Reverses the corner order of every triangle in place.</summary>
    public static void ReverseWinding(Span<ushort> triangles)
    {
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }
    }

    /// <summary>
    /// The model matrix for a mesh whose vertices are uploaded as they are (in the game's local space, corner order reversed):
    /// it places them in the world and then mirrors them into raylib's space.
    /// </summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>The same matrix in raylib's memory layout (column vectors), ready for DrawMesh.</summary>
    public static Matrix4x4 ToRaylibLayout(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>Eye, target and up of a camera pose in raylib's space.</summary>
    public static (Vector3 Eye, Vector3 Target, Vector3 Up) Camera(ViewProjection view) =>
        (Point(view.Position), Point(view.Position + view.Forward), Direction(view.Up));
}
