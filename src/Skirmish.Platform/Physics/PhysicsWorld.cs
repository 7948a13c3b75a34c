using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics.Character;
using Skirmish.Platform.Physics.Queries;
using Skirmish.Platform.Physics.Simulation;
using Skirmish.Platform.Physics.Triggers;
using JitterWorld = Jitter2.World;

namespace Skirmish.Platform.Physics;

/// <summary>
/// The physics of one world: the colliders and rigid bodies of its scene simulated by Jitter, the layer
/// collision matrix, and the queries game code asks (ray, line, sphere cast, sphere overlap). Reach it
/// through <c>World.Physics</c>; it runs in the fixed step through its <see cref="PhysicsModule"/>.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>The mask of ray, line and sphere casts when none is given: every layer but layer 2.</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycastLayer);

    /// <summary>The mask of sphere overlaps when none is given: every layer (avatar roots on layer 2 included).</summary>
    public const int AllLayers = ~0;

    private readonly JitterWorld jitter = new();
    private readonly SceneQueries queries;
    private readonly TriggerTracker triggers;
    private readonly ContactReporter contacts;
    private readonly CapsuleMover mover;
    private readonly List<Collider> overlapResults = [];

    internal PhysicsWorld(World world)
    {
        Registry = new ColliderRegistry(jitter);
        queries = new SceneQueries(jitter.DynamicTree, Registry);
        var listeners = new ListenerDispatch(world.Errors.Report);
        triggers = new TriggerTracker(queries, Layers, listeners);
        contacts = new ContactReporter(listeners);
        mover = new CapsuleMover(queries);
        jitter.DynamicTree.Filter = new TrackedPairFilter(Registry).MayTouch;
        jitter.BroadPhaseFilter = new LayerPairFilter(Registry, Layers);
        jitter.Gravity = new Vector3(0f, -9.81f, 0f).ToJitter();
    }

    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>Acceleration of every rigid body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => jitter.Gravity.ToNumerics();
        set => jitter.Gravity = value.ToJitter();
    }

    /// <summary>Number of rigid bodies in the simulation.</summary>
    public int RigidbodyCount => Registry.Rigidbodies.Count;

    /// <summary>Number of colliders in the physics world.</summary>
    public int ColliderCount => Registry.ColliderCount;

    internal ColliderRegistry Registry { get; }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Layers.IgnoreLayerCollision(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => Layers.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>The nearest collider along a ray, within <paramref name="maxDistance"/>. A collider containing the origin is passed through.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggerQuery = QueryTriggers.Collide)
    {
        hit = default;
        Registry.SyncTransforms(triggersToo: triggerQuery == QueryTriggers.Collide);
        return TryDirection(origin, direction, maxDistance, out var unit)
            && queries.Raycast(origin, unit, maxDistance, new QueryFilter(layerMask, triggerQuery), out hit);
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggers triggerQuery = QueryTriggers.Collide) =>
        Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, triggerQuery);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggers triggerQuery = QueryTriggers.Collide) =>
        Linecast(start, end, out _, layerMask, triggerQuery);

    /// <summary>
    /// Sweeps a sphere along a ray and reports the first collider it would touch. Colliders the sphere
    /// already overlaps at its start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggerQuery = QueryTriggers.Collide)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere needs a positive, finite radius.");
        }

        Registry.SyncTransforms(triggersToo: triggerQuery == QueryTriggers.Collide);
        if (!TryDirection(origin, direction, maxDistance, out var unit)
            || !queries.SphereCast(origin, radius, unit, maxDistance, new QueryFilter(layerMask, triggerQuery), out var contact))
        {
            return false;
        }

        hit = contact.ToHit();
        return true;
    }

    /// <summary>Every collider that touches or lies inside the sphere, each once.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = AllLayers, QueryTriggers triggerQuery = QueryTriggers.Collide)
    {
        RequireFinite(centre, nameof(centre));
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere needs a finite radius of zero or more.");
        }

        Registry.SyncTransforms(triggersToo: triggerQuery == QueryTriggers.Collide);
        overlapResults.Clear();
        queries.OverlapSphere(centre, radius, new QueryFilter(layerMask, triggerQuery), overlapResults);
        return [.. overlapResults];
    }

    public void Dispose() => jitter.Dispose();

    /// <summary>Gives the world its physics: the service and the fixed-step stage. Once per world, at start-up.</summary>
    public static PhysicsWorld Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Contains<PhysicsWorld>())
        {
            throw new InvalidOperationException($"World '{world.Name}' already has physics.");
        }

        var physics = new PhysicsWorld(world);
        world.Services.Set(physics);
        world.Modules.Add(new PhysicsModule(physics));
        return physics;
    }

    /// <summary>One fixed step: follow moved objects, settle resized controllers, simulate, write poses back, then report contacts and triggers.</summary>
    internal void Step(float deltaSeconds)
    {
        Registry.SyncTransforms();
        foreach (var controller in Registry.Controllers)
        {
            ((CharacterController)controller.Collider).SettleResize();
        }

        foreach (var binding in Registry.Rigidbodies)
        {
            var rigidbody = binding.Rigidbody;
            var body = binding.Body;
            body.Damping = (Rigidbody.DampingPerStep(rigidbody.Drag, deltaSeconds), Rigidbody.DampingPerStep(rigidbody.AngularDrag, deltaSeconds));
            if (binding.PendingAcceleration != Vector3.Zero)
            {
                body.Velocity += (binding.PendingAcceleration * deltaSeconds).ToJitter();
                body.SetActivationState(true);
                binding.PendingAcceleration = Vector3.Zero;
            }

            if (binding.PendingAngularAcceleration != Vector3.Zero)
            {
                body.AngularVelocity += (binding.PendingAngularAcceleration * deltaSeconds).ToJitter();
                body.SetActivationState(true);
                binding.PendingAngularAcceleration = Vector3.Zero;
            }
        }

        jitter.Step(deltaSeconds, multiThread: false);
        Registry.WriteBack();
        contacts.Deliver();
        triggers.Pass(Registry);
    }

    internal void Register(Collider collider) => Registry.Add(collider);

    internal void Unregister(Collider collider)
    {
        if (Registry.Remove(collider) is { } binding)
        {
            triggers.Forget(binding);
        }
    }

    internal void Rebuild(Collider collider)
    {
        if (Registry.Find(collider) is { } binding)
        {
            Registry.Rebuild(binding);
        }
    }

    internal RigidbodyBinding AddRigidbody(Rigidbody rigidbody)
    {
        var binding = Registry.AddRigidbody(rigidbody);
        contacts.Watch(binding);
        return binding;
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (Registry.Find(rigidbody) is { } binding)
        {
            contacts.Unwatch(binding);
            Registry.RemoveRigidbody(rigidbody);
        }
    }

    internal Rigidbody? AttachedBodyOf(Collider collider) => Registry.Find(collider)?.Carrier?.Rigidbody;

    /// <summary>Moves a controller's capsule from <paramref name="centre"/> by <paramref name="motion"/>, collide-and-slide.</summary>
    internal MoveOutcome MoveController(CharacterController controller, Vector3 centre, Vector3 motion, in CapsuleDimensions capsule, bool grounded)
    {
        Registry.SyncTransforms(triggersToo: false);
        var binding = Registry.Find(controller)!;
        return mover.Move(centre, motion, capsule, BlockingFilter(binding), grounded);
    }

    /// <summary>Where a controller's capsule at <paramref name="centre"/> ends up once pushed out of what it overlaps.</summary>
    internal Vector3 DepenetrateController(CharacterController controller, Vector3 centre, in CapsuleDimensions capsule)
    {
        Registry.SyncTransforms(triggersToo: false);
        var binding = Registry.Find(controller)!;
        return mover.Depenetrate(centre, capsule, BlockingFilter(binding));
    }

    /// <summary>A controller moved outside the step: its capsule follows at once; its triggers are found in the next fixed step.</summary>
    internal void ControllerMoved(CharacterController controller) => Registry.SyncStatic(Registry.Find(controller)!);

    /// <summary>What blocks a controller: solid colliders on layers its own layer collides with, never itself.</summary>
    private QueryFilter BlockingFilter(ColliderBinding controller) =>
        new(Layers.CollisionMask(controller.Layer), QueryTriggers.Ignore, controller);

    private static bool TryDirection(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        RequireFinite(origin, nameof(origin));
        RequireFinite(direction, nameof(direction));
        if (float.IsNaN(maxDistance))
        {
            throw new ArgumentException("The distance is not a number.", nameof(maxDistance));
        }

        var length = direction.Length();
        unit = length > 0f ? direction / length : Vector3.Zero;
        return length > 0f && maxDistance > 0f;
    }

    private static void RequireFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException($"The vector must be finite; got {value}.", name);
        }
    }
}
