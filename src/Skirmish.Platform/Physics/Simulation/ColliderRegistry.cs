using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Skirmish.Platform.Physics.Simulation;

/// <summary>
/// Keeps Jitter's bodies and shapes in step with the colliders and rigid bodies of the scene: a static
/// body per free collider, a dynamic body per rigid body carrying the colliders on its object.
/// </summary>
internal sealed class ColliderRegistry(JitterWorld jitter)
{
    private readonly Dictionary<Collider, ColliderBinding> colliders = [];
    private readonly Dictionary<Rigidbody, RigidbodyBinding> rigidbodies = [];
    private readonly Dictionary<IDynamicTreeProxy, ColliderBinding> shapeOwners = [];
    private readonly List<ColliderBinding> controllers = [];
    private readonly List<RigidbodyBinding> bodies = [];
    private readonly List<ColliderBinding> movedColliders = [];
    private readonly List<RigidbodyBinding> movedBodies = [];
    private long nextOrder;

    public IReadOnlyList<RigidbodyBinding> Rigidbodies => bodies;

    /// <summary>The character controllers' capsules, which move outside the simulation.</summary>
    public IReadOnlyList<ColliderBinding> Controllers => controllers;

    public int ColliderCount => colliders.Count;

    public bool TryGetOwner(IDynamicTreeProxy proxy, [NotNullWhen(true)] out ColliderBinding? owner) =>
        shapeOwners.TryGetValue(proxy, out owner);

    public ColliderBinding? Find(Collider collider) => colliders.GetValueOrDefault(collider);

    public RigidbodyBinding? Find(Rigidbody rigidbody) => rigidbodies.GetValueOrDefault(rigidbody);

    public void Add(Collider collider)
    {
        var binding = new ColliderBinding(collider, nextOrder++);
        binding.MoveHandler = _ => QueueSync(binding);
        collider.Transform.WorldPoseChanged += binding.MoveHandler;
        colliders.Add(collider, binding);
        if (collider is CharacterController)
        {
            controllers.Add(binding);
        }

        Attach(binding);
    }

    public ColliderBinding? Remove(Collider collider)
    {
        if (!colliders.Remove(collider, out var binding))
        {
            return null;
        }

        collider.Transform.WorldPoseChanged -= binding.MoveHandler;
        Detach(binding);
        binding.IsRemoved = true;
        if (collider is CharacterController)
        {
            controllers.Remove(binding);
        }

        return binding;
    }

    /// <summary>Builds the collider's shapes again, for a new size, kind, scale or carrier.</summary>
    public void Rebuild(ColliderBinding binding)
    {
        Detach(binding);
        Attach(binding);
    }

    public RigidbodyBinding AddRigidbody(Rigidbody rigidbody)
    {
        var body = jitter.CreateRigidBody();
        var transform = rigidbody.Transform;
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        var binding = new RigidbodyBinding(rigidbody, body)
        {
            SyncedPosition = transform.Position,
            SyncedRotation = transform.Rotation,
        };
        body.Tag = binding;
        binding.MoveHandler = _ => QueueSync(binding);
        transform.WorldPoseChanged += binding.MoveHandler;
        rigidbodies.Add(rigidbody, binding);
        bodies.Add(binding);
        ApplySettings(binding);
        foreach (var collider in rigidbody.GetComponents<Collider>())
        {
            if (colliders.TryGetValue(collider, out var carried) && collider.CanJoinRigidbody)
            {
                Rebuild(carried);
            }
        }

        return binding;
    }

    public void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (!rigidbodies.Remove(rigidbody, out var binding))
        {
            return;
        }

        bodies.Remove(binding);
        binding.IsRemoved = true;
        rigidbody.Transform.WorldPoseChanged -= binding.MoveHandler;
        foreach (var carried in binding.Colliders.ToArray())
        {
            Rebuild(carried);
        }

        jitter.Remove(binding.Body);
    }

    /// <summary>Pushes the rigid body's settings (kind, gravity, sweeping, rotation, material, mass) to its simulated body.</summary>
    public static void ApplySettings(RigidbodyBinding binding)
    {
        var rigidbody = binding.Rigidbody;
        var body = binding.Body;
        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rigidbody.UseGravity;
        body.EnableCcd = rigidbody.ContinuousCollision;
        body.AllowedMotion = rigidbody.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.Friction = rigidbody.Friction;
        body.Restitution = rigidbody.Bounciness;
        if (body.Shapes.Count > 0)
        {
            body.SetMassInertia(rigidbody.Mass);
        }
        else
        {
            // Without shapes Jitter has no inertia to scale; a unit solid sphere stands in.
            var inertia = JSymmetricMatrix.CreateScale(0.4f * rigidbody.Mass, 0.4f * rigidbody.Mass, 0.4f * rigidbody.Mass);
            body.SetMassInertia(inertia, rigidbody.Mass, setAsInverse: false);
        }

        body.SetActivationState(true);
    }

    /// <summary>Moves the simulation to wherever game code put the objects since the last call.</summary>
    /// <param name="triggersToo">
    /// False for a query that ignores triggers: moved static triggers (animated hit boxes) then wait for
    /// the next query or step that can meet them, sparing a re-insertion into the tree.
    /// </param>
    public void SyncTransforms(bool triggersToo = true)
    {
        // Syncing reads the poses, which re-arms the transforms' notices; a notice raised meanwhile queues again.
        var kept = 0;
        for (var i = 0; i < movedColliders.Count; i++)
        {
            var binding = movedColliders[i];
            if (!triggersToo && binding.IsTrigger && !binding.IsRemoved && binding.Carrier is null)
            {
                movedColliders[kept++] = binding;
                continue;
            }

            binding.AwaitsSync = false;
            if (!binding.IsRemoved && binding.Carrier is null)
            {
                SyncStatic(binding);
            }
        }

        movedColliders.RemoveRange(kept, movedColliders.Count - kept);
        for (var i = 0; i < movedBodies.Count; i++)
        {
            var binding = movedBodies[i];
            binding.AwaitsSync = false;
            if (!binding.IsRemoved)
            {
                SyncRigidbody(binding);
            }
        }

        movedBodies.Clear();
    }

    /// <summary>Moves one collider's static body to its object now, for a controller that has just moved.</summary>
    public void SyncStatic(ColliderBinding binding)
    {
        var transform = binding.Collider.Transform;
        var matrix = transform.LocalToWorldMatrix;
        if (matrix == binding.SyncedMatrix)
        {
            return;
        }

        binding.SyncedMatrix = matrix;
        if (transform.LossyScale != binding.BuiltScale)
        {
            Rebuild(binding);
            return;
        }

        PlaceStatic(binding);
    }

    /// <summary>Writes the simulated poses of the dynamic bodies back to their objects.</summary>
    public void WriteBack()
    {
        foreach (var binding in bodies)
        {
            if (binding.Rigidbody.IsKinematic)
            {
                continue;
            }

            var transform = binding.Rigidbody.Transform;
            transform.SetPositionAndRotation(binding.Body.Position.ToNumerics(), Quaternion.Normalize(binding.Body.Orientation.ToNumerics()));
            binding.SyncedPosition = transform.Position;
            binding.SyncedRotation = transform.Rotation;
        }
    }

    private void QueueSync(ColliderBinding binding)
    {
        if (!binding.AwaitsSync)
        {
            binding.AwaitsSync = true;
            movedColliders.Add(binding);
        }
    }

    private void QueueSync(RigidbodyBinding binding)
    {
        if (!binding.AwaitsSync)
        {
            binding.AwaitsSync = true;
            movedBodies.Add(binding);
        }
    }

    private static void SyncRigidbody(RigidbodyBinding binding)
    {
        var transform = binding.Rigidbody.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (position == binding.SyncedPosition && rotation == binding.SyncedRotation)
        {
            return;
        }

        binding.SyncedPosition = position;
        binding.SyncedRotation = rotation;
        binding.Body.Position = position.ToJitter();
        binding.Body.Orientation = rotation.ToJitter();
        binding.Body.SetActivationState(true);
    }

    private void Attach(ColliderBinding binding)
    {
        var collider = binding.Collider;
        var transform = collider.Transform;
        binding.BuiltScale = transform.LossyScale;
        binding.SyncedMatrix = transform.LocalToWorldMatrix;
        binding.Shapes.AddRange(collider.CreateShapes(binding.BuiltScale));
        var carrier = collider.CanJoinRigidbody && collider.TryGetComponent<Rigidbody>(out var rigidbody)
            ? rigidbodies.GetValueOrDefault(rigidbody)
            : null;
        binding.Carrier = carrier;

        // Owners are known before the shapes enter the tree, and forgotten only after they leave it, so
        // the pair filter judges a shape the same way on both sides.
        foreach (var shape in binding.Shapes)
        {
            shapeOwners.Add(shape, binding);
        }

        if (carrier is not null)
        {
            binding.Body = carrier.Body;
            carrier.Colliders.Add(binding);
            carrier.Body.AddShapes(binding.Shapes, MassInertiaUpdateMode.Preserve);
            ApplySettings(carrier);
        }
        else
        {
            var body = jitter.CreateRigidBody();
            body.Tag = binding;
            body.MotionType = MotionType.Static;
            binding.Body = body;
            PlaceStatic(binding);
            body.AddShapes(binding.Shapes, MassInertiaUpdateMode.Preserve);
        }
    }

    private void Detach(ColliderBinding binding)
    {
        if (binding.Carrier is { } carrier)
        {
            carrier.Body.RemoveShapes(binding.Shapes, MassInertiaUpdateMode.Preserve);
            carrier.Colliders.Remove(binding);
            ApplySettings(carrier);
            binding.Carrier = null;
        }
        else
        {
            jitter.Remove(binding.Body);
        }

        foreach (var shape in binding.Shapes)
        {
            shapeOwners.Remove(shape);
        }

        binding.Shapes.Clear();
    }

    private static void PlaceStatic(ColliderBinding binding)
    {
        // Each pose setter re-inserts the body's shapes into the tree; the position goes in unannounced so
        // that a moved hit box pays for one re-insertion, not two.
        var (position, rotation) = binding.Collider.BodyPose();
        binding.Body.Data.Position = position.ToJitter();
        binding.Body.Orientation = rotation.ToJitter();
    }
}
