/*
 * Creates child objects for the avatar's models and places them in their parent's coordinates.
 * Joint gives a bare transform to hang things on, Part adds a mesh and a material to be drawn, and
 * Along supplies the rotation for parts that must span two points.
 */
using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>Small steps for putting a model together from meshes: an empty joint, a visible part.</summary>
internal static class ModelParts
{
    public static Transform Joint(World world, Transform parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var joint = world.CreateObject(name, parent).Transform;
        joint.LocalPosition = localPosition;
        joint.LocalRotation = QuaternionMath.Euler(localEuler);
        return joint;
    }

    /// <summary>
    /// Adds no collider, so parts are only seen; callers that need hits or contact add colliders
    /// themselves.
    /// </summary>
    public static MeshRenderer Part(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localEuler = default, Vector3? localScale = null)
    {
        var part = world.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = QuaternionMath.Euler(localEuler);
        // The scale is nullable because a defaulted Vector3 would be zero and flatten the part to
        // nothing.
        part.Transform.LocalScale = localScale ?? Vector3.One;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>The turn that lays a part's up axis along <paramref name="direction"/>.</summary>
    public static Quaternion Along(Vector3 direction) => QuaternionMath.FromToRotation(Vector3.UnitY, direction);
}
