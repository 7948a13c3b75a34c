/*
 * Builds one capsule shape from local dimensions, applying scale and direction only when
 * CreateShapes runs; the property setters pass their backing fields to SetShape by reference.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Skirmish.Platform.Physics.Simulation;

namespace Skirmish.Platform.Physics;

/// <summary>A capsule around <see cref="Center"/>, <see cref="Height"/> long (caps included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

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

    public float Height
    {
        get => height;
        set => SetShape(ref height, value);
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set => SetShape(ref direction, value);
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        var absolute = Vector3.Abs(scale);
        // Length follows the scale of the capsule's own axis and radius the larger of the other
        // two, since the cross-section must stay round. The unturned capsule stands along Y, so a
        // quarter turn about Z lays it along X, and one about X lays it along Z.
        var (along, across, turn) = Direction switch
        {
            CapsuleDirection.X => (absolute.X, MathF.Max(absolute.Y, absolute.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
            CapsuleDirection.Z => (absolute.Z, MathF.Max(absolute.X, absolute.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (absolute.Y, MathF.Max(absolute.X, absolute.Z), Quaternion.Identity),
        };
        // With the defaults and scale (1, 3, 2), along is 3 and across 2, giving radius 1 and
        // height 6.
        var capsule = ShapeFactory.Capsule(Radius * across, Height * along);
        yield return ShapeFactory.Placed(capsule, Center * scale, turn);
    }
}
