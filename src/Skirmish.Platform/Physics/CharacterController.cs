using System.Numerics;
using Jitter2.Collision.Shapes;
using Skirmish.Platform.Physics.Character;
using Skirmish.Platform.Physics.Simulation;

namespace Skirmish.Platform.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it meets, climbs slopes up to
/// <see cref="SlopeLimit"/> and steps onto ledges up to <see cref="StepOffset"/>. It is blocked by solid
/// colliders on layers that collide with its object's layer, and enters and leaves trigger volumes.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private float slopeLimit = 45f;
    private float stepOffset = 0.3f;
    private float skinWidth = 0.08f;
    private bool awaitsSettling;

    /// <summary>Centre of the capsule in the object's own frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            DimensionsChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = Positive(value, nameof(Radius));
            DimensionsChanged();
        }
    }

    /// <summary>Full height, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = Positive(value, nameof(Height));
            DimensionsChanged();
        }
    }

    /// <summary>Steepest walkable slope, in degrees from level ground.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 180f);
    }

    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Gap the capsule keeps from what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = Positive(value, nameof(SkinWidth));
    }

    /// <summary>Whether the last move touched ground below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The distance actually covered by the last move over the frame time it took, in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Centre of the capsule in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    internal override bool CanJoinRigidbody => false;

    internal override bool CanBeTrigger => false;

    private CapsuleDimensions Dimensions
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            var worldRadius = radius * MathF.Max(scale.X, scale.Z);
            var worldHeight = MathF.Max(height * scale.Y, 2f * worldRadius);
            return new CapsuleDimensions(
                worldRadius,
                (worldHeight / 2f) - worldRadius,
                skinWidth,
                stepOffset,
                MathF.Cos(slopeLimit * (MathF.PI / 180f)));
        }
    }

    /// <summary>Moves the capsule by <paramref name="motion"/> (world units) as far as it can go, sliding along obstacles.</summary>
    /// <returns>What the capsule touched on the way.</returns>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            throw new ArgumentException($"A move must be finite; got {motion}.", nameof(motion));
        }

        if (!IsActiveAndEnabled)
        {
            return CollisionFlags.None;
        }

        // The move starts by pushing the capsule out of what it overlaps, which settles any resize.
        awaitsSettling = false;
        var before = WorldCenter;
        var outcome = Physics.MoveController(this, before, motion, Dimensions, IsGrounded);
        Transform.Position += outcome.Centre - before;
        CollisionFlags = outcome.Flags;
        var frameTime = Time.DeltaTime;
        Velocity = frameTime > 0f ? (outcome.Centre - before) / frameTime : Vector3.Zero;
        Physics.ControllerMoved(this);
        return CollisionFlags;
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        var dimensions = Dimensions;
        yield return ShapeFactory.Capsule(dimensions.Radius, 2f * (dimensions.HalfLength + dimensions.Radius));
    }

    /// <summary>The capsule stays upright whatever its object's rotation.</summary>
    internal override (Vector3 Position, Quaternion Rotation) BodyPose() => (WorldCenter, Quaternion.Identity);

    private static float Positive(float value, string name) =>
        value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "The value must be a positive, finite number.");

    /// <summary>
    /// Pushes a resized capsule back out of whatever it overlaps, once the resize is complete. Waiting for
    /// the next move or fixed step lets a crouch set height and centre one after the other without the
    /// half-done capsule (taller, centre not yet raised) being lifted off the ground in between.
    /// </summary>
    internal void SettleResize()
    {
        if (!awaitsSettling || !IsActiveAndEnabled)
        {
            return;
        }

        awaitsSettling = false;
        var before = WorldCenter;
        var after = Physics.DepenetrateController(this, before, Dimensions);
        if (after != before)
        {
            Transform.Position += after - before;
            Physics.ControllerMoved(this);
        }
    }

    private void DimensionsChanged()
    {
        ShapeChanged();
        awaitsSettling = true;
    }
}
