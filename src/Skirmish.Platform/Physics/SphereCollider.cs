/*
 * Holds a sphere's center and radius in local units and turns them into one Jitter shape at the
 * object's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Skirmish.Platform.Physics.Simulation;

namespace Skirmish.Platform.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        // Absolute values let mirrored axes count by size: scale (1, -3, 2) gives 3, so radius 0.5
        // becomes 1.5.
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        yield return ShapeFactory.Placed(ShapeFactory.Sphere(Radius * largest), Center * scale, Quaternion.Identity);
    }
}
