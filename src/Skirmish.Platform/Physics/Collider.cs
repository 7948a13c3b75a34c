using System.Numerics;
using Jitter2.Collision.Shapes;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Physics;

/// <summary>
/// A collision volume on an object. Queries and callbacks report it, with its object's layer and tag.
/// It follows its object's transform, joins the object's <see cref="Rigidbody"/> when there is one, and
/// leaves the physics world when disabled, deactivated or destroyed.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    /// <summary>A trigger volume reports enter and exit and meets queries, but blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                if (value && !CanBeTrigger)
                {
                    throw new InvalidOperationException($"A {GetType().Name} cannot be a trigger.");
                }

                isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The rigid body that carries this collider, or null for a static one.</summary>
    public Rigidbody? AttachedRigidbody => IsActiveAndEnabled ? Physics.AttachedBodyOf(this) : null;

    /// <summary>Whether a rigid body on the same object may carry this collider.</summary>
    internal virtual bool CanJoinRigidbody => true;

    internal virtual bool CanBeTrigger => true;

    /// <summary>Where a static body of this collider sits: at its object, turned with it.</summary>
    internal virtual (Vector3 Position, Quaternion Rotation) BodyPose() => (Transform.Position, Transform.Rotation);

    private protected PhysicsWorld Physics => World.Physics;

    /// <summary>The collision shapes in the object's own frame (origin at the object), sized for its world scale.</summary>
    internal abstract IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale);

    protected sealed override void OnEnable() => Physics.Register(this);

    protected sealed override void OnDisable() => Physics.Unregister(this);

    /// <summary>Stores a size, centre or direction and rebuilds the physics shapes for it.</summary>
    private protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        ShapeChanged();
    }

    /// <summary>Rebuilds the physics shapes after a size, centre or kind change.</summary>
    private protected void ShapeChanged()
    {
        if (IsActiveAndEnabled)
        {
            Physics.Rebuild(this);
        }
    }
}
