using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skirmish.Platform.Physics.Simulation;

/// <summary>Builds Jitter shapes from collider dimensions, offset and turned within their object's frame.</summary>
internal static class ShapeFactory
{
    /// <summary>Smallest extent a shape may have; zero-sized shapes break the narrow phase.</summary>
    public const float MinimumExtent = 1e-4f;

    public static RigidBodyShape Box(Vector3 size) =>
        new BoxShape(Extent(size.X), Extent(size.Y), Extent(size.Z));

    public static RigidBodyShape Sphere(float radius) => new SphereShape(Extent(radius));

    /// <summary>A capsule along the local Y axis; <paramref name="height"/> includes both caps.</summary>
    public static RigidBodyShape Capsule(float radius, float height)
    {
        var r = Extent(radius);
        return new CapsuleShape(r, MathF.Max(0f, height - (2f * r)));
    }

    /// <summary>The shape moved to <paramref name="offset"/> and turned by <paramref name="rotation"/>, wrapped only when needed.</summary>
    public static RigidBodyShape Placed(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (offset == Vector3.Zero && rotation.IsIdentity)
        {
            return shape;
        }

        var jitterRotation = rotation.ToJitter();
        var orientation = JMatrix.CreateFromQuaternion(jitterRotation);
        return new TransformedShape(shape, offset.ToJitter(), orientation);
    }

    public static float Extent(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);
}
