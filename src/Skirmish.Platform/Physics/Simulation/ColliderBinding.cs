using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skirmish.Platform.Physics.Simulation;

/// <summary>Jitter's side of one registered collider: its shapes and the body that carries them.</summary>
internal sealed class ColliderBinding(Collider collider, long order)
{
    public Collider Collider { get; } = collider;

    /// <summary>Registration order, so that callbacks come in the same order on every run.</summary>
    public long Order { get; } = order;

    public List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>The collider's own static body, or the body of the rigid body that carries it.</summary>
    public RigidBody Body { get; set; } = null!;

    /// <summary>Set when the collider rides on a rigid body instead of a static body of its own.</summary>
    public RigidbodyBinding? Carrier { get; set; }

    /// <summary>World scale the shapes were built for.</summary>
    public Vector3 BuiltScale { get; set; }

    /// <summary>The object's local-to-world matrix last applied to the static body.</summary>
    public Matrix4x4 SyncedMatrix { get; set; }

    public bool IsRemoved { get; set; }

    /// <summary>The object moved since the collider was last synced; it waits in the registry's list.</summary>
    public bool AwaitsSync { get; set; }

    /// <summary>The handler on the object's transform that queues this collider when the object moves.</summary>
    public Action<Kernel.Transform>? MoveHandler { get; set; }

    public bool IsTrigger => Collider.IsTrigger;

    public int Layer => Collider.GameObject.Layer;
}
