using System.Numerics;
using Jitter2.Dynamics;

namespace Skirmish.Platform.Physics.Simulation;

/// <summary>Jitter's side of one rigid body: its simulated body and the colliders it carries.</summary>
internal sealed class RigidbodyBinding(Rigidbody rigidbody, RigidBody body)
{
    public Rigidbody Rigidbody { get; } = rigidbody;

    public RigidBody Body { get; } = body;

    public List<ColliderBinding> Colliders { get; } = [];

    /// <summary>The pose last written to (or read from) the object's transform; a difference means game code moved it.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; }

    /// <summary>Acceleration from forces added since the last step, applied over the next one.</summary>
    public Vector3 PendingAcceleration { get; set; }

    /// <summary>Angular acceleration from torques added since the last step, applied over the next one.</summary>
    public Vector3 PendingAngularAcceleration { get; set; }

    public bool AwaitsSync { get; set; }

    public bool IsRemoved { get; set; }

    public Action<Kernel.Transform>? MoveHandler { get; set; }
}
