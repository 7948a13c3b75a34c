/*
 * Builds one box shape from a local centre and size, applying the object's scale only when
 * CreateShapes runs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Skirmish.Platform.Physics.Simulation;

namespace Skirmish.Platform.Physics;

/// <summary>A box, <see cref="Size"/> across, centred on <see cref="Center"/>, scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    public Vector3 Size
    {
        get => size;
        set => SetShape(ref size, value);
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        // The absolute scale keeps mirroring from flipping an extent's sign, while Center keeps
        // it: X scale -2 turns size 1 into 2 and centre 1 into -2.
        var box = ShapeFactory.Box(Size * Vector3.Abs(scale));
        yield return ShapeFactory.Placed(box, Center * scale, Quaternion.Identity);
    }
}
