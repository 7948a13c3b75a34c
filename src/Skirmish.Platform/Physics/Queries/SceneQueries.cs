using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skirmish.Platform.Physics.Simulation;

namespace Skirmish.Platform.Physics.Queries;

/// <summary>
/// Ray, sweep and overlap tests over Jitter's dynamic tree, filtered by layer, trigger flag and an
/// excluded collider. A shape that already contains the start of a ray or sweep is passed through, so a
/// ray from inside a wall finds what lies beyond it.
/// </summary>
internal sealed class SceneQueries
{
    /// <summary>Penetrations deeper than this are refined by EPA, as MPR alone may miss the shallowest way out.</summary>
    private const float EpaRefinementDepth = 0.01f;

    private readonly DynamicTree tree;
    private readonly ColliderRegistry registry;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<(ColliderBinding Owner, RigidBodyShape Shape)> accepted = [];
    private readonly HashSet<ColliderBinding> reported = [];
    private QueryFilter filter;

    public SceneQueries(DynamicTree tree, ColliderRegistry registry)
    {
        this.tree = tree;
        this.registry = registry;
        rayPre = AcceptsProxy;
        rayPost = static result => result.Lambda > 0f;
        sweepPre = AcceptsProxy;
        sweepPost = static result => result.Lambda > 0f;
    }

    /// <param name="direction">A unit vector.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, QueryFilter queryFilter, out RaycastHit hit)
    {
        filter = queryFilter;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), direction.ToJitter(), rayPre, rayPost, out var proxy, out var normal, out var distance)
            : tree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, rayPre, rayPost, out proxy, out normal, out distance);
        if (found && registry.TryGetOwner(proxy!, out var owner))
        {
            hit = new RaycastHit(owner.Collider, origin + (direction * distance), Vector3.Normalize(normal.ToNumerics()), distance);
            return true;
        }

        hit = default;
        return false;
    }

    /// <param name="direction">A unit vector.</param>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, QueryFilter queryFilter, out SweepContact contact)
    {
        filter = queryFilter;
        var position = origin.ToJitter();
        var sweep = direction.ToJitter();
        var found = tree.SweepCastSphere(radius, position, sweep, Finite(maxDistance), sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out var distance);
        return Contact(found, proxy, distance, pointB, normal, out contact);
    }

    /// <summary>Sweeps an upright capsule (segment of ±halfLength on Y around <paramref name="centre"/>).</summary>
    public bool CapsuleCast(Vector3 centre, float radius, float halfLength, Vector3 direction, float maxDistance, QueryFilter queryFilter, out SweepContact contact)
    {
        filter = queryFilter;
        var position = centre.ToJitter();
        var sweep = direction.ToJitter();
        var orientation = JQuaternion.Identity;
        var found = tree.SweepCastCapsule(radius, halfLength, orientation, position, sweep, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out var distance);
        return Contact(found, proxy, distance, pointB, normal, out contact);
    }

    /// <summary>Every accepted collider within <paramref name="radius"/> of <paramref name="centre"/>, each once, in tree order.</summary>
    public void OverlapSphere(Vector3 centre, float radius, QueryFilter queryFilter, List<Collider> results)
    {
        var support = new SphereSupport(radius);
        var extent = new JVector(radius);
        var box = new JBoundingBox(centre.ToJitter() - extent, centre.ToJitter() + extent);
        reported.Clear();
        foreach (var (owner, shape) in Candidates(box, queryFilter))
        {
            var body = shape.RigidBody!;
            var relative = body.Position - centre.ToJitter();
            var orientation = body.Orientation;
            if (!reported.Contains(owner) && NarrowPhase.Overlap(support, shape, orientation, relative))
            {
                reported.Add(owner);
                results.Add(owner.Collider);
            }
        }
    }

    /// <summary>
    /// The deepest penetration of an upright capsule into an accepted collider: the direction to push the
    /// capsule out along and by how much. False when it touches nothing.
    /// </summary>
    public bool DeepestPenetration(Vector3 centre, float radius, float halfLength, QueryFilter queryFilter, out Vector3 pushDirection, out float depth)
    {
        var support = new CapsuleSupport(radius, halfLength);
        var extent = new JVector(radius, radius + halfLength, radius);
        var box = new JBoundingBox(centre.ToJitter() - extent, centre.ToJitter() + extent);
        pushDirection = Vector3.Zero;
        depth = 0f;
        foreach (var (_, shape) in Candidates(box, queryFilter))
        {
            var body = shape.RigidBody!;
            var relative = body.Position - centre.ToJitter();
            var orientation = body.Orientation;
            if (NarrowPhase.MprEpa(support, shape, orientation, relative, out _, out _, out var normal, out var penetration, EpaRefinementDepth)
                && penetration > depth)
            {
                depth = penetration;
                pushDirection = -normal.ToNumerics();
            }
        }

        return depth > 0f;
    }

    /// <summary>The accepted colliders whose shapes overlap <paramref name="shape"/> (attached to its body), each once.</summary>
    public void Overlapping(RigidBodyShape shape, QueryFilter queryFilter, List<ColliderBinding> results)
    {
        var body = shape.RigidBody!;
        var box = shape.WorldBoundingBox;
        reported.Clear();
        reported.UnionWith(results);
        foreach (var (owner, other) in Candidates(box, queryFilter))
        {
            var otherBody = other.RigidBody!;
            if (otherBody == body || reported.Contains(owner))
            {
                continue;
            }

            var orientationA = body.Orientation;
            var orientationB = otherBody.Orientation;
            var positionA = body.Position;
            var positionB = otherBody.Position;
            if (NarrowPhase.Overlap(shape, other, orientationA, orientationB, positionA, positionB))
            {
                reported.Add(owner);
                results.Add(owner);
            }
        }
    }

    private static float Finite(float distance) => float.IsPositiveInfinity(distance) ? float.MaxValue : distance;

    /// <summary>Accepted shapes whose bounds meet the box; the list is reused by the next call.</summary>
    private List<(ColliderBinding Owner, RigidBodyShape Shape)> Candidates(JBoundingBox box, QueryFilter queryFilter)
    {
        candidates.Clear();
        tree.Query(candidates, box);
        accepted.Clear();
        foreach (var proxy in candidates)
        {
            if (proxy is RigidBodyShape shape && registry.TryGetOwner(proxy, out var owner) && queryFilter.Accepts(owner))
            {
                accepted.Add((owner, shape));
            }
        }

        return accepted;
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy) => registry.TryGetOwner(proxy, out var owner) && filter.Accepts(owner);

    private bool Contact(bool found, IDynamicTreeProxy? proxy, float distance, JVector pointB, JVector normal, out SweepContact contact)
    {
        if (found && registry.TryGetOwner(proxy!, out var owner))
        {
            // Jitter's sweep normal points from the moving shape into the obstacle; a surface normal faces back.
            contact = new SweepContact(owner, distance, pointB.ToNumerics(), Vector3.Normalize(-normal.ToNumerics()));
            return true;
        }

        contact = default;
        return false;
    }
}
